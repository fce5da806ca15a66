namespace Ninefold.Engine;

/// <summary>A node that submits quads when the stage draws it. <paramref name="alpha"/> is the inherited group opacity.</summary>
public interface IDrawable
{
    void Draw(float alpha);
}

/// <summary>Turns node-local rectangles into screen quads for the bound renderer.</summary>
public static class Quads
{
    /// <summary>
    /// Draws a texture over the local rectangle with the given centre and size (node-local units,
    /// y up), through the node's world transform.
    /// </summary>
    public static void Draw(Node node, Vec2 localCenter, Vec2 localSize, int texture, Color tint,
        float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        var renderer = Graphics.Renderer;
        if (renderer == null || texture == 0 || tint.a <= 0) return;
        var world = node.LocalToWorld(new Vec3(localCenter.x, localCenter.y, 0));
        var scale = node.LossyScale;
        var screen = Screen.WorldToScreen(world);
        float ppu = Screen.PixelsPerWorldUnit;
        var quad = new DrawQuad
        {
            Texture = texture,
            X = screen.x,
            Y = screen.y,
            Width = localSize.x * scale.x * ppu,
            Height = localSize.y * scale.y * ppu,
            Rotation = -node.WorldAngleZ,
            U0 = u0,
            V0 = v0,
            U1 = u1,
            V1 = v1,
            Tint = tint,
            Source = node,
        };
        renderer.Draw(quad);
    }

    /// <summary>
    /// Nine quads: the corners at the picture's border size (less when the image is too small to
    /// hold two borders), the edges stretched along themselves and the middle both ways. Their
    /// texture rectangles meet where the quads meet, so no seam shows. A hollow picture's clear
    /// middle is skipped.
    /// </summary>
    public static void DrawSliced(Node node, int texture, PictureSlices slices, Vec2 min, Vec2 size, Color tint)
    {
        // A box smaller than two borders shrinks them both alike, so round corners stay round.
        float shrink = MathF.Min(1f, MathF.Min(size.x / (2 * slices.Border.x), size.y / (2 * slices.Border.y)));
        float bx = slices.Border.x * shrink, by = slices.Border.y * shrink;
        float fx = slices.Fraction.x, fy = slices.Fraction.y;
        for (int row = 0; row < 3; row++)
        {
            // Local y runs up and the texture's v down: the bottom row shows the texture's bottom.
            float y0 = row == 0 ? min.y : row == 1 ? min.y + by : min.y + size.y - by;
            float y1 = row == 0 ? min.y + by : row == 1 ? min.y + size.y - by : min.y + size.y;
            float vTop = row == 0 ? 1f - fy : row == 1 ? fy : 0f;
            float vBottom = row == 0 ? 1f : row == 1 ? 1f - fy : fy;
            if (y1 - y0 <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                float x0 = col == 0 ? min.x : col == 1 ? min.x + bx : min.x + size.x - bx;
                float x1 = col == 0 ? min.x + bx : col == 1 ? min.x + size.x - bx : min.x + size.x;
                float u0 = col == 0 ? 0f : col == 1 ? fx : 1f - fx;
                float u1 = col == 0 ? fx : col == 1 ? 1f - fx : 1f;
                if (x1 - x0 <= 0 || (slices.Hollow && row == 1 && col == 1)) continue;
                Draw(node, new Vec2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vec2(x1 - x0, y1 - y0), texture, tint, u0, vTop, u1, vBottom);
            }
        }
    }
}

/// <summary>
/// A rectangle of the interface: size, anchors, pivot and anchored position in layout units,
/// relative to the parent rectangle. The local position is the truth; when the parent's
/// rectangle changes (a window resize), the node moves so that its anchored position holds,
/// and stretched anchors grow its size with the parent.
/// </summary>
public class RectNode : Node
{
    private Vec2 m_anchorMin = new(0.5f, 0.5f);
    private Vec2 m_anchorMax = new(0.5f, 0.5f);
    private Vec2 m_pivot = new(0.5f, 0.5f);
    private Vec2 m_ref;

    public RectNode(string name = "Rect") : base(name) { }

    /// <summary>Size beyond what the anchors span (the whole size when both anchors coincide).</summary>
    public Vec2 SizeDelta { get; set; }

    public Vec2 AnchorMin { get => m_anchorMin; set => Reanchor(value, m_anchorMax, m_pivot); }
    public Vec2 AnchorMax { get => m_anchorMax; set => Reanchor(m_anchorMin, value, m_pivot); }
    public Vec2 Pivot { get => m_pivot; set => Reanchor(m_anchorMin, m_anchorMax, value); }

