namespace Ninefold.Tests.Engine;

/// <summary>Painted pictures are kept within a budget; what is on screen always stays.</summary>
public class PictureCacheTests : EngineTestBase
{
    public PictureCacheTests() : base(400, 400) { }

    /// <summary>Square pictures of one MiB each (512 x 512 at one pixel a unit), any name.</summary>
    private sealed class MegabytePictures : IPictureSource
    {
        public int Painted;
        public IReadOnlyCollection<string> Names => [];
        public Vec2 NativeSize(string name) => new(512, 512);
        public PixelImage? Paint(string name, float pixelsPerUnit)
        {
            Painted++;
            return new PixelImage(512, 512);
        }
    }

    [Fact]
    public void PicturesNoFrameDrawsAreDroppedPastTheBudgetAndPaintedAgainWhenShown()
    {
        var source = new MegabytePictures();
        Graphics.Pictures = source;
        var canvas = Stage.AddRoot(new Canvas());
        var kept = new UIImage("kept", "always on screen") { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(kept);
        int live = Host.Recorder.LiveTextures;
        // Twelve popups of a mebibyte each, shown one after another, over a budget of four.
        for (int i = 0; i < 12; i++)
        {
            var popup = new UIImage("popup", $"panel {i}") { SizeDelta = new Vec2(100, 100) };
            canvas.AddChild(popup);
            Host.Step(3);
            popup.Destroy();
            Host.Step();
            Assert.InRange(Graphics.PictureBytes, 1, 5L << 20);
        }
        Assert.InRange(Host.Recorder.LiveTextures - live, 1, 5);
        Assert.Equal(13, source.Painted); // the one on screen was never painted again

        var back = new UIImage("back", "panel 0") { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(back);
        Host.Step();
        Assert.Equal(14, source.Painted);
        Assert.Contains(Host.Recorder.DrawCalls, q => q.Source == back);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void AReleasedPictureIsFreedAtOnceAndPaintedAgainIfShown()
    {
        var source = new MegabytePictures();
        Graphics.Pictures = source;
        Graphics.SetPictureAliases([new("card", "card in high contrast")]);
        var canvas = Stage.AddRoot(new Canvas());
        var card = new UIImage("card", "card") { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(card);
        Host.Step();
        int live = Host.Recorder.LiveTextures;
        Assert.True(Graphics.IsPictureHeld("card in high contrast"));

        Graphics.ReleasePicture("card");   // by the name the node asks for: its alias goes
        Assert.False(Graphics.IsPictureHeld("card in high contrast"));
        Assert.Equal(live - 1, Host.Recorder.LiveTextures);
        Assert.Equal(0, Graphics.PictureBytes);
        Graphics.ReleasePicture("card");
        Graphics.ReleasePicture("never painted");
        Graphics.ReleasePicture(null);

        // Released while still on screen: the next frame paints it again and draws it.
        Host.Step();
        Assert.Equal(2, source.Painted);
        Assert.Contains(Host.Recorder.DrawCalls, q => q.Source == card);
        Assert.Equal(live, Host.Recorder.LiveTextures);
        Assert.Empty(GameLog.Errors);
    }
}
