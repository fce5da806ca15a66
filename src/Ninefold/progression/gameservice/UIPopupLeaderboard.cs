/*
 * Shows one popup with three tabs over a node tree that the constructor builds once. Tab clicks,
 * opening, a language change and the sign-in answer all lead to Refresh, which reads CurrentTab
 * and then fills one view: RefreshAchievements, RefreshBoard for the local records, or
 * RequestOnlineBoard when IsOnlineBoard holds. Refreshing changes texts, pictures and visibility,
 * and creates nodes only for missing achievement rows. The two mode tabs share m_objBoard, so
 * whatever one path hides there another has to show again. AddButtonEvent and RemoveButtonEvent
 * must stay mirror images.
 */
using System.Globalization;

namespace Ninefold;

/// <summary>
/// The desktop's leaderboard and achievement screen: a tab per mode with the local player's
/// best score kept by the game service (with its date) and the profile's period bests, and a
/// tab with the sudoku achievements, locked or unlocked with their dates. With the online
/// leaderboard the boards show everyone's scores instead. While signed out the boards offer a
/// sign-in.
/// </summary>
public sealed partial class UIPopupLeaderboard : PopupBaseAnimation
{
    /// <summary>
    /// Refresh tests for ACHIEVEMENT first and treats the rest as boards, and RefreshBoard is told
    /// only whether the tab is CLASSIC. A new value would therefore show the sudoku board until
    /// both tests are extended.
    /// </summary>
    public enum TAB
    {
        CLASSIC = 0,
        SUDOKU = 1,
        ACHIEVEMENT = 2,
    }

    /// <summary>
    /// Case matters here: MM is the month, while mm would print minutes.
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd";

    private static readonly Color s_ink = Color.FromRgb(0x2B3553);
    private static readonly Color s_muted = Color.FromRgb(0x7A84A0);
    private static readonly Color s_gold = Color.FromRgb(0xE08A12);

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Button m_btnClose;
    public readonly Button m_btnOK;
    public readonly Button m_btnTabClassic;
    public readonly Button m_btnTabSudoku;
    public readonly Button m_btnTabAchievement;

    public readonly RectNode m_objBoard;
    public readonly RectNode m_objBest;
    public readonly Label m_textBestCaption;
    public readonly Label m_textBest;
    public readonly Label m_textBestDate;
    public readonly RectNode m_objRow;
    public readonly Label m_textRowRank;
    public readonly Label m_textRowPlayer;
    public readonly Label m_textRowScore;
    public readonly Label m_textRowDate;
    public readonly Label m_textEmpty;
    public readonly RectNode m_objSignIn;
    public readonly Label m_textSignIn;
    public readonly Button m_btnSignIn;
    public readonly Label m_textPeriodTitle;
    /// <summary>
    /// The index ties three things together: the cell, the text key and the SCORE_TYPE value that
    /// RefreshBoard casts from it. Reordering one of them alone puts scores under the wrong
    /// caption.
    /// </summary>
    public readonly Label[] m_textPeriodNames = new Label[4];
    public readonly Label[] m_textPeriodValues = new Label[4];

    public readonly RectNode m_objAchievement;
    public readonly Label m_textAchievementCount;
    /// <summary>
    /// A pool that only grows. RefreshAchievements reuses the rows by index and hides those beyond
    /// the current data, so Count can exceed the number of achievements.
    /// </summary>
    public readonly List<AchievementRow> m_listAchievementRow = new();

    private readonly Label m_textTabClassic;
    private readonly Label m_textTabSudoku;
    private readonly Label m_textTabAchievement;
    private readonly Label m_textOK;
    private readonly Label m_textSignInButton;
    private readonly Label[] m_textHeaders = new Label[4];
    /// <summary>
    /// Chooses between the plain and the failed text on the sign-in panel. The login answer sets it
    /// and OnShown clears it; switching tabs keeps it.
    /// </summary>
    private bool m_isSignInFailed;

