/*
 * Drives the headless host as a player or an operating system would: clicks, frames, focus
 * changes, minimising, shutdown and opening web addresses. The base class makes a new host for
 * each test, so frame counts and times start from zero. The gallery tests set the text and picture
 * sources, register the scene and load it before they step any frame.
 */
namespace Ninefold.Tests.Engine;

public class HostTests : EngineTestBase
{
    [Fact]
    public void ClickingNodesOfTheGalleryOnTheHeadlessHost()
    {
        Graphics.Text = new CountingText();
        Graphics.Pictures = new PicturePainter();
        SceneGallery.Register();
        Assert.True(Scenes.Load(SceneGallery.SceneName));
        var gallery = Stage.FindOfType<SceneGallery>()!;
        Host.Step();

        // A button on a hidden page cannot be clicked; after the page turns it can, by node or by name.
        Assert.True(Host.RunUntil(() => gallery.Pages.All(p => p.IsBuilt), 30));
        Assert.False(Host.Click(gallery.PressButton));
        while (gallery.CurrentPage != gallery.Controls) Assert.True(Host.Click(gallery.NextButton));
        Assert.True(Host.Click(gallery.PressButton));
        Assert.True(Host.Click("PressButton"));
        // The refused click on the hidden page is not counted: one click by node and one by name
        // make two.
        Assert.Equal(2, gallery.Clicks);
        Assert.True(Host.Click(gallery.SwitchToggle));
        Assert.False(gallery.SwitchToggle.IsOn);
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// Warm-up runs in two parts, first until the gallery reports itself warm and then 300 frames
    /// more, so first-time work falls outside the 120 frames that are measured.
    /// </summary>
    [Fact]
    public void SteadyFramesOfTheGalleryAllocateNothing()
    {
        Graphics.Text = new CountingText();
        Graphics.Pictures = new PicturePainter();
        SceneGallery.Register();
        Scenes.Load(SceneGallery.SceneName);
        var gallery = Stage.FindOfType<SceneGallery>()!;
        // Painting has a wall-clock budget per frame: on a loaded machine it takes more frames.
        Assert.True(Host.RunUntil(() => gallery.IsWarm, 100_000));
        Host.Step(300);
        Allocations.AssertNone(() => Host.Step(120));
    }

    [Fact]
    public void RunUntilStopsWhenThePredicateHoldsOrAtTheLimit()
    {
        Assert.True(Host.RunUntil(() => GameTime.FrameCount >= 10, 100));
        // The run ends on the very frame that makes the predicate true, with no extra step.
        Assert.Equal(10, GameTime.FrameCount);
        Assert.False(Host.RunUntil(() => false, 5));
        Assert.Equal(15, GameTime.FrameCount);
        // 10 frames and then 5 more, at 60 a second, make 0.25 seconds.
        Assert.Equal(15 / 60.0, GameTime.RealTimeSinceStartup, 6);
    }

    [Fact]
    public void MinimisingPausesAndFocusLossWhileVisibleOnlySaves()
    {
        var seen = new List<string>();
        App.Paused += () => seen.Add("pause");
        App.Resumed += () => seen.Add("resume");
        App.FocusLost += () => seen.Add("focus");
        App.Quitting += () => seen.Add("quit");

        Host.SetFocused(false);
        // Getting the focus back raises none of the four events; "resume" belongs to the window
        // being restored.
        Host.SetFocused(true);
        Host.SetMinimized(true);
        Host.SetFocused(false);   // minimised windows lose focus too: no extra save event
        Host.SetMinimized(false);
        Host.Shutdown();
        // A second shutdown must not raise Quitting again, or whatever runs on quitting would run
        // twice.
        Host.Shutdown();

        Assert.Equal(new[] { "focus", "pause", "resume", "quit" }, seen);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("https://example.org/elsewhere", false)]
    [InlineData("file:///etc/passwd", false)]
    public void OnlyConfiguredHttpsAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<string>();
        App.UrlOpener = seen.Add;
        App.AllowUrl("https://example.org/privacy");
        // The http address is on the list too, yet its row expects a refusal: being listed is not
        // enough without https.
        App.AllowUrl("http://example.org/privacy");
        // Empties the log so that the count below covers OpenUrl alone; a refusal logs one error
        // and hands nothing to the opener.
        GameLog.Clear();

        Assert.Equal(opened, App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        Assert.Equal(opened ? 0 : 1, GameLog.Errors.Count);
    }
}
