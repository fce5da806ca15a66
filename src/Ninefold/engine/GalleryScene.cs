/*
 * Builds a demonstration screen in its constructor: six sprites in the world, a canvas of
 * controls, and a popup on its own canvas that starts inactive. Register supplies the scene's
 * factory and the two clips, which the constructor and OpenPopup later play by name, so it has to
 * run before they are needed. After construction, control arrives through the listeners attached
 * to the buttons and the toggle, and through Update, which handles the back key. The helpers at
 * the end create labels and buttons, and find pictures by a word in their name.
 */
namespace Ninefold.Engine;

/// <summary>
/// "SceneGallery": a screen that shows what the engine draws and how it reacts. World sprites
/// with the first pictures of the picture source (one turning), labels in the scene canvas, a
/// button that counts its clicks and bursts particles, a toggle, and a popup in the popup layer
/// that opens with an animation and closes with its button or the back key.
/// </summary>
public sealed class SceneGallery : Node
{
    public const string SceneName = "SceneGallery";

    private static readonly Color s_ink = Color.FromRgb(0xF4F1EA);
    private static readonly Color s_muted = Color.FromRgb(0xAEB8C4);
    private static readonly Color s_accent = Color.FromRgb(0xF2A93B);
    private static readonly Color s_teal = Color.FromRgb(0x3FB8AF);
    private static readonly Color s_panel = Color.FromRgb(0x2B3645);

    private readonly Label m_counter;
    private readonly Label m_toggleLabel;
    private readonly ParticleBurst m_burst;
    private readonly Canvas m_popupCanvas;
    private readonly AnimationPlayer m_popupAnimation;
    private int m_clicks;

    public static void Register()
    {
        Scenes.Register(SceneName, () => new SceneGallery());
        // The sine is zero at both t = 0 and t = 1, so the loop joins without a jump. In between,
        // the scale peaks at 1.04 for t = 0.25 and dips to 0.96 for t = 0.75.
        AnimationClips.Register("GalleryPulse", 1.6f, (node, t) =>
        {
            float s = 1f + 0.04f * MathF.Sin(t * MathF.PI * 2f);
            node.LocalScale = new Vec3(s, s, 1f);
        }, loop: true);
        AnimationClips.Register("GalleryPopupOpen", 0.22f, (node, t) =>
        {
            // Eases out: the change is fast at first and slows towards the end. At t = 0.5, e is
            // 0.75 and the scale 0.9625; at t = 1 both are 1. Only a CanvasGroup also fades, other
            // nodes just grow.
            float e = 1f - (1f - t) * (1f - t);
            float s = 0.85f + 0.15f * e;
            node.LocalScale = new Vec3(s, s, 1f);
            if (node is CanvasGroup g) g.Alpha = e;
        });
    }

    public Button PressButton { get; }
    public Toggle MusicToggle { get; }
    public Button OpenPopupButton { get; }
    public Button ClosePopupButton { get; }
    public int Clicks => m_clicks;
    /// <summary>
    /// Read from the canvas itself, so there is no second flag to keep in step with SetActive.
    /// </summary>
    public bool IsPopupOpen => m_popupCanvas.ActiveSelf;

