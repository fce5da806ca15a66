using SkiaSharp;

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

    /// <summary>The emblem as a PNG of size x size pixels.</summary>
    public static byte[] Png(PicturePainter painter, int size)
    {
        var image = Picture(painter, size);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(image.Rgba, 0, bitmap.GetPixels(), image.Rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Writes <c>ninefold-SIZE.png</c> for every PNG size, <c>ninefold.ico</c> and
    /// <c>ninefold.icns</c> into the folder (created when missing); returns the files written.
    /// </summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var painter = new PicturePainter();
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Png(painter, size);

        var written = new List<string>();
        void Write(string file, byte[] bytes)
        {
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var size in PngSizes) Write($"{Name}-{size}.png", PngOf(size));
        Write($"{Name}.ico", Ico(IcoSizes.Select(s => (s, PngOf(s)))));
        Write($"{Name}.icns", Icns(IcnsEntries.Select(e => (e.Type, PngOf(e.Size)))));
        return written;
    }

    /// <summary>An .ico file whose images are PNGs (read by Windows Vista and later).</summary>
    internal static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)list.Count);
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>An .icns file: "icns", the total length, then typed entries, lengths big-endian.</summary>
    internal static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        var list = entries.ToList();
        var total = 8 + list.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        var at = 0;
        void Tag(string type, int length)
        {
            System.Text.Encoding.ASCII.GetBytes(type, 0, 4, bytes, at);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
            at += 8;
        }
        Tag("icns", total);
        foreach (var (type, png) in list)
        {
            Tag(type, 8 + png.Length);
            png.CopyTo(bytes, at);
            at += png.Length;
        }
        return bytes;
    }
}
