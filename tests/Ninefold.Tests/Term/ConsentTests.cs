/*
 * Drives the consent scene through real clicks, keys and frames and checks what is shown, what is
 * stored and when the scene leaves for the lobby. Every test begins with Enter, which builds a new
 * host, sets the country and the stored answers, and waits until the faded switch to the scene is
 * over. Acceptance is read from the store under the two term keys, where 0 means not accepted and
 * 1 accepted. The layout tests ask for the real text engine, because they measure shaped text and
 * the quads drawn for it.
 */
using Ninefold.Engine.Text;
using Ninefold.Tests.Text;

namespace Ninefold.Tests.Term;

/// <summary>The consent scene on the headless host, entered through the manager's faded switch.</summary>
public sealed class ConsentTests : HeadlessTestBase
{
    /// <summary>
    /// Created when a test asks for real text; the test owns it and releases it in Dispose.
    /// </summary>
    private TextEngine? m_text;

    /// <summary>
    /// The country and the stored answers must be set before SetScene, since the scene chooses its
    /// panel from them. The lobby is a bare node, enough to show that the scene was left. The wait
    /// covers the fade, so clicks made by the tests do not fall into the switch.
    /// </summary>
    private SceneTerm Enter(string country, int termKR = 0, int termEU = 0, bool realText = false)
    {
        EndLaunch();
        NewHost();
        if (realText) Graphics.Text = m_text = new TextEngine(Path.Combine(TextEngineFixture.AssetsRoot, "Fonts"));
        ShellContent.Register();
        SceneTerm.Register();
        Scenes.Register("SceneLobby", () => new Node("LobbyStandIn"));
        App.CountryOverride = country;
        BootGame();
        KeyValueStore.SetInt(UITermsKR.TermKey, termKR);
        KeyValueStore.SetInt(UITermEU.TermKey, termEU);
        UseEnglish();
        UIManager.Instance.SetScene<SceneTerm>(true);
        Assert.True(Host.RunUntil(() => !UIManager.Instance.IsSwitchingScene, 400));
        Assert.Equal(SceneTerm.SceneName, Scenes.ActiveScene);
        return Stage.FindOfType<SceneTerm>()!;
    }

    /// <summary>
    /// The switch flag drops again once the lobby is open, so the scene name is needed to cover a
    /// leave that has already finished.
    /// </summary>
    private bool Leaving => UIManager.Instance.IsSwitchingScene || Scenes.ActiveScene == "SceneLobby";

    private void FinishLeaving()
    {
        Assert.True(Host.RunUntil(() => !UIManager.Instance.IsSwitchingScene, 400));
        Assert.Equal("SceneLobby", Scenes.ActiveScene);
    }

    /// <summary>
    /// Each country looks at its own key: KR at the first number, DE and FR at the second. US has
    /// neither panel, even with nothing accepted.
    /// </summary>
    [Theory]
    [InlineData("KR", 0, 0, true, false)]
    [InlineData("KR", 1, 0, false, false)]
    [InlineData("DE", 0, 0, false, true)]
    [InlineData("FR", 0, 1, false, false)]
    [InlineData("US", 0, 0, false, false)]
    public void ThePanelFollowsTheCountryAndWhatWasAccepted(string country, int termKR, int termEU, bool korean, bool europe)
    {
        var scene = Enter(country, termKR, termEU);
        Assert.Equal(korean, scene.m_objKorean.ActiveInHierarchy);
        Assert.Equal(europe, scene.m_objEurope.ActiveInHierarchy);
    }

