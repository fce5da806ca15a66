using System.Runtime.CompilerServices;

namespace Ninefold;

/// <summary>
/// The desktop's hover hints: a mouse that rests on a HUD item, an item button or a lobby button
/// for a moment shows that item's translated hint in a small label just above it. Items take a
/// hint with <see cref="Set"/>; a popup in front of an item hides its hint. It lives above the
/// popups in the popup manager and follows the language.
/// </summary>
public sealed class UIHoverHint : RectNode
{
    /// <summary>How long the mouse rests on an item before its hint shows, seconds of real time.</summary>
    public const float Delay = 0.35f;

    private sealed class Hint(string key, int priority)
    {
        public string Key = key;
        public int Priority = priority;
    }

    private static readonly ConditionalWeakTable<Node, Hint> s_hints = new();
    private static readonly List<WeakReference<Node>> s_nodes = new();

    private readonly UIImage m_imgBack;
    private readonly Label m_textHint;
    private Node? m_target;
    private string? m_shownKey;
    private TranslateManager.LANGUAGE_TYPE m_shownLanguage;
    private float m_rest;
    private Vec2 m_lastPointer;

    public UIHoverHint() : base(nameof(UIHoverHint))
    {
        SizeDelta = new Vec2(380, 88);
        m_imgBack = new UIImage("ImgHintBack", Pictures.Pill) { Color = new Color(0.1f, 0.13f, 0.25f, 0.92f), RaycastTarget = false };
        AddChild(m_imgBack);
        m_imgBack.Stretch();
        m_textHint = new Label("TextHint") { FontSize = 28, Color = Color.White, SizeDelta = new Vec2(350, 76) };
        AddChild(m_textHint);
        m_textHint.AnchoredPosition = new Vec2(0, 2);
        m_imgBack.SetActive(false);
        m_textHint.SetActive(false);
    }

    /// <summary>
    /// Gives an interface rectangle or a sprite the hint of text key <paramref name="key"/> (again:
    /// replaces it). Where hinted items overlap, the higher priority wins, then the later one.
    /// </summary>
    public static void Set(Node node, string key, int priority = 0)
    {
        if (node is not (RectNode or Sprite)) throw new ArgumentException("only rectangles and sprites take hints", nameof(node));
        if (s_hints.TryGetValue(node, out var hint))
        {
            (hint.Key, hint.Priority) = (key, priority);
            return;
        }
        s_hints.Add(node, new Hint(key, priority));
        s_nodes.Add(new WeakReference<Node>(node));
    }

    /// <summary>The hint keys of the items that exist now.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach (var weak in s_nodes)
                if (weak.TryGetTarget(out var node) && !node.IsDestroyed && s_hints.TryGetValue(node, out var hint))
                    yield return hint.Key;
        }
    }

    /// <summary>The hint key of a node, or null.</summary>
    public static string? KeyOf(Node node) => s_hints.TryGetValue(node, out var hint) ? hint.Key : null;

    /// <summary>The hint on screen now (its text key), or null.</summary>
    public string? ShownKey => m_textHint.ActiveSelf ? m_shownKey : null;

    public Label Text => m_textHint;

    public override void Update()
    {
        base.Update();
        var target = Input.IsHovering && !Input.IsPointerDown ? Find(Input.PointerWorldPosition) : null;
        if (!ReferenceEquals(target, m_target) || Input.PointerPosition != m_lastPointer && target == null)
        {
            m_target = target;
            m_rest = 0;
            Show(null);
        }
        m_lastPointer = Input.PointerPosition;
        if (m_target == null) return;
        m_rest += GameTime.UnscaledDeltaTime;
        if (m_rest >= Delay) Show(KeyOf(m_target));
    }

    /// <summary>The hinted item under a world point that nothing in front of it covers.</summary>
    private static Node? Find(Vec2 world)
    {
        var hit = Stage.Hovered;
        // A popup (or its dimming panel) in front hides the scene's hints, also one that opened
        // by a key under a mouse that has not moved since (what it hovers is then out of date).
        bool popupInFront = hit != null && IsInPopup(hit);
        foreach (var open in UIManager.Instance.m_listOpenPopup) popupInFront |= open.isBackRaycastTarget;
        Node? best = null;
        int bestPriority = int.MinValue;
        for (int i = s_nodes.Count - 1; i >= 0; i--)
        {
            if (!s_nodes[i].TryGetTarget(out var node) || node.IsDestroyed)
            {
                s_nodes.RemoveAt(i);
                continue;
            }
            if (!node.ActiveInHierarchy || !Contains(node, world)) continue;
            if (popupInFront && !IsWithin(hit!, node) && !IsInPopup(node)) continue;
            int priority = s_hints.TryGetValue(node, out var hint) ? hint.Priority : 0;
            if (priority > bestPriority)
            {
                best = node;
                bestPriority = priority;
            }
        }
        return best;
    }

    private static bool Contains(Node node, Vec2 world) => node switch
    {
        RectNode r => r.ContainsWorldPoint(world),
        Sprite s => s.ContainsWorldPoint(world),
        _ => false,
    };

    /// <summary>The middle of a hinted item's top and bottom edges, in world space.</summary>
    private static (Vec3 top, Vec3 bottom) Edges(Node node)
    {
        if (node is Sprite s)
        {
            var size = s.DrawSize;
            float x = (0.5f - s.Pivot.x) * size.x, y0 = -s.Pivot.y * size.y;
            return (s.LocalToWorld(new Vec3(x, y0 + size.y, 0)), s.LocalToWorld(new Vec3(x, y0, 0)));
        }
        var r = (RectNode)node;
        var min = r.RectMin;
        var sz = r.Size;
        return (r.LocalToWorld(new Vec3(min.x + sz.x * 0.5f, min.y + sz.y, 0)), r.LocalToWorld(new Vec3(min.x + sz.x * 0.5f, min.y, 0)));
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    private static bool IsInPopup(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n is PopupBase or UIPopupBack) return true;
        return false;
    }

    private void Show(string? key)
    {
        bool show = key != null && m_target != null;
        m_imgBack.SetActive(show);
        m_textHint.SetActive(show);
        if (!show)
        {
            m_shownKey = null;
            return;
        }
        // Written again when the item or the language changed, not every frame.
        var language = TranslateManager.Instance.m_current;
        if (key != m_shownKey || language != m_shownLanguage)
        {
            m_shownKey = key;
            m_shownLanguage = language;
            m_textHint.SetKey(key!);
        }
        Place(m_target!);
    }

    /// <summary>Just above the item (below it when the item is near the top), inside the canvas.</summary>
    private void Place(Node target)
    {
        var (top, bottom) = Edges(target);
        var parent = (RectNode)Parent!;
        var localTop = parent.WorldToLocal(top);
        var localBottom = parent.WorldToLocal(bottom);
        var area = parent.Size;
        var areaMin = parent.RectMin;
        float half = SizeDelta.y * 0.5f + 8;
        float y = localTop.y + half + SizeDelta.y * 0.5f <= areaMin.y + area.y ? localTop.y + half : localBottom.y - half;
        float x = Math.Clamp(localTop.x, areaMin.x + SizeDelta.x * 0.5f, areaMin.x + area.x - SizeDelta.x * 0.5f);
        AnchorMin = AnchorMax = new Vec2(0.5f, 0.5f);
        AnchoredPosition = new Vec2(x - (areaMin.x + area.x * 0.5f), y - (areaMin.y + area.y * 0.5f));
    }
}