    /// <summary>
    /// Assigning this redraws nothing; SetTab pairs it with Refresh.
    /// </summary>
    public TAB CurrentTab { get; private set; } = TAB.CLASSIC;

    /// <summary>
    /// Positions count from the panel's centre with y upwards: the panel is 1040 high, so its edges
    /// lie at 520 and -520, the title at 500 and the OK button at -440. The local labels get no
    /// text here; they stay blank until Refresh sets their keys.
    /// </summary>
    public UIPopupLeaderboard() : base(nameof(UIPopupLeaderboard))
    {
        m_imgPanel = new UIImage("ImgPanel", Pictures.PanelPopup) { SizeDelta = new Vec2(640, 1040) };
        AddChild(m_imgPanel);

        var ribbon = new UIImage("ImgTitle", Pictures.PanelTitle) { SizeDelta = new Vec2(480, 104), RaycastTarget = false };
        m_imgPanel.AddChild(ribbon);
        ribbon.AnchoredPosition = new Vec2(0, 500);
        m_textTitle = Text(ribbon, "TextTitle", 42, Color.White, new Vec2(340, 64), new Vec2(0, 10));

        m_btnClose = new Button("BtnClose", Pictures.ButtonClose) { SizeDelta = new Vec2(84, 84) };
        m_imgPanel.AddChild(m_btnClose);
        m_btnClose.AnchoredPosition = new Vec2(282, 478);

        // Tabs are 190 wide and 198 apart, which leaves gaps of 8 and a strip 586 wide inside the
        // 640 panel.
        m_btnTabClassic = Tab("BtnTabClassic", -198, out m_textTabClassic);
        m_btnTabSudoku = Tab("BtnTabSudoku", 0, out m_textTabSudoku);
        m_btnTabAchievement = Tab("BtnTabAchievement", 198, out m_textTabAchievement);

        // The boards of the two modes share one view.
        m_objBoard = Group("ObjBoard");
        m_objBest = Group("ObjBest", m_objBoard);
        var trophy = new UIImage("ImgTrophy", Pictures.IconTrophy) { SizeDelta = new Vec2(120, 120), RaycastTarget = false };
        m_objBest.AddChild(trophy);
        trophy.AnchoredPosition = new Vec2(0, 250);
        m_textBestCaption = Text(m_objBest, "TextBestCaption", 28, s_muted, new Vec2(520, 40), new Vec2(0, 168));
        m_textBest = Text(m_objBest, "TextBest", 76, s_gold, new Vec2(520, 90), new Vec2(0, 110));
        m_textBestDate = Text(m_objBest, "TextBestDate", 26, s_muted, new Vec2(520, 40), new Vec2(0, 52));

        // Occupies the same area as m_objBest and m_objSignIn. That works because RefreshBoard
        // shows exactly one of the three.
        m_textEmpty = Text(m_objBoard, "TextEmpty", 34, s_muted, new Vec2(520, 60), new Vec2(0, 110));

        // These strings only complete the node names; the visible captions come from the keys set
        // in Refresh.
        string[] headerX = ["Rank", "Player", "Score", "Date"];
        // The rank, score and date cells of the row below use the same x values, so a column has
        // to be moved in both places.
        float[] columns = [-225, -95, 70, 200];
        for (int i = 0; i < 4; i++)
            m_textHeaders[i] = Text(m_objBoard, "TextHeader" + headerX[i], 22, s_muted, new Vec2(i == 1 ? 160 : 130, 34), new Vec2(columns[i], -4));
        m_textHeaders[1].Alignment = TextAlign.Left;
        // Gives the header the same centre, -75, and width, 160, as m_textRowPlayer. Both are
        // left-aligned, so both texts start at x = -155.
        m_textHeaders[1].AnchoredPosition = new Vec2(-95 + 20, -4);

        m_objRow = new UIImage("ObjRow", Pictures.RowPanelHighlight) { SizeDelta = new Vec2(560, 96), RaycastTarget = false };
        m_objBoard.AddChild(m_objRow);
        m_objRow.AnchoredPosition = new Vec2(0, -64);
        var crown = new UIImage("ImgCrown", Pictures.IconCrown) { SizeDelta = new Vec2(44, 44), RaycastTarget = false };
        m_objRow.AddChild(crown);
        crown.AnchoredPosition = new Vec2(-225, 24);
        m_textRowRank = Text(m_objRow, "TextRowRank", 36, s_ink, new Vec2(80, 50), new Vec2(-225, -10));
        m_textRowPlayer = Text(m_objRow, "TextRowPlayer", 32, s_ink, new Vec2(160, 50), new Vec2(-75, 0), TextAlign.Left);
        m_textRowScore = Text(m_objRow, "TextRowScore", 34, s_gold, new Vec2(160, 50), new Vec2(70, 0));
        m_textRowDate = Text(m_objRow, "TextRowDate", 22, s_muted, new Vec2(130, 40), new Vec2(200, 0));

        m_objSignIn = Group("ObjSignIn", m_objBoard);
        var lockIcon = new UIImage("ImgLock", Pictures.IconLock) { SizeDelta = new Vec2(110, 110), RaycastTarget = false };
        m_objSignIn.AddChild(lockIcon);
        lockIcon.AnchoredPosition = new Vec2(0, 240);
        m_textSignIn = Text(m_objSignIn, "TextSignIn", 30, s_ink, new Vec2(520, 90), new Vec2(0, 140), wrap: true);
        m_btnSignIn = new Button("BtnSignIn", Pictures.ButtonSecondary) { SizeDelta = new Vec2(300, 100) };
        m_objSignIn.AddChild(m_btnSignIn);
        m_btnSignIn.AnchoredPosition = new Vec2(0, 30);
        m_textSignInButton = Text(m_btnSignIn, "TextSignInButton", 36, Color.White, new Vec2(260, 60), new Vec2(0, 4));

        m_textPeriodTitle = Text(m_objBoard, "TextPeriodTitle", 30, s_ink, new Vec2(560, 44), new Vec2(0, -160));
        for (int i = 0; i < 4; i++)
        {
            var cell = new UIImage("ObjPeriod" + i, Pictures.RowPanel) { SizeDelta = new Vec2(272, 92), RaycastTarget = false };
            m_objBoard.AddChild(cell);
            // Fills two by two, left to right: cells 0 and 1 at y -232, cells 2 and 3 at y -332.
            // Centres 282 apart with a width of 272 leave a gap of 10, and rows 100 apart with a
            // height of 92 leave 8.
            cell.AnchoredPosition = new Vec2(i % 2 == 0 ? -141 : 141, i < 2 ? -232 : -332);
            m_textPeriodNames[i] = Text(cell, "TextPeriodName" + i, 22, s_muted, new Vec2(240, 32), new Vec2(0, 18));
            m_textPeriodValues[i] = Text(cell, "TextPeriodValue" + i, 32, s_ink, new Vec2(240, 42), new Vec2(0, -16));
        }

        m_objAchievement = Group("ObjAchievement");
        m_textAchievementCount = Text(m_objAchievement, "TextAchievementCount", 28, s_muted, new Vec2(560, 40), new Vec2(0, 298));

        m_btnOK = new Button("BtnOK", Pictures.ButtonPrimary) { SizeDelta = new Vec2(300, 100) };
        m_imgPanel.AddChild(m_btnOK);
        m_btnOK.AnchoredPosition = new Vec2(0, -440);
        m_textOK = Text(m_btnOK, "TextOK", 40, Color.White, new Vec2(260, 60), new Vec2(0, 4));
        BuildOnline();
    }

