namespace Ninefold;

/// <summary>
/// What the app shell brings to the engine's registries: the manager's template, the empty
/// scene, the popup open and close clips and the gallery's demonstration popup.
/// </summary>
public static class ShellContent
{
    public const float OpenTime = 0.22f;
    public const float CloseTime = 0.16f;

    public static void Register()
    {
        Templates.Register(UIManager.TemplateName, () => new UIManager());
        Templates.Register(nameof(UIPopupGalleryDemo), () => new UIPopupGalleryDemo());
        SceneEmpty.Register();
        RegisterPopupClips();
    }

    /// <summary>
    /// The popup clips: a short grow with a little overshoot while fading in, and a quicker
    /// shrink while fading out. They pose the popup the animation player belongs to.
    /// </summary>
    public static void RegisterPopupClips()
    {
        AnimationClips.Register(PopupBaseAnimation.StateOpen, OpenTime, (node, t) =>
        {
            float s = Util.EasingCurve.GetValue(0.86f, 1f, t, EASING_TYPE.easeOutBack);
            Pose(node, s, Math.Clamp(t * 1.8f, 0f, 1f));
        });
        AnimationClips.Register(PopupBaseAnimation.StateOpenComplete, 0f, (node, _) => Pose(node, 1f, 1f));
        AnimationClips.Register(PopupBaseAnimation.StateClose, CloseTime, (node, t) =>
        {
            float s = Util.EasingCurve.GetValue(1f, 0.9f, t, EASING_TYPE.easeInQuad);
            Pose(node, s, 1f - Util.EasingCurve.GetValue(0f, 1f, t, EASING_TYPE.easeInQuad));
        });
    }

    private static void Pose(Node node, float scale, float alpha)
    {
        node.LocalScale = new Vec3(scale, scale, 1f);
        if (node is CanvasGroup group) group.Alpha = alpha;
    }
}
