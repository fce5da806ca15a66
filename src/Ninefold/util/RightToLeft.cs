using System.Runtime.CompilerServices;

namespace Ninefold;

/// <summary>
/// Right-to-left layout: while Arabic is current, rows read from the right, so their parts swap
/// sides across the row's centre and texts align to the other edge. Numbers inside texts keep
/// their own left-to-right order (the text engine orders them).
/// </summary>
public static class RightToLeft
{
    public static bool IsCurrent => TranslateManager.Instance.m_current == TranslateManager.LANGUAGE_TYPE.AR;

    private sealed class Authored(RectNode node)
    {
        public readonly float X = node.AnchoredPosition.x;
        public readonly float AnchorMinX = node.AnchorMin.x;
        public readonly float AnchorMaxX = node.AnchorMax.x;
        public readonly float PivotX = node.Pivot.x;
        public readonly float ScaleX = node.LocalScale.x;
        public readonly TextAlign? Align = (node as Label)?.Alignment;
    }

    private static readonly ConditionalWeakTable<RectNode, Authored> s_authored = new();

    /// <summary>
    /// Places each node as it was laid out, or mirrored across its parent's centre for a
    /// right-to-left language. The first call records the layout.
    /// </summary>
    public static void Mirror(params RectNode[] nodes)
    {
        bool rtl = IsCurrent;
        foreach (var node in nodes)
        {
            var a = s_authored.GetValue(node, n => new Authored(n));
            node.AnchorMin = new Vec2(rtl ? 1 - a.AnchorMaxX : a.AnchorMinX, node.AnchorMin.y);
            node.AnchorMax = new Vec2(rtl ? 1 - a.AnchorMinX : a.AnchorMaxX, node.AnchorMax.y);
            node.Pivot = new Vec2(rtl ? 1 - a.PivotX : a.PivotX, node.Pivot.y);
            node.AnchoredPosition = new Vec2(rtl ? -a.X : a.X, node.AnchoredPosition.y);
            if (node is Label label && a.Align is { } align)
                label.Alignment = !rtl ? align : align switch
                {
                    TextAlign.Left => TextAlign.Right,
                    TextAlign.Right => TextAlign.Left,
                    _ => align,
                };
        }
    }

    /// <summary>The same for pictures that point one way (a chevron): they also turn round.</summary>
    public static void MirrorPointing(params RectNode[] nodes)
    {
        Mirror(nodes);
        foreach (var node in nodes)
        {
            var a = s_authored.GetValue(node, n => new Authored(n));
            var s = node.LocalScale;
            node.LocalScale = new Vec3(IsCurrent ? -a.ScaleX : a.ScaleX, s.y, s.z);
        }
    }
}
