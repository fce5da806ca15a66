/*
 * Builds three rows with the Row and Switch helpers of UIPopupSetting and ties each to a change
 * method of Controller.Setting. A press does not touch the switches itself: Toggle calls the
 * controller, and SetSwitches redraws them from the controller's state when the accessibility
 * event arrives. OnShown subscribes first and then fills captions and switches once, because the
 * events only tell of later changes.
 */
namespace Ninefold;

/// <summary>
/// The eye settings, opened from the settings popup: colour-blind colours, high contrast and
/// reduced motion, each a row with its switch. They are kept with the other settings and take
/// effect at once.
/// </summary>
public sealed class UIPopupAccessibility : ClosablePanelPopup
{
    public const string ColorBlindKey = "Access_ColorBlind";
    public const string HighContrastKey = "Access_HighContrast";
    public const string ReducedMotionKey = "Access_ReducedMotion";

    public readonly Button m_btnColorBlind;
    public readonly Button m_btnHighContrast;
    public readonly Button m_btnReducedMotion;

    /// <summary>
    /// Kept because SetTranslate writes through them; the caption labels themselves are needed only
    /// in the constructor.
    /// </summary>
    private readonly BMFontBestFit m_fitColorBlind;
    private readonly BMFontBestFit m_fitHighContrast;
    private readonly BMFontBestFit m_fitReducedMotion;
    /// <summary>The parts of the rows, which swap sides for a right-to-left language.</summary>
    private readonly List<RectNode> m_rowParts = new();
    private readonly UIPopupSetting.Switch m_switchColorBlind;
    private readonly UIPopupSetting.Switch m_switchHighContrast;
    private readonly UIPopupSetting.Switch m_switchReducedMotion;
    /// <summary>
    /// The delegates are stored so that RemoveListener gets the very one AddListener was given. A
    /// lambda written out again at removal would be a different delegate, and the old listener
    /// would stay.
    /// </summary>
    private readonly Action m_onChange;
    private readonly Action m_onTranslate;
    private readonly Action m_onColorBlind;
    private readonly Action m_onHighContrast;
    private readonly Action m_onReducedMotion;

    public UIPopupAccessibility() : base(nameof(UIPopupAccessibility), Pictures.PanelPopup, new Vec2(600, 600))
    {
        // Rows lie 130 apart and are 116 high, which leaves a gap of 14. The caption width of 265
        // runs from -144 to 121, just short of the switch track, which starts at 134.
        m_btnColorBlind = UIPopupSetting.Row(m_imgPanel, "BtnColorBlind", 110, Pictures.TileColorBlindLight, out _, out var colorBlind, out m_fitColorBlind, 265, m_rowParts);
        m_switchColorBlind = new UIPopupSetting.Switch(m_btnColorBlind, m_rowParts);
        m_btnHighContrast = UIPopupSetting.Row(m_imgPanel, "BtnHighContrast", -20, Pictures.TileNormalContrast, out _, out var highContrast, out m_fitHighContrast, 265, m_rowParts);
        m_switchHighContrast = new UIPopupSetting.Switch(m_btnHighContrast, m_rowParts);
        m_btnReducedMotion = UIPopupSetting.Row(m_imgPanel, "BtnReducedMotion", -150, Pictures.IconRotation, out _, out var reducedMotion, out m_fitReducedMotion, 265, m_rowParts);
        m_switchReducedMotion = new UIPopupSetting.Switch(m_btnReducedMotion, m_rowParts);
        // These captions say more than the settings' one-word rows: they may take two lines of the row.
        foreach (var caption in new[] { colorBlind, highContrast, reducedMotion }) caption.SizeDelta = new Vec2(265, 96);

        m_onChange = SetSwitches;
        m_onTranslate = SetTranslate;
        m_onColorBlind = () => Toggle(Controller.Setting.ChangeColorBlind);
        m_onHighContrast = () => Toggle(Controller.Setting.ChangeHighContrast);
        m_onReducedMotion = () => Toggle(Controller.Setting.ChangeReducedMotion);
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeAccessibility, m_onChange);
        Listen(Controller.Setting.m_eventChangeLanguage, m_onTranslate);
        SetTranslate();
        SetSwitches();
    }

    private void SetTranslate()
    {
        // Runs again on a language change because the new language may read the other way. The
        // list holds badge, caption and switch track for each row.
        RightToLeft.Mirror([.. m_rowParts]);
        // The title uses the same key as the row that opens this popup, so the two texts cannot
        // differ.
        m_fitTitle.SetKey(UIPopupSetting.AccessibilityKey);
        m_fitColorBlind.SetKey(ColorBlindKey);
        m_fitHighContrast.SetKey(HighContrastKey);
        m_fitReducedMotion.SetKey(ReducedMotionKey);
    }

    private void SetSwitches()
    {
        m_switchColorBlind.Set(Controller.Setting.IsColorBlind);
        m_switchHighContrast.Set(Controller.Setting.IsHighContrast);
        m_switchReducedMotion.Set(Controller.Setting.IsReducedMotion);
    }

    public override void AddButtonEvent()
    {
        base.AddButtonEvent();
        m_btnColorBlind.AddListener(m_onColorBlind);
        m_btnHighContrast.AddListener(m_onHighContrast);
        m_btnReducedMotion.AddListener(m_onReducedMotion);
    }

    public override void RemoveButtonEvent()
    {
        base.RemoveButtonEvent();
        m_btnColorBlind.RemoveListener(m_onColorBlind);
        m_btnHighContrast.RemoveListener(m_onHighContrast);
        m_btnReducedMotion.RemoveListener(m_onReducedMotion);
    }

    /// <summary>
    /// Plays the click and runs the change; redrawing is left to the event, so a new setting also
    /// needs its line in SetSwitches.
    /// </summary>
    private static void Toggle(Action change)
    {
        DialogParts.PlayButton();
        change();
    }
}
