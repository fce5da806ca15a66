namespace Ninefold;

/// <summary>Invites the player to rate the game on its store page; the result popup opens it once per player.</summary>
public sealed class UIPopupReview : QuestionDialog
{
    public const string TitleKey = "Dialog_ReviewTitle";
    public const string ExplainKey = "Normal71";
    public const string OkKey = "Dialog_ReviewOK";
    public const string CloseKey = "Dialog_Later";

    public UIPopupReview()
        : base(nameof(UIPopupReview), new Keys(TitleKey, ExplainKey, OkKey, CloseKey), AddStars,
            new Explanation(new Vec2(500, 140), new Vec2(0, -26), 38), "BtnOK")
    {
    }

    public Button m_btnOK => PrimaryButton;
    public Label m_textOK => PrimaryText;

    private static void AddStars(UIImage panel)
    {
        for (int i = 0; i < 5; i++)
        {
            // A gentle arc of five stars, the middle one raised and largest.
            int d = Math.Abs(i - 2);
            float size = 86 - d * 10;
            var star = new UIImage("ImgStar" + i, Pictures.IconStar) { SizeDelta = new Vec2(size, size), RaycastTarget = false };
            panel.AddChild(star);
            star.AnchoredPosition = new Vec2((i - 2) * 84, 124 - d * d * 6);
        }
    }

    /// <summary>Acts as the close button, sound included.</summary>
    protected override void OnBackKey() => OnClickClose();

    /// <summary>
    /// Opens the store page from the release configuration. The trip to the browser must not
    /// bring an interstitial on the way back.
    /// </summary>
    protected override void OnClickPrimary()
    {
        DialogParts.PlayButton();
        ExternalPage.Open(StoreSetting.Current.reviewUrl);
        AnalyticsManager.Instance.ClickReviewInPopup();
        AdManager.Instance.SetPauseAds(false);
        Close();
    }
}
