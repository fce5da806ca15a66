/*
 * Shows the result card and leads on to the next scene. OnShown blanks the numbers and hides the
 * replay button, and the end of the opening animation starts ShowResultEffect, which staggers the
 * five count-ups and then fades the button in. Home, replay and the back key leave through
 * BeginLeaving, which lets one scene switch through per showing. Rank, share and review act
 * without closing the card. The mode of the current game decides which bests are read and which
 * mode a replay starts.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The end of a game: the score and the mode's four period bests count up one after another,
/// then the replay button fades in. Home leaves for the lobby; rank, share and review reach out.
/// </summary>
public sealed class UIPopupResult : PopupBaseAnimation
{
    public const string TitleKey = "Result_Title";
    public const string PlayKey = "Result_PlayAgain";
    public const string ScoreKey = "Normal295";
    public const string TodayKey = "Normal291";
    public const string WeeklyKey = "Normal292";
    public const string MonthlyKey = "Normal293";
    public const string TotalKey = "Normal294";

    /// <summary>The pause between two count-ups, and three of them before the replay button.</summary>
    public const float StepWait = 0.3f;
    public const float PlayFadeTime = 0.6f;

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Button m_btnClose;
    public readonly Label m_textScore;
    public readonly BMFontBestFit m_textScoreValue;
    public readonly Label m_textTodayBest;
    public readonly Label m_textWeeklyBest;
    public readonly Label m_textMonthlyBest;
    public readonly Label m_textTotalBest;
    public readonly BMFontBestFit m_textTodayBestValue;
    public readonly BMFontBestFit m_textWeeklyBestValue;
    public readonly BMFontBestFit m_textMonthlyBestValue;
    public readonly BMFontBestFit m_textTotalBestValue;
    public readonly CanvasGroup m_groupPlay;
    public readonly Button m_btnPlay;
    public readonly Label m_textPlay;
    public readonly Button m_btnReview;
    public readonly Button m_btnShare;
    public readonly Button m_btnRank;
    public readonly UIInHouse m_inHouse;

    /// <summary>
    /// Handles of the staggered reveal and of the button's fade. The count-ups run as sequences of
    /// their own, outside these two.
    /// </summary>
    private Sequence? m_showResult;
    private Sequence? m_fadePlay;
    /// <summary>
    /// Set by BeginLeaving and cleared in OnShown, so it holds for one showing of the popup.
    /// </summary>
    private bool m_isLeaving;

    public UIPopupResult() : base(nameof(UIPopupResult))
    {
        m_imgPanel = ResultStyle.Image(this, "ImgPanel", Pictures.ResultPanel, new Vec2(640, 940), new Vec2(0, 100));

        var ribbon = ResultStyle.Image(m_imgPanel, "ImgTitle", Pictures.PanelTitle, new Vec2(500, 108), new Vec2(0, 448));
        m_textTitle = ResultStyle.Text(ribbon, "TextTitle", 46, Color.White, new Vec2(340, 70), new Vec2(0, 10));

        // The score plate.
        var plate = ResultStyle.Image(m_imgPanel, "ImgScore", Pictures.ResultScoreBox, new Vec2(540, 190), new Vec2(0, 272));
        m_textScore = ResultStyle.Text(plate, "TextScore", 36, ResultStyle.Cream, new Vec2(460, 50), new Vec2(0, 58));
        var scoreValue = ResultStyle.Text(plate, "TextScoreValue", 108, ResultStyle.Gold, new Vec2(480, 120), new Vec2(0, -22));
        _ = new LabelShadow(scoreValue, ResultStyle.Shade, new Vec2(0, -6));
        m_textScoreValue = new BMFontBestFit(scoreValue);

        // The four period bests, one row each.
        (m_textTodayBest, m_textTodayBestValue) = BestRow("Today", Pictures.IconMedal, 114);
        (m_textWeeklyBest, m_textWeeklyBestValue) = BestRow("Weekly", Pictures.IconStar, 26);
        (m_textMonthlyBest, m_textMonthlyBestValue) = BestRow("Monthly", Pictures.IconTrophy, -62);
        (m_textTotalBest, m_textTotalBestValue) = BestRow("Total", Pictures.IconCrown, -150);

        // The group carries the fade, so one alpha covers the button, its icon and its text
        // together.
        m_groupPlay = new CanvasGroup("GroupPlay") { SizeDelta = new Vec2(360, 120) };
        m_imgPanel.AddChild(m_groupPlay);
        m_groupPlay.AnchoredPosition = new Vec2(0, -268);
        m_btnPlay = ResultStyle.Btn(m_groupPlay, "BtnPlay", Pictures.ButtonPrimary, new Vec2(360, 120), Vec2.Zero);
        ResultStyle.Image(m_btnPlay, "ImgPlay", Pictures.IconRestart, new Vec2(64, 64), new Vec2(-124, 4));
        m_textPlay = ResultStyle.Text(m_btnPlay, "TextPlay", 42, Color.White, new Vec2(220, 70), new Vec2(28, 6));

        // Home, rank, share and review along the bottom of the card.
        m_btnClose = RoundButton("BtnClose", Pictures.IconHome, -195);
        m_btnRank = RoundButton("BtnRank", Pictures.IconLeaderboard, -65);
        m_btnShare = RoundButton("BtnShare", Pictures.IconShare, 65);
        m_btnReview = RoundButton("BtnReview", Pictures.IconStar, 195);

        // The cross-promotion button sits under the card, smaller than in the lobby so that it
        // fits between the card and the banner on a 9:16 screen.
        m_inHouse = new UIInHouse { m_isLobby = false };
        AddChild(m_inHouse);
        m_inHouse.SizeDelta = new Vec2(140, 140);
        // Scales the 140-unit square down to about 90 units on screen (140 * 0.64 = 89.6).
        m_inHouse.LocalScale = new Vec3(0.64f, 0.64f, 1f);
        m_inHouse.AnchoredPosition = new Vec2(0, -448);
    }

    /// <summary>
    /// Filled by BestRow while the constructor runs. That works although the field stands below the
    /// constructor, because C# runs field initializers before the constructor body.
    /// </summary>
    private readonly List<(UIImage icon, Label caption, Label value)> m_rows = new();

    /// <summary>
    /// Builds one row in its left-to-right places and records its parts in m_rows, so that
    /// LayOutRows can mirror them later. The offsets here and there must stay equal, since
    /// LayOutRows overwrites these on show.
    /// </summary>
    private (Label caption, BMFontBestFit value) BestRow(string name, string icon, float y)
    {
        var row = ResultStyle.Image(m_imgPanel, "Row" + name, Pictures.ResultRow, new Vec2(540, 80), new Vec2(0, y));
        var image = ResultStyle.Image(row, "Icon" + name, icon, new Vec2(62, 62), new Vec2(-226, 0));
        var caption = ResultStyle.Text(row, "Text" + name + "Best", 32, ResultStyle.InkSoft, new Vec2(250, 50), new Vec2(-54, 2), TextAlign.Left);
        var value = ResultStyle.Text(row, "Text" + name + "BestValue", 40, ResultStyle.Ink, new Vec2(190, 56), new Vec2(150, 2), TextAlign.Right);
        m_rows.Add((image, caption, value));
        return (caption, new BMFontBestFit(value));
    }

    /// <summary>Right-to-left languages read each row from the right: icon, caption, then the number.</summary>
    private void LayOutRows()
    {
        // The sign mirrors each x offset around the row's centre: a caption at -54 goes to 54 and
        // a number at 150 to -150. Alignment flips with it, so the texts still start and end at
        // the row's outer sides.
        float side = ResultStyle.IsRightToLeft ? -1f : 1f;
        foreach (var (icon, caption, value) in m_rows)
        {
            icon.AnchoredPosition = new Vec2(-226 * side, 0);
            caption.AnchoredPosition = new Vec2(-54 * side, 2);
            caption.Alignment = side > 0 ? TextAlign.Left : TextAlign.Right;
            value.AnchoredPosition = new Vec2(150 * side, 2);
            value.Alignment = side > 0 ? TextAlign.Right : TextAlign.Left;
        }
    }

    private Button RoundButton(string name, string icon, float x)
    {
        var button = ResultStyle.Btn(m_imgPanel, name, Pictures.ButtonRound, new Vec2(104, 104), new Vec2(x, -392));
        ResultStyle.Image(button, "Icon", icon, new Vec2(62, 62), new Vec2(0, 3));
        return button;
    }

    /// <summary>
    /// Read afresh at each use, so it follows whatever game is current at that moment.
    /// </summary>
    private static bool IsNormal => Controller.Ingame.CurrentGame.isNormalGame;

    protected override void OnShown()
    {
        base.OnShown();
        // Without this reset, a popup shown a second time would refuse both home and replay.
        m_isLeaving = false;
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.result);
        SetData();
        SetTranslate();
    }

    private void SetData()
    {
        m_textScoreValue.text = "";
        m_textTodayBestValue.text = "";
        m_textWeeklyBestValue.text = "";
        m_textMonthlyBestValue.text = "";
        m_textTotalBestValue.text = "";
        m_groupPlay.Alpha = 0f;
        // Zero alpha hides the button, but it is also made inactive so that it stays out of play
        // until the reveal reaches it.
        m_btnPlay.SetActive(false);
    }

    /// <summary>
    /// Also runs on a language change, which is why the rows are laid out here: the new language
    /// may read in the other direction.
    /// </summary>
    private void SetTranslate()
    {
        UIText.SetKey(m_textTitle, TitleKey);
        UIText.SetKey(m_textPlay, PlayKey);
        UIText.SetKey(m_textScore, ScoreKey);
        UIText.SetKey(m_textTodayBest, TodayKey);
        UIText.SetKey(m_textWeeklyBest, WeeklyKey);
        UIText.SetKey(m_textMonthlyBest, MonthlyKey);
        UIText.SetKey(m_textTotalBest, TotalKey);
        LayOutRows();
    }

    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        // A reveal still under way is stopped first, so the steps do not run twice over each
        // other.
        StopSequence(m_showResult);
        m_showResult = StartSequence(ShowResultEffect());
    }

    private IEnumerator ShowResultEffect()
    {
        // The mode is read once, so all four bests belong to the same mode throughout the reveal.
        bool isNormal = IsNormal;
        // Each count-up is started rather than yielded, so the next begins StepWait later whether
        // or not this one has finished. The starts fall at 0, 0.3, 0.6, 0.9 and 1.2 seconds.
        StartSequence(ResultCountUp.CountUp(m_textScoreValue, Controller.Ingame.CurrentGame.GetSaveIngame.score, true));
        yield return new WaitForSeconds(StepWait);
        StartSequence(ResultCountUp.CountUp(m_textTodayBestValue, Controller.Ingame.GetScore(SCORE_TYPE.TODAY, isNormal), true));
        yield return new WaitForSeconds(StepWait);
        StartSequence(ResultCountUp.CountUp(m_textWeeklyBestValue, Controller.Ingame.GetScore(SCORE_TYPE.WEEKLY, isNormal), true));
        yield return new WaitForSeconds(StepWait);
        StartSequence(ResultCountUp.CountUp(m_textMonthlyBestValue, Controller.Ingame.GetScore(SCORE_TYPE.MONTHLY, isNormal), true));
        yield return new WaitForSeconds(StepWait);
        StartSequence(ResultCountUp.CountUp(m_textTotalBestValue, Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, isNormal), true));
        // Three more pauses bring the button in about 2.1 seconds after the score began counting.
        for (int i = 0; i < 3; i++) yield return new WaitForSeconds(StepWait);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.play_btn);
        // An older fade must not go on writing the same alpha.
        StopSequence(m_fadePlay);
        m_fadePlay = StartSequence(Util.Tween.TweenFloat(0f, 1f, PlayFadeTime, false, EASING_TYPE.linear, null, a => m_groupPlay.Alpha = a));
        // The button becomes active as the fade begins, so it can be pressed before it is fully
        // opaque.
        m_btnPlay.SetActive(true);
        ShowReviewPopup();
        m_showResult = null;
    }

    /// <summary>The store-review request, once per player.</summary>
    private static void ShowReviewPopup()
    {
        var user = Data.User.userData.saveData;
        if (user.isShowReviewPopup) return;
        // Raised before the popup opens and whatever the player does there, so later results
        // return at the check above.
        user.isShowReviewPopup = true;
        AnalyticsManager.Instance.OpenReviewPopup();
        UIManager.Instance.OpenPopup<UIPopupReview>(0.9f, true, true);
    }

    public override void AddButtonEvent()
    {
        m_btnClose.AddListener(OnClickClose);
        m_btnPlay.AddListener(OnClickPlay);
        m_btnReview.AddListener(OnClickReview);
        m_btnShare.AddListener(OnClickShare);
        m_btnRank.AddListener(OnClickRank);
    }

    /// <summary>
    /// Must mirror AddButtonEvent entry for entry: BeginLeaving relies on it to silence the whole
    /// card, and a button missing here would still answer during the scene switch.
    /// </summary>
    public override void RemoveButtonEvent()
    {
        m_btnClose.RemoveListener(OnClickClose);
        m_btnPlay.RemoveListener(OnClickPlay);
        m_btnReview.RemoveListener(OnClickReview);
        m_btnShare.RemoveListener(OnClickShare);
        m_btnRank.RemoveListener(OnClickRank);
    }

    public override void AndroidBackKey()
    {
        // Ignored while the popup is opening or closing; once fully open, back does the same as
        // home.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnClickClose();
    }

    private void OnClickClose()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (!BeginLeaving()) return;
        // The popup is closed in the callback handed to SetScene, not here, so the card stays up
        // until the switch calls back.
        UIManager.Instance.SetScene<SceneLobby>(true, () => UIManager.Instance.ClosePopup(this));
    }

    private void OnClickPlay()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (!BeginLeaving()) return;
        // The new game is set up before the scene switch is requested. IsNormal is evaluated
        // before InitGame runs, so the replay keeps the mode just played.
        Controller.Ingame.InitGame(IsNormal);
        UIManager.Instance.SetScene<SceneGame>(true, () => UIManager.Instance.ClosePopup(this));
    }

    /// <summary>A second tap while the fade runs would queue a second scene switch.</summary>
    private bool BeginLeaving()
    {
        // Removing the listeners is not enough alone, because the back key calls OnClickClose
        // directly; the flag stops that path.
        if (m_isLeaving) return false;
        m_isLeaving = true;
        RemoveButtonEvent();
        return true;
    }

    /// <summary>
    /// Separate from ShowReviewPopup: it neither reads nor sets the once-per-player flag, so the
    /// button works on every result.
    /// </summary>
    private void OnClickReview()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        AdManager.Instance.m_donShowPauseAds = false;
        ExternalPage.Open(StoreSetting.Current.reviewUrl);
        AnalyticsManager.Instance.ClickReviewInResult(AnalyticsManager.GetPlace(IsNormal));
    }

    private void OnClickShare()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        AdManager.Instance.m_donShowPauseAds = false;
        ShareManager.Instance.ShareText("", StoreSetting.Current.shareLink);
        AnalyticsManager.Instance.ClickShareInResult(AnalyticsManager.GetPlace(IsNormal));
    }

    /// <summary>
    /// No mode is passed on, so the same call serves both modes, and the popup stays open.
    /// </summary>
    private void OnClickRank()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        GameServiceManager.Instance.ShowLeaderboardOrLogin();
    }
}
