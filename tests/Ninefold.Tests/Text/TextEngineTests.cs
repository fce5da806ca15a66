/*
 * Exercises the text engine from face loading through layout to measuring and rasterizing, with
 * real fonts. The tests share one engine from the class fixture, so its caches and counters carry
 * over from one test to the next. Layout tests read runs, which are stretches in one face and
 * direction, and DisplayClusters, which give the source index of each glyph in left-to-right
 * drawing order. Raster tests read the RGBA bytes directly.
 */
using System.Globalization;
using Ninefold.Engine.Text;

namespace Ninefold.Tests.Text;

public class TextEngineTests : IClassFixture<TextEngineFixture>
{
    private readonly TextEngine _engine;

    public TextEngineTests(TextEngineFixture fixture) => _engine = fixture.Engine;

    [Fact]
    public void EveryBundledFaceLoads()
    {
        foreach (var kind in Enum.GetValues<FaceKind>())
            Assert.NotNull(_engine.GetFace(kind));
    }

    [Fact]
    public void ArabicIsJoinedAndLaidOutRightToLeft()
    {
        const string text = "مرحبا";
        var layout = _engine.Layout(text, FontRole.Default, 40);

        // One run means the whole word was shaped together; splitting it would break the joins
        // between letters.
        var run = Assert.Single(layout.Runs);
        Assert.Equal(FaceKind.Arabic, run.Face.Kind);
        Assert.True(run.RightToLeft);
        Assert.True(layout.RightToLeft);
        // Display order runs from the last character to the first.
        Assert.Equal(new uint[] { 4, 3, 2, 1, 0 }, layout.DisplayClusters.Distinct().ToArray());
        // Joined forms: the initial form of the first letter is not its isolated glyph.
        var isolated = _engine.Layout("م", FontRole.Default, 40).Runs[0].Glyphs[0];
        // Glyphs are in display order, so the word's first letter is the last glyph of its
        // right-to-left run.
        Assert.NotEqual(isolated, run.Glyphs[^1]);
    }

    [Fact]
    public void NumberInsideArabicStaysLeftToRightAndWordsAreReordered()
    {
        // "you have 25 gems": first word at the right, the number reads 2 then 5.
        const string text = "لديك 25 جوهرة";
        var layout = _engine.Layout(text, FontRole.Default, 40);
        // Several glyphs can share a cluster, so duplicates are dropped before positions are
        // compared.
        var clusters = layout.DisplayClusters.Distinct().ToList();

        // A lower position in the list is further left on screen. The digits sit at text indices 5
        // and 6, and 5 must come first although the words around them run the other way.
        var two = clusters.IndexOf((uint)text.IndexOf('2'));
        var five = clusters.IndexOf((uint)text.IndexOf('5'));
        Assert.True(two < five, "digits keep their reading order");
        // Index 12, the last letter of the text, is drawn leftmost, and index 0 rightmost.
        Assert.Equal((uint)(text.Length - 1), clusters[0]);
        Assert.Equal(0u, clusters[^1]);
        Assert.True(clusters.IndexOf((uint)text.IndexOf('ج')) < two, "the last word is drawn left of the number");
    }

    [Fact]
    public void LatinAndHangulUseTwoFaces()
    {
        var layout = _engine.Layout("Level 레벨 5", FontRole.Default, 40);

        // The space and the digit may form further runs, so kinds are made distinct and sorted by
        // enum value before comparing.
        Assert.Equal(
            new[] { FaceKind.Latin, FaceKind.Cjk },
            layout.Runs.Select(r => r.Face.Kind).Distinct().OrderBy(k => k).ToArray());
        Assert.All(layout.Runs, r => Assert.False(r.RightToLeft));
        // Clusters 0, 1, 2 and so on show that no character was merged, dropped or reordered.
        Assert.Equal(Enumerable.Range(0, layout.Text.Length).Select(i => (uint)i), layout.DisplayClusters.Distinct());
    }

