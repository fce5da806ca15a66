namespace Ninefold.Engine;

/// <summary>
/// Everything that is on stage: the root nodes in the order they were added. A frame updates
/// every active node, then the stage lays out interface rectangles and draws: the world first
/// (every node outside a canvas, depth first, later siblings on top), then the canvases of the
/// scene layer, the popup layer, the fade layer and the overlay layer. The pointer is hit-tested in the reverse
/// order, so popups come before the scene's canvas, which comes before the world.
/// </summary>
public static class Stage
{
    private static readonly List<Node> s_roots = new();
    private static readonly HashSet<Node> s_persistent = new();
    // Sized for a busy scene (a full board clearing), so the frame loop does not grow them in play.
    private static readonly List<Node> s_update = new(2048);
    private static readonly List<Canvas>[] s_layers = { new(), new(), new(), new(), new() };
    private static readonly List<IRaycastTarget> s_targets = new(1024);
    private static readonly PointerEvent s_event = new();
    private static IPointerHandler? s_pressHandler;
    private static bool s_dragging;
    private static Vec2 s_lastPointer;

    // First of all: the nodes' hidden and destroyed handlers may still write into other holders.
    private static readonly bool s_reset = Statics.Register(Reset, first: true);

    public static IReadOnlyList<Node> Roots => s_roots;

    /// <summary>Puts a parentless node on stage (a no-op for a node already there).</summary>
    public static T AddRoot<T>(T root) where T : Node
    {
        if (root.Parent != null) root.SetParent(null, true);
        if (!s_roots.Contains(root))
        {
            s_roots.Add(root);
            root.AnnounceShown();
        }
        return root;
    }

