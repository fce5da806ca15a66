using System.Collections;

namespace Ninefold;

/// <summary>
/// The launch scene's root. It fixes the launch settings, shows the painted logo screen in the
/// very first frame, then brings every service up in a fixed order, plays the logo sound and
/// switches to the consent scene or the lobby. It carries no scene-name tag: its scene is the
/// one the engine opens at launch and is never switched to.
/// </summary>
public sealed class SceneInit : SceneBase
{
    /// <summary>The launch scene's name in the scene registry.</summary>
    public const string LaunchSceneName = "SceneInit";

    public const float LogoDelay = 0.5f;
    public const float LogoTime = 1.5f;

    /// <summary>The end of the logo's time in which the logo fades out over the next scene.</summary>
    public const float DissolveTime = 0.35f;

    private static readonly Color s_ink = Color.FromRgb(0xF4F1EA);
    private static readonly Color s_muted = Color.FromRgb(0xB9C6E4);

    private readonly Canvas m_canvas;
    private readonly CanvasGroup m_groupCover;
    private readonly CanvasGroup m_groupLogo;
    private readonly UIImage m_imgLogo;
    private readonly Label m_textTitle;
    private readonly AnimationPlayer m_animLogo;
    private Sequence? m_startSequence;

    /// <summary>True once the services are up (the first step of the start sequence has run).</summary>
    public bool IsServicesReady { get; private set; }

    public SceneInit() : base(nameof(SceneInit))
    {
        ApplyLaunchSettings();
        Main.Create();

        // Only what the logo needs: the background, the emblem and the title. Everything else is
        // prepared by the start sequence once this frame is on screen.
        m_canvas = new Canvas("LogoCanvas");
        AddChild(m_canvas);
        m_groupCover = new CanvasGroup("GroupCover");
        m_canvas.AddChild(m_groupCover);
        m_groupCover.Stretch();
        var back = new UIImage("ImgBack", Pictures.Background) { RaycastTarget = false };
        m_groupCover.AddChild(back);
        back.Stretch();

        m_groupLogo = new CanvasGroup("GroupLogo") { SizeDelta = new Vec2(600, 600) };
        m_groupCover.AddChild(m_groupLogo);
        m_groupLogo.AnchoredPosition = new Vec2(0, 70);
        m_imgLogo = new UIImage("ImgLogo", Pictures.Logo) { SizeDelta = new Vec2(300, 300), RaycastTarget = false };
        m_groupLogo.AddChild(m_imgLogo);
        m_imgLogo.AnchoredPosition = new Vec2(0, 70);
        m_textTitle = new Label("TextTitle", "Ninefold") { FontSize = 84, Color = s_ink, SizeDelta = new Vec2(600, 110) };
        m_groupLogo.AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(0, -150);
        var tagline = new Label("TextTagline", "9 × 9") { FontSize = 34, Color = s_muted, SizeDelta = new Vec2(600, 50) };
        m_groupLogo.AddChild(tagline);
        tagline.AnchoredPosition = new Vec2(0, -225);

        m_animLogo = new AnimationPlayer("AnimLogo");
        m_imgLogo.AddChild(m_animLogo);
    }

    /// <summary>Registers the launch scene and the logo's clip.</summary>
    public static void Register()
    {
        Scenes.Register(LaunchSceneName, () => new SceneInit());
        // A small bounce of the emblem in time with the logo sound.
        AnimationClips.Register(LogoClip, 0.45f, (node, t) =>
        {
            float s = 1f + 0.08f * MathF.Sin(t * MathF.PI) * (1f - t * 0.5f);
            node.LocalScale = new Vec3(s, s, 1f);
        });
    }

    public const string LogoClip = "LogoBeat";

    /// <summary>
    /// The launch settings in their desktop forms: keep running at full rate without focus,
    /// and 60 frames per second. The engine tracks a single pointer, so touches are single
    /// already; whether the display may sleep stays the desktop's own decision.
    /// </summary>
    private static void ApplyLaunchSettings()
    {
        App.RunInBackground = true;
        App.TargetFrameRate = 60;
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_startSequence ??= StartSequence(StartUp());
    }