    [Fact]
    public void OneKoreanTickStoresNothingAndTheSecondLocksBothAndLeavesAfterOneSecond()
    {
        var panel = Enter("KR").m_objKorean;
        Assert.True(Host.Click(panel.m_toggleUsed));
        Assert.True(panel.m_toggleUsed.IsOn);
        // 180 frames are three seconds, well past the one-second delay, so a leave wrongly started
        // by a single tick would have happened by now.
        Host.Step(180);
        Assert.Equal(0, KeyValueStore.GetInt(UITermsKR.TermKey));
        Assert.False(Leaving);

        // Turned off again before the other: it simply stays off.
        Assert.True(Host.Click(panel.m_toggleUsed));
        // The first tick is off again, so this is once more a single tick and must not start the
        // delay.
        Assert.True(Host.Click(panel.m_togglePersonal));
        Host.Step(120);
        Assert.False(panel.m_toggleUsed.IsOn);
        Assert.Equal(0, KeyValueStore.GetInt(UITermsKR.TermKey));

        // Both ticks are now on, which locks them and starts the delay of one second, or 60
        // frames.
        Assert.True(Host.Click(panel.m_toggleUsed));
        Assert.False(panel.m_toggleUsed.Interactable);
        Assert.False(panel.m_togglePersonal.Interactable);
        // A locked tick does not turn off.
        Host.Click(panel.m_togglePersonal);
        Assert.True(panel.m_togglePersonal.IsOn);

        // The 50 frames stay short of the 60 and the next 12 go past them, so storing and leaving
        // are pinned to the end of the delay and not to the second tick.
        Host.Step(50);
        Assert.Equal(0, KeyValueStore.GetInt(UITermsKR.TermKey));
        Assert.False(Leaving);
        Host.Step(12);
        Assert.Equal(1, KeyValueStore.GetInt(UITermsKR.TermKey));
        Assert.True(Leaving);
        FinishLeaving();
        // The check asks whether consent is still needed, so it turns false once the answer is
        // stored.
        Assert.False(Controller.User.IsCheckKRTerm());
    }

    [Fact]
    public void OkWithoutTheTickAsksAgainAndItsNoButtonStoresAndLeaves()
    {
        var panel = Enter("DE").m_objEurope;
        // The tick is still off, so OK brings up the question card in place of the terms and
        // stores nothing.
        Assert.True(Host.Click(panel.m_btnOK));
        Assert.False(panel.m_objWelcome.ActiveInHierarchy);
        Assert.False(panel.m_objTerm.ActiveInHierarchy);
        Assert.True(panel.m_objWithdraw.ActiveInHierarchy);
        Assert.Equal(0, KeyValueStore.GetInt(UITermEU.TermKey));

        // Back to the terms; the tick keeps its state.
        Assert.True(Host.Click(panel.m_btnWithdrawYes));
        Assert.True(panel.m_objTerm.ActiveInHierarchy);
        Assert.False(panel.m_objWithdraw.ActiveInHierarchy);
        Assert.False(panel.m_toggleAccept.IsOn);

        Assert.True(Host.Click(panel.m_btnOK));
        Assert.True(Host.Click(panel.m_btnWithdrawNo));
        // This button stores the same 1 as OK with the tick, although the tick was never set.
        // Storing happens at once, without the delay of the Korean panel.
        Assert.Equal(1, KeyValueStore.GetInt(UITermEU.TermKey));
        FinishLeaving();
        Assert.False(Controller.User.IsCheckEUTerm());
    }

    [Fact]
    public void OkWithTheTickStoresAndLeavesAndThePolicyOpensTheConfiguredAddress()
    {
        var panel = Enter("IT").m_objEurope;
        var opened = new List<string>();
        // Takes the place of the system's opener, so the address lands in the list and no browser
        // starts.
        App.UrlOpener = opened.Add;
        Assert.True(Host.Click(panel.m_btnPolicy));
        Assert.Equal([StoreSetting.Current.privacyPolicyUrl], opened);
        Assert.StartsWith("https://", opened[0]);

        Assert.True(Host.Click(panel.m_toggleAccept));
        Assert.True(Host.Click(panel.m_btnOK));
        Assert.Equal(1, KeyValueStore.GetInt(UITermEU.TermKey));
        FinishLeaving();
    }