    /// <summary>Keeps a root (and its subtree) alive when a scene loads.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        AddRoot(root);
        s_persistent.Add(root);
    }

    public static bool IsPersistent(Node root) => s_persistent.Contains(root);

    /// <summary>Destroys every root that is not persistent (a scene load).</summary>
    internal static void DestroyTransientRoots()
    {
        for (int i = s_roots.Count - 1; i >= 0; i--)
        {
            if (i >= s_roots.Count) continue;
            var root = s_roots[i];
            if (s_persistent.Contains(root) && !root.IsDestroyed) continue;
            root.Destroy();
        }
        Compact();
    }

    /// <summary>The first node with this name, searched depth first through every root.</summary>
    public static Node? Find(string name)
    {
        foreach (var root in s_roots)
        {
            if (root.IsDestroyed) continue;
            if (root.Name == name) return root;
            var found = root.Find(name);
            if (found != null) return found;
        }
        return null;
    }

    public static T? FindOfType<T>() where T : Node
    {
        foreach (var root in s_roots)
        {
            if (root.IsDestroyed) continue;
            if (root is T t) return t;
            var found = root.FindChildOfType<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys everything (a fresh launch).</summary>
    public static void Reset()
    {
        for (int i = s_roots.Count - 1; i >= 0; i--)
            if (i < s_roots.Count) s_roots[i].Destroy();
        s_roots.Clear();
        s_persistent.Clear();
        s_pressHandler = null;
        s_dragging = false;
        Hovered = null;
    }

    /// <summary>What a pointer that is not pressed is over (a mouse; a touch never hovers), or null.</summary>
    public static Node? Hovered { get; private set; }

    private static void Compact()
    {
        for (int i = s_roots.Count - 1; i >= 0; i--)
        {
            var r = s_roots[i];
            if (r.IsDestroyed || r.Parent != null)
            {
                s_roots.RemoveAt(i);
                s_persistent.Remove(r);
            }
        }
    }

    // ---- per frame -----------------------------------------------------------------------

    /// <summary>Calls Update on every node active in the hierarchy, in tree order.</summary>
    public static void UpdateAll()
    {
        Compact();
        s_update.Clear();
        foreach (var root in s_roots) CollectActive(root);
        for (int i = 0; i < s_update.Count; i++)
        {
            var node = s_update[i];
            if (!node.ActiveInHierarchy) continue;
            try
            {
                if (AllocationTrace.Enabled)
                {
                    long mark = AllocationTrace.Mark();
                    node.Update();
                    AllocationTrace.Report(mark, "update of", node);
                }
                else node.Update();
            }
            catch (Exception e)
            {
                GameLog.Error($"update of {node.Name} failed: {e}");
            }
        }
        s_update.Clear();
    }

    private static void CollectActive(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        s_update.Add(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i]);
    }

    /// <summary>Moves interface rectangles after their parents' rectangles changed.</summary>
    public static void Layout()
    {
        for (int i = 0; i < s_roots.Count; i++) LayoutNode(s_roots[i]);
    }

    private static void LayoutNode(Node node)
    {
        if (node.IsDestroyed) return;
        if (node is RectNode r && node is not Canvas) r.SyncReference();
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i]);
    }

    /// <summary>Draws one frame through the bound renderer.</summary>
    public static void DrawFrame()
    {
        var renderer = Graphics.Renderer;
        if (renderer == null) return;
        Compact();
        Layout();
        renderer.BeginFrame(Screen.Width, Screen.Height, Graphics.ClearColor);
        foreach (var list in s_layers) list.Clear();
        for (int i = 0; i < s_roots.Count; i++) DrawNode(s_roots[i], 1f, deferCanvases: true);
        for (int layer = 1; layer < s_layers.Length; layer++)
        {
            var list = s_layers[layer];
            for (int i = 0; i < list.Count; i++) DrawNode(list[i], InheritedAlpha(list[i]), deferCanvases: false);
        }
        foreach (var list in s_layers) list.Clear();
        renderer.EndFrame();
    }

    private static void DrawNode(Node node, float alpha, bool deferCanvases)
    {
        if (!node.ActiveInHierarchy) return;
        if (deferCanvases && node is Canvas canvas)
        {
            s_layers[Math.Clamp((int)canvas.Layer, 1, s_layers.Length - 1)].Add(canvas);
            return;
        }
        if (node is CanvasGroup group) alpha *= group.Alpha;
        if (alpha <= 0) return;
        if (node is IDrawable drawable)
        {
            try
            {
                drawable.Draw(alpha);
            }
            catch (Exception e)
            {
                GameLog.Error($"drawing {node.Name} failed: {e.Message}");
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, deferCanvases);
    }

    private static float InheritedAlpha(Node node)
    {
        float a = 1f;
        for (var p = node.Parent; p != null; p = p.Parent)
            if (p is CanvasGroup g) a *= g.Alpha;
        return a;
    }

    // ---- pointer ---------------------------------------------------------------------------

    /// <summary>The node the pointer would land on at a screen point (front to back), or null.</summary>
    public static Node? HitTest(Vec2 screen)
    {
        Layout();
        CollectTargets();
        var world = Screen.ScreenToWorld(screen);
        for (int i = s_targets.Count - 1; i >= 0; i--)
        {
            var t = s_targets[i];
            if (t.RaycastTarget && t.HitTest(world)) return t as Node;
        }
        return null;
    }

    /// <summary>The handler that a press on this node goes to: the node or its nearest handling ancestor.</summary>
    public static IPointerHandler? HandlerOf(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n is IPointerHandler h) return h;
        return null;
    }

    private static void CollectTargets()
    {
        s_targets.Clear();
        foreach (var list in s_layers) list.Clear();
        for (int i = 0; i < s_roots.Count; i++) CollectTargets(s_roots[i], deferCanvases: true);
        for (int layer = 1; layer < s_layers.Length; layer++)
        {
            var list = s_layers[layer];
            for (int i = 0; i < list.Count; i++)
                if (!BlockedAbove(list[i])) CollectTargets(list[i], deferCanvases: false);
        }
        foreach (var list in s_layers) list.Clear();
    }

    private static bool BlockedAbove(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent)
            if (p is CanvasGroup g && (!g.BlocksRaycasts || g.Alpha <= 0)) return true;
        return false;
    }

    private static void CollectTargets(Node node, bool deferCanvases)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        if (deferCanvases && node is Canvas canvas)
        {
            s_layers[Math.Clamp((int)canvas.Layer, 1, s_layers.Length - 1)].Add(canvas);
            return;
        }
        if (node is CanvasGroup g && !g.BlocksRaycasts) return;
        if (node is IRaycastTarget t) s_targets.Add(t);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectTargets(children[i], deferCanvases);
    }

    /// <summary>Routes one pointer event: press to the handler under it, drag and release to that handler.</summary>
    public static void DispatchPointer(PointerInput input)
    {
        var e = s_event;
        var pos = input.Position;
        e.Delta = pos - s_lastPointer;
        s_lastPointer = pos;
        e.Position = pos;
        e.WorldPosition = Screen.ScreenToWorld(pos);
        Input.PointerPosition = pos;
        switch (input.Action)
        {
            case PointerAction.Down:
                Hovered = null;
                if (Input.IsPointerDown) Release(e);
                Input.IsPointerDown = true;
                Input.PointerWentDown = true;
                e.PressPosition = pos;
                e.Delta = Vec2.Zero;
                e.IsDragging = false;
                s_dragging = false;
                var hit = HitTest(pos);
                e.PressedNode = hit;
                var handler = HandlerOf(hit);
                // A handler that does not take the pointer now leaves the press to nobody, not to what lies beneath.
                s_pressHandler = handler != null && Accepts(handler) ? handler : null;
                Call(s_pressHandler, e, Phase.Down);
                break;
            case PointerAction.Move:
                if (!Input.IsPointerDown)
                {
                    // A mouse moving with no button held: it hovers over what it would press.
                    Hovered = HitTest(pos);
                    Input.IsHovering = true;
                    break;
                }
                if (s_pressHandler == null) break;
                if (!Accepts(s_pressHandler))
                {
                    CancelPointer();
                    break;
                }
                if (!s_dragging && Input.IsBeyondDragThreshold((pos - e.PressPosition).Length))
                {
                    s_dragging = true;
                    e.IsDragging = true;
                    Call(s_pressHandler, e, Phase.BeginDrag);
                }
                if (s_dragging) Call(s_pressHandler, e, Phase.Drag);
                break;
            case PointerAction.Up:
                if (!Input.IsPointerDown) break;
                Release(e);
                Hovered = HitTest(pos);
                break;
        }
    }

    /// <summary>
    /// Takes the press in progress away from its handler (a popup took the screen, the handler
    /// stopped accepting): it is told through OnPointerCancel, and the rest of that press, up to
    /// its release, goes to nobody.
    /// </summary>
    public static void CancelPointer()
    {
        var handler = s_pressHandler;
        if (handler == null) return;
        s_pressHandler = null;
        s_dragging = false;
        s_event.IsDragging = false;
        Call(handler, s_event, Phase.Cancel);
    }

    private static bool Accepts(IPointerHandler handler)
    {
        try
        {
            return handler.AcceptsPointer;
        }
        catch (Exception ex)
        {
            GameLog.Error($"pointer handler {(handler as Node)?.Name} failed: {ex}");
            return false;
        }
    }

    private static void Release(PointerEvent e)
    {
        Input.IsPointerDown = false;
        Input.PointerWentUp = true;
        if (s_pressHandler != null && !Accepts(s_pressHandler)) CancelPointer();
        var handler = s_pressHandler;
        bool dragging = s_dragging;
        s_pressHandler = null;
        s_dragging = false;
        if (handler == null) return;
        if (dragging) Call(handler, e, Phase.EndDrag);
        Call(handler, e, Phase.Up);
        if (HandlerOf(HitTest(e.Position)) == handler) Call(handler, e, Phase.Click);
        e.IsDragging = false;
    }

    private enum Phase { Down, BeginDrag, Drag, EndDrag, Up, Click, Cancel }

    private static void Call(IPointerHandler? handler, PointerEvent e, Phase phase)
    {
        if (handler == null) return;
        if (handler is Node n && !n.ActiveInHierarchy) return;
        try
        {
            switch (phase)
            {
                case Phase.Down: handler.OnPointerDown(e); break;
                case Phase.BeginDrag: handler.OnBeginDrag(e); break;
                case Phase.Drag: handler.OnDrag(e); break;
                case Phase.EndDrag: handler.OnEndDrag(e); break;
                case Phase.Up: handler.OnPointerUp(e); break;
                case Phase.Click: handler.OnPointerClick(e); break;
                case Phase.Cancel: handler.OnPointerCancel(e); break;
            }
        }
        catch (Exception ex)
        {
            GameLog.Error($"pointer handler {(handler as Node)?.Name} failed: {ex}");
        }
    }
}
