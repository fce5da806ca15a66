namespace Ninefold;

/// <summary>
/// A panel that fits itself into the screen's safe area on its first frame, by anchoring its
/// corners at the safe rectangle's corners as fractions of the screen. A safe area that starts
/// at the bottom edge leaves the panel as it was laid out.
/// </summary>
public class DGSafeAreaUI : RectNode
{
    private bool m_applied;

    public DGSafeAreaUI(string name = "SafeArea") : base(name) { }

    public override void Update()
    {
        base.Update();
        if (m_applied) return;
        m_applied = true;
        var area = ScreenSafeArea.GetSafeArea();
        if (area.y == 0) return;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        AnchorMin = new Vec2(area.x / w, area.y / h);
        AnchorMax = new Vec2((area.x + area.width) / w, (area.y + area.height) / h);
    }
}
