using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// The application icon for desktops and installers: the game's emblem painted at each size,
/// as PNG files (freedesktop icon sizes), one Windows .ico and one macOS .icns.
/// </summary>
public static class AppIcon
{
    public const string Name = "ninefold";

    /// <summary>The sizes of the PNG files, the usual freedesktop hicolor sizes.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // Each .icns entry type holds a PNG of one size.
    private static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The emblem, size x size pixels.</summary>
    public static PixelImage Picture(PicturePainter painter, int size) =>
        painter.Paint(Pictures.Logo, size / painter.NativeSize(Pictures.Logo).x)
        ?? throw new InvalidOperationException("the emblem is not painted");

    /// <summary>
    /// Writes <c>ninefold-SIZE.png</c> for every PNG size, <c>ninefold.ico</c> and
    /// <c>ninefold.icns</c> into the folder (created when missing); returns the files written.
    /// </summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var painter = new PicturePainter();
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = IconRaster.Png(Picture(painter, size));

        var written = new List<string>();
        void Write(string file, byte[] bytes)
        {
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var size in PngSizes) Write($"{Name}-{size}.png", PngOf(size));
        Write($"{Name}.ico", IconRaster.Ico(IcoSizes.Select(s => (s, PngOf(s)))));
        Write($"{Name}.icns", IconRaster.Icns(IcnsEntries.Select(e => (e.Type, PngOf(e.Size)))));
        return written;
    }
}
