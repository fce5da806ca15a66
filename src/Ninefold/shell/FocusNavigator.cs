namespace Ninefold;

/// <summary>A popup that reads typed text: while it is the top-most one, Enter and Space are its own, not the focus ring's.</summary>
public interface ITextEntry { }

/// <summary>
/// Keyboard and gamepad use of every screen's buttons: the arrows (or the d-pad) move a visible
/// focus ring to the nearest button in that direction, Tab (Shift+Tab) and the shoulders go
/// through them in reading order, Enter, Space or A press the focused one; Escape or B stay the
/// back key. A button can take the focus exactly when a pointer press at its centre would reach
/// it, so whatever a popup covers is out of reach of the keys as it is of the pointer. While the
/// play scene drives pieces by keys the keys are its own and the ring hides; a pointer press
/// hides it too, until the next key.
/// </summary>
public sealed class FocusNavigator : RectNode
{
    /// <summary>Layout units between a button's edge and the ring, and the ring's thickness.</summary>
    public const float Margin = 8f, Thickness = 6f;

    /// <summary>Set by a scene that uses the keys itself while this returns true.</summary>
    public static Func<bool>? SceneOwnsKeys { get; set; }

    private static readonly Color s_ring = Color.FromRgb(0xFFD54A);

    /// <summary>Layout units an arrow scrolls a text.</summary>
    public const float ArrowStep = 60f;

    private readonly UIImage[] m_bars = new UIImage[4];
    private readonly List<Selectable> m_candidates = new();
    private readonly List<ScrollView> m_scrolls = new();
    private Selectable? m_focus;

    public FocusNavigator() : base(nameof(FocusNavigator))
    {
        for (int i = 0; i < 4; i++)
        {
            m_bars[i] = new UIImage("FocusBar" + i) { Color = s_ring, RaycastTarget = false };
            AddChild(m_bars[i]);
        }
        ShowRing(false);
    }

    /// <summary>The button the keys would press, or null.</summary>
    public Selectable? Focus => m_focus;

