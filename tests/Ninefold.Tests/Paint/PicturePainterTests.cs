using System.Reflection;

namespace Ninefold.Tests.Paint;

public class PicturePainterTests
{
    private static readonly PicturePainter s_painter = new();

    public static IEnumerable<object[]> AllNames() => s_painter.Names.Order(StringComparer.Ordinal).Select(n => new object[] { n });

    private static (byte R, byte G, byte B, byte A) Pixel(PixelImage image, float fx, float fy)
    {
        var x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        var y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        var o = (y * image.Width + x) * 4;
        return (image.Rgba[o], image.Rgba[o + 1], image.Rgba[o + 2], image.Rgba[o + 3]);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryPicturePaintsAtTwoScales(string name)
    {
        var size = s_painter.NativeSize(name);
        Assert.True(size.x > 0 && size.y > 0);
        // A sliced picture is painted with its border on each side of a narrow middle.
        var slices = s_painter.Slices(name);
        if (slices.IsSliced) size = new Vec2(slices.Border.x / slices.Fraction.x, slices.Border.y / slices.Fraction.y);
        foreach (var ppu in new[] { 0.5f, 2f })
        {
            var image = s_painter.Paint(name, ppu);
            Assert.NotNull(image);
            float detail = s_painter.DetailFor(name, ppu);
            Assert.InRange(detail, 0.4f, ppu);
            Assert.Equal((int)MathF.Ceiling(size.x * detail), image.Width);
            Assert.Equal((int)MathF.Ceiling(size.y * detail), image.Height);

            var visible = 0;
            var colours = new HashSet<int>();
            for (var p = 0; p < image.Width * image.Height; p++)
            {
                var a = image.Rgba[p * 4 + 3];
                if (a == 0) continue;
                visible++;
                colours.Add(image.Rgba[p * 4] << 24 | image.Rgba[p * 4 + 1] << 16 | image.Rgba[p * 4 + 2] << 8 | a);
            }
            Assert.True(visible > image.Width * image.Height / 50, $"{name} at {ppu}: almost nothing painted");
            // A plain fill is allowed only for the dim panel, which views tint, and the box lines,
            // solid bands that stretch; the high-contrast grid patterns are a few crisp colours.
            if (name is Pictures.PanelDim or Pictures.BoardSudokuLine or Pictures.BoardSudokuLineContrast) continue;
            Assert.True(colours.Count > (name is Pictures.BoardNormalContrast or Pictures.BoardSudokuContrast ? 1 : 8), $"{name} at {ppu}: blank");
        }
    }

    [Theory]
    [InlineData(Pictures.TilePreview, 2f)]
    [InlineData(Pictures.Background, 1.5f)]
    public void APictureUploadedStraightFromThePainterHasThePaintedPixels(string name, float ppu)
    {
        var renderer = new CapturingRenderer();
        var texture = ((IPictureSource)s_painter).PaintTexture(name, ppu, renderer);
        Assert.Equal(0, renderer.ImagesUploaded);
        var image = s_painter.Paint(name, ppu)!;
        Assert.Equal((image.Width, image.Height), (texture.Width, texture.Height));
        Assert.Equal(image.Rgba, renderer.Pixels);
    }

    [Fact]
    public void PicturesPaintedAheadAreUploadedOnceAndTheRestGoStraightFromThePainter()
    {
        // A managed copy of every large picture on its way to the window would stay behind on
        // the collector's large-object heap: only the one painted ahead exists as an image.
        var ahead = new Ninefold.Engine.Paint.PaintedAhead(s_painter);
        ahead.PaintNow(Pictures.Logo, 1.5f);
        var renderer = new CapturingRenderer();
        var logo = ahead.PaintTexture(Pictures.Logo, 1.5f, renderer);
        Assert.Equal(1, renderer.ImagesUploaded);
        Assert.Equal(s_painter.Paint(Pictures.Logo, 1.5f)!.Width, logo.Width);

        var background = ahead.PaintTexture(Pictures.Background, 1.5f, renderer);
        var again = ahead.PaintTexture(Pictures.Logo, 1.5f, renderer);
        Assert.True(background.IsValid && again.IsValid);
        Assert.Equal(1, renderer.ImagesUploaded);
        Assert.Equal(again.Width * again.Height * 4, renderer.Pixels.Length);
    }

    /// <summary>Keeps the pixels of the last texture made from a span.</summary>
    private sealed class CapturingRenderer : IRenderer
    {
        public byte[] Pixels = [];
        /// <summary>Textures made from a managed image rather than the painter's buffer.</summary>
        public int ImagesUploaded;
        public int CreateTexture(PixelImage image) => ++ImagesUploaded;
        public int CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
        {
            Pixels = rgba[..(width * height * 4)].ToArray();
            return 1;
        }
        public void DestroyTexture(int texture) { }
        public void UpdateTexture(int texture, byte[] rgba, int width, int height) { }
        public void BeginFrame(int width, int height, Color clear) { }
        public void Draw(in DrawQuad quad) { }
        public void EndFrame() { }
    }

    [Theory]
    [InlineData(Pictures.TilePreview)]
    [InlineData(Pictures.TilePreviewSudoku)]
    public void TheLandingPreviewHasASolidRingAndATranslucentFace(string name)
    {
        var image = s_painter.Paint(name, 2f)!;
        // On the ring, a few units in from the edge on each side: opaque.
        foreach (var (fx, fy) in new[] { (0.5f, 0.062f), (0.5f, 0.938f), (0.062f, 0.5f), (0.938f, 0.5f) })
            Assert.True(Pixel(image, fx, fy).A >= 230, $"{name}: the ring at ({fx}, {fy}) is see-through ({Pixel(image, fx, fy).A})");
        // The face: clearly there, clearly not a placed tile.
        var face = Pixel(image, 0.5f, 0.5f).A;
        Assert.InRange(face, 80, 140);
    }

    [Fact]
    public void TheListOfNamesIsTheSetThePainterPaints()
    {
        var constants = typeof(Pictures).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
        Assert.Equal(constants.Order(StringComparer.Ordinal), s_painter.Names.Order(StringComparer.Ordinal));
        Assert.Null(s_painter.Paint("no_such_picture", 1f));
        Assert.Equal(Vec2.Zero, s_painter.NativeSize("no_such_picture"));
    }

    [Fact]
    public void TranslucentPicturesHaveStraightAlpha()
    {
        // The preview tile's face is the normal tile at 40 % alpha: same colour, 40 % of the alpha.
        var tile = Pixel(s_painter.Paint(Pictures.TileNormal, 2f)!, 0.5f, 0.7f);
        var preview = Pixel(s_painter.Paint(Pictures.TilePreview, 2f)!, 0.5f, 0.7f);

        Assert.Equal(255, tile.A);
        Assert.InRange(preview.A, 95, 109);
        Assert.InRange(preview.R, tile.R - 4, tile.R + 4);
        Assert.InRange(preview.G, tile.G - 4, tile.G + 4);
        Assert.InRange(preview.B, tile.B - 4, tile.B + 4);
    }

    [Theory]
    [InlineData(Pictures.BoardNormal, Pictures.BoardSudoku)]
    [InlineData(Pictures.BoardNormalContrast, Pictures.BoardSudokuContrast)]
    public void TheSudokusShadedCellIsThePlainCellOnADarkerGround(string plain, string shaded)
    {
        var a = s_painter.Paint(plain, 1f)!;
        var b = s_painter.Paint(shaded, 1f)!;
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // Beside the cell's edge line the shaded ground is darker.
        var (ground, shade) = (Pixel(a, 0.03f, 0.5f), Pixel(b, 0.03f, 0.5f));
        Assert.True(shade.R + shade.G + shade.B < ground.R + ground.G + ground.B, $"{shade} against {ground}");
    }

    [Theory]
    [InlineData(Pictures.BoardNormal)]
    [InlineData(Pictures.BoardNormalContrast)]
    [InlineData(Pictures.BoardSudoku)]
    [InlineData(Pictures.BoardSudokuContrast)]
    public void TheCellPatternMeetsItsNextCopyWithoutASeam(string name)
    {
        // One cell: its lines halved at the edges, so the first and last columns and rows are
        // the two halves of one line, alike, and the middle of a copy is line-free.
        var cell = s_painter.Paint(name, 1f)!;
        Assert.Equal((69, 69), (cell.Width, cell.Height));
        static void Alike((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
            Assert.True(Math.Abs(a.R - b.R) <= 1 && Math.Abs(a.G - b.G) <= 1 && Math.Abs(a.B - b.B) <= 1 && a.A == b.A, $"{a} against {b}");
        for (int i = 0; i < 69; i++)
        {
            Alike(Pixel(cell, 0.5f / 69, (i + 0.5f) / 69), Pixel(cell, 68.5f / 69, (i + 0.5f) / 69));
            Alike(Pixel(cell, (i + 0.5f) / 69, 0.5f / 69), Pixel(cell, (i + 0.5f) / 69, 68.5f / 69));
        }
        Assert.NotEqual(Pixel(cell, 0.5f / 69, 0.5f), Pixel(cell, 3.5f / 69, 0.5f));
        Assert.All(new[] { 0.5f, 68.5f }, x => Assert.Equal(255, Pixel(cell, x / 69, 0.5f).Item4));
    }

    [Fact]
    public void WheelHasEightDistinctSectorsCentredFromTheTop()
    {
        var wheel = s_painter.Paint(Pictures.Wheel, 1f)!;
        (byte, byte, byte, byte) At(float degreesClockwiseFromTop, float radius)
        {
            var a = (degreesClockwiseFromTop - 90f) * MathF.PI / 180f;
            return Pixel(wheel, (300 + radius * MathF.Cos(a)) / 600f, (300 + radius * MathF.Sin(a)) / 600f);
        }

        var sectors = Enumerable.Range(0, 8).Select(i => At(i * 45f, 200)).ToList();
        Assert.Equal(8, sectors.Distinct().Count());
        // A sector is uniform across its width at one radius, and a white line separates sectors.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(At(i * 45f - 12f, 200), At(i * 45f + 12f, 200)));
        Assert.Equal((255, 255, 255, 255), At(22.5f, 200));
    }
}