    public SceneGallery() : base(SceneName)
    {
        BuildWorld();

        var canvas = new Canvas("GalleryCanvas");
        AddChild(canvas);

        var title = Text(canvas, "Title", "Ninefold", 72, s_ink, new Vec2(0.5f, 1f), new Vec2(0, -110), 640);
        var pulse = new AnimationPlayer("TitlePulse");
        title.AddChild(pulse);
        pulse.Play("GalleryPulse");
        Text(canvas, "Subtitle", "Engine gallery: sprites, labels, a button, a toggle and a popup", 30, s_muted,
            new Vec2(0.5f, 1f), new Vec2(0, -200), 600).Wrap = true;

        PressButton = MakeButton(canvas, "PressButton", "Press me", new Vec2(0, -180), s_accent);
        PressButton.AddListener(OnPress);
        m_counter = Text(canvas, "Counter", "Not pressed yet", 32, s_ink, new Vec2(0.5f, 0.5f), new Vec2(0, -270), 600);

        // The end colour has zero alpha, so particles fade out while they shrink from 22 to 6. The
        // burst is a child of the button and therefore follows its position.
        m_burst = new ParticleBurst("PressBurst", 40)
        {
            Count = 28,
            StartColor = s_accent,
            EndColor = s_ink.WithAlpha(0),
            SpeedMin = 180,
            SpeedMax = 420,
            StartSize = 22,
            EndSize = 6,
            Gravity = 500,
            UseRealTime = true,
        };
        PressButton.AddChild(m_burst);

        MusicToggle = new Toggle("MusicToggle", PictureLike("button")) { Color = s_panel };
        MusicToggle.SizeDelta = new Vec2(96, 96);
        canvas.AddChild(MusicToggle);
        MusicToggle.AnchoredPosition = new Vec2(-150, -380);
        var check = new UIImage("Check", PictureLike("check")) { Color = s_teal, RaycastTarget = false, SizeDelta = new Vec2(60, 60) };
        MusicToggle.AddChild(check);
        MusicToggle.Graphic = check;
        // Sets the starting state without calling listeners. The label below therefore starts with
        // the matching text "Music: on"; change both together.
        MusicToggle.SetIsOnWithoutNotify(true);
        m_toggleLabel = Text(canvas, "ToggleLabel", "Music: on", 36, s_ink, new Vec2(0.5f, 0.5f), new Vec2(60, -380), 260);
        m_toggleLabel.Alignment = TextAlign.Left;
        MusicToggle.AddListener(on => m_toggleLabel.Text = on ? "Music: on" : "Music: off");

        OpenPopupButton = MakeButton(canvas, "OpenPopupButton", "Open a popup", new Vec2(0, -500), s_teal);
        OpenPopupButton.AddListener(OpenPopup);

        var footer = Text(canvas, "Footer", "Esc closes the popup, F11 switches full screen", 26, s_muted, new Vec2(0.5f, 0f), new Vec2(0, 60), 680);
        footer.Wrap = true;

        m_popupCanvas = new Canvas("GalleryPopupCanvas", CanvasLayer.Popup);
        AddChild(m_popupCanvas);
        var back = new UIImage("PopupBack") { Color = Color.Black.WithAlpha(0.7f) };
        m_popupCanvas.AddChild(back);
        back.Stretch();
        // The panel is a group so that the opening clip can scale and fade it with all its
        // contents. The dark backdrop stays outside the group and is not touched by the clip.
        var group = new CanvasGroup("PopupPanel") { SizeDelta = new Vec2(560, 420) };
        m_popupCanvas.AddChild(group);
        var panel = new UIImage("PanelImage", PictureLike("panel")) { Color = s_panel };
        group.AddChild(panel);
        panel.Stretch();
        Text(group, "PopupTitle", "A popup", 52, s_ink, new Vec2(0.5f, 1f), new Vec2(0, -80), 500);
        Text(group, "PopupText", "It draws above the scene and takes the pointer first.", 30, s_muted,
            new Vec2(0.5f, 0.5f), new Vec2(0, 20), 480).Wrap = true;
        ClosePopupButton = MakeButton(group, "ClosePopupButton", "Close", new Vec2(0, -120), s_accent);
        ClosePopupButton.AddListener(ClosePopup);
        m_popupAnimation = new AnimationPlayer("PopupAnimation") { UseRealTime = true };
        group.AddChild(m_popupAnimation);
        // Hidden only once the whole popup is built; OpenPopup makes it active again.
        m_popupCanvas.SetActive(false);
    }

    public override void Update()
    {
        // The back key has no effect here while the popup is closed.
        if (Input.BackKeyDown && IsPopupOpen) ClosePopup();
    }

    private void OnPress()
    {
        m_clicks++;
        m_counter.Text = m_clicks == 1 ? "Pressed once" : $"Pressed {m_clicks} times";
        m_burst.Play();
    }