    /// <summary>Offset of the pivot from the anchor reference point in the parent.</summary>
    public Vec2 AnchoredPosition
    {
        get
        {
            SyncReference();
            return new Vec2(LocalPosition.x - m_ref.x, LocalPosition.y - m_ref.y);
        }
        set
        {
            SyncReference();
            LocalPosition = new Vec3(m_ref.x + value.x, m_ref.y + value.y, LocalPosition.z);
        }
    }

    /// <summary>The rectangle's size in its own local units (layout units under a canvas).</summary>
    public virtual Vec2 Size
    {
        get
        {
            var p = ParentSize;
            return new Vec2(SizeDelta.x + p.x * (m_anchorMax.x - m_anchorMin.x), SizeDelta.y + p.y * (m_anchorMax.y - m_anchorMin.y));
        }
    }

    /// <summary>Sets the size along each axis, whatever the anchors.</summary>
    public void SetSize(Vec2 size)
    {
        var p = ParentSize;
        SizeDelta = new Vec2(size.x - p.x * (m_anchorMax.x - m_anchorMin.x), size.y - p.y * (m_anchorMax.y - m_anchorMin.y));
    }

    /// <summary>Anchors at both corners of the parent, no margins: fills the parent.</summary>
    public void Stretch()
    {
        Reanchor(Vec2.Zero, Vec2.One, m_pivot);
        SizeDelta = Vec2.Zero;
        AnchoredPosition = Vec2.Zero;
    }

    /// <summary>The lower-left corner of the rectangle in local units.</summary>
    public Vec2 RectMin
    {
        get
        {
            var s = Size;
            return new Vec2(-m_pivot.x * s.x, -m_pivot.y * s.y);
        }
    }

    /// <summary>The rectangle's centre in local units.</summary>
    public Vec2 RectCenter
    {
        get
        {
            var s = Size;
            return new Vec2((0.5f - m_pivot.x) * s.x, (0.5f - m_pivot.y) * s.y);
        }
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vec2 world)
    {
        var local = WorldToLocal(new Vec3(world.x, world.y, 0));
        var min = RectMin;
        var s = Size;
        return local.x >= min.x && local.y >= min.y && local.x <= min.x + s.x && local.y <= min.y + s.y;
    }

    private Vec2 ParentSize => Parent is RectNode r ? r.Size : Vec2.Zero;

    private Vec2 ComputeReference()
    {
        if (Parent is not RectNode r) return Vec2.Zero;
        var ps = r.Size;
        var pp = r.Pivot;
        float ax = m_anchorMin.x + (m_anchorMax.x - m_anchorMin.x) * m_pivot.x;
        float ay = m_anchorMin.y + (m_anchorMax.y - m_anchorMin.y) * m_pivot.y;
        return new Vec2(-pp.x * ps.x + ax * ps.x, -pp.y * ps.y + ay * ps.y);
    }

    /// <summary>Follows a change of the parent's rectangle, keeping the anchored position.</summary>
    internal void SyncReference()
    {
        var now = ComputeReference();
        if (now == m_ref) return;
        LocalPosition = new Vec3(LocalPosition.x + now.x - m_ref.x, LocalPosition.y + now.y - m_ref.y, LocalPosition.z);
        m_ref = now;
    }

    /// <summary>New anchors or pivot move the rectangle so that its anchored position holds.</summary>
    private void Reanchor(Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot)
    {
        var anchored = AnchoredPosition;
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_ref = ComputeReference();
        LocalPosition = new Vec3(m_ref.x + anchored.x, m_ref.y + anchored.y, LocalPosition.z);
    }

    protected override void OnParentChanged(Node? oldParent)
    {
        // A moved rectangle keeps its anchored position in the new parent.
        var anchored = new Vec2(LocalPosition.x - m_ref.x, LocalPosition.y - m_ref.y);
        m_ref = ComputeReference();
        LocalPosition = new Vec3(m_ref.x + anchored.x, m_ref.y + anchored.y, LocalPosition.z);
    }
}

/// <summary>Where a canvas draws: above the world, in this order.</summary>
public enum CanvasLayer
{
    Scene = 1,
    Popup = 2,
    Fade = 3,
    /// <summary>Above everything, the fade included (full-screen advertisements, the banner).</summary>
    Overlay = 4,
}

/// <summary>
/// The root of an interface: a rectangle the size of the camera's view in layout units, scaled
/// to world units (1 layout unit = 0.01 world units) and drawn in its layer after the world.
/// </summary>
public class Canvas : RectNode
{
    public Canvas(string name = "Canvas", CanvasLayer layer = CanvasLayer.Scene) : base(name)
    {
        Layer = layer;
        LocalScale = new Vec3(1f / Screen.LayoutUnitsPerWorldUnit, 1f / Screen.LayoutUnitsPerWorldUnit, 1f);
    }

