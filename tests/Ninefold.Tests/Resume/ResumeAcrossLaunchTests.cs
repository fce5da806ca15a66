using System.Text.Json;
using Ninefold.Tests.Startup;

namespace Ninefold.Tests.Resume;

/// <summary>
/// A game played from the lobby survives the end of the process: a clean quit, or a pause
/// followed by the process being killed. The next launch on the same data folder resumes it.
/// </summary>
public sealed class ResumeAcrossLaunchTests : LaunchTestBase
{
    private SceneGame Scene => Stage.FindOfType<SceneGame>()!;
    private static SaveIngame Current => Data.Ingame.ingameData.GetSaveIngame;

    private void StartFromLobby(string button)
    {
        BootToLobby();
        Data.User.userData.saveData.isTutorialNormalClear = true;
        Data.User.userData.saveData.isTutorialSudokuClear = true;
        Assert.True(Host.Click(button));
        Assert.True(Host.RunUntil(() => !UI.IsSwitchingScene && Stage.FindOfType<SceneGame>() != null, 600));
        Host.Step(60);
    }

    /// <summary>Drags a slot's piece onto the first cell where it fits.</summary>
    private void PlaceAnywhere(int slot)
    {
        var block = Scene.m_blockManager.GetBlock(slot)!;
        var piece = block.GetBlockData!;
        for (int gx = -4; gx < 9; gx++)
            for (int gy = -4; gy < 9; gy++)
                if (Controller.Ingame.IsEnablePut(gx, gy, piece.tileDatas, piece.rotate))
                {
                    var map = Scene.m_mapManager;
                    var world = map.LocalToWorld(new Vec3((gx + piece.centerX) * ConstData.mapTileGap, (gy + piece.centerY) * ConstData.mapTileGap, 0));
                    Host.Drag(HeadlessHost.ScreenPointOf(block), Finger(piece, new Vec2(world.x, world.y)), 8);
                    Host.Step(30);
                    Assert.Null(Current.blockDatas![slot]);
                    return;
                }
        Assert.Fail($"slot {slot} fits nowhere");
    }

    private static Vec2 Finger(BlockData piece, Vec2 world)
    {
        float lift = (piece.centerY - piece.minPosiY) * ConstData.blockTileGap + Block.LiftHeight;
        return Screen.WorldToScreen(new Vec3(world.x, world.y - lift, 0));
    }

    /// <summary>Plays two pieces, parks the third in the spare slot with a key, plays one of the new set.</summary>
    private void PlayAFewMoves()
    {
        Controller.Item.AddItem(ITEM_TYPE.KEY, 1 - Controller.Item.GetCount(ITEM_TYPE.KEY));
        PlaceAnywhere(0);
        PlaceAnywhere(1);
        var last = Scene.m_blockManager.GetBlock(2)!;
        Host.Drag(HeadlessHost.ScreenPointOf(last), Finger(last.GetBlockData!, PlaySceneLayout.SpareWorld), 8);
        Host.Step(30);
        Assert.NotNull(Current.spareBlock);
        PlaceAnywhere(1);
        // The parts of the state a few placements rarely reach.
        Current.combo = 2;
        Current.questCount = 3;
        Current.getQuestReward = 1;
    }

    private static string Snapshot()
    {
        var s = Current;
        var cells = new int[81];
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                cells[x * 9 + y] = (int)s.mapDatas![x, y].type * 100 + (int)s.mapDatas[x, y].item;
        return JsonSerializer.Serialize(new
        {
            s.isPlaying, s.score, s.combo, s.questCount, s.getQuestReward, quest = $"{s.questReward.type}/{s.questReward.itemIndex}/{s.questReward.count}",
            s.isEnableBomb, s.blockResetCount, s.luckySpinIndex, s.coinItemIndex,
            cells, tray = s.blockDatas!.Select(b => b == null ? -1 : b.index).ToArray(),
            rot = s.blockDatas!.Select(b => b == null ? -1 : (int)b.rotate).ToArray(),
            spare = s.spareBlock?.index ?? -1,
        });
    }

    private void AssertViewShowsTheSave()
    {
        var scene = Scene;
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                Assert.True((Current.mapDatas![x, y].type != TILE_TYPE.NONE) == (scene.m_mapManager.GetMapTile(x, y) != null), $"cell ({x}, {y})");
        for (int i = 0; i < 3; i++)
            Assert.Equal(Current.blockDatas![i]?.index, scene.m_blockManager.GetBlock(i)?.GetBlockData?.index);
        Assert.Equal(Current.spareBlock?.index, scene.m_blockManager.GetBlock(3)?.GetBlockData?.index);
    }

    [Theory]
    [InlineData("BtnClassic", true)]
    [InlineData("BtnPlay", false)]
    [InlineData("BtnClassic", false)]
    public void TheGameResumesAfterAQuitOrAPauseThenAKill(string button, bool cleanQuit)
    {
        StartFromLobby(button);
        PlayAFewMoves();
        string before = Snapshot();
        Assert.True(Current.score > 0);

        if (cleanQuit) App.NotifyQuitting();
        else App.NotifyMinimized(true);
        // The process dies here: no handler runs again and nothing else is written.
        Kill();

        NewLaunch();
        StartFromLobby(button);
        Assert.Equal(before, Snapshot());
        AssertViewShowsTheSave();
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("BtnClassic")]
    [InlineData("BtnPlay")]
    public void AKilledRunKeepsItsPlayAndItsRewardsWithoutAQuitOrAPause(string button)
    {
        StartFromLobby(button);
        PlayAFewMoves();
        // Play is saved within a few seconds, a reward at the next frame.
        Host.Step((int)(Save.SavePointInterval * 60) + 2);
        string before = Snapshot();
        int gems = Data.User.userData.saveData.gem;
        Controller.User.AddPrevGem(25);
        Host.Step(2);
        // Killed: no handler runs and nothing else is written.
        Kill();

        NewLaunch();
        Assert.True(Host.RunUntil(() => InLobby, 600));
        Assert.Equal(gems + 25, Data.User.userData.saveData.gem);
        StartFromLobby(button);
        Assert.Equal(before, Snapshot());
        AssertViewShowsTheSave();
        Assert.Empty(Errors);
    }
}
