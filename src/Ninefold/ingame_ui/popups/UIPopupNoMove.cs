/*
 * Shows one translated line on a ribbon and needs no input: OnShown sets the text and plays the
 * sound, the end of the opening animation starts CloseLater, and that closes the popup.
 */
using System.Collections;

namespace Ninefold;

/// <summary>Announces that no piece fits any more, then closes itself after a second so the continue offer can follow.</summary>
public sealed class UIPopupNoMove : PopupBaseAnimation
{
    public const string TextKey = "Normal300";
    /// <summary>
    /// Seconds between the end of the opening animation and the start of closing.
    /// </summary>
    public const float ShowTime = 1f;

    public readonly UIImage m_imgRibbon;
    public readonly Label m_textNoMove;
    private readonly Action m_onChangeLanguage;

    public UIPopupNoMove() : base(nameof(UIPopupNoMove))
    {
        m_imgRibbon = new UIImage("ImgRibbon", Pictures.PanelTitle) { SizeDelta = new Vec2(640f, 140f), RaycastTarget = false };
        AddChild(m_imgRibbon);
        m_imgRibbon.AnchoredPosition = new Vec2(0f, 60f);
        m_textNoMove = new Label("TextNoMove") { FontSize = 50f, Color = Color.White, SizeDelta = new Vec2(560f, 90f) };
        m_imgRibbon.AddChild(m_textNoMove);
        m_textNoMove.AnchoredPosition = new Vec2(0f, 12f);
        m_onChangeLanguage = SetTranslate;
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_onChangeLanguage);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.continueSound);
        SetTranslate();
    }

    public void SetTranslate()
    {
        m_textNoMove.SetKey(TextKey);
    }

    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        // Started here and not in OnShown, so the opening animation does not use up the reading
        // time.
        StartSequence(CloseLater());
    }

    /// <summary>
    /// Runs as a sequence, so the wait does not block the game.
    /// </summary>
    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(ShowTime);
        Close();
    }
}
