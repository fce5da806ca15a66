/*
 * Exercises the notice dialog in its one-button and yes/no forms, and the paths that lead to it
 * from callbacks and from a rewarded ad request. OpenNotice hands the dialog four callbacks that
 * go through Called, which appends the outcome to m_calls, so a test compares that list to learn
 * which callback ran, how often, and whether the notice had left the open list by then. Input is
 * ignored during the opening animation, so a test calls OpenFully before it clicks, and WaitClosed
 * before it reads the outcome.
 */
using SELECT = Ninefold.UIPopupNotice.SELECT_TYPE;

namespace Ninefold.Tests.Dialogs;

public class NoticeTests : DialogTestBase
{
    private readonly List<string> m_calls = new();

    private UIPopupNotice OpenNotice(bool isOK, string? strOK = null)
    {
        var notice = Open<UIPopupNotice>();
        notice.SetData(isOK, "Title", "Contents", () => Called("yes", notice), () => Called("no", notice), () => Called("ok", notice),
            () => Called("close", notice), strOK: strOK);
        return notice;
    }

    // Each callback records whether the notice had already left the open list.
    private void Called(string what, UIPopupNotice notice) => m_calls.Add(IsOpen(notice) ? what + " (still open)" : what);

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("Got it", "Got it")]
    public void AOneButtonNoticeShowsOnlyOkAndRunsOnlyItsActionAfterLeavingTheList(string? strOK, string? shown)
    {
        SetLanguage(TranslateManager.LANGUAGE_TYPE.KO);
        var notice = OpenNotice(true, strOK);
        // A null or empty strOK falls back to the translated OK label, so those two rows carry a
        // null "shown"; "Got it" must appear unchanged.
        Assert.Equal(shown ?? Text(UIPopupNotice.OkKey), notice.m_textOK.Text);
        Assert.Equal("Title", notice.m_textTitle.Text);
        Assert.Equal("Contents", notice.m_textContents.Text);
        Assert.True(notice.m_btnOK.ActiveInHierarchy);
        Assert.False(notice.m_btnYes.ActiveInHierarchy);
        Assert.False(notice.m_btnNo.ActiveInHierarchy);

        OpenFully(notice);
        Assert.True(Host.Click(notice.m_btnOK));
        WaitClosed(notice);
        // The plain "ok" proves two things: no other callback ran, and the notice was already off
        // the list, since otherwise the entry would read "ok (still open)".
        Assert.Equal(["ok"], m_calls);
        Assert.Equal(SELECT.OK, notice.m_selectType);
        Assert.Empty(UI.m_listOpenPopup);
        Assert.False(UI.m_popupBack.ActiveSelf);
        Assert.Empty(GameLog.Errors);
    }

    [Theory]
    [InlineData("BtnYes", "yes", SELECT.YES)]
    [InlineData("BtnNo", "no", SELECT.NO)]
    [InlineData("back", "close", SELECT.CLOSE)]
    public void AYesNoNoticeRunsTheCallbackOfItsOutcome(string how, string expected, SELECT type)
    {
        var notice = OpenNotice(false);
        Assert.Equal(Text(UIPopupNotice.YesKey), notice.m_textYes.Text);
        Assert.Equal(Text(UIPopupNotice.NoKey), notice.m_textNo.Text);
        Assert.False(notice.m_btnOK.ActiveInHierarchy);
        OpenFully(notice);

        // The back key has no button of its own, yet it must end in the CLOSE outcome and its
        // callback, not in NO.
        if (how == "back") Assert.True(UI.AndroidBackKey());
        else Assert.True(Host.Click(how == "BtnYes" ? notice.m_btnYes : notice.m_btnNo));
        WaitClosed(notice);
        Assert.Equal([expected], m_calls);
        Assert.Equal(type, notice.m_selectType);
    }

    [Fact]
    public void TheBackKeyAndTheButtonsDoNothingWhileTheNoticeIsStillOpening()
    {
        var notice = OpenNotice(false);
        Host.Step();
        // Confirms that one frame lands inside the opening animation; without this the input below
        // might be tested against a notice that is already open.
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, notice.popupState);
        UI.AndroidBackKey();
        Host.ClickAt(HeadlessHost.ScreenPointOf(notice.m_btnYes));
        Assert.True(IsOpen(notice));

        OpenFully(notice);
        // Thirty more frames would expose a press that was stored during the animation and acted
        // on later.
        Host.Step(30);
        Assert.True(IsOpen(notice));
        Assert.Empty(m_calls);
    }

    [Fact]
    public void ANoticeClosedFromOutsideCountsAsDismissedNotAsTheLastAnswer()
    {
        var notice = OpenNotice(false);
        OpenFully(notice);
        Host.Click(notice.m_btnYes);
        WaitClosed(notice);
        // Drops the "yes" of the first round, so that the final check sees only what the second
        // round adds.
        m_calls.Clear();

        notice = OpenNotice(false);
        OpenFully(notice);
        UI.CloseAllPopup();
        WaitClosed(notice);
        // A selection left over from the first round would show up here as "yes".
        Assert.Equal(["close"], m_calls);
    }

    [Fact]
    public void ACallbackThatOpensANewNoticeGetsItOnTopWithTheNewData()
    {
        var first = Open<UIPopupNotice>();
        first.SetData("First", "One", () => DialogContent.ShowNotice("Second", "Two"));
        OpenFully(first);
        Host.Click(first.m_btnOK);
        // Waits for the new title rather than for closing, because the same dialog object is taken
        // again for the second notice.
        Assert.True(Host.RunUntil(() => first.m_textTitle.Text == "Second", 60));
        var second = UI.GetOpenPopup<UIPopupNotice>();
        Assert.Same(first, second);
        OpenFully(second!);
        Assert.True(second!.ActiveInHierarchy);
        Assert.Equal("Two", second.m_textContents.Text);
        // Reopening from inside its own callback must leave the notice in the open list once,
        // neither missing nor doubled.
        Assert.Single(UI.m_listOpenPopup);
    }

    [Fact]
    public void TheRewardedAdRequestWithNoLoadedAdOpensTheNotice()
    {
        // Set before Init and the ten frames after it, so that no ad is loaded when the reward is
        // requested.
        SimulatedAdNetwork.ForceNoFill = true;
        AdManager.Instance.Init();
        Host.Step(10);
        bool granted = false;
        AdManager.Instance.RequestRewardAd(() => granted = true);

        var notice = UI.GetOpenPopup<UIPopupNotice>();
        Assert.NotNull(notice);
        Assert.Equal(Text(DialogContent.NoAdTitleKey), notice!.m_textTitle.Text);
        Assert.Equal(Text(DialogContent.NoAdMessageKey), notice.m_textContents.Text);
        Assert.Equal(Text(UIPopupNotice.OkKey), notice.m_textOK.Text);
        Assert.True(notice.m_btnOK.ActiveInHierarchy);
        Assert.False(notice.m_btnYes.ActiveInHierarchy);
        Assert.Equal(0.9f, UI.m_popupBack.m_imgBack.Color.a);
        OpenFully(notice);
        Host.Click(notice.m_btnOK);
        WaitClosed(notice);
        // Pressing OK on the notice only dismisses it; the reward callback must not run.
        Assert.False(granted);
    }
}
