/*
 * Drives the gallery scene on the headless host and reads back what a player would see. The
 * constructor installs the text measure, the picture painter and English texts and registers the
 * scene; Open then loads it, steps one frame and hands the gallery to the test. From there a test
 * turns pages by click, key or ShowPage and looks nodes up on the stage by name. Pages are built
 * and pictures painted over later frames, so checks on such work run frames up to a limit instead
 * of expecting it at once.
 */
using System.Reflection;
using Ninefold.Device.Sound;
using Ninefold.Tests.Engine;

namespace Ninefold.Tests.Gallery;

/// <summary>The gallery scene on the headless host: its pages, what they show and what their buttons do.</summary>
public class GalleryTests : EngineTestBase
{
    /// <summary>
    /// English is set here because the tests compare literal English texts. A test for another
    /// language has to switch before it calls Open.
    /// </summary>
    public GalleryTests()
    {
        Graphics.Text = new CountingText();
        Graphics.Pictures = new PicturePainter();
        UseEnglish();
        SceneGallery.Register();
    }

    /// <summary>
    /// Steps exactly one frame, so the caller sees the gallery as its first frame leaves it. The
    /// picture test depends on this: one more step could already build the pages it expects to be
    /// unbuilt.
    /// </summary>
    private SceneGallery Open()
    {
        Assert.True(Scenes.Load(SceneGallery.SceneName));
        Host.Step();
        return Stage.FindOfType<SceneGallery>()!;
    }

    private static string PageName => ((Label)Stage.Find("PageName")!).Text;