    [Theory]
    [InlineData("เล่นอีกครั้ง", FontRole.Thai, FaceKind.Thai)]
    [InlineData("ที่นี่ น้ำ", FontRole.Thai, FaceKind.Thai)]
    [InlineData("เล่นอีกครั้ง", FontRole.Default, FaceKind.Thai)]
    [InlineData("مَرْحَبًا", FontRole.Default, FaceKind.Arabic)]
    public void CombiningMarksStayInTheClusterOfTheirBase(string text, FontRole role, FaceKind face)
    {
        var layout = _engine.Layout(text, role, 40);

        Assert.All(layout.Runs, r => Assert.Equal(face, r.Face.Kind));
        var clusters = layout.DisplayClusters.ToHashSet();
        var marks = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // A mark must share its base's cluster, so its own index may not appear as one. If it
            // did, the mark would have been shaped apart from its base.
            if (CharUnicodeInfo.GetUnicodeCategory(text[i]) != UnicodeCategory.NonSpacingMark) continue;
            marks++;
            Assert.DoesNotContain((uint)i, clusters);
        }
        // Guards against sample text without marks, for which the loop would pass without checking
        // anything.
        Assert.True(marks > 0);
    }

    [Fact]
    public void LatinInAThaiLabelPrefersTheThaiFaceWhereItCovers()
    {
        var thai = _engine.GetFace(FaceKind.Thai)!;
        var layout = _engine.Layout("ไทย 123", FontRole.Thai, 40);
        // Index 4 is the digit 1, after three Thai letters and a space. Single also requires that
        // exactly one run contains it.
        var digitFace = layout.Runs.Single(r => r.Start <= 4 && 4 < r.Start + r.Length).Face.Kind;
        // The expected face depends on the font file: the Thai face if it has digits, otherwise
        // the Latin one.
        Assert.Equal(thai.Covers('1') ? FaceKind.Thai : FaceKind.Latin, digitFace);
    }

    [Theory]
    [InlineData("S", "Sc", "Score")]
    [InlineData("점", "점수", "최고 점수")]
    [InlineData("ن", "نق", "نقاط")]
    public void PreferredWidthGrowsWithText(string a, string b, string c)
    {
        var wa = _engine.MeasureWidth(a, FontRole.Default, 32);
        var wb = _engine.MeasureWidth(b, FontRole.Default, 32);
        var wc = _engine.MeasureWidth(c, FontRole.Default, 32);
        Assert.True(0 < wa && wa < wb && wb < wc, $"{wa} {wb} {wc}");
        // Width must scale with size: 32 is twice 16, with 1 unit of slack for rounding.
        Assert.Equal(2 * _engine.MeasureWidth(c, FontRole.Default, 16), wc, 1.0);
    }

    [Fact]
    public void RasterIsWhiteCoverageOnTheLineBox()
    {
        var raster = _engine.RasterizeLine("Hi 안녕", FontRole.Default, 30);
        var image = raster.Image;

        Assert.Equal(_engine.LineHeight(30), image.Height);
        // The image may be up to 8 pixels wider than the measured line, but not narrower than its
        // whole part.
        Assert.InRange(image.Width, (int)raster.Width, (int)raster.Width + 8);
        // Pixels are four bytes in RGBA order, so alpha is at offset 3. Coverage lives there
        // alone, and the loop below requires the colour bytes to stay white even where nothing is
        // drawn.
        var alphas = Enumerable.Range(0, image.Width * image.Height).Select(p => image.Rgba[p * 4 + 3]).ToArray();
        Assert.Contains(alphas, a => a == 255);
        Assert.Contains(alphas, a => a == 0);
        Assert.Contains(alphas, a => a is > 0 and < 255); // antialiased edges
        for (var p = 0; p < image.Width * image.Height; p++)
            Assert.True(image.Rgba[p * 4] == 255 && image.Rgba[p * 4 + 1] == 255 && image.Rgba[p * 4 + 2] == 255);
        // Ink stays inside the box: the top and bottom rows are empty.
        Assert.All(Enumerable.Range(0, image.Width), x => Assert.Equal(0, image.Rgba[x * 4 + 3]));
        // The offset skips height - 1 full rows to reach the bottom one.
        Assert.All(Enumerable.Range(0, image.Width), x => Assert.Equal(0, image.Rgba[((image.Height - 1) * image.Width + x) * 4 + 3]));
    }

    [Fact]
    public void EmptyTextIsATransparentSliver()
    {
        var image = _engine.Rasterize("", FontRole.Default, 24);
        Assert.Equal(0f, _engine.MeasureWidth("", FontRole.Default, 24));
        // The measured width is 0, yet the image keeps one column so that it is never zero pixels
        // wide.
        Assert.Equal(1, image.Width);
        Assert.All(Enumerable.Range(0, image.Height), y => Assert.Equal(0, image.Rgba[y * 4 + 3]));
    }

    [Fact]
    public void RepeatedTextIsNeitherReshapedNorRedrawn()
    {
        // A random suffix makes the text new to the shared engine, so the first call really shapes
        // and draws.
        var text = "Cache " + Guid.NewGuid().ToString("N")[..6];
        var first = _engine.Rasterize(text, FontRole.Default, 28);
        // The counters include work from other tests, so they are compared with these snapshots
        // and not with fixed numbers.
        var shaped = _engine.ShapeCount;
        var drawn = _engine.RasterCount;

        var second = _engine.Rasterize(text, FontRole.Default, 28);
        _engine.MeasureWidth(text, FontRole.Default, 28);

        // The same image instance comes back, so callers share it and must not change its pixels.
        Assert.Same(first, second);
        Assert.Equal(shaped, _engine.ShapeCount);
        Assert.Equal(drawn, _engine.RasterCount);

        // A new size or role is a new entry.
        _engine.Rasterize(text, FontRole.Default, 29);
        _engine.Rasterize(text, FontRole.Thai, 28);
        // One new raster for size 29 and one for the Thai role, since both are part of what
        // identifies an entry.
        Assert.Equal(drawn + 2, _engine.RasterCount);
    }
}
