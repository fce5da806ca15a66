namespace Ninefold;

/// <summary>
/// A pointing hand that shows a drag: it appears over a piece, presses, travels to where the
/// piece should go, lets go and fades, again and again. The fingertip is the node's origin;
/// the two ends are world points, followed through the popup's own space.
/// </summary>
public sealed class GuideHand : RectNode
{
    public const string TutorialClip = "TutorialHandAnimation";
    public const string SpareClipFormat = "SpareBlockGuideAnimation_{0:D2}";
    public const float ClipTime = 1.8f;

    public readonly UIImage m_imgHand;
    public readonly AnimationPlayer m_anim;
    public Vec2 m_worldFrom;
    public Vec2 m_worldTo;

    /// <summary>For the spare-slot guide: how far the held piece floats above the finger, so the finger ends where a drop parks it.</summary>
    public float m_spareLift = Block.LiftHeight;

    public GuideHand(string name = "Hand") : base(name)
    {
        SizeDelta = new Vec2(120f, 120f);
        // The picture's fingertip sits at (44.5, 8) of its 100 x 100 frame.
        m_imgHand = new UIImage("ImgHand", Pictures.IconHand) { SizeDelta = new Vec2(120f, 120f), Pivot = new Vec2(0.445f, 0.92f), RaycastTarget = false };
        AddChild(m_imgHand);
        m_anim = new AnimationPlayer("HandAnimation") { Target = this };
        AddChild(m_anim);
    }

    /// <summary>Poses the hand at a point of its loop (0 to 1).</summary>
    public void Sample(float t)
    {
        // 0-0.15 appear over the piece, 0.15-0.25 press, 0.25-0.75 travel, 0.75-0.85 let go, then fade.
        float move = Smooth(Math.Clamp((t - 0.25f) / 0.5f, 0f, 1f));
        var world = new Vec2(m_worldFrom.x + (m_worldTo.x - m_worldFrom.x) * move, m_worldFrom.y + (m_worldTo.y - m_worldFrom.y) * move);
        WorldPosition = new Vec3(world.x, world.y, 0f);
        float press = t < 0.15f ? 0f : t < 0.25f ? (t - 0.15f) / 0.1f : t < 0.75f ? 1f : t < 0.85f ? 1f - (t - 0.75f) / 0.1f : 0f;
        float scale = 1f - 0.12f * press;
        m_imgHand.LocalScale = new Vec3(scale, scale, 1f);
        float alpha = t < 0.12f ? t / 0.12f : t > 0.88f ? Math.Max(0f, 1f - (t - 0.88f) / 0.12f) : 1f;
        m_imgHand.Color = Color.White.WithAlpha(alpha);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The tutorial's hand and the spare-slot guide's three hands (one per tray slot).</summary>
    public static void RegisterClips()
    {
        AnimationClips.Register(TutorialClip, ClipTime, SampleHand, loop: true);
        for (int slot = 0; slot < 3; slot++)
        {
            int from = slot;
            AnimationClips.Register(string.Format(SpareClipFormat, slot + 1), ClipTime, (node, t) =>
            {
                if (node is not GuideHand hand) return;
                hand.m_worldFrom = PlaySceneLayout.TraySlotWorld(from);
                var spare = PlaySceneLayout.SpareWorld;
                hand.m_worldTo = new Vec2(spare.x, spare.y - hand.m_spareLift);
                hand.Sample(t);
            }, loop: true);
        }
    }

    private static void SampleHand(Node node, float t)
    {
        if (node is GuideHand hand) hand.Sample(t);
    }
}
