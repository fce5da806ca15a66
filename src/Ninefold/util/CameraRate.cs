namespace Ninefold;

/// <summary>
/// Keeps the play area's width on tall screens: the camera's half-height is 6.4 on a 16 : 9
/// portrait screen and anything wider, and grows with the height on taller ones, so they show
/// more above and below instead of cutting the board's sides. Once one exists the screen asks
/// its rule for the camera size on every resize (until the next launch), so a new size holds
/// from the first pointer event of the frame, before this node's update sees it.
/// </summary>
public sealed class CameraRate : Node
{
    public const float BaseRate = 1.7777778f;
    public const float BaseHalfHeight = 6.4f;

    private static readonly Func<int, int, float> s_fit = Fit;

    /// <summary>The last screen height / width seen; 0 before the first frame.</summary>
    private float m_screenRate;

    public CameraRate(string name = "Main Camera") : base(name)
    {
        Screen.CameraFit = s_fit;
    }

    /// <summary>The camera half-height for a screen of this height / width.</summary>
    public static float GetOrthographicSize(float screenRate) =>
        screenRate > BaseRate ? screenRate / BaseRate * BaseHalfHeight : BaseHalfHeight;

    /// <summary>
    /// The least visible width, in world units, of a window wider than tall: enough for the
    /// landscape play layout (board, tray column and HUD panel) at the board's own size.
    /// </summary>
    public const float LandscapeMinWidth = 16.2f;

    /// <summary>
    /// The half-height for a screen: the portrait rule; a landscape window that is too narrow
    /// for the side-by-side layout shows more of the world instead.
    /// </summary>
    public static float Fit(int width, int height)
    {
        float size = GetOrthographicSize((float)height / Math.Max(1, width));
        if (width <= height || height <= 0) return size;
        return Math.Max(size, LandscapeMinWidth * 0.5f * height / width);
    }

    public override void Update()
    {
        float rate = (float)Screen.Height / Math.Max(1, Screen.Width);
        if (rate == m_screenRate) return;
        m_screenRate = rate;
        Screen.Refit();
    }

    protected override void OnShown()
    {
        Screen.CameraFit = s_fit;
        // Sizes seen while hidden were fitted by someone else: look again on the next frame.
        m_screenRate = 0;
        base.OnShown();
    }
}