    [Fact]
    public void PagesTurnWithTheButtonsAndTheKeysAndStopAtBothEnds()
    {
        var gallery = Open();
        Assert.Equal(0, gallery.PageIndex);
        Assert.False(gallery.PrevButton.Interactable);
        Assert.StartsWith("Pictures 1/", PageName);
        // The number of picture pages is read from the label, so adding pictures does not break
        // the test: "Pictures 1/4" leaves "4" after the cut.
        int picturePages = int.Parse(PageName["Pictures 1/".Length..]);

        // The click moves to index 1 and the loop adds picturePages - 1 key presses. With 4
        // picture pages that is 1 + 3 = 4, the first index after the pictures because indexes
        // start at 0.
        Assert.True(Host.Click(gallery.NextButton));
        for (int i = 1; i < picturePages; i++)
        {
            Host.PressKey(Key.Right);
            Host.Step();
        }
        Assert.Equal(picturePages, gallery.PageIndex);
        Assert.Equal("Languages", PageName);
        Assert.Single(gallery.Pages, p => p.ActiveInHierarchy);

        // Escape goes back a page here, from the languages to the last picture page.
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.Equal(picturePages - 1, gallery.PageIndex);

        // Clicks two more times than there are pages, so some land on the last page, where the
        // button is disabled. That is why the result of Click is not asserted; the index has to
        // stay at Count - 1.
        for (int i = 0; i < gallery.Pages.Count + 2; i++) Host.Click(gallery.NextButton);
        Assert.Equal(gallery.Pages.Count - 1, gallery.PageIndex);
        Assert.Same(gallery.Controls, gallery.CurrentPage);
        Assert.False(gallery.NextButton.Interactable);
        Assert.Equal("Controls", PageName);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void EveryPictureIsShownWithItsNameAndPaintsWithoutError()
    {
        var gallery = Open();
        // IsLiteral keeps only const fields, whose values can be read without an instance. A newly
        // declared picture name is therefore expected in the gallery without a change to this
        // test.
        var declared = typeof(Pictures).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
        var shown = gallery.Pages.OfType<PicturesPage>().SelectMany(p => p.PictureNames).ToList();
        // SetEquals below ignores repeats, so a picture shown twice has to be caught by comparing
        // the counts first.
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.True(declared.SetEquals(shown), "missing: " + string.Join(", ", declared.Except(shown)));

        // The first frame paints no picture of the grid and builds only the page it shows; the
        // following frames build the others, then paint every picture and show each once painted.
        var first = (PicturesPage)gallery.Pages[0];
        Assert.DoesNotContain(first.PictureNames, n => Stage.Find(n)!.ActiveSelf);
        Assert.DoesNotContain(gallery.Pages.Skip(1), p => p.IsBuilt);
        Assert.True(Host.RunUntil(() => gallery.Pages.All(p => p.IsBuilt), 30));
        foreach (var name in shown)
        {
            Assert.Equal(name, ((UIImage)Stage.Find(name)!).Picture);
            Assert.Equal(name, ((Label)Stage.Find("Name_" + name)!).Text);
        }
        // ActiveSelf is the sign that a picture has been painted, as the image node stays off
        // until then. The frame limit is larger than the one for building pages.
        Assert.True(Host.RunUntil(() => shown.All(n => Stage.Find(n)!.ActiveSelf), 300));
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheLanguagesPageShowsTheSampleInAllSixteenLanguages()
    {
        var gallery = Open();
        gallery.ShowPage(gallery.Pages.ToList().IndexOf(gallery.Languages));
        var samples = gallery.Languages.Samples;
        // MAX is used as the number of languages: the values below it index the samples, which is
        // what the cast in the loop relies on.
        Assert.Equal((int)TranslateManager.LANGUAGE_TYPE.MAX, samples.Count);
        var table = TranslateManager.Instance.dicTotalLanguege;
        for (int i = 0; i < samples.Count; i++)
        {
            var language = (TranslateManager.LANGUAGE_TYPE)i;
            Assert.Equal(table[language][LanguagesPage.SampleKey], samples[i].Text);
            Assert.Equal(language == TranslateManager.LANGUAGE_TYPE.TH ? FontRole.Thai : FontRole.Default, samples[i].Font);
        }
        Assert.Equal(TextAlign.Right, samples[(int)TranslateManager.LANGUAGE_TYPE.AR].Alignment);
    }

    [Fact]
    public void TheTextFitsPageShowsTheTightestFitsInTheirBoxes()
    {
        var gallery = Open();
        gallery.ShowPage(gallery.Pages.ToList().IndexOf(gallery.TextFits));
        var cases = gallery.TextFits.Cases;
        Assert.Equal(TextFitsPage.Shown, cases.Count);
        // Compares the eases with a sorted copy of themselves, so the page must list its cases in
        // ascending order, the smallest ease first.
        Assert.Equal(cases.OrderBy(c => c.Ease).Select(c => c.Ease), cases.Select(c => c.Ease));
        Assert.True(cases.Select(c => (c.Use.Key, c.Use.Path)).Distinct().Count() == cases.Count, "one case per box");
        for (int i = 0; i < cases.Count; i++)
        {
            // Walks from the case's node to its Box and then its Text. First throws when a level
            // is missing, so a changed node structure fails here and not as a wrong text.
            var text = (Label)Stage.Find($"Fit_{i}")!.Children.First(n => n.Name == "Box").Children.First(n => n.Name == "Text");
            Assert.Equal(cases[i].Text, text.Text);
            Assert.Equal(cases[i].Result.Size, text.FontSize);
        }
    }

    /// <summary>
    /// The language is set before the scene opens, so the labels are checked as first built, not
    /// after a switch on a running page.
    /// </summary>
    [Theory]
    [InlineData(TranslateManager.LANGUAGE_TYPE.KO, "갤러리", "다음")]
    [InlineData(TranslateManager.LANGUAGE_TYPE.TH, "แกลเลอรี", "ถัดไป")]
    [InlineData(TranslateManager.LANGUAGE_TYPE.AR, "المعرض", "التالي")]
    public void InterfaceTextsFollowThePlayersLanguage(TranslateManager.LANGUAGE_TYPE language, string title, string next)
    {
        TranslateManager.Instance.SetLanguageData(language);
        Open();
        var titleLabel = (Label)Stage.Find("Title")!;
        Assert.Equal(title, titleLabel.Text);
        Assert.Equal(next, ((Label)Stage.Find("NextButtonLabel")!).Text);
        Assert.Equal(language == TranslateManager.LANGUAGE_TYPE.TH ? FontRole.Thai : FontRole.Default, titleLabel.Font);
    }

    [Fact]
    public async Task SoundButtonsPlayEveryEffectAndBothLoopsThroughTheSoundManager()
    {
        AudioDevice.Use(null);
        await Ninefold.Device.Sound.SoundBank.Prepare(); // clips still being synthesised would not play
        SoundManager.Instance.Destroy(); // the buttons play through the instance: make it this one
        var sound = Stage.AddRoot(new SoundManager());
        Stage.DontDestroyOnLoad(sound);
        sound.Init();
        var gallery = Open();
        gallery.ShowPage(gallery.Pages.ToList().IndexOf(gallery.Sounds));
        var page = gallery.Sounds;
        // Cuts the prefix, so "Effect_line_remove2" becomes "line_remove2", and sorts both sides:
        // each effect needs its button, but the order on the page is free.
        Assert.Equal(SoundBank.EffectNames.Order(), page.EffectButtons.Select(b => b.Name["Effect_".Length..]).Order());
        Host.Step(61);   // past the sound manager's repeat guard

        Assert.True(Host.Click("Effect_line_remove2"));
        // Finding the effect in the list is not enough; its source must also be playing.
        Assert.Contains(sound.m_listPlayingCollisionSourceData, s => s.type == SOUND_EFFECT_TYPE.line_remove2 && s.audioSource.IsPlaying);
        Assert.Equal("Playing: line_remove2", page.StatusText);

        Assert.True(Host.Click("Music_bgm2"));
        Assert.Equal(SOUND_BGM_TYPE.bgm2, sound.CurrentBGM);
        Assert.Equal("Playing: bgm2", page.StatusText);
        Assert.True(Host.Click(page.StopButton));
        Assert.Equal("No music playing", page.StatusText);
        sound.Destroy();
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheControlsReactAndThePopupButtonOpensTheDemoPopup()
    {
        ShellContent.Register();
        var gallery = Open();
        // The controls are the last page, so the last index reaches them.
        gallery.ShowPage(gallery.Pages.Count - 1);
        var page = gallery.Controls;
        Host.Step();
        Assert.Equal("Not pressed yet", page.CounterText);
        Assert.True(Host.Click(page.PressButton));
        Assert.Equal("Presses: 1", page.CounterText);

        Assert.Equal("On", page.SwitchText);
        Assert.True(Host.Click(page.SwitchToggle));
        Assert.Equal("Off", page.SwitchText);

        Assert.True(Host.Click(page.BurstButton));
        Assert.True(page.IsBursting);
        Host.Step(90);
        Assert.False(page.IsBursting);

        // The starting amount is kept and only a rise is asserted, so the test does not depend on
        // the gauge's actual values.
        float gauge = page.GaugeAmount;
        Assert.True(Host.Click(page.AnimateButton));
        Host.Step(40);
        Assert.True(page.GaugeAmount > gauge);

        // The popup demo's button sits beside the press button and opens the demo popup.
        Assert.True(page.PressButton.AnchoredPosition.x < 0);
        Assert.True(Host.Click("PopupButton"));
        Host.Step(60);
        Assert.NotNull(UIManager.Instance.GetOpenPopup<UIPopupGalleryDemo>());
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// Waits until the gallery is warm, then measures page by page. Building and painting allocate,
    /// so measuring earlier would count that one-time work as a cost of each frame.
    /// </summary>
    [Fact]
    public void SteadyFramesOfEveryPageAllocateNothing()
    {
        var gallery = Open();
        // Painting has a wall-clock budget per frame: on a loaded machine it takes more frames.
        Assert.True(Host.RunUntil(() => gallery.IsWarm, 100_000));
        for (int i = 0; i < gallery.Pages.Count; i++)
        {
            gallery.ShowPage(i);
            // Lets whatever the page change started settle for 200 frames; only the 120 frames
            // after them must be free of allocations.
            Host.Step(200);
            Allocations.AssertNone(() => Host.Step(120), $"page {gallery.Pages[i].Name}");
        }
    }
}
