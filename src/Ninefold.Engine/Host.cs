namespace Ninefold.Engine;

/// <summary>
/// The platform seam. A host owns the window (or its stand-in), feeds the input snapshot,
/// binds the renderer and runs the one frame loop: time, pending scene loads, input, node
/// updates, timed sequences, the audio hook, then drawing.
/// </summary>
public abstract class Host
{
    private readonly Queue<PointerInput> m_pointer = new();
    private readonly Queue<(Key key, bool down)> m_keys = new();
    private readonly System.Text.StringBuilder m_text = new();
    private float m_wheel;
    private bool m_secondaryClick;
    private Vec2 m_wheelAt;

    public static Host? Current { get; private set; }

    /// <summary>Runs every frame after the sequences, on the frame thread (audio streams hook in here).</summary>
    public event Action? AudioFrame;

    public IRenderer Renderer { get; }

    /// <summary>Starts a fresh run: the stage, the clocks, input and the caches are reset.</summary>
    protected Host(IRenderer renderer, int width, int height, float dpi = 96f)
    {
        Current?.Shutdown();
        Current = this;
        Renderer = renderer;
        PointerPressing = null;
        Stage.Reset();
        Sequencer.Reset();
        GameTime.Reset();
        Input.Reset();
        Screen.Reset();
        App.Reset();
        Screen.SetSize(width, height, dpi);
        Graphics.Attach(renderer);
    }

    public void EnqueuePointer(PointerAction action, Vec2 screen) => m_pointer.Enqueue(new PointerInput(action, screen));
    public void EnqueueKey(Key key, bool down) => m_keys.Enqueue((key, down));

    /// <summary>A click of the secondary (right) mouse button in the next frame.</summary>
    public void EnqueueSecondaryClick() => m_secondaryClick = true;

    /// <summary>
    /// Runs just before a pointer press is handed to the stage: whoever drives the game by keys
    /// lets go here, so the pointer takes over from a clean state.
    /// </summary>
    public static event Action? PointerPressing;

    private static readonly bool s_reset = Statics.Register(() => PointerPressing = null);

    /// <summary>Characters typed, for the next frame's <see cref="Input.TypedText"/>.</summary>
    public void EnqueueText(string text) => m_text.Append(text);

    /// <summary>Mouse-wheel notches for the next frame, turned with the pointer over a screen point.</summary>
    public void EnqueueWheel(float notches, Vec2 screen)
    {
        m_wheel += notches;
        m_wheelAt = screen;
    }

    /// <summary>One frame of the loop, given the real time since the previous frame.</summary>
    public void RunFrame(float realDelta)
    {
        bool traced = AllocationTrace.Enabled;
        if (traced) AllocationTrace.BeginFrame();
        GameTime.Advance(realDelta);
        MainThreadQueue.RunPending();
        Input.BeginFrame();
        Scenes.ProcessPending();
        while (m_keys.Count > 0)
        {
            var (key, down) = m_keys.Dequeue();
            Input.SetKey(key, down);
        }
        if (m_text.Length > 0)
        {
            Input.TypedText = m_text.ToString();
            m_text.Clear();
        }
        Input.SecondaryClick = m_secondaryClick;
        m_secondaryClick = false;
        if (traced) AllocationTrace.EndPart("start (clock, queued work, input, scene loads)");
        while (m_pointer.Count > 0)
        {
            var pointer = m_pointer.Dequeue();
            if (pointer.Action == PointerAction.Down) PointerPressing?.Invoke();
            long mark = AllocationTrace.Enabled ? AllocationTrace.Mark() : 0;
            Stage.DispatchPointer(pointer);
            if (AllocationTrace.Enabled) AllocationTrace.Report(mark, "pointer", pointer.Action);
        }
        Input.ScrollWheel = m_wheel;
        Input.ScrollWheelPosition = m_wheelAt;
        m_wheel = 0;
        if (traced) AllocationTrace.EndPart("pointer dispatch");
        Stage.UpdateAll();
        if (traced) AllocationTrace.EndPart("update pass");
        Sequencer.StepAll();
        if (traced) AllocationTrace.EndPart("sequence pass");
        try
        {
            AudioFrame?.Invoke();
        }
        catch (Exception e)
        {
            GameLog.Error($"audio frame failed: {e.Message}");
        }
        if (traced) AllocationTrace.EndPart("audio");
        Stage.DrawFrame();
        if (traced) AllocationTrace.EndPart("draw pass");
    }

    /// <summary>Raises the quit event once.</summary>
    public void Shutdown()
    {
        if (Current != this) return;
        App.NotifyQuitting();
        AudioFrame = null;
        Current = null;
    }

