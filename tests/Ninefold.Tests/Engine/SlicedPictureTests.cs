/*
 * Checks how pictures are painted small and stretched over images of any size. Panels registers a
 * card cut by a border on all sides, a strip with fixed ends and a picture drawn whole; UIImage
 * nodes ask for them by name. After one frame the tests compare the recorded quads, in pixels,
 * with sizes worked out in layout units times PixelsPerLayoutUnit. The quads' X and Y are centres,
 * so edges lie half a width or height away.
 */
using Ninefold.Engine.Paint;
using SkiaSharp;

namespace Ninefold.Tests.Engine;

/// <summary>A picture drawn in nine slices serves every shape from one small texture.</summary>
public class SlicedPictureTests : EngineTestBase
{
    // 1080 x 1920: one and a half pixels a layout unit.
    public SlicedPictureTests() : base(1080, 1920) { }

    /// <summary>
    /// In layout units. The card's texture is two borders and a middle of 16, so 96 units or 144
    /// pixels a side; the strip's is 2 * 50 + 16 = 116 units wide.
    /// </summary>
    private const float Border = 40f, StripEnd = 50f;

    private sealed class Panels : PaintedPictureSource
    {
        public Panels()
        {
            AddSliced("card", 400, 300, (c, w, h) => c.Clear(SKColors.White), Border);
            Add("whole", 400, 300, (c, w, h) => c.Clear(SKColors.White));
            AddStrip("strip", 300, 100, (c, w, h) => c.Clear(SKColors.White), StripEnd);
        }

        /// <summary>
        /// Two borders take 80 of the 90 units and leave 10, less than the middle of 16 that a
        /// sliced texture holds.
        /// </summary>
        public void AddTooSmall() => AddSliced("tiny", 90, 300, (c, w, h) => { }, Border);
    }

    [Theory]
    [InlineData(600, 364)]
    [InlineData(640, 1060)]
    [InlineData(60, 50)]   // smaller than two borders: both shrink alike, and the corners stay square
    public void CornersKeepTheirSizeAndTheSlicesTileTheImageExactly(float width, float height)
    {
        Graphics.Pictures = new Panels();
        var canvas = Stage.AddRoot(new Canvas());
        var image = new UIImage("panel", "card") { SizeDelta = new Vec2(width, height) };
        canvas.AddChild(image);
        Host.Step();

        var quads = Host.Recorder.DrawCalls.Where(q => q.Source == image).ToList();
        float ppu = Screen.PixelsPerLayoutUnit;
        // For 60 by 50 this is min(40, 25) = 25, used in both directions.
        float border = MathF.Min(Border, MathF.Min(width, height) / 2);
        float bx = border * ppu, by = border * ppu;
        // A middle column or row exists only where the borders leave room. At 60 by 50 the width
        // leaves 10 units and the height none, so there are 3 * 2 = 6 quads.
        Assert.Equal((width > 2 * border ? 3 : 2) * (height > 2 * border ? 3 : 2), quads.Count);
        // Laid side by side they cover the image's rectangle once: no gap, no overlap.
        Assert.Equal(width * height * ppu * ppu, quads.Sum(q => q.Width * q.Height), width * height * ppu * ppu * 1e-4);
        Assert.Equal(width * ppu, quads.Max(q => q.X + q.Width / 2) - quads.Min(q => q.X - q.Width / 2), 0.01);
        Assert.Equal(height * ppu, quads.Max(q => q.Y + q.Height / 2) - quads.Min(q => q.Y - q.Height / 2), 0.01);

        // The share of the texture that one border takes, 40 / 96. It stays the same when the
        // corners shrink on screen, since only the quads get smaller.
        float fraction = Border / (2 * Border + 16);
        // The smallest sum of X and Y is the top-left quad and the largest the bottom-right one.
        foreach (var corner in new[] { quads.MinBy(q => q.X + q.Y), quads.MaxBy(q => q.X + q.Y) })
        {
            Assert.Equal(bx, corner.Width, 0.01);
            Assert.Equal(by, corner.Height, 0.01);
        }
        // Their texture rectangles are the texture's corners.
        var topLeft = quads.MinBy(q => q.X + q.Y);
        Assert.Equal((0f, 0f, fraction, fraction), (topLeft.U0, topLeft.V0, topLeft.U1, topLeft.V1));
        var bottomRight = quads.MaxBy(q => q.X + q.Y);
        Assert.Equal((1 - fraction, 1 - fraction, 1f, 1f), (bottomRight.U0, bottomRight.V0, bottomRight.U1, bottomRight.V1));
    }

