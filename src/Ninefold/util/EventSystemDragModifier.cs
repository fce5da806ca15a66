namespace Ninefold;

/// <summary>
/// Sets the pointer's drag threshold. It is a length on the canvas (layout units), not on the
/// display: the play scene tells a tap from a drag by a move on the board, and the board is a
/// fixed size on the canvas whatever the window's pixels or density.
/// </summary>
public sealed class EventSystemDragModifier : Node
{
    /// <summary>Layout units a press must travel, more than which it is a drag.</summary>
    public readonly float dragThreshold;

    public EventSystemDragModifier(float dragThreshold = Input.DefaultDragThreshold, string name = "EventSystem") : base(name)
    {
        this.dragThreshold = dragThreshold;
        Input.DragThreshold = dragThreshold;
    }
}
