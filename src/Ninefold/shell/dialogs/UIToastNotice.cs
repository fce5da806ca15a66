using System.Collections;

namespace Ninefold;

/// <summary>
/// A short message near the bottom of the screen that fades away on its own ("Link copied").
/// It is no popup: it takes no touches, has no back key and leaves the popup list alone.
/// </summary>
public sealed class UIToastNotice : Node
{
    public const string SharedKey = "Share_Copied";
    public const float FadeInTime = 0.15f;
    public const float HoldTime = 1.5f;
    public const float FadeOutTime = 0.35f;

    private static UIToastNotice? s_instance;

    public readonly CanvasGroup m_group;
    public readonly UIImage m_imgBack;
    public readonly Label m_textMessage;
    private readonly BMFontBestFit m_fitMessage;
    private string m_key = "";
    private Sequence? m_show;

    public UIToastNotice() : base(nameof(UIToastNotice))
    {
        // Above the popups, beneath the fade and the full-screen ads.
        var canvas = new Canvas("ToastCanvas", CanvasLayer.Popup);
        AddChild(canvas);
        m_group = new CanvasGroup("Toast") { BlocksRaycasts = false, Alpha = 0f };
        canvas.AddChild(m_group);
        m_group.Stretch();
        m_imgBack = new UIImage("ImgBack", Pictures.ToastBack) { SizeDelta = new Vec2(560, 92), RaycastTarget = false };
        m_group.AddChild(m_imgBack);
        m_imgBack.AnchorMin = m_imgBack.AnchorMax = new Vec2(0.5f, 0f);
        // Clear of the bottom banner and the safe area.
        m_imgBack.AnchoredPosition = new Vec2(0, 230);
        m_textMessage = new Label("TextMessage") { FontSize = 34, Color = Color.White, SizeDelta = new Vec2(480, 56) };
        m_imgBack.AddChild(m_textMessage);
        m_textMessage.AnchoredPosition = new Vec2(0, 4);
        m_fitMessage = new BMFontBestFit(m_textMessage);
        m_group.SetActive(false);
    }

    /// <summary>The toast, made on first use after the popup manager so that it draws above the popups.</summary>
    public static UIToastNotice Instance
    {
        get
        {
            if (s_instance != null && !s_instance.IsDestroyed) return s_instance;
            _ = UIManager.Instance;
            s_instance = Stage.FindOfType<UIToastNotice>() ?? Stage.AddRoot(new UIToastNotice());
            Stage.DontDestroyOnLoad(s_instance);
            return s_instance;
        }
    }

    public bool IsShowing => m_group.ActiveSelf;

    /// <summary>Shows the text of a key; a new message replaces the one on screen and starts its time again.</summary>
    public void Show(string key)
    {
        m_key = key;
        if (!m_group.ActiveSelf)
        {
            m_group.SetActive(true);
            m_group.Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        }
        SetTranslate();
        StopSequence(m_show);
        m_show = StartSequence(Run());
    }

    private void SetTranslate() => m_fitMessage.SetKey(m_key);

    // Real time: a slowed or stopped game clock must not keep the message up.
    private IEnumerator Run()
    {
        for (float t = m_group.Alpha * FadeInTime; t < FadeInTime; t += GameTime.UnscaledDeltaTime)
        {
            m_group.Alpha = t / FadeInTime;
            yield return null;
        }
        m_group.Alpha = 1f;
        yield return new WaitForRealSeconds(HoldTime);
        for (float t = 0; t < FadeOutTime; t += GameTime.UnscaledDeltaTime)
        {
            m_group.Alpha = 1f - t / FadeOutTime;
            yield return null;
        }
        Hide();
    }

    private void Hide()
    {
        m_group.Alpha = 0f;
        m_group.SetActive(false);
        m_show = null;
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
        base.OnDestroyed();
    }
}
