namespace Ninefold.Tests.Record;

using static TestGame;

/// <summary>The headless replay on its own: what decides its answer and what it leaves alone.</summary>
public class ReplayRulesTests
{
    /// <summary>A classic game replays the same whichever mode the game on screen is in (and so on a server, which has none).</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheReplayDependsOnTheRecordsModeNotOnTheGameInPlay(bool isNormal, bool modeInPlay)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            StartGame(isNormal);
            var (record, score) = Controller.Ingame.PlayBotGame(isNormal, seed, new Random(seed), continues: 2);
            StartGame(modeInPlay);
            var inPlay = Data.Ingame.ingameData;
            var board = (MapTileData[,])Map.Clone();

            var replay = Controller.Ingame.Replay(record);
            Assert.Null(replay.error);
            Assert.True(replay.isOver);
            Assert.Equal(score, replay.score);
            Assert.Same(inPlay, Data.Ingame.ingameData);
            Assert.Same(inPlay, Controller.Ingame.m_ingameData);
            Assert.Equal(board.Cast<MapTileData>(), Map.Cast<MapTileData>());
        }
    }
}
