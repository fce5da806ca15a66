using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// The line that names the keys, shown above the banner the first time in a run that a key or
/// a gamepad button is used: the play keys the first time in the play scene while it drives
/// pieces by keys, the menu keys the first time anywhere else. It stays for a few seconds of
/// real time and then goes.
/// </summary>
public sealed class KeyHintLine : RectNode
{
    public const string PlayKeysKey = "Hint_PlayKeys";
    public const string MenuKeysKey = "Hint_MenuKeys";
    public const float ShowTime = 8f;
    /// <summary>The line's width on a 720-unit canvas, and the most it takes on a wide one.</summary>
    private const float Width = 700f, WideWidth = 1100f;

    private readonly UIImage m_imgBack;
    private readonly Label m_textKeys;
    private readonly Action m_onChangeLanguage;
    private bool m_wasShown, m_wasShownPlay, m_wasShownMenu;
    private bool m_isPlayKeys;
    private double m_hideAt;

    public KeyHintLine() : base(nameof(KeyHintLine))
    {
        AnchorMin = AnchorMax = new Vec2(0.5f, 0f);
        SizeDelta = new Vec2(Width, 56f);
        m_imgBack = new UIImage("ImgBack", Pictures.Pill) { SizeDelta = new Vec2(Width, 56f), RaycastTarget = false, Color = Color.White.WithAlpha(0.92f) };
        AddChild(m_imgBack);
        m_textKeys = new Label("TextKeys") { FontSize = 24f, Color = Color.White, SizeDelta = new Vec2(Width - 40f, 44f) };
        AddChild(m_textKeys);
        m_onChangeLanguage = SetTranslate;
    }

    /// <summary>Whether the line is on screen.</summary>
    public bool IsShowing => m_imgBack.ActiveSelf && m_wasShown;

    public string Text => m_textKeys.Text;

    protected override void OnShown()
    {
        base.OnShown();
        Show(false);
    }

    protected override void OnHidden()
    {
        Show(false);
        base.OnHidden();
    }

    public override void Update()
    {
        if (Input.AnyKeyDown && !(m_wasShownPlay && m_wasShownMenu))
        {
            bool play = FocusNavigator.SceneOwnsKeys?.Invoke() == true;
            if (!(play ? m_wasShownPlay : m_wasShownMenu))
            {
                if (play) m_wasShownPlay = true;
                else m_wasShownMenu = true;
                m_wasShown = true;
                m_isPlayKeys = play;
                m_hideAt = GameTime.RealTimeSinceStartup + ShowTime;
                Show(true);
                return;
            }
        }
        if (!m_wasShown) return;
        if (m_imgBack.ActiveSelf && GameTime.RealTimeSinceStartup >= m_hideAt) Show(false);
        if (m_imgBack.ActiveSelf && (m_layoutVersion != Screen.Version || AnchoredPosition.y != AdManager.Instance.BannerHeight + 48f)) Place();
    }

    private int m_layoutVersion = -1;

    /// <summary>Above the banner, as wide as the canvas allows.</summary>
    private void Place()
    {
        m_layoutVersion = Screen.Version;
        float width = Math.Clamp(Screen.CanvasSize.x - 40f, Width, WideWidth);
        SizeDelta = new Vec2(width, 56f);
        m_imgBack.SizeDelta = new Vec2(width, 56f);
        m_textKeys.SizeDelta = new Vec2(width - 40f, 44f);
        AnchoredPosition = new Vec2(0f, AdManager.Instance.BannerHeight + 48f);
        SetTranslate();
    }

    /// <summary>Shows or hides the line; it follows language changes only while it shows.</summary>
    private void Show(bool show)
    {
        Controller.Setting.m_eventChangeLanguage.Remove(m_onChangeLanguage);
        if (show) Controller.Setting.m_eventChangeLanguage.Add(m_onChangeLanguage);
        m_imgBack.SetActive(show);
        m_textKeys.SetActive(show);
        if (show) Place();
    }

    public void SetTranslate()
    {
        if (!m_wasShown) return;
        SceneLobby.Fit(m_textKeys, m_isPlayKeys ? PlayKeysKey : MenuKeysKey, 24f);
    }
}
