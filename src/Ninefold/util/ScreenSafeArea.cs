namespace Ninefold;

/// <summary>Pixels a device keeps at each edge of the screen.</summary>
public struct ScreenMargin
{
    public int Top;
    public int Bottom;
    public int Left;
    public int Right;

    public ScreenMargin(int top, int bottom, int left, int right)
    {
        Top = top;
        Bottom = bottom;
        Left = left;
        Right = right;
    }
}

/// <summary>The known margins of one device, by its native resolution in portrait.</summary>
public struct DeviceSafeAreaMargin
{
    public int ScreenWidth;
    public int ScreenHeight;
    public ScreenMargin PortraitMargin;
    public ScreenMargin LandscapeMargin;

    /// <summary>Whether a screen of this size is this device, in either orientation.</summary>
    public readonly bool Matches(int width, int height) =>
        (width == ScreenWidth && height == ScreenHeight) || (width == ScreenHeight && height == ScreenWidth);

    /// <summary>The safe rectangle in pixels (y from the bottom) for an orientation.</summary>
    public readonly PixelRect GetSafeArea(bool portrait)
    {
        var m = portrait ? PortraitMargin : LandscapeMargin;
        int w = portrait ? ScreenWidth : ScreenHeight;
        int h = portrait ? ScreenHeight : ScreenWidth;
        return new PixelRect(m.Left, m.Bottom, w - m.Right - m.Left, h - m.Top - m.Bottom);
    }
}

/// <summary>
/// The screen's safe area. <see cref="GetSafeArea"/> is the platform's rectangle as it stands;
/// on a desktop that is the whole window unless insets are configured on the screen. The
/// device table is a fallback for devices whose platform reports no safe area; the desktop
/// needs none, so it starts empty.
/// </summary>
public static class ScreenSafeArea
{
    public static readonly List<DeviceSafeAreaMargin> Devices = new();

    public static PixelRect GetSafeArea() => Screen.SafeArea;

    /// <summary>The table's safe rectangle for a screen size, when a device in the table matches it.</summary>
    public static bool TryGetDeviceSafeArea(int width, int height, out PixelRect safeArea)
    {
        foreach (var device in Devices)
        {
            if (!device.Matches(width, height)) continue;
            safeArea = device.GetSafeArea(portrait: height >= width);
            return true;
        }
        safeArea = new PixelRect(0, 0, width, height);
        return false;
    }
}