    public override void Update()
    {
        if (Input.PointerWentDown) Clear();
        if (SceneOwnsKeys?.Invoke() == true)
        {
            Clear();
            return;
        }
        if (m_focus != null && !IsReachable(m_focus)) Clear();

        if (Input.GetKeyDown(Key.Tab)) Next(Input.GetKey(Key.Shift) ? -1 : 1);
        else if (Input.GetKeyDown(Key.PadRightShoulder)) Next(1);
        else if (Input.GetKeyDown(Key.PadLeftShoulder)) Next(-1);
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PadLeft)) Move(new Vec2(-1, 0));
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PadRight)) Move(new Vec2(1, 0));
        else if (Input.GetKeyDown(Key.PageUp)) ScrollPage(-1);
        else if (Input.GetKeyDown(Key.PageDown)) ScrollPage(1);
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PadUp))
        {
            if (ScrollTarget()?.ScrollBy(-ArrowStep) != true) Move(new Vec2(0, 1));
        }
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDown))
        {
            if (ScrollTarget()?.ScrollBy(ArrowStep) != true) Move(new Vec2(0, -1));
        }
        else if (Input.GetKeyDown(Key.PadA) || ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && UIManager.Instance.GetCurrentOpenPopup() is not ITextEntry))
            PressFocus();
        PlaceRing();
    }

    private void Clear()
    {
        m_focus = null;
        ShowRing(false);
    }

    private void PressFocus()
    {
        if (m_focus == null)
        {
            Next(1);
            return;
        }
        var pressed = m_focus;
        pressed.Press();
        // The press may have closed the screen it was on; the ring then waits for the next key.
        if (!IsReachable(pressed)) Clear();
    }

    // ---- candidates ------------------------------------------------------------------------------

    private static Vec2 CentreOf(Selectable s) => Host.ScreenPointOf(s);

    /// <summary>Whether a pointer press at the button's centre would land on it.</summary>
    private static bool IsReachable(Selectable s)
    {
        if (!s.ActiveInHierarchy || !s.Interactable) return false;
        var at = CentreOf(s);
        if (at.x < 0 || at.y < 0 || at.x > Screen.Width || at.y > Screen.Height) return false;
        return Stage.HandlerOf(Stage.HitTest(at)) == s;
    }

    private void Collect()
    {
        m_candidates.Clear();
        m_scrolls.Clear();
        var roots = Stage.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        // Reading order: rows from the top (a row is 40 pixels high), then left to right.
        m_candidates.Sort(static (a, b) =>
        {
            var pa = CentreOf(a);
            var pb = CentreOf(b);
            int rowA = (int)MathF.Floor(pa.y / 40f), rowB = (int)MathF.Floor(pb.y / 40f);
            return rowA != rowB ? rowA.CompareTo(rowB) : pa.x.CompareTo(pb.x);
        });
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node is Selectable s && IsReachable(s)) m_candidates.Add(s);
        if (node is ScrollView v && v.MaxOffset > 0 && v.IsReachable) m_scrolls.Add(v);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // ---- scrolling texts ---------------------------------------------------------------------------

    /// <summary>
    /// The text the arrows and the page keys scroll: of those on screen that can scroll, the one
    /// under the mouse, else the one nearest the focused button, else the first from the top. The
    /// arrows move the ring once it can scroll no further that way.
    /// </summary>
    private ScrollView? ScrollTarget()
    {
        Collect();
        if (m_scrolls.Count == 0) return null;
        foreach (var view in m_scrolls)
            if (view.ContainsWorldPoint(Input.PointerWorldPosition)) return view;
        if (m_focus == null) return m_scrolls[0];
        var from = CentreOf(m_focus);
        ScrollView best = m_scrolls[0];
        float bestDistance = float.MaxValue;
        foreach (var view in m_scrolls)
        {
            float distance = (Host.ScreenPointOf(view) - from).Length;
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = view;
        }
        return best;
    }

    /// <summary>A page up or down: the view's height less one arrow step, so a line stays in sight.</summary>
    private void ScrollPage(int direction)
    {
        var view = ScrollTarget();
        view?.ScrollBy(direction * MathF.Max(ArrowStep, view.Size.y - ArrowStep));
    }

    /// <summary>The next (or previous) button in reading order; the first when none has the focus.</summary>
    public void Next(int direction)
    {
        Collect();
        if (m_candidates.Count == 0) return;
        int at = m_focus == null ? -1 : m_candidates.IndexOf(m_focus);
        int next = at < 0 ? (direction > 0 ? 0 : m_candidates.Count - 1) : ((at + direction) % m_candidates.Count + m_candidates.Count) % m_candidates.Count;
        SetFocus(m_candidates[next]);
    }

    /// <summary>The nearest button whose centre lies in the direction (screen y grows downwards, the direction's upwards).</summary>
    public void Move(Vec2 direction)
    {
        if (m_focus == null)
        {
            Next(1);
            return;
        }
        Collect();
        var from = CentreOf(m_focus);
        Selectable? best = null;
        float bestCost = float.MaxValue;
        foreach (var candidate in m_candidates)
        {
            if (candidate == m_focus) continue;
            var d = CentreOf(candidate) - from;
            float along = d.x * direction.x - d.y * direction.y;
            if (along <= 1f) continue;
            float across = MathF.Abs(d.x * direction.y + d.y * direction.x);
            float cost = along + 2f * across;
            if (cost >= bestCost) continue;
            bestCost = cost;
            best = candidate;
        }
        if (best != null) SetFocus(best);
    }

    private void SetFocus(Selectable s)
    {
        m_focus = s;
        SetAsLastSibling();
        PlaceRing();
    }

    // ---- the ring ----------------------------------------------------------------------------------

    private void ShowRing(bool show)
    {
        foreach (var bar in m_bars) bar.SetActive(show);
    }

    /// <summary>Four bars around the focused button's rectangle, following it as it moves or scales.</summary>
    private void PlaceRing()
    {
        if (m_focus == null || Parent is not RectNode) return;
        ShowRing(true);
        var min = m_focus.RectMin;
        var size = m_focus.Size;
        var a = WorldToLocal(m_focus.LocalToWorld(new Vec3(min.x, min.y, 0)));
        var b = WorldToLocal(m_focus.LocalToWorld(new Vec3(min.x + size.x, min.y + size.y, 0)));
        float left = MathF.Min(a.x, b.x) - Margin, right = MathF.Max(a.x, b.x) + Margin;
        float bottom = MathF.Min(a.y, b.y) - Margin, top = MathF.Max(a.y, b.y) + Margin;
        float w = right - left, h = top - bottom, t = Thickness;
        Bar(0, left + w / 2f, top - t / 2f, w, t);
        Bar(1, left + w / 2f, bottom + t / 2f, w, t);
        Bar(2, left + t / 2f, bottom + h / 2f, t, h);
        Bar(3, right - t / 2f, bottom + h / 2f, t, h);
    }

    private void Bar(int i, float x, float y, float w, float h)
    {
        var bar = m_bars[i];
        bar.SizeDelta = new Vec2(w, h);
        bar.LocalPosition = new Vec3(x, y, 0f);
    }
}
