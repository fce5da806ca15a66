/*
 * Checks what ends up on screen and how much work it takes: label rasterising and measuring, line
 * wrapping, animation clips, particle bursts and missing pictures. The label tests put a
 * CountingText into Graphics.Text before creating any label, then read its counters. The others
 * step the host, 60 steps to a second, and look at node state, recorded draw calls or the error
 * log.
 */
namespace Ninefold.Tests.Engine;

public class VisualTests : EngineTestBase
{
    [Fact]
    public void ALabelRasterisesOnlyWhenItsTextFontOrScaleChanges()
    {
        var text = new CountingText();
        Graphics.Text = text;
        var canvas = Stage.AddRoot(new Canvas());
        var label = new Label("score", "12") { SizeDelta = new Vec2(300, 60), FontSize = 40 };
        canvas.AddChild(label);

        Host.Step(5);
        // Five frames, one rasterisation: the texture is kept from frame to frame.
        Assert.Equal(1, text.Rasterizations);

        label.Text = string.Concat("1", "2");   // equal text, another string
        // Colour and position apply when the finished texture is drawn, so changing them needs no
        // new one.
        label.Color = Color.Black;
        label.LocalPosition = new Vec3(10, 10, 0);
        Host.Step(5);
        Assert.Equal(1, text.Rasterizations);

        label.Text = "13";
        Host.Step(3);
        Assert.Equal(2, text.Rasterizations);

        label.FontSize = 30;
        Host.Step();
        Assert.Equal(3, text.Rasterizations);

        label.Font = FontRole.Thai;
        Host.Step();
        Assert.Equal(4, text.Rasterizations);

        Host.Resize(1440, 2560);   // twice the pixels per layout unit
        Host.Step(2);
        Assert.Equal(5, text.Rasterizations);
    }

    [Fact]
    public void LabelsShareTexturesAndPreferredWidthIsMeasuredOnce()
    {
        var text = new CountingText();
        Graphics.Text = text;
        var canvas = Stage.AddRoot(new Canvas());
        var a = new Label("a", "Best") { SizeDelta = new Vec2(300, 60), FontSize = 40 };
        var b = new Label("b", "Best") { SizeDelta = new Vec2(300, 60), FontSize = 40 };
        canvas.AddChild(a);
        canvas.AddChild(b);
        // Both labels have the same text, font and size, so the second finds the texture the first
        // one made.
        Host.Step(2);
        Assert.Equal(1, text.Rasterizations);

        // Glyphs here are half the font size wide: 4 letters at 20 each give 80.
        Assert.Equal(80f, a.PreferredWidth);
        int measures = text.Measures;
        for (int i = 0; i < 10; i++) _ = a.PreferredWidth;
        Assert.Equal(measures, text.Measures);
        a.Text = "Best\nScore";
        // The widest line counts, not the sum: "Score" has 5 letters of 20, so 100.
        Assert.Equal(100f, a.PreferredWidth);
    }

    [Fact]
    public void WrappedLabelsBreakAtSpacesToFitTheirBox()
    {
        Graphics.Text = new CountingText();
        var canvas = Stage.AddRoot(new Canvas());
        var label = new Label("l", "one two three four") { SizeDelta = new Vec2(150, 100), FontSize = 20, Wrap = true };
        canvas.AddChild(label);
        // Each line of a label is a draw call of its own, so a text broken once gives two.
        Host.Step();
        // 20 px glyph boxes are 10 wide: "one two three" is 130, "one two three four" 180.
        Assert.Equal(2, Host.Recorder.DrawCalls.Count(q => q.Source == label));
    }

    [Fact]
    public void AnimationPlayerPosesItsTargetAndCallsBackAtTheEnd()
    {
        // The pose function receives progress from 0 to 1 and uses it as the scale, so the scale
        // shows how far the clip has run.
        AnimationClips.Register("TestGrow", 0.5f, (node, t) => node.LocalScale = new Vec3(t, t, 1));
        var target = Stage.AddRoot(new Node("target"));
        var player = new AnimationPlayer();
        target.AddChild(player);
        var ended = new List<string>();
        player.ClipEnded += ended.Add;
        int callbacks = 0;

        player.Play("TestGrow", () => callbacks++);
        // Play applies the first pose at once, before any frame has passed.
        Assert.Equal(0f, target.LocalScale.x);
        // 15 steps are 0.25 s, half of the clip. The 20 after it carry the clip past its end.
        Host.Step(15);
        Assert.InRange(target.LocalScale.x, 0.4f, 0.6f);
        Assert.Equal(0, callbacks);
        Host.Step(20);
        Assert.Equal(1f, target.LocalScale.x);
        Assert.Equal(1, callbacks);
        Assert.Equal(new[] { "TestGrow" }, ended);

        // An unknown clip still calls back, so code waiting for the end is not left hanging. The
        // mistake shows up as one logged error.
        player.Play("NoSuchState", () => callbacks++);
        Host.Step();
        Assert.Equal(2, callbacks);
        Assert.Single(GameLog.Errors);
    }

    [Fact]
    public void AParticleBurstRunsOutAndStopsDrawing()
    {
        var burst = Stage.AddRoot(new ParticleBurst("burst") { Count = 10, LifetimeMin = 0.2f, LifetimeMax = 0.3f });
        burst.Play();
        Host.Step();
        Assert.Equal(10, Host.Recorder.DrawCalls.Count(q => q.Source == burst));
        // 31 steps in all are over 0.5 s, longer than the longest lifetime of 0.3 s.
        Host.Step(30);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, Host.Recorder.DrawCalls.Count(q => q.Source == burst));
    }

    [Fact]
    public void AnUnknownPictureIsLoggedOnceAndNotDrawn()
    {
        var sprite = Stage.AddRoot(new Sprite("s", "no-such-picture") { Size = Vec2.One });
        // Three frames ask for the picture, yet the log holds a single entry.
        Host.Step(3);
        Assert.Equal(-1, Host.Recorder.IndexOf(sprite));
        Assert.Equal(new[] { "No Resources = no-such-picture" }, GameLog.Errors);
    }
}
