/*
 * Feeds damaged table texts to the loader and checks that it mends or drops the bad rows, logs an
 * error that starts with the table's path, and still lets a game start. Each test replaces one or
 * two tables through TextAssets.Override, boots, and then reads the results from Data and
 * GameLog.Errors. Overrides must be set after the reset and before the boot that loads the tables.
 * Several tests go on to start a game, since a table that loads may still break the dealing of
 * pieces or the quest check.
 */
namespace Ninefold.Tests.Tables;

using static TestGame;

public class TableValidationTests
{
    /// <summary>
    /// Joins row texts into one JSON array, so the position of an argument is the row number that
    /// the logged errors quote.
    /// </summary>
    private static string Rows(params string[] rows) => "[" + string.Join(",", rows) + "]";
    private static string Pool(int block, int reach) => $$"""{"block_index": {{block}}, "reach_score": {{reach}}}""";

    /// <summary>
    /// The reset comes before the override, and the boot is told not to reset again, so the
    /// replaced table is still there when the tables are read.
    /// </summary>
    private static void BootWithTable(string path, string json)
    {
        Reset();
        TextAssets.Override("Table/" + path, json);
        Boot(reset: false);
    }

    [Fact]
    public void ShippedTablesLoadWithoutErrors()
    {
        Boot();
        Assert.Empty(GameLog.Errors);
        Assert.True(Data.Block.blockDatas.Length >= 30);
        Assert.True(Data.Block.isTutorialAvailable);
        Assert.True(Data.Block.blockNormalProbabilityDatas.Length >= 3);
        Assert.True(Data.Block.blockSudokuProbabilityDatas.Length >= 3);
        Assert.Equal(3, Data.Inhouse.inhouseDatas.Length);
        Assert.NotEmpty(Data.Achievement.achievementGameServiceDatas);
        // Cells are counted from 0 within a 5 x 5 frame, so 4 is the highest allowed coordinate.
        Assert.All(Data.Block.blockDatas, b => Assert.All(b.tileDatas, t => Assert.True(t.x is >= 0 and < 5 && t.y is >= 0 and < 5)));
        // Pools refer to blocks by index, so two blocks with the same index would make that
        // reference ambiguous.
        Assert.Equal(Data.Block.blockDatas.Length, Data.Block.blockDatas.Select(b => b.index).Distinct().Count());
    }

    [Fact]
    public void AMissingOrUnreadableTableIsLoggedWithItsPathAndTheGameStillStarts()
    {
        BootWithTable("block_sudoku", "{ not an array");
        Assert.Contains(GameLog.Errors, e => e.StartsWith("block_sudoku// error = "));
        // The table ends up empty but not null, so code that walks it needs no special case.
        Assert.Empty(Data.Block.blockSudokuProbabilityDatas);
        SkipTutorials();
        Controller.Ingame.InitGame(false);
        Assert.All(Data.Ingame.ingameData.GetSaveIngame.blockDatas!, b => Assert.NotNull(b)); // dealt from the catalogue
    }

    [Fact]
    public void RowsOutOfOrderAreSortedAndAnEmptyFirstPoolStartsAtZero()
    {
        // Sorted by score these rows are 1 and 2 at 0, 5 and 6 at 300, 9 at 1000. Row 1 is the one
        // logged, as its 0 follows a 300.
        BootWithTable("block_normal", Rows(Pool(5, 300), Pool(1, 0), Pool(2, 0), Pool(9, 1000), Pool(6, 300)));
        Assert.Contains(GameLog.Errors, e => e.StartsWith("block_normal row 1:") && e.Contains("reach_score"));
        var pools = Data.Block.blockNormalProbabilityDatas;
        Assert.Equal([0, 300, 1000], pools.Select(p => p.score));
        Assert.Equal([1, 2], pools[0].listBlock);
        // Pools add up: the one at 1000 also holds the blocks of the pools at 0 and 300.
        Assert.Equal([1, 2, 5, 6, 9], pools[2].listBlock);

        // The lowest pool here starts at 300, which would leave a new game with score 0 no pool to
        // draw from. It is moved down to 0 and keeps its block 5.
        BootWithTable("block_normal", Rows(Pool(5, 300), Pool(6, 1000)));
        Assert.Contains(GameLog.Errors, e => e.StartsWith("block_normal row 0:") && e.Contains("first pool empty"));
        Assert.Equal(0, Data.Block.blockNormalProbabilityDatas[0].score);
        Assert.Equal([5], Data.Block.blockNormalProbabilityDatas[0].listBlock);
    }