    /// <summary>The screen point at a node's visual centre.</summary>
    public static Vec2 ScreenPointOf(Node node)
    {
        Stage.Layout();
        Vec3 world = node switch
        {
            RectNode r => r.LocalToWorld(new Vec3(r.RectCenter.x, r.RectCenter.y, 0)),
            Sprite s => s.LocalToWorld(new Vec3((0.5f - s.Pivot.x) * s.DrawSize.x, (0.5f - s.Pivot.y) * s.DrawSize.y, 0)),
            _ => node.WorldPosition,
        };
        return Screen.WorldToScreen(world);
    }
}

/// <summary>
/// The host without a window, for tests and benches: the same frame loop with a fixed delta of
/// 1/60 s, a renderer that records draw calls, and injected pointer and key events.
/// </summary>
public sealed class HeadlessHost : Host
{
    public const float FixedDelta = 1f / 60f;
    private readonly List<Key> m_keysToRelease = new();

    public HeadlessHost(int width = 720, int height = 1280, float dpi = 96f)
        : base(new RecordingRenderer(), width, height, dpi) { }

    public RecordingRenderer Recorder => (RecordingRenderer)Renderer;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(FixedDelta);
            foreach (var key in m_keysToRelease) EnqueueKey(key, false);
            m_keysToRelease.Clear();
        }
    }

    /// <summary>Steps until the predicate holds (tested before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> predicate, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate()) return true;
            Step();
        }
        return predicate();
    }

    public void Resize(int width, int height) => Screen.SetSize(width, height, Screen.Dpi);

    public void SetMinimized(bool minimized) => App.NotifyMinimized(minimized);
    public void SetFocused(bool focused) => App.NotifyFocus(focused);

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void PressKey(Key key)
    {
        EnqueueKey(key, true);
        m_keysToRelease.Add(key);
    }

    public void PointerDown(Vec2 screen) => EnqueuePointer(PointerAction.Down, screen);
    public void PointerMove(Vec2 screen) => EnqueuePointer(PointerAction.Move, screen);
    public void PointerUp(Vec2 screen) => EnqueuePointer(PointerAction.Up, screen);

    /// <summary>Presses in one frame and releases in the next, at a screen point.</summary>
    public void ClickAt(Vec2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>
    /// Clicks at a node's centre. Returns whether the press landed on that node (or on a node
    /// under it); false when something in front took it or the node is not shown.
    /// </summary>
    public bool Click(Node node)
    {
        if (!node.ActiveInHierarchy) return false;
        var point = ScreenPointOf(node);
        bool landed = Lands(point, node);
        ClickAt(point);
        return landed;
    }

    /// <summary>Clicks the first node with this name; false when there is none or it was covered.</summary>
    public bool Click(string name)
    {
        var node = Stage.Find(name);
        return node != null && Click(node);
    }

    /// <summary>Presses at one point, moves in even steps (one per frame) and releases at the other.</summary>
    public void Drag(Vec2 from, Vec2 to, int steps = 10)
    {
        steps = Math.Max(1, steps);
        PointerDown(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(from + (to - from) * ((float)i / steps));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void Drag(Node node, Vec2 to, int steps = 10) => Drag(ScreenPointOf(node), to, steps);

    private static bool Lands(Vec2 point, Node node)
    {
        for (var n = Stage.HitTest(point); n != null; n = n.Parent)
            if (n == node) return true;
        return false;
    }
}

/// <summary>A renderer that draws nothing and records every call of the current frame.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Dictionary<int, (int w, int h)> m_textures = new();
    private int m_next;

    public List<DrawQuad> DrawCalls { get; } = new(1024);
    public int FramesDrawn { get; private set; }
    public int TexturesCreated { get; private set; }
    public int LiveTextures => m_textures.Count;

    public int CreateTexture(PixelImage image)
    {
        m_textures[++m_next] = (image.Width, image.Height);
        TexturesCreated++;
        return m_next;
    }

    public void DestroyTexture(int texture)
    {
        m_textures.Remove(texture);
        m_repeating.Remove(texture);
    }

    private readonly HashSet<int> m_repeating = new();

    public void SetRepeat(int texture)
    {
        if (m_textures.ContainsKey(texture)) m_repeating.Add(texture);
    }

    public bool Repeats(int texture) => m_repeating.Contains(texture);

    /// <summary>How many times a texture's pixels were replaced.</summary>
    public int TextureUpdates { get; private set; }

    public void UpdateTexture(int texture, byte[] rgba, int width, int height)
    {
        if (m_textures.TryGetValue(texture, out var size) && size == (width, height)) TextureUpdates++;
    }

    public (int width, int height) TextureSize(int texture) => m_textures.TryGetValue(texture, out var s) ? s : (0, 0);

    public void BeginFrame(int width, int height, Color clear) => DrawCalls.Clear();

    public void Draw(in DrawQuad quad) => DrawCalls.Add(quad);

    public void EndFrame() => FramesDrawn++;

    /// <summary>Where in the frame a node was drawn first, or -1.</summary>
    public int IndexOf(Node node)
    {
        for (int i = 0; i < DrawCalls.Count; i++)
            if (DrawCalls[i].Source == node) return i;
        return -1;
    }
}
