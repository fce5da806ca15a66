namespace Ninefold;

/// <summary>The wheel popup, its gauge step and the needle's tick, as templates and a clip.</summary>
public static class LuckySpinContent
{
    public const float NeedleTime = 0.2f;
    public const float NeedleKick = 26f;

    public static void Register()
    {
        Templates.Register(nameof(UIPopupLuckySpin), () => new UIPopupLuckySpin());
        Templates.Register(nameof(UILuckySpinBonusItem), () => new UILuckySpinBonusItem());
        // A peg knocks the needle aside; it springs back before the next peg arrives.
        AnimationClips.Register(UIPopupLuckySpin.NeedleState, NeedleTime, (node, t) =>
        {
            float k = t < 0.2f ? t / 0.2f : MathF.Pow(1f - (t - 0.2f) / 0.8f, 2f) * MathF.Cos((t - 0.2f) * 6f);
            node.LocalEulerAngles = new Vec3(0, 0, NeedleKick * k);
        });
    }
}
