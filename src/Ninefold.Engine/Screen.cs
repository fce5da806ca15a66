namespace Ninefold.Engine;

/// <summary>
/// The screen the host draws into and the orthographic camera over the world. The camera is
/// centred at <see cref="Camera.Position"/>; its half-height is 6.4 world units on a 9:16 screen
/// and on anything wider, and grows on taller screens so the visible width stays that of 9:16.
/// The canvas covers exactly what the camera sees, at 100 layout units per world unit, so it is
/// 720 layout units wide on 9:16 and taller screens.
/// </summary>
public static class Screen
{
    public const float LayoutUnitsPerWorldUnit = 100f;
    public const float ReferenceHalfHeight = 6.4f;

    /// <summary>Window size in pixels.</summary>
    public static int Width { get; private set; } = 720;
    public static int Height { get; private set; } = 1280;

    /// <summary>Dots per inch of the display (96 when the platform does not say).</summary>
    public static float Dpi { get; private set; } = 96f;

    /// <summary>
    /// The rule that sizes the camera for a screen, installed by the game; without one a size
    /// change applies <see cref="FitHalfHeight"/>.
    /// </summary>
    public static Func<int, int, float>? CameraFit { get; set; }

    /// <summary>
    /// Pixels at each edge that the platform keeps for itself (notches, system bars). A desktop
    /// window has none unless they are configured here.
    /// </summary>
    public static ScreenInsets SafeAreaInsets { get; set; }

    /// <summary>The part of the screen free of insets, in pixels, y measured from the bottom edge.</summary>
    public static PixelRect SafeArea
    {
        get
        {
            var i = SafeAreaInsets;
            int left = Math.Clamp(i.Left, 0, Width), right = Math.Clamp(i.Right, 0, Width - left);
            int bottom = Math.Clamp(i.Bottom, 0, Height), top = Math.Clamp(i.Top, 0, Height - bottom);
            return new PixelRect(left, bottom, Width - left - right, Height - bottom - top);
        }
    }

    /// <summary>Bumped whenever the size changes; layout and caches compare it.</summary>
    public static int Version { get; private set; }

    /// <summary>Screen pixels per world unit at the current camera size.</summary>
    public static float PixelsPerWorldUnit => Height / (2f * Camera.OrthographicSize);

    public static float PixelsPerLayoutUnit => PixelsPerWorldUnit / LayoutUnitsPerWorldUnit;

    /// <summary>The canvas size in layout units: the camera's view.</summary>
    public static Vec2 CanvasSize
    {
        get
        {
            float h = 2f * Camera.OrthographicSize * LayoutUnitsPerWorldUnit;
            return new Vec2(h * Width / Math.Max(1, Height), h);
        }
    }

    /// <summary>The camera half-height for a screen: 6.4, or more on screens taller than 16:9.</summary>
    public static float FitHalfHeight(int width, int height)
    {
        if (width <= 0 || height <= 0) return ReferenceHalfHeight;
        float r = (float)height / width;
        return r > 1.7777778f ? r / 1.7777778f * ReferenceHalfHeight : ReferenceHalfHeight;
    }

    /// <summary>Hosts call this with the drawable size every frame; a change refits the camera.</summary>
    public static void SetSize(int width, int height, float dpi = 96f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (dpi > 0) Dpi = dpi;
        if (width == Width && height == Height && Version != 0) return;
        Width = width;
        Height = height;
        Camera.OrthographicSize = CameraFit?.Invoke(width, height) ?? FitHalfHeight(width, height);
        Version++;
    }

    /// <summary>
    /// Sizes the camera again by the installed rule (a rule installed after the last resize);
    /// a change counts as a new screen size for layouts and caches.
    /// </summary>
    public static void Refit()
    {
        float size = CameraFit?.Invoke(Width, Height) ?? FitHalfHeight(Width, Height);
        if (size == Camera.OrthographicSize) return;
        Camera.OrthographicSize = size;
        Version++;
    }

    /// <summary>Screen pixel (y down) to world point.</summary>
    public static Vec2 ScreenToWorld(Vec2 screen)
    {
        float ppu = PixelsPerWorldUnit;
        return new Vec2((screen.x - Width * 0.5f) / ppu + Camera.Position.x, (Height * 0.5f - screen.y) / ppu + Camera.Position.y);
    }

    /// <summary>World point to screen pixel (y down).</summary>
    public static Vec2 WorldToScreen(Vec3 world)
    {
        float ppu = PixelsPerWorldUnit;
        return new Vec2(Width * 0.5f + (world.x - Camera.Position.x) * ppu, Height * 0.5f - (world.y - Camera.Position.y) * ppu);
    }

    private static readonly bool s_reset = Statics.Register(Reset);

    internal static void Reset()
    {
        Width = 720;
        Height = 1280;
        Dpi = 96f;
        Version = 0;
        CameraFit = null;
        SafeAreaInsets = default;
        Camera.Position = Vec2.Zero;
        Camera.OrthographicSize = ReferenceHalfHeight;
    }
}

/// <summary>A rectangle in screen pixels, y measured from the bottom edge.</summary>
public readonly record struct PixelRect(float x, float y, float width, float height);

/// <summary>Pixels kept free at each edge of the screen.</summary>
public readonly record struct ScreenInsets(int Top, int Bottom, int Left, int Right);

/// <summary>The one orthographic camera.</summary>
public static class Camera
{
    /// <summary>Half the visible height in world units.</summary>
    public static float OrthographicSize { get; set; } = Screen.ReferenceHalfHeight;

    /// <summary>Where the camera looks (screen shakes move it).</summary>
    public static Vec2 Position { get; set; }
}
