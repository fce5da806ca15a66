/*
 * Checks small components in a running scene: the touch burst that hides itself, the node that
 * never shows in play, and the build information with its version line. Time is counted in steps,
 * 60 to a second, so the step counts are chosen to land just before or just after a deadline.
 * Tests that replace a text asset or the static App values put them back in a finally block.
 */
namespace Ninefold.Tests.Fit;

public class ComponentTests : FitTestBase
{
    /// <summary>
    /// The holder is moved off the centre on purpose, so world and local coordinates differ and a
    /// missing conversion would show.
    /// </summary>
    private static (Canvas canvas, RectNode holder, UIButtonParticle particle) MakeParticle()
    {
        var canvas = Stage.AddRoot(new Canvas("Popup", CanvasLayer.Popup));
        var holder = new RectNode("UIManager") { SizeDelta = new Vec2(720, 1280) };
        canvas.AddChild(holder);
        holder.AnchoredPosition = new Vec2(30, -50);
        var particle = new UIButtonParticle();
        holder.AddChild(particle);
        return (canvas, holder, particle);
    }

    [Fact]
    public void AButtonParticleBurstsAtTheTouchAndHidesAfterOneSecondOfRealTime()
    {
        var (_, holder, particle) = MakeParticle();
        // The particle hides itself once it is on stage, and waits there for a touch.
        Host.Step();
        Assert.False(particle.ActiveInHierarchy);

        GameTime.TimeScale = 0f; // a paused game still shows the burst and hides it on time
        var at = new Vec3(1.2f, -2f, 5f);
        particle.ShowParticle(at);
        Assert.True(particle.ActiveInHierarchy);
        Assert.True(particle.Burst.IsPlaying);
        // The touch had z 5, but the burst stays in the plane of its canvas.
        Assert.Equal(0f, particle.LocalPosition.z);
        var local = holder.WorldToLocal(at);
        Assert.Equal(local.x, particle.LocalPosition.x, 3);
        Assert.Equal(local.y, particle.LocalPosition.y, 3);
        Assert.Equal(1.2f, particle.WorldPosition.x, 3);
        Assert.Equal(-2f, particle.WorldPosition.y, 3);

        Host.Step(20);
        Assert.True(particle.Burst.IsPlaying);
        // 58 steps are 0.97 s: the sparks are out, but the node is still shown. The 4 steps after
        // that pass the full second, and it hides.
        Host.Step(38);
        Assert.False(particle.Burst.IsPlaying); // the sparks live on real time too
        Assert.True(particle.ActiveInHierarchy);
        Host.Step(4);
        Assert.False(particle.ActiveInHierarchy);
        Assert.False(particle.IsHidePending);
    }

    [Fact]
    public void ASecondTouchWithinTheSecondMovesTheBurstAndRestartsTheTimer()
    {
        var (_, _, particle) = MakeParticle();
        particle.ShowParticle(new Vec3(0, 0, 0));
        Host.Step(45);
        particle.ShowParticle(new Vec3(-1f, 3f, 0));
        Assert.Equal(-1f, particle.WorldPosition.x, 3);
        Assert.Equal(3f, particle.WorldPosition.y, 3);
        Assert.True(particle.Burst.IsPlaying);
        Host.Step(45); // 1.5 s after the first touch, 0.75 s after the second
        Assert.True(particle.ActiveInHierarchy);
        Assert.True(particle.IsHidePending);
        // 62 steps since the second touch, just over a second.
        Host.Step(17);
        Assert.False(particle.ActiveInHierarchy);
        // The first touch's timer must be gone as well, not merely without effect.
        Assert.Equal(0, Sequencer.RunningCount);
    }

    [Fact]
    public void AnEditorOnlyNodeNeverShows()
    {
        var root = Stage.AddRoot(new Node("Scene"));
        var guide = new DisableOnPlay("Guide");
        var picture = new Sprite("GuidePicture") { Size = new Vec2(1, 1) };
        guide.AddChild(picture);
        root.AddChild(guide);
        Host.Step();
        Assert.False(guide.ActiveInHierarchy);
        Assert.False(picture.ActiveInHierarchy);
        Assert.Equal(-1, Host.Recorder.IndexOf(picture));

        // Switching it on under a visible parent shows it, and it switches itself straight off
        // again.
        guide.SetActive(true);
        Assert.False(guide.ActiveSelf);
        Assert.False(picture.ActiveInHierarchy);

        // Switched on under a hidden parent: hides itself when the parent shows.
        root.SetActive(false);
        guide.SetActive(true);
        // Under a hidden parent the node is not shown, so nothing has switched it off yet and its
        // own flag stays on.
        Assert.True(guide.ActiveSelf);
        root.SetActive(true);
        Assert.False(guide.ActiveSelf);
        Assert.False(guide.ActiveInHierarchy);
        Host.Step();
        Assert.Equal(-1, Host.Recorder.IndexOf(picture));
    }

    [Fact]
    public void TheBuildInfoAssetCarriesTheBuildsIdentity()
    {
        // Written by the build from the version and build time the game itself carries.
        var info = BuildInfo.Load();
        Assert.Matches(@"^\d+\.\d+\.\d+", info.versionCode);
        Assert.Equal(App.Version, info.versionCode);
        Assert.Equal(App.BuildTime, info.buildTime);
        Assert.True(info.isRelease);
        Assert.True(DateTime.TryParse(info.buildTime, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        // The log must be empty at this point, so that the error found below can only come from
        // the damaged text.
        Assert.Empty(GameLog.Errors);

        // JSON cut off before its closing brace. Load must log it under the asset's path and
        // return an object with an empty version, not throw.
        TextAssets.Override(BuildInfo.AssetPath, "{ \"versionCode\": 3 ");
        try
        {
            var damaged = BuildInfo.Load();
            Assert.Equal("", damaged.versionCode);
            Assert.Contains(GameLog.Errors, e => e.StartsWith(BuildInfo.AssetPath));
        }
        finally
        {
            // Null takes the override away, so later loads read the real asset again.
            TextAssets.Override(BuildInfo.AssetPath, null);
        }
    }

    [Theory]
    [InlineData("1.1.0", "2026-12-24 23:10", "1.1.0 (2026-12-24)")]
    [InlineData("1.1.0", "2026-12-24", "1.1.0 (2026-12-24)")]
    [InlineData("1.1.0-rc.1", "", "1.1.0-rc.1")]
    public void TheVersionLineNamesTheDayOfTheBuild(string version, string buildTime, string expected)
    {
        // The values are static and shared with other tests, so they are saved here and restored
        // whatever the assertion does.
        var (savedVersion, savedTime) = (App.Version, App.BuildTime);
        try
        {
            (App.Version, App.BuildTime) = (version, buildTime);
            // Only the day of the build time is shown, and without a build time the brackets are
            // left out too.
            Assert.Equal(expected, App.VersionAndBuildDay);
        }
        finally
        {
            (App.Version, App.BuildTime) = (savedVersion, savedTime);
        }
    }
}
