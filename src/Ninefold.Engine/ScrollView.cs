namespace Ninefold.Engine;

/// <summary>
/// A vertical scroll view: a viewport rectangle that takes drags and mouse-wheel turns and moves
/// its <see cref="Content"/> (anchored at the top, as tall as it says) within bounds, with a little
/// glide after a flick. Labels inside are cut at the viewport's edges through their clip rectangle;
/// a thin bar on the right shows where the view is.
/// </summary>
public sealed class ScrollView : RectNode, IRaycastTarget, IPointerHandler
{
    /// <summary>Layout units one wheel notch scrolls.</summary>
    public const float WheelStep = 90f;

    private const float Deceleration = 0.0025f;
    private float m_offset;
    private float m_velocity;
    private bool m_dragging;
    private double m_lastDrag;

    public ScrollView(string name = "ScrollView") : base(name)
    {
        Content = new RectNode("Content") { AnchorMin = new Vec2(0, 1), AnchorMax = new Vec2(1, 1), Pivot = new Vec2(0.5f, 1f) };
        AddChild(Content);
        Content.SizeDelta = Vec2.Zero;
        Content.AnchoredPosition = Vec2.Zero;
        m_bar = new UIImage("ScrollBar") { RaycastTarget = false, Color = new Color(0.16f, 0.21f, 0.33f, 0.35f) };
        AddChild(m_bar);
        m_bar.AnchorMin = m_bar.AnchorMax = new Vec2(1, 1);
        m_bar.Pivot = new Vec2(1, 1);
    }

    private readonly UIImage m_bar;

    public RectNode Content { get; }

    public bool RaycastTarget => true;

    /// <summary>How far the content is scrolled down from its top, in layout units.</summary>
    public float ScrollOffset => m_offset;

    /// <summary>The most the content can scroll.</summary>
    public float MaxOffset => MathF.Max(0, Content.Size.y - Size.y);

    /// <summary>Sets the content's height (its width follows the viewport).</summary>
    public void SetContentHeight(float height)
    {
        Content.SizeDelta = new Vec2(0, height);
        ScrollTo(m_offset);
    }

    /// <summary>Scrolls to an offset from the top, kept within bounds; stops any glide.</summary>
    public void ScrollTo(float offset)
    {
        m_velocity = 0;
        Apply(offset);
    }

    /// <summary>Scrolls by an amount (down when positive) within bounds; whether the view moved.</summary>
    public bool ScrollBy(float units)
    {
        float before = m_offset;
        ScrollTo(m_offset + units);
        return m_offset != before;
    }

    /// <summary>Whether a pointer press at the view's centre would reach it (nothing covers it).</summary>
    public bool IsReachable => ActiveInHierarchy && IsUnder(Host.ScreenPointOf(this));

    /// <summary>Cuts a label (usually one inside the content) at this viewport's edges.</summary>
    public void Clip(Label label) => label.ClipRect = this;

    public bool HitTest(Vec2 worldPoint) => ContainsWorldPoint(worldPoint);

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        m_velocity = 0;
    }

    void IPointerHandler.OnBeginDrag(PointerEvent e) => m_dragging = true;

    void IPointerHandler.OnDrag(PointerEvent e)
    {
        // Screen y grows downwards; dragging up scrolls the content up (the offset grows).
        float units = -e.Delta.y / MathF.Max(0.0001f, Screen.PixelsPerLayoutUnit);
        Apply(m_offset + units);
        float dt = MathF.Max(GameTime.UnscaledDeltaTime, 1f / 120f);
        m_velocity = units / dt;
        m_lastDrag = GameTime.RealTimeSinceStartup;
    }

    void IPointerHandler.OnEndDrag(PointerEvent e)
    {
        m_dragging = false;
        // A finger that rested before lifting does not fling.
        if (GameTime.RealTimeSinceStartup - m_lastDrag > 0.1f) m_velocity = 0;
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) => m_dragging = false;

    void IPointerHandler.OnPointerCancel(PointerEvent e) => m_dragging = false;

    public override void Update()
    {
        base.Update();
        float wheel = Input.ScrollWheel;
        if (wheel != 0 && IsUnder(Input.ScrollWheelPosition)) ScrollTo(m_offset - wheel * WheelStep);
        else if (!m_dragging && m_velocity != 0)
        {
            float dt = GameTime.UnscaledDeltaTime;
            Apply(m_offset + m_velocity * dt);
            m_velocity *= MathF.Pow(Deceleration, dt);
            if (MathF.Abs(m_velocity) < 5f || m_offset <= 0 || m_offset >= MaxOffset) m_velocity = 0;
        }
        UpdateBar();
    }

    /// <summary>Whether the top-most target at a screen point is this view or lies inside it.</summary>
    private bool IsUnder(Vec2 screen)
    {
        for (var n = Stage.HitTest(screen); n != null; n = n.Parent)
            if (n == this) return true;
        return false;
    }

    private void Apply(float offset)
    {
        m_offset = Math.Clamp(offset, 0, MaxOffset);
        Content.AnchoredPosition = new Vec2(0, m_offset);
        UpdateBar();
    }

    private void UpdateBar()
    {
        float view = Size.y, content = Content.Size.y;
        bool scrolls = content > view + 0.5f && view > 0;
        m_bar.SetActive(scrolls);
        if (!scrolls) return;
        float height = MathF.Max(40f, view * view / content);
        float travel = view - height;
        m_bar.SizeDelta = new Vec2(6, height);
        m_bar.AnchoredPosition = new Vec2(-2, -travel * (MaxOffset <= 0 ? 0 : m_offset / MaxOffset));
    }
}
