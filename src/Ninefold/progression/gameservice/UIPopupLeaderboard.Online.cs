/*
 * Shows the boards of GameServiceOnline inside the leaderboard popup. BuildOnline creates the
 * controls and delegates, and has to run before AddOnlineEvents and WatchOnline, which hand those
 * delegates out. RequestOnlineBoard takes a Board from the service and draws it at once with
 * whatever it holds; the service later fills that same object and raises m_eventChangeBoard, which
 * runs RefreshOnlineView again. The redraw works from m_board, CurrentTab and CurrentPeriod, and
 * compares m_board with the service's cache to notice when it has been emptied.
 */
namespace Ninefold;

/// <summary>
/// The online boards: a period switch, the top of the board, and the player's own rank with the
/// players around it; while the answer is on its way it says so, and without the server it says
/// that the games wait and go out later.
/// </summary>
public sealed partial class UIPopupLeaderboard
{
    /// <summary>
    /// Indexed by the number of the SCORE_TYPE value, as the period buttons are, so the order of
    /// the keys has to match the enum.
    /// </summary>
    public static readonly string[] PeriodKeys = ["Leaderboard_Day", "Leaderboard_Week", "Leaderboard_Month", "Leaderboard_AllTime"];

    public RectNode m_objOnline = null!;
    public readonly Button[] m_btnPeriods = new Button[4];
    private readonly Label[] m_textPeriods = new Label[4];
    private readonly Label[] m_textOnlineHeaders = new Label[3];
    public readonly List<BoardRowView> m_listTopRow = new();
    public readonly List<BoardRowView> m_listAroundRow = new();
    public Label m_textOnlineState = null!;
    public Label m_textYourRank = null!;
    public Button m_btnChangeName = null!;
    private Label m_textChangeName = null!;
    /// <summary>
    /// Kept from BuildOnline on, because RemoveOnlineEvents has to pass the same delegates that
    /// AddOnlineEvents registered; a lambda written anew there would be a different one.
    /// </summary>
    private readonly Action[] m_onClickPeriods = new Action[4];
    private Action m_onChangeBoard = null!;
    /// <summary>
    /// Null when the active backend is not the online service; IsOnlineBoard is then false and the
    /// redraw leaves at once.
    /// </summary>
    private GameServiceOnline? m_online;

    public SCORE_TYPE CurrentPeriod { get; private set; } = SCORE_TYPE.TODAY;

    /// <summary>One row of an online board: rank, name, score; the player's own row is lit.</summary>
    public sealed class BoardRowView : UIImage
    {
        public readonly Label m_textRank;
        public readonly Label m_textName;
        public readonly Label m_textScore;
        public bool IsYou { get; private set; }

        public BoardRowView(string name) : base(name, Pictures.RowPanel)
        {
            SizeDelta = new Vec2(560, 58);
            RaycastTarget = false;
            m_textRank = Text(this, "TextRank", 28, s_ink, new Vec2(90, 44), new Vec2(-225, 0));
            m_textName = Text(this, "TextName", 28, s_ink, new Vec2(250, 44), new Vec2(-40, 0), TextAlign.Left);
            // Half the label's width of 250 added to -170 gives -45, the same x as the name header
            // in BuildOnline, and replaces the position passed above.
            m_textName.AnchoredPosition = new Vec2(-170 + 125, 0);
            m_textScore = Text(this, "TextScore", 30, s_gold, new Vec2(170, 44), new Vec2(180, 0));
        }

        /// <summary>
        /// Rows are reused for different players, so each call overwrites the highlight as well as
        /// the texts; a row that was the player's own goes back to the plain panel.
        /// </summary>
        public void Set(GameServiceOnline.BoardRow row)
        {
            IsYou = row.isYou;
            Picture = row.isYou ? Pictures.RowPanelHighlight : Pictures.RowPanel;
            m_textRank.Text = row.rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_textName.SetText(row.name); // a player's name, in any script, fitted like every text
            m_textScore.Text = FormatScore(row.score);
        }
    }