    public CanvasLayer Layer { get; set; }

    public override Vec2 Size => Screen.CanvasSize;
}

/// <summary>Fades a whole subtree and can keep it from taking the pointer.</summary>
public class CanvasGroup : RectNode
{
    public CanvasGroup(string name = "Group") : base(name) { }

    public float Alpha { get; set; } = 1f;

    /// <summary>When false nothing in the subtree can be hit.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>An interface picture filling its rectangle; without a picture a solid colour.</summary>
public class UIImage : RectNode, IDrawable, IRaycastTarget, IColorTarget
{
    public UIImage(string name = "Image", string? picture = null) : base(name) { Picture = picture; }

    public string? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Fraction of the width shown, from the left (gauges).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Sets the size to the picture's own size in layout units.</summary>
    public void SetNativeSize()
    {
        if (Picture == null) return;
        var size = Graphics.PictureSize(Picture);
        if (size.x > 0 && size.y > 0) SetSize(size);
    }

    public virtual bool HitTest(Vec2 worldPoint) => ContainsWorldPoint(worldPoint);

    public virtual void Draw(float alpha)
    {
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0) return;
        var slices = default(PictureSlices);
        int texture = Picture == null ? Graphics.WhiteTexture : Graphics.Picture(Picture, out slices).Id;
        var size = Size;
        var min = RectMin;
        var c = DrawColor;
        var tint = c.WithAlpha(c.a * alpha);
        if (slices.IsSliced && fill >= 1f)
        {
            Quads.DrawSliced(this, texture, slices, min, size, tint);
            return;
        }
        Quads.Draw(this, new Vec2(min.x + size.x * fill * 0.5f, min.y + size.y * 0.5f), new Vec2(size.x * fill, size.y),
            texture, tint, 0, 0, fill, 1);
    }

    /// <summary>The colour actually drawn (buttons darken it while pressed).</summary>
    protected virtual Color DrawColor => Color;
}

/// <summary>A picture in the world: name, tint, size in world units and pivot.</summary>
public class Sprite : Node, IDrawable, IColorTarget
{
    public Sprite(string name = "Sprite", string? picture = null) : base(name) { Picture = picture; }

    /// <summary>The picture's name; null draws a solid box in the tint colour.</summary>
    public string? Picture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units; zero means the picture's own size (layout units / 100).</summary>
    public Vec2 Size { get; set; }

    /// <summary>The point of the picture at the node's position (0..1, y up).</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    /// <summary>The size drawn: the set size, or the picture's own.</summary>
    public Vec2 DrawSize
    {
        get
        {
            if (Size.x != 0 || Size.y != 0 || Picture == null) return Size;
            return Graphics.PictureSize(Picture) / Screen.LayoutUnitsPerWorldUnit;
        }
    }

    /// <summary>How many copies of a repeating picture fill the sprite across and down; (1, 1) shows it once.</summary>
    public Vec2 Tiles { get; set; } = Vec2.One;

    public virtual void Draw(float alpha)
    {
        var slices = default(PictureSlices);
        int texture = Picture == null ? Graphics.WhiteTexture : Graphics.Picture(Picture, out slices).Id;
        var size = DrawSize;
        var c = Color;
        var tint = c.WithAlpha(c.a * alpha);
        if (slices.IsSliced)
        {
            // The border is in layout units, the sprite in world units.
            var border = slices with { Border = slices.Border / Screen.LayoutUnitsPerWorldUnit };
            Quads.DrawSliced(this, texture, border, new Vec2(-Pivot.x * size.x, -Pivot.y * size.y), size, tint);
            return;
        }
        var center = new Vec2((0.5f - Pivot.x) * size.x, (0.5f - Pivot.y) * size.y);
        Quads.Draw(this, center, new Vec2(FlipX ? -size.x : size.x, size.y), texture, tint, 0, 0, Tiles.x, Tiles.y);
    }

    /// <summary>Whether a world point lies on the sprite's box (for subclasses that take the pointer).</summary>
    public bool ContainsWorldPoint(Vec2 world)
    {
        var local = WorldToLocal(new Vec3(world.x, world.y, 0));
        var size = DrawSize;
        float x0 = -Pivot.x * size.x, y0 = -Pivot.y * size.y;
        return local.x >= x0 && local.y >= y0 && local.x <= x0 + size.x && local.y <= y0 + size.y;
    }
}
