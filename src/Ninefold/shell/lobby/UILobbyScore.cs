/*
 * Builds a header line with a trophy and a mode tag, and below it four striped rows that each pair
 * a caption with a number. Showing the panel first reads the scores into the number labels, then
 * writes the captions and places both labels of each row for the reading direction. A language
 * change repeats only the second step, so the numbers stay as they were read at the last show.
 */
using System.Globalization;

namespace Ninefold;

/// <summary>
/// The lobby's best-score panel: the sudoku mode's bests of today, this week, this month and
/// all time. The values are read each time the panel is shown; the labels follow the language.
/// </summary>
public sealed class UILobbyScore : UIImage
{
    public const string TodayKey = "Normal291";
    public const string WeeklyKey = "Normal292";
    public const string MonthlyKey = "Normal293";
    public const string TotalKey = "Normal294";
    public const string HeaderKey = "Lobby_BestScores";
    /// <summary>
    /// The same key as the sudoku button's caption, so the tag and that button carry the same text.
    /// </summary>
    public const string ModeKey = "Lobby_Sudoku";

    /// <summary>
    /// The distance from one row's centre to the next. The row image is 6 units lower than this,
    /// which leaves the gap between rows.
    /// </summary>
    private const float RowHeight = 56f;
    /// <summary>
    /// The size each row caption is fitted from, here and on each language change.
    /// </summary>
    private const float LabelSize = 32f;
    private const float ValueSize = 36f;

    private static readonly Color s_rowTint = Color.FromRgb(0xE8EDF8);
    /// <summary>
    /// Marks the mode tag and the all-time number.
    /// </summary>
    private static readonly Color s_teal = Color.FromRgb(0x2F9E96);

    public readonly Label m_textTodayBest;
    public readonly Label m_textWeeklyBest;
    public readonly Label m_textMonthlyBest;
    public readonly Label m_textTotalBest;
    public readonly Label m_textTodayBestValue;
    public readonly Label m_textWeeklyBestValue;
    public readonly Label m_textMonthlyBestValue;
    public readonly Label m_textTotalBestValue;

    private readonly Label m_textHeader;
    private readonly Label m_textMode;
    private readonly UIImage m_imgMode;
    private readonly Action m_setTranslate;

    public UILobbyScore() : base(nameof(UILobbyScore), Pictures.PanelPopup)
    {
        m_setTranslate = SetTranslate;
        // No hover hint: the panel answers no click and its header already names it; a hint
        // above it would only cover the wordmark.
        SizeDelta = new Vec2(600, 364);
        RaycastTarget = false;

        var trophy = new UIImage("ImgTrophy", Pictures.IconTrophy) { SizeDelta = new Vec2(58, 58), RaycastTarget = false };
        AddChild(trophy);
        trophy.AnchorMin = trophy.AnchorMax = new Vec2(0f, 1f);
        trophy.AnchoredPosition = new Vec2(62, -52);
        m_textHeader = new Label("TextHeader")
        {
            FontSize = 36, Color = SceneLobby.PanelInk, Alignment = TextAlign.Left, SizeDelta = new Vec2(300, 56),
        };
        AddChild(m_textHeader);
        m_textHeader.AnchorMin = m_textHeader.AnchorMax = new Vec2(0f, 1f);
        // With the pivot on the left edge, x is where the text begins: 104, clear of the trophy,
        // whose right edge is at 62 + 29 = 91.
        m_textHeader.Pivot = new Vec2(0f, 0.5f);
        m_textHeader.AnchoredPosition = new Vec2(104, -52);

        // Which mode the bests belong to, as a small teal tag.
        m_imgMode = new UIImage("ImgMode", Pictures.PanelInner) { SizeDelta = new Vec2(150, 46), Color = s_teal, RaycastTarget = false };
        AddChild(m_imgMode);
        m_imgMode.AnchorMin = m_imgMode.AnchorMax = new Vec2(1f, 1f);
        m_imgMode.AnchoredPosition = new Vec2(-108, -52);
        m_textMode = new Label("TextMode") { FontSize = 26, Color = Color.White, SizeDelta = new Vec2(130, 40) };
        m_imgMode.AddChild(m_textMode);

        (m_textTodayBest, m_textTodayBestValue) = Row(0, "Today");
        (m_textWeeklyBest, m_textWeeklyBestValue) = Row(1, "Weekly");
        (m_textMonthlyBest, m_textMonthlyBestValue) = Row(2, "Monthly");
        (m_textTotalBest, m_textTotalBestValue) = Row(3, "Total");
    }