    /// <summary>One achievement: its medal or lock, what earns it and whether (and when) it was earned.</summary>
    public sealed class AchievementRow : UIImage
    {
        public readonly UIImage m_imgIcon;
        public readonly Label m_textName;
        public readonly Label m_textState;
        public readonly Label m_textDate;
        public bool IsUnlocked { get; private set; }

        /// <summary>
        /// Sets only the fixed layout; the row has no texts until Set is called. The name box
        /// covers x -190 to 110, between the icon's right edge at -200 and the state box that
        /// starts at 122.
        /// </summary>
        public AchievementRow(int index) : base("ObjAchievementRow" + index, Pictures.RowPanel)
        {
            SizeDelta = new Vec2(560, 88);
            RaycastTarget = false;
            m_imgIcon = new UIImage("ImgIcon", Pictures.IconLock) { SizeDelta = new Vec2(64, 64), RaycastTarget = false };
            AddChild(m_imgIcon);
            m_imgIcon.AnchoredPosition = new Vec2(-232, 0);
            m_textName = Text(this, "TextName", 28, s_ink, new Vec2(300, 44), new Vec2(-40, 0), TextAlign.Left);
            m_textState = Text(this, "TextState", 24, s_muted, new Vec2(140, 34), new Vec2(192, 12));
            m_textDate = Text(this, "TextDate", 20, s_muted, new Vec2(140, 30), new Vec2(192, -18));
        }

