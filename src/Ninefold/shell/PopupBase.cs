namespace Ninefold;

/// <summary>
/// The base of every popup: a full-screen group under the manager's popup root. The class name
/// is also the name of the popup's template. The five operations do nothing here.
/// </summary>
public class PopupBase : CanvasGroup
{
    public PopupBase(string? name = null) : base(name ?? "Popup")
    {
        if (name == null) Name = GetType().Name;
        Stretch();
    }

    public virtual void AndroidBackKey() { }
    public virtual void AddButtonEvent() { }
    public virtual void RemoveButtonEvent() { }
    public virtual void OnFocus() { }
    public virtual void OnDefocus() { }

    /// <summary>Runs once, right after the manager created the popup from its template, before it is first shown.</summary>
    protected internal virtual void OnCreated() { }
}

public enum POPUP_ANIMATION_STATE
{
    OPEN_PLAYING_ANIMATION = 0,
    OPEN_COMPLETE = 1,
    CLOSE_PLAYING_ANIMATION = 2,
    CLOSE_COMPLETE = 3,
}

/// <summary>
/// A popup that opens and closes with an animation. Its buttons are wired only between the end
/// of the open animation and the start of the close animation, so a tap during either does nothing.
/// </summary>
public class PopupBaseAnimation : PopupBase
{
    public const string StateOpen = "PopupOpen";
    public const string StateOpenComplete = "PopupOpenComplete";
    public const string StateClose = "PopupClose";

    public AnimationPlayer? m_anim;
    public POPUP_ANIMATION_STATE popupState = POPUP_ANIMATION_STATE.CLOSE_COMPLETE;

    public PopupBaseAnimation(string? name = null) : base(name) { }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (m_anim == null)
        {
            foreach (var child in Children)
                if (child is AnimationPlayer player)
                {
                    m_anim = player;
                    break;
                }
        }
        if (m_anim == null)
        {
            // A template without its own controller still animates.
            m_anim = new AnimationPlayer("PopupAnimation");
            AddChild(m_anim);
        }
    }

    protected override void OnShown()
    {
        base.OnShown();
        popupState = POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION;
        if (m_anim != null) m_anim.Play(StateOpen, OnCompleteOpenAniamtion);
        else OnCompleteOpenAniamtion();
    }

    public virtual void OnCompleteOpenAniamtion()
    {
        popupState = POPUP_ANIMATION_STATE.OPEN_COMPLETE;
        m_anim?.Play(StateOpenComplete);
        AddButtonEvent();
    }

    public virtual void Close()
    {
        popupState = POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION;
        if (m_anim != null) m_anim.Play(StateClose, OnCompleteCloseAniamtion);
        RemoveButtonEvent();
        if (m_anim == null) OnCompleteCloseAniamtion();
    }

    public virtual void OnCompleteCloseAniamtion() => UIManager.Instance.ClosePopup(this);

    protected override void OnHidden()
    {
        popupState = POPUP_ANIMATION_STATE.CLOSE_COMPLETE;
        base.OnHidden();
    }
}

/// <summary>The shared black panel that dims and (optionally) blocks what lies beneath the top dimmed popup.</summary>
public sealed class UIPopupBack : PopupBase
{
    public readonly UIImage m_imgBack;

    public UIPopupBack() : base("UIPopupBack")
    {
        m_imgBack = new UIImage("ImgBack") { Color = Color.Black.WithAlpha(0) };
        AddChild(m_imgBack);
        m_imgBack.Stretch();
    }

    public void SetAlpha(float alpha) => m_imgBack.Color = new Color(0, 0, 0, Math.Clamp(alpha, 0f, 1f));

    public void SetRaycastTarget(bool isRaycastTarget) => m_imgBack.RaycastTarget = isRaycastTarget;
}

/// <summary>One open (or cached) popup with the back-panel settings it was opened with. Copied, never shared.</summary>
public struct PopupData
{
    public bool isEnable;
    public PopupBase? popupBase;
    public float backAlpha;
    public bool isBackRaycastTarget;
    public bool isBackSort;

    public PopupData(PopupBase popupBase, float backAlpha, bool isBackRaycastTarget, bool isBackSort)
    {
        isEnable = true;
        this.popupBase = popupBase;
        this.backAlpha = backAlpha;
        this.isBackRaycastTarget = isBackRaycastTarget;
        this.isBackSort = isBackSort;
    }

    public PopupData(bool isEnable)
    {
        this.isEnable = isEnable;
        popupBase = null;
        backAlpha = 0;
        isBackRaycastTarget = false;
        isBackSort = false;
    }
}
