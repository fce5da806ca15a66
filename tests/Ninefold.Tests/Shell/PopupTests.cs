/*
 * Tests how the UI manager stacks popups: which one is on top, where the shared dimming panel
 * sits, who has focus and when buttons answer. Popups and the panel are children of one root,
 * where a higher index is drawn later and so lies on top; several tests check both the index and
 * the order of actual draw calls. The tests step a simulated host frame by frame, because opening
 * and closing may be animated. ClosePopup with an instance closes at once, whereas the generic
 * ClosePopup and a popup's own Close play the closing animation first.
 */
namespace Ninefold.Tests.Shell;

public class PopupTests : ShellTestBase
{
    private static UIPopupBack Back => UI.m_popupBack;

    /// <summary>Where in the frame's draw calls a node was drawn (-1: not drawn).</summary>
    private int Drawn(Node node)
    {
        Host.Step();
        return Host.Recorder.IndexOf(node);
    }

    /// <summary>
    /// With A and B open the order is A, panel, B, and the panel shows B's 0.5. Closing B puts the
    /// panel back under A with A's 0.9, and closing A hides it.
    /// </summary>
    [Fact]
    public void TheBackPanelSitsBetweenAAndBThenMovesUnderAThenHides()
    {
        var a = Open<PopupA>(0.9f);
        var b = Open<PopupB>(0.5f);
        Assert.True(Back.ActiveSelf);
        Assert.Equal(0.5f, Back.m_imgBack.Color.a);
        Assert.Equal(IndexUnderRoot(b) - 1, IndexUnderRoot(Back));
        Assert.True(IndexUnderRoot(a) < IndexUnderRoot(Back));
        int drawnA = Drawn(a.m_imgPanel), drawnBack = Host.Recorder.IndexOf(Back.m_imgBack), drawnB = Host.Recorder.IndexOf(b.m_imgPanel);
        Assert.True(drawnA >= 0 && drawnA < drawnBack && drawnBack < drawnB, $"A {drawnA}, back {drawnBack}, B {drawnB}");

        UI.ClosePopup(b);
        Assert.Equal(0.9f, Back.m_imgBack.Color.a);
        Assert.Equal(IndexUnderRoot(a) - 1, IndexUnderRoot(Back));
        Assert.False(b.ActiveSelf);
        // A closed popup stays under the root for reuse and goes to the bottom, where it cannot
        // come between the panel and an open popup.
        Assert.Equal(0, IndexUnderRoot(b));

        UI.ClosePopup(a);
        Assert.False(Back.ActiveSelf);
        Assert.Empty(UI.m_listOpenPopup);
        Assert.Equal(-1, Drawn(Back.m_imgBack));
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// Prepare creates a popup without opening it. It is already a child of the root, so the
    /// panel's position must be worked out from the open popups and not from the last child.
    /// </summary>
    [Fact]
    public void APreparedPopupWaitsHiddenAndLeavesTheBackPanelUnderTheOpenOne()
    {
        var a = Open<PopupA>(0.9f);
        var prepared = UI.Prepare<PopupB>()!;
        Assert.False(prepared.ActiveSelf);
        Assert.DoesNotContain(UI.m_listOpenPopup, d => d.popupBase == prepared);
        // The panel is placed again when another popup opens: still right under A.
        Open<PlainPopup>(0f, false, false);
        Assert.Equal(IndexUnderRoot(a) - 1, IndexUnderRoot(Back));
        int drawnBack = Drawn(Back.m_imgBack);
        Assert.True(drawnBack >= 0 && drawnBack < Host.Recorder.IndexOf(a.m_imgPanel));
        Assert.Equal(-1, Host.Recorder.IndexOf(prepared.m_imgPanel));

        // Opened later, it is the same popup and goes on top.
        Assert.Same(prepared, Open<PopupB>(0.5f));
        Assert.Equal(IndexUnderRoot(prepared) - 1, IndexUnderRoot(Back));
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// The last argument of Open says whether the popup takes the dimming panel. The burst opens
    /// with false, so it becomes the current popup while the panel keeps A's place and alpha.
    /// </summary>
    [Fact]
    public void APopupWithoutBackSortLeavesThePanelUnderTheDimmedPopup()
    {
        var a = Open<PopupA>(0.9f);
        var burst = Open<PlainPopup>(0f, false, false);
        Assert.Same(burst, UI.GetCurrentOpenPopup());
        Assert.Equal(0.9f, Back.m_imgBack.Color.a);
        Assert.Equal(IndexUnderRoot(a) - 1, IndexUnderRoot(Back));
        Assert.True(Drawn(Back.m_imgBack) < Host.Recorder.IndexOf(a.m_imgPanel));
        Assert.True(Host.Recorder.IndexOf(a.m_imgPanel) < Host.Recorder.IndexOf(burst.m_imgBurst));

        // alone, it neither dims nor blocks
        UI.ClosePopup(a);
        Assert.False(Back.ActiveSelf);
    }

    [Fact]
    public void ReopeningAnOpenPopupRaisesItAndAppliesTheNewSettings()
    {
        var a = Open<PopupA>(0.9f);
        var b = Open<PopupB>(0.5f);
        // The same instance comes back with new values: alpha 0.2, and a panel that no longer
        // takes touches.
        Assert.Same(a, Open<PopupA>(0.2f, false, true));

        Assert.Equal(new PopupBase[] { b, a }, UI.m_listOpenPopup.Select(d => d.popupBase));
        Assert.Equal(0.2f, Back.m_imgBack.Color.a);
        Assert.False(Back.m_imgBack.RaycastTarget);
        Assert.Equal(IndexUnderRoot(a) - 1, IndexUnderRoot(Back));
        Assert.True(IndexUnderRoot(b) < IndexUnderRoot(Back));
        // created once; the cache keeps the first opening's values
        Assert.Equal(2, UI.m_listCachedPopup.Count);
        // The cache entry still says 0.9, so the settings of the current opening must be read from
        // the open list and not from the cache.
        Assert.Equal(0.9f, UI.m_listCachedPopup[0].backAlpha);
        // Popup A, popup B and the panel: opening A twice created no second copy.
        Assert.Equal(3, UI.m_transRootPopup.Children.Count);
    }

    /// <summary>
    /// Puts a button on a canvas of its own behind the popup and clicks it. The panel's alpha is 0
    /// in both cases, so only the raycast setting decides whether the click gets through.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheBackPanelSwallowsTouchesOnlyWhenAsked(bool isBackRaycastTarget, int sceneClicks)
    {
        var canvas = new Canvas("SceneCanvas");
        var sceneButton = new Button("SceneButton") { SizeDelta = new Vec2(200, 100) };
        canvas.AddChild(sceneButton);
        sceneButton.AnchoredPosition = new Vec2(0, -450);
        int clicks = 0;
        sceneButton.AddListener(() => clicks++);
        Stage.AddRoot(canvas);

        Open<PopupA>(0f, isBackRaycastTarget, true);
        Host.Click(sceneButton);
        Assert.Equal(sceneClicks, clicks);
    }

    /// <summary>
    /// Lookup goes by the exact class. An open derived popup does not answer for its base class, so
    /// closing PopupA only logs an error and leaves the derived one open.
    /// </summary>
    [Fact]
    public void GetOpenPopupMatchesTheExactClassOnly()
    {
        var derived = Open<PopupDerivedA>();
        Assert.Null(UI.GetOpenPopup<PopupA>());
        Assert.Same(derived, UI.GetOpenPopup<PopupDerivedA>());

        UI.ClosePopup<PopupA>();
        Assert.Equal(new[] { "No Popup" }, GameLog.Errors);
        Assert.Same(derived, UI.GetCurrentOpenPopup());

        // a popup of the base class is a different popup with its own template
        var a = Open<PopupA>();
        Assert.NotSame(derived, a);
        Assert.Same(a, UI.GetOpenPopup<PopupA>());
    }

    [Fact]
    public void FailuresLogTheirLineAndChangeNothing()
    {
        var a = Open<PopupA>(0.9f);
        // No template exists for this type. The failure must come before the lists and the panel
        // are touched, which the checks below confirm.
        Assert.Null(UI.OpenPopup<MissingPopup>(0.5f, true, true));
        Assert.Equal(new[] { "No Resources = MissingPopup", "Open Popup Fail" }, GameLog.Errors);
        Assert.Single(UI.m_listCachedPopup);
        Assert.Single(UI.m_listOpenPopup);
        Assert.Equal(0.9f, Back.m_imgBack.Color.a);
        Assert.Equal(IndexUnderRoot(a) - 1, IndexUnderRoot(Back));

        GameLog.Clear();
        var b = Open<PopupB>(0.5f);
        UI.ClosePopup(b);
        // The second close finds B no longer in the open list, logs one line and leaves A and its
        // dimming as they were.
        UI.ClosePopup(b);
        Assert.Equal(new[] { $"Remove Popup Fail(Not In OpenPopupList) : {b}" }, GameLog.Errors);
        Assert.Equal(new PopupBase[] { a }, UI.m_listOpenPopup.Select(d => d.popupBase));
        Assert.Equal(0.9f, Back.m_imgBack.Color.a);

        // everything still works afterwards
        OpenFully(a);
        UI.ClosePopup<PopupA>();
        Assert.True(Host.RunUntil(() => !a.ActiveSelf, 60));
        Assert.Empty(UI.m_listOpenPopup);
    }

    [Fact]
    public void FocusGoesToTheNewTopOrToTheScene()
    {
        UI.SetScene<ShellSceneA>(false);
        WaitForSwitch();
        // Drops the calls made by the scene switch, so the list below starts with the scene losing
        // focus.
        ShellLog.Calls.Clear();

        var a = Open<PopupA>();
        Open<PopupB>();
        UI.ClosePopup<PopupB>();       // animated: nothing happens until its close ends
        Assert.True(Host.RunUntil(() => UI.m_listOpenPopup.Count == 1, 60));
        UI.ClosePopup(a);
        // Opening a popup takes focus from the previous top, and closing one gives it to whatever
        // is then on top. PopupB logs no focus call on opening, only its defocus on closing, and
        // the scene gets focus back when the last popup has gone.
        Assert.Equal(new[] { "ShellSceneA.defocus", "PopupA.defocus", "PopupB.defocus", "PopupA.focus", "PopupA.defocus", "ShellSceneA.focus" },
            ShellLog.Calls);
    }

    /// <summary>
    /// Follows one popup through its states: opening, open, closing, closed. Only a click in the
    /// open state counts, so Clicks stays at 1 to the end.
    /// </summary>
    [Fact]
    public void ButtonsAnswerOnlyBetweenTheOpenAndTheCloseAnimations()
    {
        var a = Open<PopupA>();
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, a.popupState);
        // The click does land on the button; the popup's state is what keeps its action from
        // running.
        Assert.True(Host.Click(a.m_btnAction));
        Assert.Equal(0, a.Clicks);

        OpenFully(a);
        Host.Click(a.m_btnAction);
        Assert.Equal(1, a.Clicks);

        a.Close();
        Assert.Equal(POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION, a.popupState);
        Host.Click(a.m_btnAction);
        Assert.Equal(1, a.Clicks);
        Assert.True(Host.RunUntil(() => !a.ActiveSelf, 60));
        Assert.Equal(POPUP_ANIMATION_STATE.CLOSE_COMPLETE, a.popupState);
        Assert.Empty(UI.m_listOpenPopup);
        Assert.False(Back.ActiveSelf);
        // The listener is removed on closing, otherwise each reopening would add another and one
        // click would act several times.
        Assert.Equal(0, a.m_btnAction.ListenerCount);
    }

    [Fact]
    public void ReopeningDuringTheCloseAnimationOpensAgain()
    {
        var a = Open<PopupA>();
        OpenFully(a);
        a.Close();
        // Two frames leave the closing animation unfinished when the popup is opened again.
        Host.Step(2);
        Open<PopupA>();
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, a.popupState);
        OpenFully(a);
        // Gives a leftover closing animation time to end. If it were still running it would hide
        // the popup here or leave its alpha below 1.
        Host.Step(30);
        Assert.True(a.ActiveSelf);
        Assert.Same(a, UI.GetCurrentOpenPopup());
        Assert.Equal(1, a.m_btnAction.ListenerCount);
        Assert.Equal(1f, a.Alpha);
    }

