namespace Ninefold;

/// <summary>
/// The home screen: the game's emblem and title, the sudoku best scores, the two mode buttons,
/// the leaderboard, shop and settings buttons and the cross-promotion button. Each entry plays a
/// fresh random music track and shows the banner; the content keeps clear of the banner.
/// </summary>
[SceneName("SceneLobby")]
public sealed class SceneLobby : SceneBase
{
    public const string Title = "Ninefold";

    internal static readonly Color Ink = Color.FromRgb(0xF4F1EA);
    internal static readonly Color Muted = Color.FromRgb(0xB9C6E4);
    internal static readonly Color PanelInk = Color.FromRgb(0x2B3553);
    internal static readonly Color PanelMuted = Color.FromRgb(0x6A7696);

    /// <summary>Layout units the header (emblem and title) takes from the top of the safe area.</summary>
    private const float HeaderHeight = 330f;

    private readonly Canvas m_canvas;
    private readonly DGSafeAreaUI m_safeArea;
    private readonly RectNode m_rectContent;
    private readonly Action m_onBannerHeight;
    private readonly RectNode m_rectMiddle;
    private int m_layoutVersion = -1;

    /// <summary>How far the two landscape columns sit from the middle, at most.</summary>
    private const float LandscapeColumnOffset = 400f;

    public readonly UIImage m_imgLogo;
    public readonly Label m_textTitle;
    public readonly UILobbyScore m_lobbyScore;
    public readonly UILobbyButton m_lobbyButton;
    public readonly UIInHouse m_inHouse;

    public SceneLobby() : base(nameof(SceneLobby))
    {
        m_onBannerHeight = FitAboveBanner;

        m_canvas = new Canvas("LobbyCanvas");
        AddChild(m_canvas);
        var back = new UIImage("ImgBack", Pictures.Background) { RaycastTarget = false };
        m_canvas.AddChild(back);
        back.Stretch();

        m_safeArea = new DGSafeAreaUI();
        m_canvas.AddChild(m_safeArea);
        m_safeArea.Stretch();
        m_rectContent = new RectNode("Content");
        m_safeArea.AddChild(m_rectContent);
        m_rectContent.Stretch();

        // Header: emblem and title.
        m_imgLogo = new UIImage("ImgLogo", Pictures.LogoSmall) { SizeDelta = new Vec2(190, 190), RaycastTarget = false };
        m_rectContent.AddChild(m_imgLogo);
        m_imgLogo.AnchorMin = m_imgLogo.AnchorMax = new Vec2(0.5f, 1f);
        m_imgLogo.AnchoredPosition = new Vec2(0, -145);
        m_textTitle = new Label("TextTitle", Title) { FontSize = 80, Color = Ink, SizeDelta = new Vec2(560, 100) };
        m_rectContent.AddChild(m_textTitle);
        m_textTitle.AnchorMin = m_textTitle.AnchorMax = new Vec2(0.5f, 1f);
        m_textTitle.AnchoredPosition = new Vec2(0, -290);

        // The middle: the best scores, centred between the header and the buttons.
        m_rectMiddle = new RectNode("Middle");
        m_rectContent.AddChild(m_rectMiddle);
        m_rectMiddle.Stretch();
        m_lobbyScore = new UILobbyScore();
        m_rectMiddle.AddChild(m_lobbyScore);

        m_lobbyButton = new UILobbyButton();
        m_rectContent.AddChild(m_lobbyButton);
        m_lobbyButton.Stretch();

        // The cross-promotion button in the top-left corner, clear of the title.
        m_inHouse = new UIInHouse();
        m_inHouse.m_isLobby = true;
        m_rectContent.AddChild(m_inHouse);
        m_inHouse.AnchorMin = m_inHouse.AnchorMax = new Vec2(0f, 1f);
        // Far enough from the corner that the alert dot on its top edge stays on screen.
        m_inHouse.AnchoredPosition = new Vec2(104, -122);
        ApplyLayout();
    }

    public override void Update()
    {
        base.Update();
        if (m_layoutVersion != Screen.Version) ApplyLayout();
    }

    /// <summary>
    /// Portrait: one column, header on top, the scores in the middle, the buttons at the foot.
    /// Landscape: two columns, the header over the scores on the left, the buttons centred
    /// top to bottom on the right.
    /// </summary>
    private void ApplyLayout()
    {
        m_layoutVersion = Screen.Version;
        bool landscape = Screen.Width > Screen.Height;
        float side = landscape ? MathF.Min(Screen.CanvasSize.x / 4f, LandscapeColumnOffset) : 0f;
        m_imgLogo.AnchoredPosition = new Vec2(-side, -145);
        m_textTitle.AnchoredPosition = new Vec2(-side, -290);
        float below = landscape ? 0f : UILobbyButton.FooterHeight;
        m_rectMiddle.SizeDelta = new Vec2(0, -(HeaderHeight + below));
        m_rectMiddle.AnchoredPosition = new Vec2(-side, (below - HeaderHeight) / 2f);
        float lift = landscape ? MathF.Max(0f, (m_rectContent.Size.y - UILobbyButton.FooterHeight) / 2f) : 0f;
        m_lobbyButton.AnchoredPosition = new Vec2(side, lift);
    }

    protected override void OnShown()
    {
        base.OnShown();
        StartupTrace.Mark("lobby shown");
        SoundManager.Instance.PlayBGM(GameRandom.Next(2) == 0 ? SOUND_BGM_TYPE.bgm1 : SOUND_BGM_TYPE.bgm2);
        Listen(AdManager.Instance.m_eventChangeBannerHeight, m_onBannerHeight);
        AdManager.Instance.ShowBanner(BANNER_TYPE.NORMAL);
        FitAboveBanner();
    }

    /// <summary>Nothing of the lobby lies under the banner: the content ends where it begins.</summary>
    private void FitAboveBanner()
    {
        float banner = AdManager.Instance.BannerHeight;
        m_rectContent.SizeDelta = new Vec2(0, -banner);
        m_rectContent.AnchoredPosition = new Vec2(0, banner / 2f);
        ApplyLayout();
    }

    /// <summary>Over the title's wordmark, which says nothing a player needs.</summary>
    public override (Vec2 World, float Width, float Height)? KeyHintPlace
    {
        get
        {
            var at = m_textTitle.WorldPosition;
            return (new Vec2(at.x, at.y), 700f, KeyHintLine.LineHeight);
        }
    }

    /// <summary>Reached only with no popup open and no fade running: offer to quit.</summary>
    public override void AndroidBackKey()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        UIManager.Instance.OpenPopup<UIPopupExit>(0.9f, true, true);
    }

    /// <summary>Writes the text of <paramref name="key"/>, fitted from the size <paramref name="size"/>.</summary>
    internal static void Fit(Label label, string key, float size)
    {
        label.FontSize = size;
        label.SetKey(key);
    }
}