    private void OpenPopup()
    {
        // The animation player sits inside this canvas, so the canvas is made active before the
        // clip is started. The clip is played on every opening and begins again from the small,
        // transparent panel.
        m_popupCanvas.SetActive(true);
        m_popupAnimation.Play("GalleryPopupOpen");
    }

    /// <summary>
    /// Closing is immediate, with no clip. The listener of the close button and the back key in
    /// Update both end here.
    /// </summary>
    private void ClosePopup() => m_popupCanvas.SetActive(false);

    private void BuildWorld()
    {
        var world = new Node("GalleryWorld");
        AddChild(world);
        // Takes at most the first six names, in the order the picture source gives them. With no
        // source the list stays empty and every sprite falls back to a tint.
        var names = new List<string>();
        if (Graphics.Pictures != null)
            foreach (var n in Graphics.Pictures.Names)
            {
                names.Add(n);
                if (names.Count == 6) break;
            }
        // One tint for each sprite index; the loop below reads tints[i], so a higher sprite count
        // needs more entries here.
        Color[] tints = { s_accent, s_teal, Color.FromRgb(0xE86A5C), Color.FromRgb(0x8F7CEC), Color.FromRgb(0x6CC070), s_ink };
        for (int i = 0; i < 6; i++)
        {
            var sprite = i == 0 ? new TurningSprite("GallerySprite0") : new Sprite($"GallerySprite{i}");
            sprite.Picture = i < names.Count ? names[i] : null;
            sprite.Color = i < names.Count ? Color.White : tints[i];
            sprite.Size = new Vec2(1.5f, 1.5f);
            // Three columns at x = -2.1, 0 and 2.1, and two rows at y = 3 and 1. The integer
            // division picks the row: i = 4 gives column 1 and row 1, so the position is (0, 1).
            sprite.LocalPosition = new Vec3(-2.1f + (i % 3) * 2.1f, 3.0f - (i / 3) * 2.0f, 0);
            world.AddChild(sprite);
        }
    }

    /// <summary>
    /// Returns the first name that contains the word, ignoring case, so the order of the names
    /// decides between several matches. Null means no source or no match, and callers pass it on as
    /// the picture.
    /// </summary>
    private static string? PictureLike(string word)
    {
        if (Graphics.Pictures == null) return null;
        foreach (var n in Graphics.Pictures.Names)
            if (n.Contains(word, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    /// <summary>
    /// Both anchors get the same point, so the position is an offset from that point of the parent
    /// and the size stays as given. The height is 1.4 times the font size: 72 gives 100.8.
    /// </summary>
    private static Label Text(Node parent, string name, string text, float size, Color color, Vec2 anchor, Vec2 position, float width)
    {
        var label = new Label(name, text) { FontSize = size, Color = color, SizeDelta = new Vec2(width, size * 1.4f) };
        parent.AddChild(label);
        label.AnchorMin = anchor;
        label.AnchorMax = anchor;
        label.AnchoredPosition = position;
        return label;
    }

    /// <summary>
    /// Sets no anchors, so the position counts from the button's default anchor. The caption is a
    /// stretched child and follows the button's size.
    /// </summary>
    private static Button MakeButton(Node parent, string name, string text, Vec2 position, Color color)
    {
        var button = new Button(name, PictureLike("button")) { Color = color, SizeDelta = new Vec2(360, 96) };
        parent.AddChild(button);
        button.AnchoredPosition = position;
        var label = new Label(name + "Label", text) { FontSize = 38, Color = Color.FromRgb(0x1E2630) };
        button.AddChild(label);
        label.Stretch();
        return button;
    }

    /// <summary>A sprite that turns slowly, so motion is visible in the gallery.</summary>
    private sealed class TurningSprite(string name) : Sprite(name)
    {
        public override void Update()
        {
            // Scaling by the frame time keeps the speed independent of the frame rate: z grows by
            // 45 per second, or 0.9 in a frame of 0.02 seconds. The x and y angles are kept.
            var e = LocalEulerAngles;
            LocalEulerAngles = new Vec3(e.x, e.y, e.z + 45f * GameTime.DeltaTime);
        }
    }
}
