namespace Ninefold;

/// <summary>
/// The statistics screen of the lobby: for classic and sudoku side by side the games played,
/// the average and best score, the lines and boxes cleared, the best combo and the time played,
/// and under them a bar chart of the last 30 games' scores (classic and sudoku bars told apart
/// by colour and by a mark on the sudoku ones).
/// </summary>
public sealed class UIPopupStatistics : ClosablePanelPopup
{
    public const string TitleKey = "Lobby_Statistics";
    public const string LastGamesKey = "Stats_LastGames";
    public const string NoGamesKey = "Stats_NoGames";
    public const string TimeKey = "Stats_HoursMinutes";
    public static readonly string[] RowKeys =
        { "Stats_GamesPlayed", "Stats_Average", "Stats_Best", "Stats_Lines", "Stats_Boxes", "Stats_BestCombo", "Stats_TimePlayed" };

    private const float ChartWidth = 540f, ChartHeight = 280f, ChartBottom = -440f;
    /// <summary>Centres of the two value columns.</summary>
    private const float ClassicX = 82f, SudokuX = 228f;
    /// <summary>A value's box: narrower than the columns' pitch, so neighbouring values never run together.</summary>
    private const float ValueWidth = 124f;
    private static readonly Color s_classic = Color.FromRgb(0xF5A524);
    private static readonly Color s_sudoku = Color.FromRgb(0x1FB3A3);

    /// <summary>The values, [row, 0] classic and [row, 1] sudoku.</summary>
    public readonly Label[,] m_textValues = new Label[RowKeys.Length, 2];
    public readonly Label[] m_textRows = new Label[RowKeys.Length];
    public readonly Label m_textClassic;
    public readonly Label m_textSudoku;
    public readonly Label m_textLastGames;
    public readonly Label m_textNoGames;
    /// <summary>One bar per kept game, oldest on the left.</summary>
    public readonly UIImage[] m_bars = new UIImage[SaveStatistics.LastGamesKept];
    private readonly UIImage[] m_marks = new UIImage[SaveStatistics.LastGamesKept];
    /// <summary>The row names, the values and the bars, which swap sides for a right-to-left language.</summary>
    private readonly List<RectNode> m_mirrored = new();
    private readonly Action m_onTranslate;

    public UIPopupStatistics() : base(nameof(UIPopupStatistics), Pictures.PanelPopup, new Vec2(640, 1060))
    {

        m_textClassic = Text("TextClassic", new Vec2(ClassicX, 385), 140, 30, Color.FromRgb(0xC8720E));
        m_textSudoku = Text("TextSudoku", new Vec2(SudokuX, 385), 140, 30, Color.FromRgb(0x0F7F74));
        for (int row = 0; row < RowKeys.Length; row++)
        {
            float y = 330 - row * 60;
            m_textRows[row] = Text("TextRow" + row, new Vec2(-155, y), 270, 28, DialogParts.Ink, TextAlign.Left);
            m_textValues[row, 0] = Text("TextValue" + row + "Classic", new Vec2(ClassicX, y), ValueWidth, 28, DialogParts.Ink);
            m_textValues[row, 1] = Text("TextValue" + row + "Sudoku", new Vec2(SudokuX, y), ValueWidth, 28, DialogParts.Ink);
        }

        m_textLastGames = Text("TextLastGames", new Vec2(0, -110), 540, 30, DialogParts.Ink);
        var axis = new UIImage("ImgChartAxis") { SizeDelta = new Vec2(ChartWidth + 10, 3), Color = DialogParts.InkSoft, RaycastTarget = false };
        m_imgPanel.AddChild(axis);
        axis.AnchoredPosition = new Vec2(0, ChartBottom - 2);
        float step = ChartWidth / SaveStatistics.LastGamesKept;
        for (int i = 0; i < m_bars.Length; i++)
        {
            var bar = new UIImage("ImgBar" + i) { Pivot = new Vec2(0.5f, 0f), RaycastTarget = false };
            m_imgPanel.AddChild(bar);
            bar.AnchoredPosition = new Vec2(-ChartWidth / 2 + step * (i + 0.5f), ChartBottom);
            m_bars[i] = bar;
            m_mirrored.Add(bar);
            var mark = new UIImage("ImgBarMark" + i) { SizeDelta = new Vec2(step - 8, 5), Color = Color.White, RaycastTarget = false };
            bar.AddChild(mark);
            m_marks[i] = mark;
        }
        m_textNoGames = Text("TextNoGames", new Vec2(0, ChartBottom + ChartHeight / 2), 520, 30, DialogParts.InkSoft);
        m_onTranslate = SetTranslate;
    }

    private Label Text(string name, Vec2 at, float width, float size, Color colour, TextAlign align = TextAlign.Center)
    {
        var label = new Label(name) { FontSize = size, Color = colour, Alignment = align, SizeDelta = new Vec2(width, 50) };
        m_imgPanel.AddChild(label);
        label.AnchoredPosition = at;
        m_mirrored.Add(label);
        return label;
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_onTranslate);
        SetTranslate();
        SetChart();
    }

    private void SetTranslate()
    {
        // Read from the right, the row names stand on the right, classic next to them, and the
        // newest game's bar on the left.
        RightToLeft.Mirror([.. m_mirrored]);
        m_fitTitle.SetKey(TitleKey);
        SceneLobby.Fit(m_textClassic, UILobbyButton.ClassicKey, 30f);
        SceneLobby.Fit(m_textSudoku, UILobbyButton.SudokuKey, 30f);
        for (int row = 0; row < RowKeys.Length; row++) SceneLobby.Fit(m_textRows[row], RowKeys[row], 28f);
        SceneLobby.Fit(m_textLastGames, LastGamesKey, 30f);
        SceneLobby.Fit(m_textNoGames, NoGamesKey, 30f);
        for (int mode = 0; mode < 2; mode++)
        {
            bool isNormal = mode == 0;
            var s = Controller.Statistics.Get(isNormal);
            long[] values =
            {
                s.gamesPlayed, Controller.Statistics.AverageScore(isNormal), s.bestScore, s.linesCleared, s.boxesCleared, s.bestCombo,
            };
            for (int row = 0; row < values.Length; row++)
            {
                var value = m_textValues[row, mode];
                value.FontSize = 28f;
                value.SetText(values[row].ToString());
            }
            long minutes = (long)Math.Floor(Math.Max(0, s.secondsPlayed) / 60);
            var time = m_textValues[values.Length, mode];
            time.FontSize = 28f;
            time.SetFormat(TimeKey, minutes / 60, minutes % 60);
        }
    }

    /// <summary>The bars: heights relative to the highest score kept; none at all shows the "no games" line.</summary>
    private void SetChart()
    {
        var games = Controller.Statistics.LastGames;
        long max = 1;
        foreach (var g in games) max = Math.Max(max, g.score);
        float width = ChartWidth / SaveStatistics.LastGamesKept - 4;
        for (int i = 0; i < m_bars.Length; i++)
        {
            var bar = m_bars[i];
            bool shown = i < games.Count;
            bar.SetActive(shown);
            if (!shown) continue;
            var game = games[i];
            float height = Math.Max(4f, (float)(ChartHeight * game.score / max));
            bar.SizeDelta = new Vec2(width, height);
            bar.Color = game.isNormal ? s_classic : s_sudoku;
            m_marks[i].SetActive(!game.isNormal);
            m_marks[i].AnchoredPosition = new Vec2(0, height / 2 - 6);
        }
        m_textNoGames.SetActive(games.Count == 0);
    }
}
