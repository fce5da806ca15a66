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

/// <summary>The record as it is kept while a game is played and as it is written.</summary>
public class GameRecordTests
{
    [Fact]
    public void StepsRecordedInPlayAreWrittenAndReadAsTheSameArrays()
    {
        var record = new GameRecord { isNormal = true, seed = 9 };
        record.Add(RECORD_STEP.PUT, 1, 2, 3, 4);
        record.Add(RECORD_STEP.BOMB);
        record.Add(RECORD_STEP.CONTINUE, 1);
        Assert.Equal(3, record.StepCount);

        var json = GameJson.Write(record);
        Assert.Contains("\"steps\":[[0,1,2,3,4],[2],[3,1]]", json.Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        var read = GameJson.Parse<GameRecord>(json)!;
        Assert.Equal(record.steps, read.steps);

        // Steps added after a read join the same list, after the ones before.
        record.Add(RECORD_STEP.SPARE, 2);
        Assert.Equal(4, record.StepCount);
        Assert.Equal(new[] { 1, 2 }, record.steps[^1]);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, record.steps[0]);
    }

    [Fact]
    public void ALongGameKeepsEveryStepInOrder()
    {
        var record = new GameRecord();
        for (int i = 0; i < 3000; i++) record.Add(RECORD_STEP.PUT, i % 4, 0, i, -i);
        Assert.Equal(3000, record.StepCount);
        Assert.Equal(3000, record.steps.Count);
        for (int i = 0; i < 3000; i += 499) Assert.Equal(new[] { 0, i % 4, 0, i, -i }, record.steps[i]);
    }
}
