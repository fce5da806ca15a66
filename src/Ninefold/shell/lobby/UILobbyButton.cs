/*
 * Lays out two wide mode buttons above a row of four round ones, all anchored to the bottom centre
 * of this node, so the lobby can move the whole group by moving the node. Showing the node
 * attaches the click handlers, and hiding it detaches them. Captions are written on each show and
 * on each language change by the same method, which also reads the save data to decide whether a
 * mode offers to resume. Clicks lead to a game scene, a popup or the game service's leaderboard.
 */
namespace Ninefold;

/// <summary>
/// The lobby's buttons: the two game modes (classic is the normal mode) and the round
/// leaderboard, shop and settings buttons under them. Wired while shown; every button plays
/// the button sound first.
/// </summary>
public sealed class UILobbyButton : RectNode
{
    /// <summary>
    /// Storage key for the outcome of the last login tried from the leaderboard button: 1 for
    /// success, 0 for failure.
    /// </summary>
    public const string IsLoginKey = "IsLogin";
    public const string ClassicKey = "Lobby_Classic";
    public const string SudokuKey = "Lobby_Sudoku";
    public const string ResumeKey = "Lobby_Resume";
    public const string RankKey = "Lobby_Leaderboard";
    public const string ShopKey = "Lobby_Shop";
    public const string SettingKey = "Lobby_Settings";
    public const string StatisticsKey = "Lobby_Statistics";

    /// <summary>Layout units the buttons take from the bottom of the content.</summary>
    public const float FooterHeight = 480f;

    /// <summary>
    /// With a height of 120, the upper button (centre 412) reaches from 352 to 472, just inside
    /// FooterHeight, and the lower one (centre 266) from 206 to 326. A taller button or a higher
    /// centre needs a larger FooterHeight.
    /// </summary>
    private static readonly Vec2 s_modeSize = new(500, 120);

    public readonly Button m_btnRank;
    public readonly Button m_btnShop;
    public readonly Button m_btnSettting;
    public readonly Button m_btnClassic;
    /// <summary>
    /// The sudoku mode's button: its caption comes from SudokuKey and its click starts a game with
    /// isNormalGame false.
    /// </summary>
    public readonly Button m_btnPlay;
    public readonly Button m_btnStatistics;
    private readonly Label m_textStatistics;

    private readonly Label m_textClassic;
    private readonly Label m_textClassicResume;
    private readonly Label m_textPlay;
    private readonly Label m_textPlayResume;
    private readonly Label m_textRank;
    private readonly Label m_textShop;
    private readonly Label m_textSetting;
    private readonly Action m_setTranslate;

    public UILobbyButton() : base(nameof(UILobbyButton))
    {
        m_setTranslate = SetTranslate;

        (m_btnClassic, m_textClassic, m_textClassicResume) = ModeButton("BtnClassic", Pictures.ButtonPrimary, 412);
        (m_btnPlay, m_textPlay, m_textPlayResume) = ModeButton("BtnPlay", Pictures.ButtonSecondary, 266);

        (m_btnRank, m_textRank) = RoundButton("BtnRank", Pictures.IconLeaderboard, -255);
        (m_btnStatistics, m_textStatistics) = RoundButton("BtnStatistics", Pictures.IconStatistics, -85);
        (m_btnShop, m_textShop) = RoundButton("BtnShop", Pictures.IconShop, 85);
        (m_btnSettting, m_textSetting) = RoundButton("BtnSetting", Pictures.IconSettings, 255);
        UIHoverHint.Set(m_btnClassic, "Lobby_Play");
        UIHoverHint.Set(m_btnPlay, "Lobby_Play");
        UIHoverHint.Set(m_btnRank, "Leaderboard_Title");
        UIHoverHint.Set(m_btnStatistics, StatisticsKey);
        UIHoverHint.Set(m_btnShop, "Shop_Title");
        UIHoverHint.Set(m_btnSettting, "Setting_Title");
    }

    /// <summary>
    /// The name must start with a three-letter prefix, which is cut off to name the labels:
    /// "BtnClassic" gives "TextClassic" and "TextClassicResume". The y is the button's centre above
    /// the bottom edge. Both labels stay without text until SetTranslate runs.
    /// </summary>
    private (Button, Label, Label) ModeButton(string name, string picture, float y)
    {
        var button = new Button(name, picture) { SizeDelta = s_modeSize };
        AddChild(button);
        button.AnchorMin = button.AnchorMax = new Vec2(0.5f, 0f);
        button.AnchoredPosition = new Vec2(0, y);
        var text = new Label("Text" + name[3..]) { FontSize = 50, Color = Color.White, SizeDelta = new Vec2(440, 70) };
        button.AddChild(text);
        // The same resting height SetResume uses when no game waits; change the two together.
        text.AnchoredPosition = new Vec2(0, 6);
        // "Resume" under the mode's name while a game of it waits.
        var resume = new Label("Text" + name[3..] + "Resume") { FontSize = 24, Color = Color.White.WithAlpha(0.85f), SizeDelta = new Vec2(400, 32) };
        button.AddChild(resume);
        resume.AnchoredPosition = new Vec2(0, -30);
        return (button, text, resume);
    }