    [Fact]
    public void UnknownPoolIndexesAndCellsOutsideTheFrameAreLeftOut()
    {
        // Written out instead of using the helper because two tables must be replaced between the
        // reset and the boot.
        Reset();
        TextAssets.Override("Table/block", """
            [{"index": 1, "tiles": [{"x": 2, "y": 2}]},
             {"index": 2, "tiles": [{"x": 2, "y": 1}, {"x": 2, "y": 5}]}]
            """);
        TextAssets.Override("Table/block_normal", Rows(Pool(1, 0), Pool(77, 0)));
        Boot(reset: false);
        Assert.Contains(GameLog.Errors, e => e.StartsWith("block row 1 (index 2):") && e.Contains("outside the 5 x 5 frame"));
        Assert.Contains(GameLog.Errors, e => e.StartsWith("block_normal row 1:") && e.Contains("77"));
        Assert.Contains(GameLog.Errors, e => e.Contains("tutorial piece 2"));
        // Block 2 has one good cell and one at y = 5. The whole block goes, not just the bad cell,
        // since the remainder would be a different shape.
        Assert.Equal([1], Data.Block.blockDatas.Select(b => b.index));
        Assert.Equal([1], Data.Block.blockNormalProbabilityDatas.Single().listBlock);

        // The tutorial cannot run without its pieces, so the first game is a real one.
        Controller.Ingame.InitGame(true);
        Assert.False(Data.Ingame.ingameData.isTutorial);
        // Block 1 is the sole block left, so all dealt slots must hold it.
        Assert.All(Data.Ingame.ingameData.GetSaveIngame.blockDatas!, b => Assert.Equal(1, b!.index));
    }

    /// <summary>
    /// A first target of 0 or less becomes 1000, and a multiple of 100 or less becomes 150. The
    /// last row is the smallest multiple that stays: 1000 × 101 / 100 is 1010, so the target still
    /// grows.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 1000, 150)]
    [InlineData(-5, 150, 1000, 150)]
    [InlineData(1000, 100, 1000, 150)]
    [InlineData(1000, 90, 1000, 150)]
    [InlineData(1, 150, 1, 200)]   // 1 × 150 / 100 is 1: the target would never grow
    [InlineData(1000, 101, 1000, 101)]
    public void QuestTargetsAlwaysGrowSoTheCheckEnds(long first, int multiple, long expectedFirst, int expectedMultiple)
    {
        BootWithTable("quest", $$"""[{"default_score": {{first}}, "score_multiple": {{multiple}}, "reward01": -1, "reward01_min": 1, "reward01_max": 1, "reward02": 0, "reward02_min": 1, "reward02_max": 1}]""");
        Assert.Equal((expectedFirst, expectedMultiple), (Data.Quest.questData.defulatScore, Data.Quest.questData.multiple));
        // An error is logged exactly when a value was changed; the row that is already valid must
        // log none.
        Assert.Equal(expectedFirst != first || expectedMultiple != multiple, GameLog.Errors.Any(e => e.StartsWith("quest row 0:")));
        SkipTutorials();
        Controller.Ingame.InitGame(true);
        // Two adds of 2147483647 make 4294967294, far above the first target, so the check has
        // many targets to pass. A target that stopped growing would keep it from ending, so
        // reaching the assert is part of the test.
        Controller.Ingame.AddScore(int.MaxValue);
        Controller.Ingame.AddScore(int.MaxValue);
        Assert.True(Data.Ingame.ingameData.GetSaveIngame.questCount > 0);
    }

    [Fact]
    public void WheelPercentagesOver100AreCut()
    {
        var sector = (int p) => $$"""{"type": 1, "item_index": -1, "count": 1, "probability": {{p}}}""";
        BootWithTable("luckyspin", Rows(sector(60), sector(30), sector(30), sector(10)));
        Assert.Contains(GameLog.Errors, e => e.StartsWith("luckyspin row 2:"));
        // The running sum is 60, then 90, so the third sector keeps 10 of its 30 and the last gets
        // 0. The row that crosses 100 is the one logged, and no sector is removed.
        Assert.Equal([60, 30, 10, 0], Data.LuckySpin.luckySpinDatas.Select(d => d.probability));
    }

    /// <summary>
    /// The block case mixes a good row with a null row, a null cell list and a list holding a null
    /// cell, so all three kinds of gap are met in one load.
    /// </summary>
    [Theory]
    [InlineData("block", """[{"index": 1, "tiles": [{"x": 2, "y": 2}]}, null, {"index": 3, "tiles": null}, {"index": 4, "tiles": [null]}]""")]
    [InlineData("block_normal", """[{"block_index": 1, "reach_score": 0}, null]""")]
    [InlineData("quest", """[null]""")]
    [InlineData("luckyspin", """[null, {"index": 0, "type": 1, "count": 5, "probability": 100}]""")]
    [InlineData("luckyspinBonus", """[null]""")]
    [InlineData("item", """[null, {"index": 0, "count": 2}]""")]
    [InlineData("inhouse", """[null]""")]
    [InlineData("achievement", """[null]""")]
    public void NullRowsAndNullCellListsAreLeftOutAndTheGameStarts(string path, string json)
    {
        BootWithTable(path, json);
        Assert.Contains(GameLog.Errors, e => e.StartsWith(path + " row "));
        SkipTutorials();
        Controller.Ingame.InitGame(true);
        // An empty or null cell list that slipped through would surface here as a piece without
        // cells.
        Assert.All(Data.Ingame.ingameData.GetSaveIngame.blockDatas!, b => Assert.NotEmpty(b!.tileDatas));
        Assert.All(Data.Block.blockDatas, b => Assert.All(b.tileDatas, Assert.NotNull));
        // Adding score runs the quest check, which must also work when the quest table held
        // nothing but a null row.
        Controller.Ingame.AddScore(10);
    }
}
