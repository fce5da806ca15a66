/*
 * Tests the exit question, the review request and the toast shown after sharing, by clicking their
 * buttons or sending the back key on a headless host. Popups ignore input while they animate, so a
 * test first waits for the popup to be fully open, acts, and then waits for it to close. Store
 * pages and the clipboard are caught by delegates set on App.
 */
namespace Ninefold.Tests.Dialogs;

public class ExitReviewTests : DialogTestBase
{
    [Fact]
    public void TheExitButtonQuitsTheApplication()
    {
        bool quitting = false;
        App.Quitting += () => quitting = true;
        var exit = Open<UIPopupExit>();
        Assert.Equal(Text(UIPopupExit.ExplainKey), exit.m_textExplain.Text);
        OpenFully(exit);
        Assert.False(App.QuitRequested);
        Assert.True(Host.Click(exit.m_btnExit));
        Assert.True(App.QuitRequested);
        // The click only has to set the request; the Quitting event is checked after the host has
        // shut down.
        Host.Shutdown();
        Assert.True(quitting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCloseButtonOrTheBackKeyClosesTheExitQuestionWithoutQuitting(bool byBackKey)
    {
        var exit = Open<UIPopupExit>();
        UI.AndroidBackKey(); // still opening: ignored
        OpenFully(exit);
        if (byBackKey) UI.AndroidBackKey();
        else Assert.True(Host.Click(exit.m_btnClose));
        WaitClosed(exit);
        Assert.False(App.QuitRequested);
        Assert.Empty(UI.m_listOpenPopup);
    }

    [Fact]
    public void RatingOpensTheConfiguredStorePageReportsItAndSkipsTheNextReturnInterstitial()
    {
        var opened = new List<string>();
        App.UrlOpener = opened.Add;
        // The ad manager has to be running, since opening the store page clears its flag for
        // return interstitials.
        AdManager.Instance.Init();
        var review = Open<UIPopupReview>();
        Assert.Equal(Text(UIPopupReview.ExplainKey), review.m_textExplain.Text);
        OpenFully(review);
        Assert.True(AdManager.Instance.m_donShowPauseAds);

        Assert.True(Host.Click(review.m_btnOK));
        // The whole list is compared, so a second page opened by the same click would fail here.
        Assert.Equal([StoreSetting.Current.reviewUrl], opened);
        Assert.StartsWith("https://", opened[0]);
        Assert.Equal("review_write", TestGame.Events[^1]);
        Assert.False(AdManager.Instance.m_donShowPauseAds);
        WaitClosed(review);
        Assert.Empty(GameLog.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LaterOrTheBackKeyClosesTheReviewWithoutOpeningAnything(bool byBackKey)
    {
        var opened = new List<string>();
        App.UrlOpener = opened.Add;
        var review = Open<UIPopupReview>();
        OpenFully(review);
        if (byBackKey) UI.AndroidBackKey();
        else Assert.True(Host.Click(review.m_btnClose));
        WaitClosed(review);
        Assert.Empty(opened);
        Assert.DoesNotContain("review_write", TestGame.Events);
    }

    [Fact]
    public void ExitAndReviewRelabelWhenTheLanguageChangesWhileShown()
    {
        var exit = Open<UIPopupExit>();
        OpenFully(exit);
        // The review opens over the exit question, so the language change has to reach a covered
        // popup too.
        var review = Open<UIPopupReview>();
        Controller.Setting.ChangeLanguage(); // EN -> KO
        Assert.Equal(Text(UIPopupExit.ExplainKey), exit.m_textExplain.Text);
        Assert.Equal(Text(UIPopupReview.ExplainKey), review.m_textExplain.Text);
        // The comparisons above would also hold if the language had not changed at all; finding
        // the text in the KO table rules that out.
        Assert.Contains(exit.m_textExplain.Text, TranslateManager.Instance.dicTotalLanguege[TranslateManager.LANGUAGE_TYPE.KO].Values);
    }

    [Fact]
    public void ASharedLinkShowsAShortToastThatIsNoPopupAndFadesAway()
    {
        string? copied = null;
        App.Clipboard = t => copied = t;
        ShareManager.Instance.ShareText("", "https://example.org/x");
        Assert.NotNull(copied);
        var toast = UIToastNotice.Instance;
        Assert.True(toast.IsShowing);
        Assert.Equal(Text(UIToastNotice.SharedKey), toast.m_textMessage.Text);
        Assert.Empty(UI.m_listOpenPopup);
        // A hit test in the middle of the toast finds nothing, so the toast does not take clicks
        // meant for what lies below.
        Assert.Null(Stage.HitTest(HeadlessHost.ScreenPointOf(toast.m_imgBack)));

        // After 30 steps the toast is still fully opaque; the fade must then finish within 240
        // more.
        Host.Step(30);
        Assert.True(toast.IsShowing);
        Assert.Equal(1f, toast.m_group.Alpha);
        Assert.True(Host.RunUntil(() => !toast.IsShowing, 240));
    }
}
