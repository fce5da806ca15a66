using System.Collections;

namespace Ninefold;

/// <summary>
/// The full-screen black fade drawn above everything else. Fades run on real time, so a slowed
/// or stopped game clock does not hold a scene switch. While the image shows it also swallows
/// the pointer, so nothing can be pressed behind a fade.
/// </summary>
public sealed class UIFadeOutIn : RectNode
{
    public readonly UIImage m_imgFade;
    public float m_fadeTime = 0.4f;

    public UIFadeOutIn() : base("UIFadeOutIn")
    {
        m_imgFade = new UIImage("ImgFade") { Color = Color.Black };
        AddChild(m_imgFade);
        m_imgFade.Stretch();
        m_imgFade.SetActive(false);
        Stretch();
    }

    /// <summary>The fade image's opacity (0 while hidden).</summary>
    public float Alpha => m_imgFade.ActiveSelf ? m_imgFade.Color.a : 0f;

    public void FadeOut(Action? onCompleteFadeOut) => FadeOut(m_fadeTime, onCompleteFadeOut);
    public void FadeIn(Action? onCompleteFadeIn) => FadeIn(m_fadeTime, onCompleteFadeIn);
    public void FadeOut(float fadeTime, Action? onCompleteFadeOut) => StartSequence(ShowFadeOut(fadeTime, onCompleteFadeOut));
    public void FadeIn(float fadeTime, Action? onCompleteFadeIn) => StartSequence(ShowFadeIn(fadeTime, onCompleteFadeIn));

    public void FadeOutIn(Action? onCompleteFadeOut, Action? onCompleteFadeIn) =>
        StartSequence(ShowFadeOutIn(onCompleteFadeOut, onCompleteFadeIn));

    public IEnumerator ShowFadeOut(Action? onCompleteFadeOut) => ShowFadeOut(m_fadeTime, onCompleteFadeOut);
    public IEnumerator ShowFadeIn(Action? onCompleteFadeIn) => ShowFadeIn(m_fadeTime, onCompleteFadeIn);

    public IEnumerator ShowFadeOutIn(Action? onCompleteFadeOut, Action? onCompleteFadeIn)
    {
        yield return ShowFadeOut(m_fadeTime, onCompleteFadeOut);
        yield return ShowFadeIn(m_fadeTime, onCompleteFadeIn);
    }

    public IEnumerator ShowFadeOut(float fadeTime, Action? onCompleteFadeOut)
    {
        m_imgFade.SetActive(true);
        float t = 0;
        while (true)
        {
            t += Step(fadeTime);
            SetAlpha(Math.Clamp(t, 0f, 1f));
            if (t >= 1f) break;
            yield return null;
        }
        SetAlpha(1f);
        yield return null;
        onCompleteFadeOut?.Invoke();
    }

    public IEnumerator ShowFadeIn(float fadeTime, Action? onCompleteFadeIn)
    {
        m_imgFade.SetActive(true);
        float t = 0;
        while (true)
        {
            t += Step(fadeTime);
            SetAlpha(1f - Math.Clamp(t, 0f, 1f));
            if (t >= 1f) break;
            yield return null;
        }
        SetAlpha(0f);
        yield return null;
        onCompleteFadeIn?.Invoke();
        m_imgFade.SetActive(false);
    }

    /// <summary>This frame's share of the fade; a zero or negative duration finishes at once.</summary>
    private static float Step(float fadeTime)
    {
        fadeTime = Controller.Setting.MotionTime(fadeTime);
        return fadeTime > 0 ? GameTime.UnscaledDeltaTime / fadeTime : 1f;
    }

    private void SetAlpha(float alpha) => m_imgFade.Color = new Color(0, 0, 0, alpha);
}
