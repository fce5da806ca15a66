/*
 * Exports the application icon to a temporary folder and reads the results back byte by byte. The
 * loose PNGs are checked for size and a few pixels, then the ICO directory and the ICNS chunks are
 * walked by hand, so that wrong offsets or lengths show up as pictures that do not decode.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Ninefold.Tests.Paint;

public class AppIconTests
{
    /// <summary>
    /// The first four bytes of the PNG signature, enough to tell a PNG from other chunk data.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    /// <summary>
    /// Decode returns null for bytes it cannot read, which becomes a test failure naming the
    /// offset.
    /// </summary>
    private static SKBitmap DecodeAt(byte[] file, int offset, int length) =>
        SKBitmap.Decode(file.AsSpan(offset, length).ToArray()) ?? throw new Xunit.Sdk.XunitException($"no PNG at {offset}");

    [Fact]
    public void TheExportWritesTheEmblemAtEverySizeAndTheIcoAndIcnsPointAtRealPictures()
    {
        // The space and the accented letter also put the path handling to the test.
        var folder = Path.Combine(Path.GetTempPath(), $"ninefold icons é {Guid.NewGuid():N}");
        try
        {
            var files = AppIcon.Export(folder);
            // The two extra files are the ICO and the ICNS.
            Assert.Equal(AppIcon.PngSizes.Length + 2, files.Count);

            foreach (var size in AppIcon.PngSizes)
            {
                using var png = SKBitmap.Decode(Path.Combine(folder, $"ninefold-{size}.png"));
                Assert.Equal((size, size), (png.Width, png.Height));
                // The emblem: a transparent corner and an opaque, coloured middle.
                Assert.True(png.GetPixel(0, 0).Alpha < 16);
                var middle = png.GetPixel(size / 2, size / 2);
                Assert.Equal(255, middle.Alpha);
                Assert.NotEqual(middle.Red, middle.Blue);
            }

            var ico = File.ReadAllBytes(Path.Combine(folder, "ninefold.ico"));
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(7, count);
            for (var i = 0; i < count; i++)
            {
                // Entries of 16 bytes follow a 6-byte header, so entry 2 starts at 38.
                var entry = ico.AsSpan(6 + 16 * i);
                // The width is one byte, in which the format writes 256 as 0.
                var size = entry[0] == 0 ? 256 : entry[0];
                var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                using var png = DecodeAt(ico, offset, length);
                Assert.Equal(size, png.Width);
            }

            var icns = File.ReadAllBytes(Path.Combine(folder, "ninefold.icns"));
            Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var sizes = new List<int>();
            // A chunk's length includes its own 8-byte header, so the picture takes length - 8
            // bytes and the next chunk starts at at + length.
            for (var at = 8; at < icns.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                Assert.True(icns.AsSpan(at + 8, 4).SequenceEqual(PngSignature));
                using var png = DecodeAt(icns, at + 8, length - 8);
                sizes.Add(png.Width);
                at += length;
            }
            Assert.Equal([16, 32, 64, 128, 256, 512, 1024], sizes);
        }
        finally
        {
            // The export may fail before creating the folder, and deleting a missing one would
            // hide that first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
