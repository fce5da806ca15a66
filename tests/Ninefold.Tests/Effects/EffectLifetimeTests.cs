/*
 * Checks what the effects leave behind as a group: callbacks made, nodes on the layer, running
 * sequences, stage roots and pooled tiles. It also covers the template lookup by class name that
 * creates them, including a template of the wrong type.
 */
namespace Ninefold.Tests.Effects;

public class EffectLifetimeTests : EffectTestBase
{
    [Fact]
    public void EveryEffectAtOnceCompletesAndLeavesNothingBehind()
    {
        int roots = Stage.Roots.Count;
        int calls = 0;
        Action done = () => calls++;
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                Effects.ShowRemoveLineEffect(x, y);
        Effects.ShowBombEffect(done);
        Effects.ShowKeyEffect(1, done);
        Effects.ShowKeyEffect(2, done);
        Effects.ShowQuestRewardEffect(REWARD_TYPE.GEM, done);
        Effects.ShowQuestRewardEffect(REWARD_TYPE.ITEM, done);
        Effects.ShowGetLuckySpinEffect(3, 3, done);
        Effects.ShowGetCoinEffect(5, 5, done);
        // One tile for each of the 81 cells, plus seven effects with a callback: the bomb, two
        // keys, two quest rewards, a lucky spin ticket and a coin.
        Assert.Equal(81 + 7, Layer.Children.Count);

        StepUntil(() => Layer.Children.Count == 0, 600);
        Assert.Equal(7, calls);
        Assert.Equal(81, Pool.GetPoolCount<EffectRemoveTile>());
        Assert.Equal(0, Sequencer.RunningCount);
        Assert.Equal(roots, Stage.Roots.Count);
        Assert.Empty(GameLog.Errors);

        // a second wave reuses the pooled tiles
        for (int x = 0; x < 9; x++) Effects.ShowRemoveLineEffect(x, 0);
        // The created count stays at 81 because the nine new tiles come out of the pool.
        Assert.Equal(81, Pool.GetCreatedCount<EffectRemoveTile>());
    }

    [Fact]
    public void EffectsAreTemplatesNamedAfterTheirClasses()
    {
        foreach (var (name, type) in new[]
                 {
                     (nameof(EffectRemoveTile), typeof(EffectRemoveTile)), (nameof(EffectBomb), typeof(EffectBomb)),
                     (nameof(EffectKey), typeof(EffectKey)), (nameof(EffectLuckySpin), typeof(EffectLuckySpin)),
                     (nameof(EffectQuestReward), typeof(EffectQuestReward)),
                 })
        {
            var node = Templates.Instantiate(name);
            Assert.IsType(type, node);
            node!.Destroy();
        }
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndTheCallerStillCompletes()
    {
        // The factory returns a plain Node, so the lookup succeeds but the type does not match
        // EffectKey.
        Templates.Register(nameof(EffectKey), () => new Node("NotAKey"));
        int calls = 0;
        Effects.ShowKeyEffect(1, () => calls++);
        // The callback has run before any frame is stepped, so a caller waiting on it is not left
        // hanging.
        Assert.Equal(1, calls);
        Assert.Empty(Layer.Children);
        Assert.Equal("No Resources = EffectKey", Assert.Single(GameLog.Errors));
    }
}