    private IEnumerator StartUp()
    {
        // The logo screen is presented in the first frame; the services come up in the next one.
        // The logo's time runs on the real clock from that first frame, so the frame the services
        // take is part of it rather than added to it.
        double shown = GameTime.RealTimeSinceStartup;
        while (GameTime.FrameCount < 2) yield return null;

        StartupTrace.Mark("services begin (frame 2)");
        LoadServices();
        IsServicesReady = true;

        yield return null;
        // The next scene is built, and its pictures painted, while the logo rests, so that it is
        // ready before the logo's time is over.
        var next = IsConsentNeeded() ? typeof(SceneTerm) : typeof(SceneLobby);
        var prepared = Scenes.Prepare(SceneName.Of(next)!);
        StartupTrace.Mark("next scene built");
        if (prepared != null) StartSequence(PaintAhead(prepared));
        yield return UntilLogoTime(shown, LogoDelay);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.corvalinLogo);
        m_animLogo.Play(LogoClip);
        yield return UntilLogoTime(shown, LogoDelay + LogoTime - DissolveTime);

        // The logo dissolves into the next scene rather than fading through black: that scene is
        // on stage under it at once and answers the pointer from its first frame, while the logo
        // (taking no input) fades out above it and then goes.
        StartupTrace.Mark("logo dissolving into the next scene");
        Stage.DontDestroyOnLoad(this);
        m_canvas.Layer = CanvasLayer.Fade;
        m_groupCover.BlocksRaycasts = false;
        UIManager.Instance.SetSceneAtOnce(next);
        float time = Controller.Setting.MotionTime(DissolveTime);
        for (float t = 0; t < 1f; t += GameTime.UnscaledDeltaTime / time)
        {
            m_groupCover.Alpha = 1f - t;
            yield return null;
        }
        Destroy();
        // The launch screen does not come back; the lobby shows the emblem at its own size.
        Graphics.ReleasePicture(Pictures.Logo);
    }

    private static WaitForRealSeconds UntilLogoTime(double shown, float seconds) =>
        new((float)Math.Max(0, shown + seconds - GameTime.RealTimeSinceStartup));

    /// <summary>Paints the pictures of a scene not yet shown, one a frame, so the logo never stalls.</summary>
    private static IEnumerator PaintAhead(Node root)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        CollectPictures(root, names);
        foreach (var name in names)
        {
            Graphics.Picture(name);
            yield return null;
        }
    }

    private static void CollectPictures(Node node, HashSet<string> names)
    {
        if (node is UIImage { Picture: { } picture }) names.Add(picture);
        foreach (var child in node.Children) CollectPictures(child, names);
    }

    /// <summary>Every service, in the order their dependencies need.</summary>
    private static void LoadServices()
    {
        Table.LoadData();
        StartupTrace.Mark("Table.LoadData()");
        Save.LoadData();
        StartupTrace.Mark("Save.LoadData()");
        Data.LoadData();
        StartupTrace.Mark("Data.LoadData()");
        AnalyticsManager.Instance.Init();
        StartupTrace.Mark("AnalyticsManager.Instance.Init()");
        AppServicesManager.Init();
        StartupTrace.Mark("AppServicesManager.Init()");
        AdManager.Instance.Init();
        StartupTrace.Mark("AdManager.Instance.Init()");
        GameServiceManager.Instance.Init();
        StartupTrace.Mark("GameServiceManager.Instance.Init()");
        GameServiceManager.Instance.Login(null, null);
        StartupTrace.Mark("GameServiceManager.Instance.Login(null, null)");

        var sound = SoundManager.Instance;
        // The manager plays its fades and timers as sequences: it must be on stage for the whole run.
        Stage.DontDestroyOnLoad(sound);
        sound.Init();
        StartupTrace.Mark("sound.Init()");
        var setting = Data.Setting.settingData.saveData;
        sound.SetMuteSFX(!setting.EnableSFX);
        if (!setting.EnableBGM) sound.MuteBGM(true);

        Controller.Init();
        StartupTrace.Mark("Controller.Init()");
        TranslateManager.Instance.Init();
        StartupTrace.Mark("TranslateManager.Instance.Init()");
        TranslateManager.Instance.SetLanguageData(TranslateManager.LaunchLanguage(setting.language));
        StartupTrace.Mark("TranslateManager.Instance.SetLanguageData(setting.language)");
        Controller.Setting.ApplyAccessibility();
    }

    /// <summary>
    /// The Korean terms, and the European terms too once the consent scene can show them: a
    /// build without that scene keeps to the Korean check alone.
    /// </summary>
    private static bool IsConsentNeeded()
    {
        if (Controller.User.IsCheckKRTerm()) return true;
        var term = SceneName.Of(typeof(SceneTerm));
        return term != null && Scenes.Exists(term) && Controller.User.IsCheckEUTerm();
    }
}