    private void BuildOnline()
    {
        m_objOnline = Group("ObjOnline");
        for (int i = 0; i < 4; i++)
        {
            var button = new Button("BtnPeriod" + i, Pictures.TabOff) { SizeDelta = new Vec2(140, 64) };
            m_objOnline.AddChild(button);
            // Centres fall at -213, -71, 71 and 213, symmetric around the middle, with a gap of 2
            // between buttons 140 wide.
            button.AnchoredPosition = new Vec2(-213 + 142 * i, 296);
            m_btnPeriods[i] = button;
            m_textPeriods[i] = Text(button, "TextPeriod" + i, 24, s_ink, new Vec2(126, 44), new Vec2(0, 2));
            // A local of the loop body gives each lambda its own period; capturing i would make
            // all four see its final value, 4.
            var period = (SCORE_TYPE)i;
            m_onClickPeriods[i] = () => OnClickPeriod(period);
        }
        float[] columns = [-225, -45, 180];
        for (int i = 0; i < 3; i++)
            m_textOnlineHeaders[i] = Text(m_objOnline, "TextOnlineHeader" + i, 22, s_muted, new Vec2(i == 1 ? 250 : 150, 34), new Vec2(columns[i], 236),
                i == 1 ? TextAlign.Left : TextAlign.Center);
        // A step of 64 leaves 6 between rows 58 high; with TopCount at 5 the rows sit at 190, 126,
        // 62, -2 and -66.
        for (int i = 0; i < GameServiceOnline.TopCount; i++) m_listTopRow.Add(Row("ObjTopRow" + i, 190 - 64 * i));
        m_textYourRank = Text(m_objOnline, "TextYourRank", 28, s_ink, new Vec2(330, 44), new Vec2(-105, -140), TextAlign.Left);
        m_btnChangeName = new Button("BtnChangeName", Pictures.ButtonSecondary) { SizeDelta = new Vec2(210, 60) };
        m_objOnline.AddChild(m_btnChangeName);
        m_btnChangeName.AnchoredPosition = new Vec2(170, -140);
        m_textChangeName = Text(m_btnChangeName, "TextChangeName", 24, Color.White, new Vec2(186, 40), new Vec2(0, 2));
        // The player's own row plus AroundCount neighbours on either side: 2 * 1 + 1 makes 3 rows,
        // at -196, -260 and -324.
        for (int i = 0; i < 2 * GameServiceOnline.AroundCount + 1; i++) m_listAroundRow.Add(Row("ObjAroundRow" + i, -196 - 64 * i));
        m_textOnlineState = Text(m_objOnline, "TextOnlineState", 30, s_muted, new Vec2(540, 120), new Vec2(0, 60), wrap: true);
        m_onChangeBoard = RefreshOnlineView;

        BoardRowView Row(string name, float y)
        {
            var row = new BoardRowView(name);
            m_objOnline.AddChild(row);
            row.AnchoredPosition = new Vec2(0, y);
            return row;
        }
    }

