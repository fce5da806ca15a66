/*
 * Tests the tile that hops off the board when a cell is cleared, and its return to the shared
 * pool. The tile node marks the cell, while the picture under it, m_transRoot, does the moving and
 * spinning, so motion is measured on the picture. Sides, arc heights and spins vary from tile to
 * tile, so the assertions check ranges and signs rather than exact paths.
 */
namespace Ninefold.Tests.Effects;

public class RemoveTileTests : EffectTestBase
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(8, 8)]
    [InlineData(2, 7)]
    public void AClearedCellHopsFromItsCellOffTheBoardAndBackIntoThePool(int x, int y)
    {
        Effects.ShowRemoveLineEffect(x, y);

        var tile = Assert.IsType<EffectRemoveTile>(Assert.Single(Layer.Children));
        // Cells are 0.69 apart, counted from the layer's origin: cell (2, 7) sits at (1.38, 4.83).
        Assert.Equal(new Vec3(x * 0.69f, y * 0.69f, 0), tile.LocalPosition);
        var startWorld = Board.LocalToWorld(new Vec3(x * 0.69f, y * 0.69f, 0));
        // Holds only while the effect layer is aligned with the board, as both then give the same
        // world position for a cell.
        Near(startWorld, tile.WorldPosition);

        float top = float.MinValue, bottom = float.MaxValue;
        int frames = StepUntil(() =>
        {
            // Stops before sampling once the tile has left the layer, so positions it takes in the
            // pool do not enter top and bottom.
            if (tile.Parent != Layer) return true;
            var picture = tile.m_transRoot;
            top = MathF.Max(top, picture.WorldPosition.y);
            bottom = MathF.Min(bottom, picture.WorldPosition.y);
            // the spin turns the way the tile flies
            if (MathF.Abs(picture.LocalPosition.x) > 0.01f)
                Assert.Equal(MathF.Sign(picture.LocalPosition.x), MathF.Sign(picture.LocalEulerAngles.z));
            return false;
        });

        Assert.True(top > startWorld.y + 0.4f, "the tile first hops up");
        Assert.True(bottom <= -10f, "and falls out of sight before it is returned");
        Assert.Empty(Layer.Children);
        Assert.Same(Pool, tile.Parent);
        Assert.False(tile.ActiveSelf);
        Assert.Equal(1, Pool.GetPoolCount<EffectRemoveTile>());
        Assert.True(frames > 20);

        // the next clear reuses the same object, reset to its cell with the picture upright
        Effects.ShowRemoveLineEffect(1, 1);
        Assert.Same(tile, Assert.Single(Layer.Children));
        Assert.Equal(1, Pool.GetCreatedCount<EffectRemoveTile>());
        Assert.Equal(new Vec3(0.69f, 0.69f, 0), tile.LocalPosition);
        Assert.True(tile.m_transRoot.LocalPosition.Length < 0.2f);
        // One frame of spin at up to 720 degrees a second is 720 / 60 = 12 degrees; a larger angle
        // would be left over from the previous flight.
        Assert.True(MathF.Abs(tile.m_transRoot.LocalEulerAngles.z) <= 720f / 60f + 0.01f);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void AFullRowShowsNineIndependentTilesInTheModesLook()
    {
        // Set before the effects are shown, because the picture depends on the mode.
        Data.Ingame.ingameData.isNormalGame = false;
        for (int x = 0; x < 9; x++) Effects.ShowRemoveLineEffect(x, 3);

        // A copy of the children, needed because the layer is empty by the time the tiles are
        // checked in the pool.
        var tiles = Layer.Children.Cast<EffectRemoveTile>().ToArray();
        Assert.Equal(9, tiles.Distinct().Count());
        Assert.All(tiles, t => Assert.Equal(Pictures.TileSudoku, t.m_transRoot.Picture));
        Host.Step(6);

        // each its own side, arc height and spin direction
        Assert.Equal(9, tiles.Select(t => t.m_transRoot.LocalPosition).Distinct().Count());
        // Both spin directions must occur among only nine tiles; the random seed set in the base
        // class keeps that repeatable.
        Assert.Contains(tiles, t => t.m_transRoot.LocalEulerAngles.z > 0);
        Assert.Contains(tiles, t => t.m_transRoot.LocalEulerAngles.z < 0);
        Assert.All(tiles, t => Assert.Equal(MathF.Sign(t.m_transRoot.LocalPosition.x), MathF.Sign(t.m_transRoot.LocalEulerAngles.z)));

        StepUntil(() => Layer.Children.Count == 0);
        Assert.Equal(9, Pool.GetPoolCount<EffectRemoveTile>());
        Assert.All(tiles, t => Assert.False(t.ActiveSelf));
        Assert.Equal(0, Sequencer.RunningCount);
    }

    [Fact]
    public void ATileDestroyedInFlightIsNotReturned()
    {
        Effects.ShowRemoveLineEffect(4, 4);
        var tile = Layer.Children[0];
        Host.Step(3);
        tile.Destroy();
        Host.Step(120);
        // A destroyed tile must stay out of the pool, or a later clear would be handed a dead
        // node.
        Assert.Equal(0, Pool.GetPoolCount<EffectRemoveTile>());
        Assert.Empty(Layer.Children);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void EightyOneHoppingTilesAndRunningFlightsAllocateNothingPerFrame()
    {
        Effects.ShowQuestRewardEffect(REWARD_TYPE.ITEM, null);
        Effects.ShowGetCoinEffect(0, 0, null);
        // Both flights pulse for 30 frames, so they are still in place here and leave during the
        // three steps below.
        Host.Step(28);   // the flights have pulsed and are about to set off
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                Effects.ShowRemoveLineEffect(x, y);
        Effects.ShowBombEffect(null);
        // Moves past the start-up of the tiles and the bomb, so that the measured frames contain
        // only running effects.
        Host.Step(3);
        // The tiles hop, the bomb is in the air, the flights are on their way.
        Allocations.AssertNone(() => Host.Step(20));
        // Had a flight landed, part of the measured window would not have covered flying; the
        // count of 84 likewise shows that no effect ended.
        Assert.All(Layer.Children.OfType<EffectFlight>(), f => Assert.False(f.IsLanded));
        Assert.Equal(81 + 3, Layer.Children.Count);
    }
}
