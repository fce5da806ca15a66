namespace Ninefold;

/// <summary>
/// Sets the pointer's drag threshold as a length on the display rather than in pixels, so a
/// drag starts after the same finger or mouse travel on every screen density.
/// </summary>
public sealed class EventSystemDragModifier : Node
{
    public const float inchToCm = 2.54f;

    public readonly float dragThresholdCM;

    public EventSystemDragModifier(float dragThresholdCM = 0.5f, string name = "EventSystem") : base(name)
    {
        this.dragThresholdCM = dragThresholdCM;
        // Hosts recompute the pixels from this length whenever the display's DPI changes.
        Input.DragThresholdCentimetres = dragThresholdCM;
        Input.DragThresholdPixels = GetDragThreshold(dragThresholdCM, Screen.Dpi);
    }

    /// <summary>The threshold in whole pixels; a display of unknown DPI (0) gets 0.</summary>
    public static int GetDragThreshold(float dragThresholdCM, float dpi) =>
        dpi <= 0 ? 0 : (int)(dragThresholdCM * dpi / inchToCm);
}