        /// <summary>
        /// Repaints everything that depends on the state, so a reused row keeps nothing of its
        /// earlier look. The date must be an empty string, not null, when there is none to show,
        /// because its length is read.
        /// </summary>
        public void Set(string score, bool unlocked, string date)
        {
            IsUnlocked = unlocked;
            Picture = unlocked ? Pictures.RowPanelHighlight : Pictures.RowPanel;
            m_imgIcon.Picture = unlocked ? Pictures.IconMedal : Pictures.IconLock;
            m_imgIcon.Color = unlocked ? Color.White : new Color(1f, 1f, 1f, 0.55f);
            m_textName.SetFormat("Leaderboard_AchievementScore", score);
            m_textName.Color = unlocked ? s_ink : s_muted;
            m_textState.SetKey(unlocked ? "Leaderboard_Unlocked" : "Leaderboard_Locked");
            m_textState.Color = unlocked ? s_gold : s_muted;
            m_textDate.Text = date;
            // With a date the state moves up to 12 to leave room for the date line at -18; without
            // one it sits in the middle of the row.
            m_textState.AnchoredPosition = new Vec2(192, date.Length == 0 ? 0 : 12);
        }
    }

    /// <summary>
    /// Needs m_imgPanel, so the constructor calls it after creating the panel. The label's node
    /// name derives from the button's: BtnTabClassic gives TextTabClassic.
    /// </summary>
    private Button Tab(string name, float x, out Label text)
    {
        var tab = new Button(name, Pictures.TabOff) { SizeDelta = new Vec2(190, 80) };
        m_imgPanel.AddChild(tab);
        tab.AnchoredPosition = new Vec2(x, 372);
        text = Text(tab, name.Replace("Btn", "Text"), 28, s_ink, new Vec2(168, 50), new Vec2(0, 3));
        return tab;
    }

    /// <summary>
    /// The group is as large as the panel and is not moved, so its children use panel coordinates
    /// even when groups are nested. Without a parent it goes directly on the panel.
    /// </summary>
    private RectNode Group(string name, RectNode? parent = null)
    {
        var group = new RectNode(name) { SizeDelta = new Vec2(640, 1040) };
        (parent ?? m_imgPanel).AddChild(group);
        return group;
    }

    /// <summary>
    /// Creates a label without a string; callers set the text or key later. It is static so that
    /// AchievementRow can use it without a popup instance.
    /// </summary>
    private static Label Text(RectNode parent, string name, float size, Color color, Vec2 box, Vec2 at,
        TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var label = new Label(name) { FontSize = size, Color = color, SizeDelta = box, Alignment = align, Wrap = wrap };
        parent.AddChild(label);
        label.AnchoredPosition = at;
        return label;
    }

