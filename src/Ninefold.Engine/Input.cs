namespace Ninefold.Engine;

/// <summary>Keys the game and the hosts care about.</summary>
public enum Key
{
    None = 0,
    Escape,
    F11,
    Enter,
    Space,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    Tab,
    Shift,
    Digit1,
    Digit2,
    Digit3,
    W,
    A,
    S,
    D,
    Q,
    R,
    T,
    // A gamepad's buttons, and its left stick or d-pad as four directions.
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadA,
    PadB,
    PadX,
    PadY,
    PadLeftShoulder,
    PadRightShoulder,
    PadSelect,
    PageUp,
    PageDown,
}

public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>One raw pointer event in screen pixels, queued by a host for the next frame.</summary>
public readonly struct PointerInput
{
    public readonly PointerAction Action;
    public readonly Vec2 Position;
    public PointerInput(PointerAction action, Vec2 position) { Action = action; Position = position; }
}

/// <summary>What a pointer handler is told. One instance is reused for every event.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vec2 Position { get; internal set; }
    public Vec2 WorldPosition { get; internal set; }
    /// <summary>Where the press started, in screen pixels.</summary>
    public Vec2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vec2 Delta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The node hit at the press (the handler may be one of its ancestors).</summary>
    public Node? PressedNode { get; internal set; }
}

/// <summary>A node that pointer hits can land on. A raycast target hides what lies beneath it.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }

    /// <summary>Whether a world point lies on this node.</summary>
    bool HitTest(Vec2 worldPoint);
}

/// <summary>
/// A node that takes presses. The nearest handler at or above the hit node gets the press and
/// then, whatever lies under the pointer, the drag and the release.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e) { }
    /// <summary>The pointer moved beyond the drag threshold since the press.</summary>
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnEndDrag(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    /// <summary>Released over the same handler that took the press.</summary>
    void OnPointerClick(PointerEvent e) { }

    /// <summary>
    /// Whether the handler takes the pointer now. Asked at the press and again at every move and
    /// release: a handler that refuses the press leaves it to nobody, and one that stops accepting
    /// while it holds a press loses it through <see cref="OnPointerCancel"/>.
    /// </summary>
    bool AcceptsPointer => true;

    /// <summary>The press was taken away before its release: no drag end, release or click follows.</summary>
    void OnPointerCancel(PointerEvent e) { }
}

/// <summary>
/// The input the game reads: one pointer and a few keys, as of the current frame. Game code
/// reads input only here, never from the window library.
/// </summary>
public static class Input
{
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] s_down = new bool[s_keyCount];
    private static readonly bool[] s_pressed = new bool[s_keyCount];

    /// <summary>The default drag threshold: 10 layout units, which are 0.1 world units, the play scene's tap limit.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>
    /// Layout units the pointer must travel from the press, more than which a drag begins. Measured
    /// on the canvas rather than in pixels, so a drag starts after the same move on the board
    /// whatever the window's size.
    /// </summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Whether a pointer that travelled this many pixels from its press has gone beyond the drag threshold.</summary>
    public static bool IsBeyondDragThreshold(float pixels) => pixels / MathF.Max(1e-6f, Screen.PixelsPerLayoutUnit) > DragThreshold;

    public static Vec2 PointerPosition { get; internal set; }
    public static Vec2 PointerWorldPosition => Screen.ScreenToWorld(PointerPosition);
    public static bool IsPointerDown { get; internal set; }

    /// <summary>A mouse has moved over the window with no button held (hover hints and states apply).</summary>
    public static bool IsHovering { get; internal set; }
    public static bool PointerWentDown { get; internal set; }
    public static bool PointerWentUp { get; internal set; }

    /// <summary>Mouse-wheel notches turned this frame (positive away from the player, to scroll up).</summary>
    public static float ScrollWheel { get; internal set; }

    /// <summary>Where the pointer hovered when the wheel turned, in screen pixels.</summary>
    public static Vec2 ScrollWheelPosition { get; internal set; }

    public static bool GetKey(Key key) => s_down[(int)key];
    public static bool GetKeyDown(Key key) => s_pressed[(int)key];

    /// <summary>The back key (Escape, or a gamepad's B) went down this frame.</summary>
    public static bool BackKeyDown => s_pressed[(int)Key.Escape] || s_pressed[(int)Key.PadB];

    /// <summary>Some key or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>The secondary (right) mouse button was clicked this frame.</summary>
    public static bool SecondaryClick { get; internal set; }

    /// <summary>The characters typed this frame, in order (empty when none were).</summary>
    public static string TypedText { get; internal set; } = "";

    internal static void BeginFrame()
    {
        Array.Clear(s_pressed);
        AnyKeyDown = false;
        SecondaryClick = false;
        PointerWentDown = false;
        PointerWentUp = false;
        ScrollWheel = 0;
        TypedText = "";
    }

    internal static void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (s_down[i] == down) return;
        s_down[i] = down;
        if (down) s_pressed[i] = AnyKeyDown = true;
    }

    internal static void Reset()
    {
        Array.Clear(s_down);
        BeginFrame();
        IsPointerDown = false;
        IsHovering = false;
        PointerPosition = Vec2.Zero;
        DragThreshold = DefaultDragThreshold;
    }
}
