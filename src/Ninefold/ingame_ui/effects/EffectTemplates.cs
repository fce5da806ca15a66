namespace Ninefold;

/// <summary>The effects, registered as templates under their class names.</summary>
public static class EffectTemplates
{
    /// <summary>Registers every effect; with <paramref name="replace"/> false, names already registered are kept.</summary>
    public static void Register(bool replace = true)
    {
        Add(nameof(EffectRemoveTile), () => new EffectRemoveTile(), replace);
        Add(nameof(EffectBomb), () => new EffectBomb(), replace);
        Add(nameof(EffectKey), () => new EffectKey(), replace);
        Add(nameof(EffectLuckySpin), () => new EffectLuckySpin(), replace);
        Add(nameof(EffectQuestReward), () => new EffectQuestReward(), replace);
    }

    private static void Add(string name, Func<Node> builder, bool replace)
    {
        if (replace || !Templates.Exists(name)) Templates.Register(name, builder);
    }
}
