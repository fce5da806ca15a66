namespace Ninefold.Tests.PlayScene;

public class EffectPoolSceneTests : PlaySceneTestBase
{
    private void ClearRowZero(int slot)
    {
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

        ClearRowZero(0);
        Host.Step();
        Assert.Equal(9, pool.GetCreatedCount<EffectRemoveTile>());
        var flying = Scene.m_effectManage.m_transRootEffect.Children.OfType<EffectRemoveTile>().Where(e => e.ActiveInHierarchy).ToList();
        Assert.Equal(9, flying.Count);
        Assert.All(flying, e => Assert.Equal(Scene.m_effectManage.m_transRootEffect, e.Parent));

        // Once out of sight they wait in the scene's pool, and the next clear takes them again.
        Assert.True(Host.RunUntil(() => pool.GetPoolCount<EffectRemoveTile>() == 9, 600));
        Assert.All(flying, e => Assert.Same(pool, e.Parent));
        Fill(TestGame.Row(0, 0));
        Scene.m_mapManager.SetMapTile();
        ClearRowZero(1);
        Host.Step();
        Assert.Equal(9, pool.GetCreatedCount<EffectRemoveTile>());
        Assert.Equal(0, pool.GetPoolCount<EffectRemoveTile>());
        Assert.True(Host.RunUntil(() => pool.GetPoolCount<EffectRemoveTile>() == 9, 600));
        Assert.Empty(GameLog.Errors);
    }
}