    /// <summary>
    /// The index sets the row's position, its tint (odd rows are tinted) and the colour of its
    /// number; the name only goes into the node names. Both labels are returned without text, for
    /// SetScore and SetTranslate to fill.
    /// </summary>
    private (Label label, Label value) Row(int index, string name)
    {
        var row = new UIImage("Row" + name, Pictures.PanelInner)
        {
            SizeDelta = new Vec2(540, RowHeight - 6), RaycastTarget = false,
            Color = index % 2 == 0 ? Color.White : s_rowTint,
        };
        AddChild(row);
        row.AnchorMin = row.AnchorMax = new Vec2(0.5f, 1f);
        // Centres fall at -128, -184, -240 and -296. The last row ends at -321 in a panel 364
        // high, so a fifth one, ending at -377, would need a taller panel.
        row.AnchoredPosition = new Vec2(0, -128 - index * RowHeight);

        var label = new Label($"Text{name}Best")
        {
            FontSize = LabelSize, Color = SceneLobby.PanelMuted, Alignment = TextAlign.Left, SizeDelta = new Vec2(300, 48),
        };
        row.AddChild(label);
        // The left-to-right placing, which Place sets again on every show; a changed inset of 24
        // must be changed there too.
        label.AnchorMin = label.AnchorMax = new Vec2(0f, 0.5f);
        label.Pivot = new Vec2(0f, 0.5f);
        label.AnchoredPosition = new Vec2(24, 0);

        var value = new Label($"Text{name}BestValue")
        {
            FontSize = ValueSize, Color = index == 3 ? s_teal : SceneLobby.PanelInk, Alignment = TextAlign.Right, SizeDelta = new Vec2(200, 48),
        };
        row.AddChild(value);
        value.AnchorMin = value.AnchorMax = new Vec2(1f, 0.5f);
        value.Pivot = new Vec2(1f, 0.5f);
        value.AnchoredPosition = new Vec2(-24, 0);
        return (label, value);
    }

    /// <summary>
    /// The only place the scores are read: a best reached later appears at the next show.
    /// </summary>
    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_setTranslate);
        SetScore();
        SetTranslate();
    }

    /// <summary>The sudoku mode's four bests, as plain decimal integers.</summary>
    private void SetScore()
    {
        m_textTodayBestValue.Text = Format(SCORE_TYPE.TODAY);
        m_textWeeklyBestValue.Text = Format(SCORE_TYPE.WEEKLY);
        m_textMonthlyBestValue.Text = Format(SCORE_TYPE.MONTHLY);
        m_textTotalBestValue.Text = Format(SCORE_TYPE.TOTAL);
    }

    /// <summary>
    /// The false asks for the sudoku mode's score. The invariant culture keeps the player's
    /// regional settings out of the number: 12345 is written "12345", with no separators.
    /// </summary>
    private static string Format(SCORE_TYPE type) =>
        Controller.Ingame.GetScore(type, false).ToString(CultureInfo.InvariantCulture);

    private void SetTranslate()
    {
        var translate = TranslateManager.Instance;
        SetLabel(m_textTodayBest, TodayKey);
        SetLabel(m_textWeeklyBest, WeeklyKey);
        SetLabel(m_textMonthlyBest, MonthlyKey);
        SetLabel(m_textTotalBest, TotalKey);
        // Read anew on each call, and every row is then placed for either direction, so going back
        // to a left-to-right language undoes the mirroring.
        bool rtl = RightToLeft.IsCurrent;
        foreach (var (label, value) in new[]
                 {
                     (m_textTodayBest, m_textTodayBestValue), (m_textWeeklyBest, m_textWeeklyBestValue),
                     (m_textMonthlyBest, m_textMonthlyBestValue), (m_textTotalBest, m_textTotalBestValue),
                 })
            Mirror(label, value, rtl);
        SceneLobby.Fit(m_textHeader, HeaderKey, 36f);
        SceneLobby.Fit(m_textMode, ModeKey, 26f);
    }

    /// <summary>Right-to-left texts read from the right: the caption goes right, the number left.</summary>
    private static void Mirror(Label label, Label value, bool rtl)
    {
        // Caption and number always take opposite sides: left to right gives the caption side 0
        // and the number side 1, right to left swaps them.
        Place(label, rtl ? 1f : 0f, rtl ? TextAlign.Right : TextAlign.Left);
        Place(value, rtl ? 0f : 1f, rtl ? TextAlign.Left : TextAlign.Right);
    }

    /// <summary>
    /// The side must be 0 (left) or 1 (right). Serving as both anchor and pivot, it ties the
    /// label's outer edge to the row's edge, and the offset then points inwards: +24 from the left,
    /// -24 from the right.
    /// </summary>
    private static void Place(Label label, float side, TextAlign align)
    {
        label.AnchorMin = label.AnchorMax = new Vec2(side, 0.5f);
        label.Pivot = new Vec2(side, 0.5f);
        label.AnchoredPosition = new Vec2(side == 0f ? 24 : -24, 0);
        label.Alignment = align;
    }

    /// <summary>
    /// For the captions only; the numbers have no key and are written as plain text in SetScore.
    /// </summary>
    private static void SetLabel(Label label, string key) => SceneLobby.Fit(label, key, LabelSize);
}