    private void OnClickPeriod(SCORE_TYPE period)
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Stored before the refresh, since both the choice of board and the lit button are read
        // from it.
        CurrentPeriod = period;
        Refresh();
    }

    private void AddOnlineEvents()
    {
        for (int i = 0; i < 4; i++) m_btnPeriods[i].AddListener(m_onClickPeriods[i]);
        m_btnChangeName.AddListener(OnClickChangeName);
    }

    private void RemoveOnlineEvents()
    {
        for (int i = 0; i < 4; i++) m_btnPeriods[i].RemoveListener(m_onClickPeriods[i]);
        m_btnChangeName.RemoveListener(OnClickChangeName);
    }

    /// <summary>The name on the boards, typed in its own popup; the boards read again once the server took it.</summary>
    private void OnClickChangeName()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (m_online == null) return;
        UIManager.Instance.OpenPopup<UIPopupPlayerName>(0.9f, true, true)?.SetData(m_online.PlayerName);
    }

    /// <summary>Follows the online service's board answers while the popup is shown.</summary>
    private void WatchOnline()
    {
        m_online = GameServiceManager.Instance.BackendOrNull as GameServiceOnline;
        if (m_online != null) Listen(m_online.m_eventChangeBoard, m_onChangeBoard);
    }

    private bool IsOnlineBoard => m_online != null && CurrentTab != TAB.ACHIEVEMENT;

    /// <summary>
    /// The very object held in the service's cache, not a copy, so answers show up in it without
    /// being assigned here; null while signed out.
    /// </summary>
    private GameServiceOnline.Board? m_board;

    /// <summary>Asks for the board on show, on a tab or on a period; the answer redraws through the service's event.</summary>
    private void RequestOnlineBoard()
    {
        // Needs m_online to be set, so callers check IsOnlineBoard first. RequestBoard returns
        // without waiting, and a board read before still carries its old rows, which the redraw
        // below shows until the answer comes.
        m_board = m_online!.IsLogin() ? m_online.RequestBoard(CurrentTab == TAB.CLASSIC, CurrentPeriod) : null;
        RefreshOnlineView();
    }

    private void RefreshOnlineView()
    {
        // Board events can also arrive while the achievements tab is open, and must not switch the
        // online group or the sign-in panel there.
        if (!IsOnlineBoard) return;
        bool signedIn = m_online!.IsLogin();
        // An accepted game empties the service's cache: read the board again.
        if (signedIn && (m_board == null || m_online.PeekBoard(CurrentTab == TAB.CLASSIC, CurrentPeriod) != m_board))
        {
            // RequestBoard puts the new board into the cache before it returns, so the next event
            // finds the same object by reference and does not ask again; otherwise every answer
            // would start another request.
            m_board = m_online.RequestBoard(CurrentTab == TAB.CLASSIC, CurrentPeriod);
        }
        m_objOnline.SetActive(signedIn);
        m_objSignIn.SetActive(!signedIn);
        m_textSignIn.SetKey(m_isSignInFailed ? "Leaderboard_SignInFailed" : "Leaderboard_NotSignedIn");
        if (!signedIn || m_board == null) return;

        for (int i = 0; i < 4; i++)
        {
            bool selected = (SCORE_TYPE)i == CurrentPeriod;
            m_btnPeriods[i].Picture = selected ? Pictures.TabOn : Pictures.TabOff;
            m_textPeriods[i].Color = selected ? Color.White : s_ink;
            m_textPeriods[i].SetKey(PeriodKeys[i]);
        }
        string[] headers = ["Leaderboard_Rank", "Leaderboard_Player", "Leaderboard_Score"];
        for (int i = 0; i < 3; i++)
        {
            m_textOnlineHeaders[i].SetKey(headers[i]);
        }

        var board = m_board;
        bool hasRows = board.top.Count > 0;
        // Loading and empty are told only when there are no rows, so a board being read again
        // keeps its rows without a message over them. Offline is told in either case.
        string state = board.state switch
        {
            GameServiceOnline.BOARD_STATE.OFFLINE => "Leaderboard_Offline",
            GameServiceOnline.BOARD_STATE.LOADING when !hasRows => "Leaderboard_Loading",
            GameServiceOnline.BOARD_STATE.READY when !hasRows => "Leaderboard_Empty",
            _ => "",
        };
        m_textOnlineState.SetActive(state.Length > 0);
        if (state.Length > 0) m_textOnlineState.SetKey(state);
        else m_textOnlineState.SetText("");
        // A failed read leaves the earlier rows in the board, so the state has to be checked as
        // well as the count.
        bool showRows = board.state != GameServiceOnline.BOARD_STATE.OFFLINE && hasRows;
        foreach (var header in m_textOnlineHeaders) header.SetActive(showRows);
        Fill(m_listTopRow, showRows ? board.top : []);
        // Rank 0 means the player is not on this board: the top rows stay, the rows around the
        // player are hidden and the text says not ranked.
        bool ranked = showRows && board.rank > 0;
        Fill(m_listAroundRow, ranked ? board.around : []);
        m_textYourRank.SetActive(showRows);
        // Stays available while loading and on an empty board, unlike the rank text, which needs
        // rows.
        m_btnChangeName.SetActive(board.state != GameServiceOnline.BOARD_STATE.OFFLINE);
        m_textChangeName.SetKey("Leaderboard_ChangeName");
        if (ranked) m_textYourRank.SetFormat("Leaderboard_YourRank", board.rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else m_textYourRank.SetKey("Leaderboard_NotRanked");

        static void Fill(List<BoardRowView> views, List<GameServiceOnline.BoardRow> rows)
        {
            // The views are a fixed set: with 5 views and 3 rows the last two are hidden, and rows
            // beyond the number of views are not drawn. An empty list hides them all.
            for (int i = 0; i < views.Count; i++)
            {
                views[i].SetActive(i < rows.Count);
                if (i >= rows.Count) continue;
                views[i].Set(rows[i]);
            }
        }
    }
}
