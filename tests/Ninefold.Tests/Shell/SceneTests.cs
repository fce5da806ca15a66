/*
 * Drives scene switches through the UI manager on a headless host and checks the fade, the order
 * of callbacks and scene hooks, the scene history and where the back key goes. The base
 * constructor clears ShellLog and registers the probe scenes; a test then requests a switch, steps
 * frames by hand or through WaitForSwitch, and reads the log, the fade state and listOpenScene.
 * SetScene begins a new history while OpenScene extends it, so the history tests use SetScene
 * first and GoTo afterwards.
 */
namespace Ninefold.Tests.Shell;

public class SceneTests : ShellTestBase
{
    private static float FadeAlpha => UI.fadeOutIn.Alpha;

    private void GoTo<TScene>() where TScene : SceneBase
    {
        UI.OpenScene<TScene>(true);
        WaitForSwitch();
    }

    [Fact]
    public void AFadedSwitchRunsItsStepsInOrder()
    {
        string? stageAtFadeOut = null;
        float alphaAtFadeOut = 0;
        UI.SetScene<ShellSceneA>(true,
            () =>
            {
                // Both values are captured inside the callback because they last only for that
                // moment: the old scene is still active and the screen is fully black. Read after
                // the switch, they would show the new scene and a cleared fade.
                stageAtFadeOut = Scenes.ActiveScene;
                alphaAtFadeOut = FadeAlpha;
                ShellLog.Calls.Add("out");
            },
            () => ShellLog.Calls.Add("in"));
        Assert.Equal(FADE_STATE.FADE_OUT, UI.m_sceneFadeState);
        // Stopping at FADE_IN proves that the fade passes through this state; waiting straight for
        // the end would miss a jump from FADE_OUT to NONE.
        Assert.True(Host.RunUntil(() => UI.m_sceneFadeState == FADE_STATE.FADE_IN, 200));
        WaitForSwitch();

        Assert.Equal(SceneEmpty.Name, stageAtFadeOut);
        Assert.Equal(1f, alphaAtFadeOut);
        Assert.Equal(new[] { "out", "ShellSceneA.shown", "in", "ShellSceneA.loaded" }, ShellLog.Calls);
        Assert.Equal(FADE_STATE.NONE, UI.m_sceneFadeState);
        Assert.NotNull(Stage.FindOfType<ShellSceneA>());
        Assert.False(UI.fadeOutIn.m_imgFade.ActiveSelf);
        Assert.Equal(new[] { typeof(ShellSceneA) }, UI.listOpenScene);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheFadeRunsOnRealTimeWhileGameTimeStands()
    {
        // With game time stopped, a fade driven by scaled time would stay at its first value and
        // the waits below would run out.
        GameTime.TimeScale = 0f;
        UI.SetScene<ShellSceneA>(true);
        // the first step is taken at once, from the frame that just ran
        Assert.Equal(HeadlessHost.FixedDelta / 0.4f, FadeAlpha, 4);
        Host.Step(11);
        // One step was taken by SetScene itself and 11 by the host, so the alpha is 12 steps'
        // share of the 0.4 second fade; at 60 steps a second that is 0.2 / 0.4 = 0.5.
        Assert.Equal(12 * HeadlessHost.FixedDelta / 0.4f, FadeAlpha, 4);
        Assert.True(Host.RunUntil(() => UI.m_sceneFadeState == FADE_STATE.NONE, 120));
        Assert.NotNull(Stage.FindOfType<ShellSceneA>());
        Assert.Equal(0f, FadeAlpha);
    }

    [Fact]
    public void TheWaitingFadeTurnsBlackAtOnceAndHoldsUntilItsPredicate()
    {
        bool ready = false;
        int fadedOut = 0;
        UI.SetScene<ShellSceneA>(() => ready, () => fadedOut++);
        Assert.Equal(1f, FadeAlpha);
        // Thirty steps outlast a normal 0.4 second fade, so only the predicate can be holding the
        // switch. The callback has run once by then and must not repeat on each waiting frame.
        Host.Step(30);
        Assert.Equal(1, fadedOut);
        Assert.Equal(SceneEmpty.Name, Scenes.ActiveScene);
        Assert.Equal(FADE_STATE.FADE_OUT, UI.m_sceneFadeState);
        Assert.Equal(1f, FadeAlpha);

        ready = true;
        WaitForSwitch();
        Assert.Equal("ShellSceneA", Scenes.ActiveScene);
        Assert.Equal(new[] { "ShellSceneA.shown", "ShellSceneA.loaded" }, ShellLog.Calls);
        Assert.Equal(0f, FadeAlpha);
    }

    [Fact]
    public void ASwitchWithoutFadeLeavesTheFadeAloneAndSkipsTheLoadedHook()
    {
        UI.SetScene<ShellSceneA>(false, null, () => ShellLog.Calls.Add("in"));
        Assert.Equal(FADE_STATE.NONE, UI.m_sceneFadeState);
        WaitForSwitch();
        // Neither the fade-in callback nor OnLoadedComplete is logged, since both belong to the
        // faded path; a scene opened this way can rely on OnShown alone.
        Assert.Equal(new[] { "ShellSceneA.shown" }, ShellLog.Calls);
        Assert.False(UI.fadeOutIn.m_imgFade.ActiveSelf);
        Assert.Equal(typeof(ShellSceneA), UI.GetCurrentScene());
    }

    [Fact]
    public void BackSceneFromABGoesToAAndKeepsB()
    {
        UI.SetScene<ShellSceneA>(true);
        WaitForSwitch();
        GoTo<ShellSceneB>();
        Assert.Equal(new[] { typeof(ShellSceneA), typeof(ShellSceneB) }, UI.listOpenScene);
        Assert.Equal(typeof(ShellSceneA), UI.GetPrevScene());

        // Going back does not pop the history: A moves to the end and B stays before it, turning
        // [A, B] into [B, A]. B thereby becomes the previous scene.
        UI.BackScene(true);
        WaitForSwitch();
        Assert.NotNull(Stage.FindOfType<ShellSceneA>());
        Assert.Null(Stage.FindOfType<ShellSceneB>());
        Assert.Equal(new[] { typeof(ShellSceneB), typeof(ShellSceneA) }, UI.listOpenScene);

        // SetScene starts the history afresh, and with one scene BackScene does nothing
        UI.SetScene<ShellSceneB>(true);
        WaitForSwitch();
        Assert.Equal(new[] { typeof(ShellSceneB) }, UI.listOpenScene);
        Assert.Null(UI.GetPrevScene());
        UI.BackScene(true);
        // Checked without stepping a frame, so even a switch that was merely requested would be
        // caught.
        Assert.False(UI.IsSwitchingScene);
        Assert.Equal(FADE_STATE.NONE, UI.m_sceneFadeState);
        Assert.NotNull(Stage.FindOfType<ShellSceneB>());
    }

    [Fact]
    public void TwoSwitchesToTheSameSceneLeaveItOnceInTheHistory()
    {
        UI.SetScene<ShellSceneA>(true);
        WaitForSwitch();
        GoTo<ShellSceneB>();
        GoTo<ShellSceneB>();
        Assert.Equal(new[] { typeof(ShellSceneA), typeof(ShellSceneB) }, UI.listOpenScene);
    }

    [Fact]
    public void ASwitchAskedForDuringAnotherRunsAfterIt()
    {
        UI.SetScene<ShellSceneA>(true);
        // Five steps leave the first fade-out unfinished, so the request for B arrives while A's
        // switch is still under way.
        Host.Step(5);
        UI.OpenScene<ShellSceneB>(true);
        // One wait covers both switches because IsSwitchingScene does not drop to false between A
        // finishing and the queued B starting.
        WaitForSwitch();
        Assert.Equal(new[] { typeof(ShellSceneA), typeof(ShellSceneB) }, UI.listOpenScene);
        Assert.Equal(new[] { "ShellSceneA.shown", "ShellSceneA.loaded", "ShellSceneB.shown", "ShellSceneB.loaded" }, ShellLog.Calls);
        Assert.Equal(FADE_STATE.NONE, UI.m_sceneFadeState);
    }

    [Fact]
    public void TheBackKeyWithoutPopupsGoesToTheSceneHookUnlessAFadeRuns()
    {
        Assert.False(UI.AndroidBackKey());      // no scene has registered a hook yet

        UI.SetScene<ShellSceneA>(true);
        Assert.False(UI.AndroidBackKey());      // still no hook, fade or not
        WaitForSwitch();
        // Clears the shown and loaded entries of the switch, leaving the back key's own entry to
        // compare.
        ShellLog.Calls.Clear();
        Assert.True(UI.AndroidBackKey());
        Assert.Equal(new[] { "ShellSceneA.back" }, ShellLog.Calls);

        GoTo<ShellSceneB>();
        ShellLog.Calls.Clear();
        UI.OpenScene<ShellSceneA>(true);
        // A press during the switch returns true, meaning it is consumed, yet no scene hook hears
        // it. The loop presses only while switching, because the hook would answer again once the
        // switch is over; 80 steps bound it.
        for (int i = 0; i < 80 && UI.IsSwitchingScene; i++)
        {
            Assert.True(UI.AndroidBackKey());
            Host.Step();
        }
        Assert.DoesNotContain(ShellLog.Calls, c => c.EndsWith(".back"));
    }

    [Fact]
    public void TheBackKeyGoesToTheTopPopupEvenDuringAFade()
    {
        UI.SetScene<ShellSceneA>(true);
        WaitForSwitch();
        Open<PopupA>();
        Open<PopupB>();
        ShellLog.Calls.Clear();

        UI.OpenScene<ShellSceneB>(true);
        // Three steps in, the fade is running and would swallow a key meant for the scene. The
        // popup on top is asked first, so PopupB still receives it.
        Host.Step(3);
        Assert.True(UI.AndroidBackKey());
        Assert.Equal(new[] { "PopupB.back" }, ShellLog.Calls);
    }

    [Fact]
    public void APlainSceneKeepsTheEmptyBaseHooks()
    {
        UI.SetScene<ShellScenePlain>(true);
        WaitForSwitch();
        // True means that a hook is registered, not that it did anything: the plain scene inherits
        // an empty one.
        Assert.True(UI.AndroidBackKey());
        Assert.NotNull(UI.m_onBackKeyScene);
    }

    [Fact]
    public void AScenePopupsAndTheManagerSurviveSwitches()
    {
        var manager = UI;
        var a = Open<PopupA>();
        UI.SetScene<ShellSceneA>(true);
        WaitForSwitch();
        Assert.Same(manager, UI);
        Assert.False(manager.IsDestroyed);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(a, UI.GetCurrentOpenPopup());
    }
}