    [Theory]
    [InlineData("KR")]
    [InlineData("DE")]
    public void TheBackKeyDoesNothing(string country)
    {
        var scene = Enter(country);
        // The back key as the persistent root delivers it: the scene's hook takes it and does nothing.
        for (int i = 0; i < 3; i++)
        {
            // True means that the key was taken. False would say that nobody handled it.
            Assert.True(UIManager.Instance.AndroidBackKey());
            Host.Step(30);
        }
        Assert.Equal(SceneTerm.SceneName, Scenes.ActiveScene);
        Assert.False(Leaving);
        Assert.False(scene.IsDestroyed);
        // KR shows the Korean panel and DE the terms card, so one of the two must still be
        // visible.
        Assert.True(scene.m_objKorean.ActiveInHierarchy || scene.m_objEurope.m_objTerm.ActiveInHierarchy);
        Assert.Equal(0, KeyValueStore.GetInt(UITermsKR.TermKey) + KeyValueStore.GetInt(UITermEU.TermKey));
    }

    [Fact]
    public void TheKoreanTextsAreSizedToScrollInFullAndAreCutAtThePanelEdges()
    {
        var panel = Enter("KR", realText: true).m_objKorean;
        Host.Step(2);
        var text = panel.m_textUsed;
        // The file may have Windows line ends and a trailing blank, which the label does not keep,
        // so both are evened out before comparing.
        Assert.Equal(TextAssets.Load(UITermsKR.TermPath)!.Replace("\r\n", "\n").TrimEnd(), text.Text);
        Assert.Contains("이용약관", text.Text);
        Assert.Contains("개인정보", panel.m_textPersonal.Text);
        Assert.Equal(UITermsKR.TextWidth, text.Size.x);
        // The label is as tall as its whole text; the scroll range is taken from that height, so a
        // shorter label would put the last lines out of reach.
        Assert.Equal(text.PreferredHeight, text.Size.y);
        var scroll = panel.m_scrollUsed;
        Assert.True(scroll.MaxOffset > scroll.Size.y, "the terms are several panels long");

        // Drag the text up by a fair distance, then wheel all the way down.
        var centre = HeadlessHost.ScreenPointOf(scroll);
        Host.Drag(centre + new Vec2(0, 100), centre - new Vec2(0, 100), 8);
        // The pointer travels 200 pixels; the lower bound leaves some slack and still proves a
        // real drag.
        Assert.InRange(scroll.ScrollOffset, 150f, scroll.MaxOffset);
        // One wheel notch per frame. The cap of 400 turns a view that never reaches its end into a
        // failed assert instead of an endless loop.
        for (int i = 0; i < 400 && scroll.ScrollOffset < scroll.MaxOffset; i++)
        {
            Host.EnqueueWheel(-1, centre);
            Host.Step();
        }
        Assert.Equal(scroll.MaxOffset, scroll.ScrollOffset, 0.5f);

        // Every quad of the text lies within the viewport, on screen.
        Host.Step();
        // The screen point is the centre of the view, so half its height, turned from layout units
        // into pixels, leads to the top edge. Y grows downwards here.
        var top = HeadlessHost.ScreenPointOf(scroll).y - scroll.Size.y * 0.5f * Screen.PixelsPerLayoutUnit;
        var bottom = top + scroll.Size.y * Screen.PixelsPerLayoutUnit;
        var quads = Host.Recorder.DrawCalls.Where(q => q.Source == text).ToList();
        Assert.NotEmpty(quads);
        Assert.All(quads, q =>
        {
            // Y is the centre of a quad and its height may be negative, hence the absolute value.
            // Half a pixel is allowed for rounding.
            Assert.InRange(q.Y - MathF.Abs(q.Height) / 2, top - 0.5f, bottom + 0.5f);
            Assert.InRange(q.Y + MathF.Abs(q.Height) / 2, top - 0.5f, bottom + 0.5f);
        });
        // V runs from 0 to 1 over a whole glyph texture, so a narrower range means that part of
        // the line was trimmed away.
        Assert.Contains(quads, q => q.V0 > 0 || q.V1 < 1); // a line across an edge is cut, not dropped
    }

