/*
 * Shows the two Korean agreements and leaves once both are ticked. The constructor lays out a
 * title, a scrolling text and a tick for each; OnShown unlocks and clears the ticks, loads the
 * texts and starts SizeTexts, which measures them a frame later. Each tick change runs
 * OnChangeToggle, and when both are on it locks them and starts Accept, which waits, stores the
 * answer, asks for a save and switches to the lobby. m_accept records that this has begun, and
 * OnHidden clears it for the next showing.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The Korean consent panel: the terms of use and the personal-data notice, each in a scrolling
/// panel with its own tick. Both ticks on lock them and, a second later, store "TermKR" = 1 and
/// leave for the lobby; one tick alone stores nothing.
/// </summary>
public sealed class UITermsKR : RectNode
{
    public const string TermPath = "Table/term_KR";
    public const string PersonalPath = "Table/personal_KR";
    public const string TermKey = "TermKR";

    /// <summary>The width of the two text boxes inside their panels.</summary>
    public const float TextWidth = 540f;

    /// <summary>How long both ticks stay visible before the scene leaves, in game seconds.</summary>
    public const float AcceptDelay = 1f;

    private const float TextSize = 24f;

    public readonly Label m_textUsed;
    public readonly Label m_textPersonal;
    public readonly Toggle m_toggleUsed;
    public readonly Toggle m_togglePersonal;

    public readonly ScrollView m_scrollUsed;
    public readonly ScrollView m_scrollPersonal;
    private readonly Label m_textTitle;
    private readonly Label m_textUsedTitle;
    private readonly Label m_textPersonalTitle;
    private readonly Label m_textAgreeUse;
    private readonly Label m_textAgreePersonal;
    /// <summary>
    /// Set once both ticks are on and kept until the panel is hidden, so that Accept is started
    /// once per showing.
    /// </summary>
    private Sequence? m_accept;

    public UITermsKR() : base(nameof(UITermsKR))
    {
        SizeDelta = new Vec2(720, SceneTerm.DesignHeight);

        // From top to bottom the panel holds this title (505 to 575), the terms' heading, text and
        // tick (485 down to -4), then the same three for the personal data (-37 down to -526). The
        // text panels nearly touch their headings, so a taller one needs the rest moved.
        m_textTitle = TermUi.Text(this, "TextTitle", 46, TermUi.Light, new Vec2(640, 70), new Vec2(0, 540));

        m_textUsedTitle = TermUi.Text(this, "TextUsedTitle", 32, TermUi.Light, new Vec2(600, 50), new Vec2(0, 460), TextAlign.Left);
        m_scrollUsed = TextPanel("PanelUsed", new Vec2(0, 264), out m_textUsed);
        m_toggleUsed = TermUi.Tick(this, "ToggleUsed", Pictures.TickRowDark, new Vec2(600, 88), new Vec2(0, 40), TermUi.Light, out m_textAgreeUse);

        m_textPersonalTitle = TermUi.Text(this, "TextPersonalTitle", 32, TermUi.Light, new Vec2(600, 50), new Vec2(0, -62), TextAlign.Left);
        m_scrollPersonal = TextPanel("PanelPersonal", new Vec2(0, -258), out m_textPersonal);
        m_togglePersonal = TermUi.Tick(this, "TogglePersonal", Pictures.TickRowDark, new Vec2(600, 88), new Vec2(0, -482), TermUi.Light, out m_textAgreePersonal);
    }

    /// <summary>A sunken panel with a scroll view and its wrapped text, anchored at the content's top.</summary>
    private ScrollView TextPanel(string name, Vec2 at, out Label text)
    {
        var panel = new UIImage(name, Pictures.PanelText) { SizeDelta = new Vec2(600, 340), RaycastTarget = false };
        AddChild(panel);
        panel.AnchoredPosition = at;
        // The view is 14 smaller than the panel on each side, which keeps the text off the rim.
        // "PanelUsed" gives the names "ScrollUsed" and "TextUsed".
        var scroll = new ScrollView("Scroll" + name.Replace("Panel", "")) { SizeDelta = new Vec2(572, 312) };
        panel.AddChild(scroll);
        text = new Label("Text" + name.Replace("Panel", ""))
        {
            FontSize = TextSize,
            Color = TermUi.Body,
            Alignment = TextAlign.Left,
            Wrap = true,
            LineSpacing = 1.45f,
        };
        scroll.Content.AddChild(text);
        text.AnchorMin = text.AnchorMax = new Vec2(0.5f, 1f);
        // With anchor and pivot at the top, the height set later by FitHeight extends downwards
        // and the first line stays in place.
        text.Pivot = new Vec2(0.5f, 1f);
        // The height is 0 until SizeTexts has measured the loaded text.
        text.SizeDelta = new Vec2(TextWidth, 0);
        text.AnchoredPosition = new Vec2(0, -12);
        scroll.Clip(text);
        return scroll;
    }

    protected override void OnShown()
    {
        base.OnShown();
        foreach (var toggle in new[] { m_toggleUsed, m_togglePersonal })
        {
            toggle.SetIsOnWithoutNotify(false);
            // OnChangeToggle locks both ticks when they are accepted, so a new showing has to
            // unlock them.
            toggle.Interactable = true;
        }
        m_textPersonal.Text = LoadText(PersonalPath);
        m_textUsed.Text = LoadText(TermPath);
        m_toggleUsed.AddListener(OnChangeToggle);
        m_togglePersonal.AddListener(OnChangeToggle);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
        // Started after both texts are set, since their heights are measured from them.
        StartSequence(SizeTexts());
    }

    protected override void OnHidden()
    {
        m_toggleUsed.RemoveListener(OnChangeToggle);
        m_togglePersonal.RemoveListener(OnChangeToggle);
        // Left set, it would make OnChangeToggle ignore both ticks at the next showing.
        m_accept = null;
        base.OnHidden();
    }

    /// <summary>
    /// A text that cannot be loaded is logged and comes back empty, so the panel still opens and
    /// its ticks still work.
    /// </summary>
    private static string LoadText(string path)
    {
        var text = TextAssets.Load(path);
        if (text == null)
        {
            GameLog.Error($"No Resources = {path}");
            return "";
        }
        // Trailing blank lines would add empty space to the measured height: "a\r\nb\r\n" becomes
        // "a\nb".
        return text.Replace("\r\n", "\n").TrimEnd();
    }

    /// <summary>One frame after showing, each text box gets the height its wrapped text needs, so it scrolls in full.</summary>
    private IEnumerator SizeTexts()
    {
        yield return null;
        FitHeight(m_textUsed, m_scrollUsed);
        FitHeight(m_textPersonal, m_scrollPersonal);
    }

    private static void FitHeight(Label text, ScrollView scroll)
    {
        // The width is fixed before measuring, because it decides where the lines wrap and so how
        // high the text is.
        text.SizeDelta = new Vec2(TextWidth, 0);
        float height = text.PreferredHeight;
        text.SizeDelta = new Vec2(TextWidth, height);
        // The 24 is the gap of 12 above the text, set in TextPanel, and the same again below: a
        // text 1000 high gives a content of 1024.
        scroll.SetContentHeight(height + 24);
        scroll.ScrollTo(0);
    }

    private void OnChangeToggle(bool isOn)
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Both ticks call this handler, so it reads the two states rather than isOn. With one on
        // and the other off it ends here, after the sound.
        if (!m_toggleUsed.IsOn || !m_togglePersonal.IsOn || m_accept != null) return;
        // Locked before the wait begins, so that neither tick can be taken back before the answer
        // is stored.
        m_toggleUsed.Interactable = false;
        m_togglePersonal.Interactable = false;
        m_accept = StartSequence(Accept());
    }

    private static IEnumerator Accept()
    {
        yield return new WaitForSeconds(AcceptDelay);
        // Stored after the wait, so a game closed during that second has stored nothing.
        KeyValueStore.SetInt(TermKey, 1);
        Save.RequestSave(isUrgent: true);
        UIManager.Instance.SetScene<SceneLobby>(true);
    }

    /// <summary>
    /// Covers the headings and the tick texts; the two agreements come from fixed paths and stay
    /// the same in every language.
    /// </summary>
    private void SetTranslate()
    {
        m_textTitle.SetKey("Term_KrTitle");
        m_textUsedTitle.SetKey("Term_UseTitle");
        m_textPersonalTitle.SetKey("Term_PersonalTitle");
        m_textAgreeUse.SetKey("Term_AgreeUse");
        m_textAgreePersonal.SetKey("Term_AgreePersonal");
    }
}