    /// <summary>Opens the popup on the board of one mode or on the achievements.</summary>
    public void SetTab(TAB tab)
    {
        // Must come before Refresh, which picks the view, the tab pictures and the score list from
        // it.
        CurrentTab = tab;
        Refresh();
    }

    /// <summary>
    /// True between OnShown and OnHidden, so OnHidden turns the pause ads back on once per showing
    /// and not for a popup that was not shown.
    /// </summary>
    private bool m_isOnScreen;

    protected override void OnShown()
    {
        base.OnShown();
        // Cleared before Refresh, so a failure from an earlier opening is not reported again.
        m_isSignInFailed = false;
        // Texts are set by key inside Refresh, so running it again translates the whole popup. On
        // an online board this also calls RequestOnlineBoard again.
        Listen(Controller.Setting.m_eventChangeLanguage, Refresh);
        WatchOnline();
        Refresh();
        m_isOnScreen = true;
    }

    protected override void OnHidden()
    {
        // The screens of the game services are this popup, inside the game: once it closes, the
        // next trip away may show its interstitial again.
        if (m_isOnScreen && !IsDestroyed) AdManager.Instance.SetPauseAds(true);
        m_isOnScreen = false;
        base.OnHidden();
    }

    public override void AddButtonEvent()
    {
        m_btnClose.AddListener(OnClickClose);
        m_btnOK.AddListener(OnClickClose);
        m_btnTabClassic.AddListener(OnClickTabClassic);
        m_btnTabSudoku.AddListener(OnClickTabSudoku);
        m_btnTabAchievement.AddListener(OnClickTabAchievement);
        m_btnSignIn.AddListener(OnClickSignIn);
        AddOnlineEvents();
    }

    public override void RemoveButtonEvent()
    {
        m_btnClose.RemoveListener(OnClickClose);
        m_btnOK.RemoveListener(OnClickClose);
        m_btnTabClassic.RemoveListener(OnClickTabClassic);
        m_btnTabSudoku.RemoveListener(OnClickTabSudoku);
        m_btnTabAchievement.RemoveListener(OnClickTabAchievement);
        m_btnSignIn.RemoveListener(OnClickSignIn);
        RemoveOnlineEvents();
    }

    public override void AndroidBackKey()
    {
        // Accepts the key only when the popup is fully open, so it cannot start a close during the
        // opening animation or a second one while closing.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnClickClose();
    }

    private void OnClickClose()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    /// <summary>
    /// Named methods rather than lambdas, because AddListener and RemoveListener then receive equal
    /// delegates; two separately written lambdas would not compare equal.
    /// </summary>
    private void OnClickTabClassic() => OnClickTab(TAB.CLASSIC);
    private void OnClickTabSudoku() => OnClickTab(TAB.SUDOKU);
    private void OnClickTabAchievement() => OnClickTab(TAB.ACHIEVEMENT);