    [Fact]
    public void TheKeysScrollTheTextTheyAreNearAndTheArrowsMoveOnAtItsEnd()
    {
        var panel = Enter("KR", realText: true).m_objKorean;
        Host.Step(2);
        var used = panel.m_scrollUsed;
        var personal = panel.m_scrollPersonal;
        void Press(Key key)
        {
            // The extra frames let the key take effect before the offsets are read.
            Host.PressKey(key);
            Host.Step(2);
        }

        // With no focus and the mouse elsewhere, the page keys scroll the first text by about a view, back to the top again.
        Host.PointerMove(new Vec2(2, 2));
        Press(Key.PageDown);
        // A page is more than half a view and at most a full one, so no line is skipped between
        // two pages.
        Assert.InRange(used.ScrollOffset, used.Size.y / 2, used.Size.y);
        Assert.Equal(0f, personal.ScrollOffset);
        Press(Key.PageUp);
        Assert.Equal(0f, used.ScrollOffset);

        // The text under the mouse takes the keys; an arrow scrolls it a step.
        Host.PointerMove(HeadlessHost.ScreenPointOf(personal));
        Press(Key.Down);
        Assert.Equal(FocusNavigator.ArrowStep, personal.ScrollOffset, 0.5f);
        Assert.Equal(0f, used.ScrollOffset);

        // At the text's end the arrow moves the focus ring instead.
        Host.PointerMove(new Vec2(2, 2));
        // Page Down is used to reach the end because the arrow under test would move the focus
        // once there.
        for (int i = 0; i < 200 && used.ScrollOffset < used.MaxOffset; i++) Press(Key.PageDown);
        Assert.Equal(used.MaxOffset, used.ScrollOffset, 0.5f);
        Press(Key.Down);
        Assert.NotNull(UIManager.Instance.m_focusNavigator.Focus);
        // The key did one thing: the ring appeared and the text stayed where it was.
        Assert.Equal(used.MaxOffset, used.ScrollOffset, 0.5f);
    }

    [Theory]
    [InlineData(TranslateManager.LANGUAGE_TYPE.TH)]
    [InlineData(TranslateManager.LANGUAGE_TYPE.JA)]
    [InlineData(TranslateManager.LANGUAGE_TYPE.SC)]
    [InlineData(TranslateManager.LANGUAGE_TYPE.AR)]
    [InlineData(TranslateManager.LANGUAGE_TYPE.DE)]
    [InlineData(TranslateManager.LANGUAGE_TYPE.RU)]
    public void TheEuropeanTextStaysInsideItsCardInEveryScript(TranslateManager.LANGUAGE_TYPE language)
    {
        var panel = Enter("DE", realText: true).m_objEurope;
        TranslateManager.Instance.SetLanguageData(language);
        // Setting the language data alone does not redraw the texts; the labels follow this event.
        Controller.Setting.m_eventChangeLanguage.Invoke();
        Host.Step();
        // The confirmation card is drawn too, so that its text can be checked in the same frame.
        panel.m_objWithdraw.SetActive(true);
        Host.Step();
        foreach (var label in new[] { panel.m_objTerm.Children.OfType<Label>().Single(), panel.m_objWithdraw.Children.OfType<Label>().Single() })
        {
            // The lower bound of 1 catches a label that shaped to nothing, which would otherwise
            // pass as fitting its card.
            Assert.InRange(label.PreferredHeight, 1f, label.Size.y);
            // Glyph textures carry a pixel or two of padding beyond the shaped width.
            float boxPixels = label.Size.x * Screen.PixelsPerLayoutUnit;
            var quads = Host.Recorder.DrawCalls.Where(q => q.Source == label).ToList();
            Assert.NotEmpty(quads);
            Assert.All(quads, q => Assert.True(MathF.Abs(q.Width) <= boxPixels + 4, $"a line {q.Width} px wide in a {boxPixels} px box"));
        }
    }

    public override void Dispose()
    {
        // The base tears down first, while the text engine still exists, and the engine is
        // released after it.
        base.Dispose();
        m_text?.Dispose();
    }
}
