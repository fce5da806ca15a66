/*
 * Checks that clearing a row borrows its removal effects from the scene's pool and returns them.
 * The test clears row 0 twice, comparing the created and waiting counts before, during and after
 * each flight. An unchanged created count with nine fewer waiting shows that the effects were
 * reused.
 */
namespace Ninefold.Tests.PlayScene;

public class EffectPoolSceneTests : PlaySceneTestBase
{
    private void ClearRowZero(int slot)
    {
        // Piece 1 is one cell at (2, 2) of its frame, so origin (-2, -2) lands it on (0, 0), the
        // gap left in row 0.
        var piece = Piece(slot).GetBlockData!;
        DragTo(slot, FingerFor(piece, -2, -2));
        Assert.True(Controller.Ingame.isEmptyMap());
    }

    [Fact]
    public void ClearedCellsEffectsComeFromTheScenePoolAndGoBackToIt()
    {
        Start(true, save =>
        {
            Fill(TestGame.Row(0, 0));
            SetSlots(save, 1, 1, 4);
        });
        var pool = Scene.m_poolingManager;
        Assert.Same(pool, PoolingManager.Instance);
        // The scene builds them with itself, enough for a full board: clears build none.
        int built = pool.GetCreatedCount<EffectRemoveTile>();
        int waiting = pool.GetPoolCount<EffectRemoveTile>();
        // A full board is 9 x 9 = 81 cells.
        Assert.True(waiting >= 81, $"{waiting} effects wait");

        ClearRowZero(0);
        Host.Step();
        Assert.Equal(built, pool.GetCreatedCount<EffectRemoveTile>());
        // Eight filled cells plus the dropped one clear together, one effect per cell.
        Assert.Equal(waiting - 9, pool.GetPoolCount<EffectRemoveTile>());
        var flying = Scene.m_effectManage.m_transRootEffect.Children.OfType<EffectRemoveTile>().Where(e => e.ActiveInHierarchy).ToList();
        Assert.Equal(9, flying.Count);
        Assert.All(flying, e => Assert.Equal(Scene.m_effectManage.m_transRootEffect, e.Parent));

        // Once out of sight they wait in the scene's pool, and the next clear takes them again.
        Assert.True(Host.RunUntil(() => pool.GetPoolCount<EffectRemoveTile>() == waiting, 600));
        Assert.All(flying, e => Assert.Same(pool, e.Parent));
        Fill(TestGame.Row(0, 0));
        // The row was refilled under a running scene, so the tiles are set again before the next
        // drop.
        Scene.m_mapManager.SetMapTile();
        ClearRowZero(1);
        Host.Step();
        Assert.Equal(built, pool.GetCreatedCount<EffectRemoveTile>());
        Assert.Equal(waiting - 9, pool.GetPoolCount<EffectRemoveTile>());
        Assert.True(Host.RunUntil(() => pool.GetPoolCount<EffectRemoveTile>() == waiting, 600));
        Assert.Empty(GameLog.Errors);
    }
}
