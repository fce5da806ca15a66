namespace Ninefold;

/// <summary>
/// The line that names the keys, shown the first time in a run that a key or a gamepad button
/// is used: the play keys the first time in the play scene while it drives pieces by keys, the
/// menu keys the first time anywhere else. It stands where the scene says it covers nothing the
/// player needs (above the banner when the scene says nothing), waits while a popup is open and
/// stays for a few seconds of real time once seen, then goes.
/// </summary>
public sealed class KeyHintLine : RectNode
{
    public const string PlayKeysKey = "Hint_PlayKeys";
    public const string MenuKeysKey = "Hint_MenuKeys";
    public const float ShowTime = 8f;
    /// <summary>The line's width on a 720-unit canvas, and the most it takes on a wide one.</summary>
    private const float Width = 700f, WideWidth = 1100f;
    /// <summary>The line's height: room for the keys on two lines.</summary>
    public const float LineHeight = 64f;
    /// <summary>The back's margin around the text.</summary>
    private const float MarginX = 20f, MarginY = 4f;

    private readonly UIImage m_imgBack;
    private readonly Label m_textKeys;
    private readonly Action m_onChangeLanguage;
    private bool m_wasShownPlay, m_wasShownMenu;
    /// <summary>A line is due: it shows whenever nothing covers it, until its time is up.</summary>
    private bool m_isDue;
    private bool m_isPlayKeys;
    /// <summary>When the line goes; NaN until it is first on screen.</summary>
    private double m_hideAt = double.NaN;
    private int m_layoutVersion = -1;
    private SceneBase? m_scene;
    /// <summary>While no scene is found (a fade, the gallery), the next frame to look again.</summary>
    private long m_nextSceneSearch;
    private (Vec2 World, float Width, float Height)? m_placedAt;
    private float m_placedBanner;

    public KeyHintLine() : base(nameof(KeyHintLine))
    {
        AnchorMin = AnchorMax = new Vec2(0.5f, 0f);
        SizeDelta = new Vec2(Width, LineHeight);
        m_imgBack = new UIImage("ImgBack", Pictures.ToastBack) { SizeDelta = new Vec2(Width, LineHeight), RaycastTarget = false };
        AddChild(m_imgBack);
        // Wrapped as a body text: as many lines as the place holds.
        m_textKeys = new Label("TextKeys") { FontSize = 24f, Color = Color.White, Wrap = true, LineSpacing = 1.1f, SizeDelta = new Vec2(Width - 2 * MarginX, LineHeight - 2 * MarginY) };
        AddChild(m_textKeys);
        m_onChangeLanguage = SetTranslate;
    }

    /// <summary>Whether the line is on screen.</summary>
    public bool IsShowing => m_imgBack.ActiveSelf && m_isDue;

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
                m_isDue = true;
                m_isPlayKeys = play;
                m_hideAt = double.NaN;
                m_layoutVersion = -1;
            }
        }
        if (!m_isDue) return;
        if (!double.IsNaN(m_hideAt) && GameTime.RealTimeSinceStartup >= m_hideAt)
        {
            m_isDue = false;
            Show(false);
            return;
        }
        // A popup covers the scene and is read by itself: the line waits under it (passing
        // effects that leave the scene bare, such as a score burst, do not count).
        bool covered = false;
        foreach (var open in UIManager.Instance.m_listOpenPopup) covered |= open.isBackSort;
        if (covered == m_imgBack.ActiveSelf) Show(!covered);
        if (covered) return;
        if (double.IsNaN(m_hideAt)) m_hideAt = GameTime.RealTimeSinceStartup + ShowTime;
        if (m_scene is { ActiveInHierarchy: false } || m_scene?.Name != Scenes.ActiveScene && GameTime.FrameCount >= m_nextSceneSearch)
        {
            // The active scene, not the first on stage: the logo stays above the lobby while it dissolves.
            m_scene = Scenes.ActiveScene == null ? null : Stage.Find(Scenes.ActiveScene) as SceneBase;
            m_nextSceneSearch = GameTime.FrameCount + 30;
        }
        var place = m_scene?.KeyHintPlace;
        if (m_layoutVersion != Screen.Version || place != m_placedAt || AdManager.Instance.BannerHeight != m_placedBanner) Place(place);
    }

    /// <summary>At the scene's free place, else above the banner, as wide as the place allows.</summary>
    private void Place((Vec2 World, float Width, float Height)? place)
    {
        m_layoutVersion = Screen.Version;
        m_placedAt = place;
        m_placedBanner = AdManager.Instance.BannerHeight;
        float width = Math.Clamp(place?.Width ?? Screen.CanvasSize.x - 40f, 300f, Math.Min(WideWidth, Screen.CanvasSize.x - 20f));
        float height = place?.Height ?? LineHeight;
        SizeDelta = new Vec2(width, height);
        m_imgBack.SizeDelta = new Vec2(width, height);
        m_textKeys.SizeDelta = new Vec2(width - 2 * MarginX, height - 2 * MarginY);
        if (place is { } free) WorldPosition = new Vec3(free.World.x, free.World.y, 0f);
        else AnchoredPosition = new Vec2(0f, m_placedBanner + 12f + height / 2f);
        SetTranslate();
    }

    /// <summary>Shows or hides the line; it follows language changes only while it shows.</summary>
    private void Show(bool show)
    {
        Controller.Setting.m_eventChangeLanguage.Remove(m_onChangeLanguage);
        if (show) Controller.Setting.m_eventChangeLanguage.Add(m_onChangeLanguage);
        m_imgBack.SetActive(show);
        m_textKeys.SetActive(show);
        if (show) m_layoutVersion = -1;
    }

    public void SetTranslate()
    {
        if (!m_isDue) return;
        SceneLobby.Fit(m_textKeys, m_isPlayKeys ? PlayKeysKey : MenuKeysKey, 24f);
    }
}