    /// <summary>
    /// The x is the offset from the middle. The four buttons stand 170 apart, at -255, -85, 85 and
    /// 255, which keeps the row symmetrical.
    /// </summary>
    private (Button, Label) RoundButton(string name, string icon, float x)
    {
        var button = new Button(name, Pictures.ButtonRound) { SizeDelta = new Vec2(112, 112) };
        AddChild(button);
        button.AnchorMin = button.AnchorMax = new Vec2(0.5f, 0f);
        button.AnchoredPosition = new Vec2(x, 118);
        // The icon takes no touches itself, so a press on it counts for the button beneath.
        var image = new UIImage("Img" + name[3..], icon) { SizeDelta = new Vec2(62, 62), RaycastTarget = false };
        button.AddChild(image);
        image.AnchoredPosition = new Vec2(0, 3);
        // The caption is a child of this node, not of the button, so moving or hiding the button
        // alone would leave it behind. Its width of 164 fits the 170 spacing with 6 units between
        // neighbours.
        var caption = new Label("Text" + name[3..]) { FontSize = 26, Color = SceneLobby.Ink, SizeDelta = new Vec2(164, 36) };
        AddChild(caption);
        caption.AnchorMin = caption.AnchorMax = new Vec2(0.5f, 0f);
        caption.AnchoredPosition = new Vec2(x, 38);
        return (button, caption);
    }

    /// <summary>
    /// Each handler added here has its removal in OnHidden; a new button needs both lines, or its
    /// handler outlives the hide.
    /// </summary>
    protected override void OnShown()
    {
        base.OnShown();
        m_btnPlay.AddListener(OnClickPlay);
        m_btnClassic.AddListener(OnClickClassic);
        m_btnRank.AddListener(OnClickRank);
        m_btnShop.AddListener(OnClickShop);
        m_btnSettting.AddListener(OnClickSetting);
        m_btnStatistics.AddListener(OnClickStatistics);
        Listen(Controller.Setting.m_eventChangeLanguage, m_setTranslate);
        // The event reports only later changes, so the first texts are written here. It also
        // refreshes the resume lines after a game was played or finished since the last show.
        SetTranslate();
    }

    /// <summary>
    /// The method names make new delegates here, but delegates with the same target and method
    /// compare equal, so they match the ones added in OnShown.
    /// </summary>
    protected override void OnHidden()
    {
        m_btnPlay.RemoveListener(OnClickPlay);
        m_btnClassic.RemoveListener(OnClickClassic);
        m_btnRank.RemoveListener(OnClickRank);
        m_btnShop.RemoveListener(OnClickShop);
        m_btnSettting.RemoveListener(OnClickSetting);
        m_btnStatistics.RemoveListener(OnClickStatistics);
        base.OnHidden();
    }

    /// <summary>
    /// Fit resets each label to the size given before setting the text, so a long caption in one
    /// language does not leave the next one small.
    /// </summary>
    private void SetTranslate()
    {
        SceneLobby.Fit(m_textClassic, ClassicKey, 50f);
        SceneLobby.Fit(m_textPlay, SudokuKey, 50f);
        var ingame = Data.Ingame.ingameData;
        // An unfinished tutorial starts over on entry, so it has nothing to resume.
        var user = Data.User.userData.saveData;
        // Both conditions must hold: a classic game with isPlaying true but its tutorial not
        // cleared shows no resume line.
        SetResume(m_textClassic, m_textClassicResume, ingame.saveNormalGame.isPlaying && user.isTutorialNormalClear);
        SetResume(m_textPlay, m_textPlayResume, ingame.saveSudokuGame.isPlaying && user.isTutorialSudokuClear);
        SceneLobby.Fit(m_textRank, RankKey, 26f);
        SceneLobby.Fit(m_textShop, ShopKey, 26f);
        SceneLobby.Fit(m_textSetting, SettingKey, 26f);
        SceneLobby.Fit(m_textStatistics, StatisticsKey, 26f);
    }

    /// <summary>
    /// Lifts the mode's name from 6 to 14 to make room for the line below it. The resume text is
    /// set only when visible; a line that appears later gets its text in the same call that shows
    /// it.
    /// </summary>
    private static void SetResume(Label name, Label resume, bool isPlaying)
    {
        resume.SetActive(isPlaying);
        name.AnchoredPosition = new Vec2(0, isPlaying ? 14 : 6);
        if (isPlaying) SceneLobby.Fit(resume, ResumeKey, 24f);
    }

    private void OnClickPlay() => StartGame(false);

    private void OnClickClassic() => StartGame(true);

    /// <summary>
    /// InitGame comes before the scene change, so the mode is already chosen when the game scene is
    /// asked for. Only the mode is passed on, whether or not a game waits to be resumed.
    /// </summary>
    private static void StartGame(bool isNormalGame)
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Controller.Ingame.InitGame(isNormalGame);
        UIManager.Instance.SetScene<SceneGame>(true);
    }

    /// <summary>
    /// A logged-in player goes straight to the leaderboard and the stored login flag stays as it
    /// was. Otherwise the leaderboard waits for the login's callback and opens only on success.
    /// </summary>
    private void OnClickRank()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        var service = GameServiceManager.Instance;
        if (service.IsLogin())
        {
            service.ShowLeaderboard();
            return;
        }
        service.Login(isSuccess =>
        {
            KeyValueStore.SetInt(IsLoginKey, isSuccess ? 1 : 0);
            if (isSuccess) GameServiceManager.Instance.ShowLeaderboard();
        }, null);
    }

    private void OnClickShop()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // OpenPopup may return null, so the place is set only on a popup that came back, and only
        // after it was opened. The click is reported in both cases.
        var shop = UIManager.Instance.OpenPopup<UIPopupShop>(1f, true, true);
        if (shop != null) shop.m_place = AnalyticsManager.PLACE_TYPE.home;
        AnalyticsManager.Instance.ClickLobbyShop();
    }

    private void OnClickSetting()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        UIManager.Instance.OpenPopup<UIPopupSetting>(0.9f, true, true);
    }

    private void OnClickStatistics()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        UIManager.Instance.OpenPopup<UIPopupStatistics>(0.9f, true, true);
    }
}
