namespace Ninefold.Tests.Engine;

/// <summary>A world box that takes the pointer and records what it was told.</summary>
internal sealed class WorldProbe : Sprite, IRaycastTarget, IPointerHandler
{
    public readonly List<string> Events = new();

    public WorldProbe(string name, float size = 2f) : base(name) { Size = new Vec2(size, size); }

    /// <summary>What <see cref="IPointerHandler.AcceptsPointer"/> answers.</summary>
    public bool Accepts = true;

    public bool AcceptsPointer => Accepts;
    public void OnPointerCancel(PointerEvent e) => Events.Add("cancel");

    public bool RaycastTarget => true;
    public bool HitTest(Vec2 worldPoint) => ContainsWorldPoint(worldPoint);

    public void OnPointerDown(PointerEvent e) => Events.Add("down");
    public void OnBeginDrag(PointerEvent e) => Events.Add("begin");
    public void OnDrag(PointerEvent e) => Events.Add("drag");
    public void OnEndDrag(PointerEvent e) => Events.Add("end");
    public void OnPointerUp(PointerEvent e) => Events.Add("up");
    public void OnPointerClick(PointerEvent e) => Events.Add("click");
}

/// <summary>An interface rectangle that takes the pointer and records it.</summary>
internal sealed class UIProbe : UIImage, IPointerHandler
{
    public readonly List<string> Events = new();

    public UIProbe(string name) : base(name) { }

    public void OnPointerDown(PointerEvent e) => Events.Add("down");
    public void OnDrag(PointerEvent e) => Events.Add("drag");
    public void OnPointerUp(PointerEvent e) => Events.Add("up");
    public void OnPointerClick(PointerEvent e) => Events.Add("click");
}

/// <summary>Counts every measure and rasterise call; glyphs are boxes half the size wide.</summary>
internal sealed class CountingText : ITextRasterizer
{
    public int Measures;
    public int Rasterizations;

    public float MeasureWidth(string text, FontRole role, float pixelSize)
    {
        Measures++;
        return text.Length * pixelSize * 0.5f;
    }

    public PixelImage Rasterize(string text, FontRole role, float pixelSize)
    {
        Rasterizations++;
        return new PixelImage(Math.Max(1, (int)(text.Length * pixelSize * 0.5f)), Math.Max(1, (int)pixelSize));
    }
}

/// <summary>A fresh headless run per test, with the log kept quiet and empty.</summary>
public abstract class EngineTestBase : HeadlessTestBase
{
    protected EngineTestBase(int width = 720, int height = 1280) => NewHost(width, height, pictures: false);
}