    /// <summary>
    /// Pressing the tab already selected is not filtered out; it plays the sound and refreshes that
    /// view.
    /// </summary>
    private void OnClickTab(TAB tab)
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        SetTab(tab);
    }

    /// <summary>The same sign-in as the lobby's button; the answer may come after the popup closed.</summary>
    private void OnClickSignIn()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Blocks a second login while one is pending; the answer below enables the button again on
        // success and on failure.
        m_btnSignIn.Interactable = false;
        GameServiceManager.Instance.Login(success =>
        {
            // Written for both outcomes, so a failed attempt replaces an earlier 1 with 0.
            KeyValueStore.SetInt("IsLogin", success ? 1 : 0);
            // Has to be set before Refresh, since RefreshBoard chooses the sign-in text from it.
            m_isSignInFailed = !success;
            m_btnSignIn.Interactable = true;
            Refresh();
        }, null);
    }

    /// <summary>
    /// Worked out on each read from the current back end. The online one answers with its local
    /// records, so achievements are read the same way in both cases. Null means no records:
    /// RefreshAchievements then shows each row locked and RefreshBoard finds no best.
    /// </summary>
    private static GameServiceDesktop.State? Records => GameServiceManager.Instance.BackendOrNull switch
    {
        GameServiceDesktop local => local.Records,
        GameServiceOnline online => online.Local.Records,
        _ => null,
    };

    /// <summary>
    /// The invariant culture fixes the comma as group separator whatever the game's language:
    /// 1234567 gives 1,234,567 and 0 gives 0.
    /// </summary>
    public static string FormatScore(long score) => score.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the Gregorian calendar on devices set to another one. The time
    /// of day is dropped and no time zone is converted.
    /// </summary>
    public static string FormatDate(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    private void Refresh()
    {
        m_textTitle.SetKey("Leaderboard_Title");
        m_textTabClassic.SetKey("Leaderboard_Classic");
        m_textTabSudoku.SetKey("Leaderboard_Sudoku");
        m_textTabAchievement.SetKey("Leaderboard_Achievements");
        m_textOK.SetKey("Dialog_Close");
        m_textSignInButton.SetKey("Leaderboard_SignIn");
        m_textHeaders[0].SetKey("Leaderboard_Rank");
        m_textHeaders[1].SetKey("Leaderboard_Player");
        m_textHeaders[2].SetKey("Leaderboard_Score");
        m_textHeaders[3].SetKey("Leaderboard_Date");

        foreach (var (tab, button, label) in new[] { (TAB.CLASSIC, m_btnTabClassic, m_textTabClassic), (TAB.SUDOKU, m_btnTabSudoku, m_textTabSudoku), (TAB.ACHIEVEMENT, m_btnTabAchievement, m_textTabAchievement) })
        {
            bool selected = tab == CurrentTab;
            button.Picture = selected ? Pictures.TabOn : Pictures.TabOff;
            label.Color = selected ? Color.White : s_ink;
        }

        m_objBoard.SetActive(CurrentTab != TAB.ACHIEVEMENT);
        m_objAchievement.SetActive(CurrentTab == TAB.ACHIEVEMENT);
        // Neither RefreshAchievements nor RefreshBoard touches this node, so without this step the
        // online view would stay visible after switching to one of them.
        m_objOnline.SetActive(false);
        if (CurrentTab == TAB.ACHIEVEMENT) RefreshAchievements();
        else if (IsOnlineBoard)
        {
            // The sign-in panel lives on the local board's group; online the rest of it stays hidden.
            foreach (var node in new Node[] { m_objBest, m_textEmpty, m_objRow, m_textPeriodTitle }) node.SetActive(false);
            foreach (var node in m_textHeaders) node.SetActive(false);
            // The parent is the cell image, so hiding it takes the background, the name and the
            // value together.
            foreach (var node in m_textPeriodNames) node.Parent!.SetActive(false);
            RequestOnlineBoard();
        }
        else RefreshBoard(CurrentTab == TAB.CLASSIC);
    }

    /// <summary>
    /// Fills the local board. The flag selects both the leaderboard ID and the set of period
    /// scores, so the two halves of the view belong to the same mode.
    /// </summary>
    private void RefreshBoard(bool isNormal)
    {
        bool signedIn = GameServiceManager.Instance.IsLogin();
        string id = isNormal ? Data.Achievement.GetLeaderboardNormalID : Data.Achievement.GetLeaderboardSudokuID;
        GameServiceDesktop.BestEntry? best = null;
        // While signed out, best stays null even if the records hold an entry, so the sign-in
        // panel appears instead of a score. A missing ID also leaves it null, which leads to the
        // empty text.
        if (signedIn && Records != null) Records.leaderboards.TryGetValue(id, out best);

        m_objSignIn.SetActive(!signedIn);
        // The period title and cells may have been hidden by the online branch of Refresh, so they
        // are switched on again here. Anything added to that branch's hidden nodes needs its
        // counterpart in this method.
        m_textPeriodTitle.SetActive(true);
        foreach (var label in m_textPeriodNames) label.Parent!.SetActive(true);
        m_objBest.SetActive(best != null);
        m_textEmpty.SetActive(signedIn && best == null);
        foreach (var header in m_textHeaders) header.SetActive(best != null);
        m_objRow.SetActive(best != null);

        m_textSignIn.SetKey(m_isSignInFailed ? "Leaderboard_SignInFailed" : "Leaderboard_NotSignedIn");
        m_textEmpty.SetKey("Leaderboard_Empty");
        if (best != null)
        {
            m_textBestCaption.SetKey("Leaderboard_YourBest");
            m_textBest.Text = FormatScore(best.score);
            m_textBestDate.Text = FormatDate(best.date);
            // The local board has a single row, the player's own, so the rank is a constant.
            m_textRowRank.Text = "1";
            m_textRowPlayer.SetKey("Leaderboard_You");
            m_textRowScore.Text = FormatScore(best.score);
            m_textRowDate.Text = FormatDate(best.date);
        }

        m_textPeriodTitle.SetKey("Lobby_BestScores");
        // In SCORE_TYPE order: entry 0 captions the score of (SCORE_TYPE)0. These scores come from
        // the profile through Controller.Ingame, so they are filled in even when signed out.
        string[] keys = ["Normal291", "Normal292", "Normal293", "Normal294"];
        for (int i = 0; i < 4; i++)
        {
            m_textPeriodNames[i].SetKey(keys[i]);
            m_textPeriodValues[i].Text = FormatScore(Controller.Ingame.GetScore((SCORE_TYPE)i, isNormal));
        }
    }

    private void RefreshAchievements()
    {
        var datas = Data.Achievement.achievementGameServiceDatas;
        // Adds only the rows still missing. The current count serves as the index, so node names
        // stay unique and match list positions.
        while (m_listAchievementRow.Count < datas.Length)
        {
            var row = new AchievementRow(m_listAchievementRow.Count);
            m_objAchievement.AddChild(row);
            m_listAchievementRow.Add(row);
        }
        // The rows share the space between the count and the close button.
        float step = datas.Length == 0 ? 0 : MathF.Min(100f, 640f / datas.Length);
        // Six achievements would get 106.7 each, capped to a step of 100 and a height of 88; ten
        // get a step of 64 and a height of 56. With no data the height becomes -8, but it goes
        // unused because the loop skips each row.
        float rowHeight = MathF.Min(88f, step - 8f);
        int unlocked = 0;
        var records = Records;
        for (int i = 0; i < m_listAchievementRow.Count; i++)
        {
            var row = m_listAchievementRow[i];
            row.SetActive(i < datas.Length);
            if (i >= datas.Length) continue;
            var data = datas[i];
            row.SizeDelta = new Vec2(560, rowHeight);
            // Rows run downwards from 214. With eight, the step is 80 and the height 72, so the
            // last centre is at -346 and its lower edge at -382, just above the OK button's top at
            // -390.
            row.AnchoredPosition = new Vec2(0, 214 - step * i);
            // Needs a starting value because the && below skips TryGetValue when there are no
            // records.
            DateTime date = default;
            bool isUnlocked = records != null && records.achievements.TryGetValue(data.GetID(), out date);
            if (isUnlocked) unlocked++;
            // The empty string also tells Set to centre the state text.
            row.Set(FormatScore(data.score), isUnlocked, isUnlocked ? FormatDate(date) : "");
        }
        // Uses the data length and not the row count, since the pool may hold hidden rows.
        m_textAchievementCount.SetFormat("Leaderboard_AchievedCount", unlocked, datas.Length);
    }
}