    [Theory]
    [InlineData(300, 100)]
    [InlineData(700, 100)]
    [InlineData(700, 50)]  // half as high: the ends shrink with it and stay round
    [InlineData(700, 160)] // higher: the ends keep their size and the middle row stretches
    public void AStripIsPaintedAtItsHeightAndItsEndsKeepTheirShape(float width, float height)
    {
        Graphics.Pictures = new Panels();
        var canvas = Stage.AddRoot(new Canvas());
        var image = new UIImage("strip", "strip") { SizeDelta = new Vec2(width, height) };
        canvas.AddChild(image);
        Host.Step();

        float ppu = Screen.PixelsPerLayoutUnit;
        var strip = Graphics.Picture("strip");
        // 174 by 150 pixels: the middle of the strip is cut down to 16 units, but its full height
        // of 100 is painted.
        Assert.Equal(((int)MathF.Ceiling((2 * StripEnd + 16) * ppu), (int)MathF.Ceiling(100 * ppu)), (strip.Width, strip.Height));
        var quads = Host.Recorder.DrawCalls.Where(q => q.Source == image).ToList();
        // Up to its own height the strip needs two rows of three; above that a middle row joins
        // them.
        Assert.Equal(height > 100 ? 9 : 6, quads.Count);
        Assert.Equal(width * height * ppu * ppu, quads.Sum(q => q.Width * q.Height), width * height * ppu * ppu * 1e-4);
        var topLeft = quads.MinBy(q => q.X + q.Y);
        // At a height of 50 this is 0.5, so an end is 25 units wide and its half-row 25 high. At
        // 160 it stays 1, and the middle row fills the other 60 units.
        float shrink = MathF.Min(1, height / 100);
        Assert.Equal(StripEnd * shrink * ppu, topLeft.Width, 0.01);
        Assert.Equal(50 * shrink * ppu, topLeft.Height, 0.01);
        // The top row takes the upper half of the texture, whatever height the image has.
        Assert.Equal((0f, 0f, StripEnd / (2 * StripEnd + 16), 0.5f), (topLeft.U0, topLeft.V0, topLeft.U1, topLeft.V1));
    }

    [Fact]
    public void OneSmallTextureServesEveryShapeAndAWholePictureStaysOneQuad()
    {
        Graphics.Pictures = new Panels();
        var canvas = Stage.AddRoot(new Canvas());
        canvas.AddChild(new UIImage("low", "card") { SizeDelta = new Vec2(620, 440) });
        canvas.AddChild(new UIImage("tall", "card") { SizeDelta = new Vec2(660, 1060) });
        var whole = new UIImage("whole", "whole") { SizeDelta = new Vec2(620, 440) };
        canvas.AddChild(whole);
        Host.Step();

        // Three images but two uploads: both cards share one texture despite their different
        // shapes.
        Assert.Equal(2, Graphics.PictureUploads);
        var card = Graphics.Picture("card");
        int side = (int)MathF.Ceiling((2 * Border + 16) * Screen.PixelsPerLayoutUnit);
        Assert.Equal((side, side), (card.Width, card.Height));
        Assert.Single(Host.Recorder.DrawCalls, q => q.Source == whole);
        // Its own size still lays out what asks for it.
        Assert.Equal(new Vec2(400, 300), Graphics.PictureSize("card"));
    }

    [Fact]
    public void ABorderThatDoesNotFitThePictureIsRefused()
    {
        // The refusal comes when the picture is registered, before anything is painted, and the
        // message names the picture.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Panels().AddTooSmall());
        Assert.Contains("tiny", e.Message);
    }
}
