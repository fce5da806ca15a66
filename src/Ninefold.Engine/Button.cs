namespace Ninefold.Engine;

/// <summary>
/// The common part of pressable interface pictures: the interactable flag and the darker tint
/// while held under the pointer. The hit rectangle is the picture's rectangle.
/// </summary>
public abstract class Selectable : UIImage, IPointerHandler
{
    private bool m_held;
    private bool m_over;

    protected Selectable(string name, string? picture) : base(name, picture) { }

    /// <summary>A button that is not interactable ignores presses and draws dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplied into the colour while held.</summary>
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    /// <summary>Multiplied into the colour while a mouse hovers over it.</summary>
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>Multiplied into the colour while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    public bool IsHeld => m_held && m_over;

    protected override Color DrawColor
    {
        get
        {
            var c = Color;
            var t = !Interactable ? DisabledTint : IsHeld ? PressedTint : ReferenceEquals(Stage.Hovered, this) ? HoverTint : Color.White;
            return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
        }
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (!Interactable) return;
        m_held = true;
        m_over = true;
    }

    void IPointerHandler.OnDrag(PointerEvent e) => m_over = ContainsWorldPoint(e.WorldPosition);

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        m_held = false;
        m_over = false;
    }

    void IPointerHandler.OnPointerCancel(PointerEvent e)
    {
        m_held = false;
        m_over = false;
    }

    void IPointerHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable && ActiveInHierarchy) Activate();
    }

    protected override void OnHidden()
    {
        m_held = false;
        m_over = false;
        base.OnHidden();
    }

    /// <summary>What a click does.</summary>
    protected abstract void Activate();

    /// <summary>A click from the keyboard or a gamepad: the same as a pointer's, when it could take one.</summary>
    public void Press()
    {
        if (Interactable && ActiveInHierarchy) Activate();
    }
}

/// <summary>
/// A button: clicks when released over itself after a press on itself. A view can listen to its
/// clicks while it is shown, as to any event source.
/// </summary>
public class Button : Selectable, IEventSource<Action>
{
    private readonly List<Action> m_listeners = new();

    public Button(string name = "Button", string? picture = null) : base(name, picture) { }

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);
    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    void IEventSource<Action>.Add(Action handler) => AddListener(handler);
    void IEventSource.Unsubscribe(Delegate handler) => RemoveListener((Action)handler);

    protected override void Activate()
    {
        // Listeners may add or remove listeners while they run.
        foreach (var listener in m_listeners.ToArray()) listener();
    }
}

/// <summary>An on/off switch: a click flips it; its check graphic shows while on.</summary>
public class Toggle : Selectable
{
    private readonly List<Action<bool>> m_listeners = new();
    private bool m_isOn;

    public Toggle(string name = "Toggle", string? picture = null) : base(name, picture) { }

    /// <summary>Shown while the toggle is on.</summary>
    public Node? Graphic { get; set; }

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value) return;
            SetIsOnWithoutNotify(value);
            foreach (var listener in m_listeners.ToArray()) listener(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        Graphic?.SetActive(value);
    }

    public void AddListener(Action<bool> listener) => m_listeners.Add(listener);
    public void RemoveListener(Action<bool> listener) => m_listeners.Remove(listener);

    protected override void Activate() => IsOn = !IsOn;
}