    /// <summary>
    /// The burst has no closing animation and is gone at once. A and B stay in the open list, in
    /// their old order, until their animations end, and the panel is hidden only after that.
    /// </summary>
    [Fact]
    public void CloseAllPopupClosesTopMostFirstAndAnimatedOnesStayListedUntilTheirCloseEnds()
    {
        var a = Open<PopupA>();
        var burst = Open<PlainPopup>(0, false, false);
        var b = Open<PopupB>();
        UI.CloseAllPopup();
        Assert.False(burst.ActiveSelf);
        Assert.Equal(new PopupBase[] { a, b }, UI.m_listOpenPopup.Select(d => d.popupBase));
        Assert.Equal(POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION, a.popupState);
        Assert.Equal(POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION, b.popupState);
        // At most 60 frames are stepped. RunUntil returns false if the condition is not met by
        // then, which fails the assertion instead of hanging.
        Assert.True(Host.RunUntil(() => UI.m_listOpenPopup.Count == 0, 60));
        Assert.False(Back.ActiveSelf);
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// The demo closes in three ways, by the OK button, the back key and the close button, and is
    /// opened again between them. Each round waits for the opening to finish, since input before
    /// that is ignored.
    /// </summary>
    [Fact]
    public void TheGalleryDemoOpensClosesWithItsButtonsAndTheBackKeyAndPlaysTheButtonSound()
    {
        var demo = UIPopupGalleryDemo.Open()!;
        Assert.NotNull(demo);
        Assert.Equal("Notice", demo.m_textTitle.Text);
        Assert.Equal("OK", demo.m_textOk.Text);

        UI.AndroidBackKey();                    // still opening: ignored
        Host.Click(demo.m_btnOk);
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, demo.popupState);
        OpenFully(demo);

        Host.Click(demo.m_btnOk);
        Assert.Equal(POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION, demo.popupState);
        Assert.True(SoundManager.Instance.m_dicLastPlayTime[SOUND_EFFECT_TYPE.button] > 0);
        Assert.True(Host.RunUntil(() => !demo.ActiveSelf, 60));

        // Opening again returns the cached popup, so the same variable serves all three rounds.
        Assert.Same(demo, UIPopupGalleryDemo.Open());
        OpenFully(demo);
        Assert.True(UI.AndroidBackKey());
        Assert.True(Host.RunUntil(() => UI.m_listOpenPopup.Count == 0, 60));

        UIPopupGalleryDemo.Open();
        OpenFully(demo);
        Host.Click(demo.m_btnClose);
        Assert.True(Host.RunUntil(() => UI.m_listOpenPopup.Count == 0, 60));
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// A single particle object is shared by all clicks, so a new click moves it and starts its
    /// second again. At 60 frames a second, 45 frames after the second burst are 0.75 s and it
    /// still shows; 20 more make 65 frames, about 1.08 s, and it is hidden.
    /// </summary>
    [Fact]
    public void AButtonParticleWithinASecondMovesAndRestartsItsTimer()
    {
        var particle = UI.m_btnParticle;
        Assert.False(particle.ActiveSelf);
        UI.ShowButtonParticle(new Vec3(1f, 2f, 5f));
        Assert.True(particle.IsShowing);
        // Depth is left out here and checked on the local position below, where the 5 that was
        // passed in must have become 0.
        Assert.Equal(new Vec3(1f, 2f, 0f), particle.WorldPosition with { z = 0 }, new Vec3Comparer());
        Assert.Equal(0f, particle.LocalPosition.z);

        Host.Step(45);
        UI.ShowButtonParticle(new Vec3(-1f, 0f, 0f));
        Host.Step(45);                          // 1.5 s after the first burst, 0.75 s after the second
        Assert.True(particle.ActiveSelf);
        Assert.Equal(new Vec3(-1f, 0f, 0f), particle.WorldPosition with { z = 0 }, new Vec3Comparer());
        Host.Step(20);
        Assert.False(particle.ActiveSelf);
    }

    /// <summary>
    /// Compares within a thousandth on each axis, because the change from world to local
    /// coordinates and back rounds.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => MathF.Abs(a.x - b.x) < 1e-3f && MathF.Abs(a.y - b.y) < 1e-3f && MathF.Abs(a.z - b.z) < 1e-3f;
        /// <summary>
        /// Constant, since two vectors that count as equal within the tolerance must also share a
        /// hash code.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
