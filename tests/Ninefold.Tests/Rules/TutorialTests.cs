/*
 * Plays the four tutorial steps of either mode through the same put, clear and combo calls as a
 * normal game. Booting without starting a game leaves the tutorial unfinished, so InitGame opens
 * it at step 0 with one piece in the middle slot. NextTutorial moves to the next step, and its
 * fourth call ends the tutorial and begins an ordinary game. Finished tutorials are recorded
 * separately for each mode in the user's save data.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

public class TutorialTests
{
    /// <summary>The piece of each step, unturned at origin (2, 2), covers exactly that step's target cells.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachStepPieceCoversExactlyItsTargetCells(bool isNormal)
    {
        Boot();
        Controller.Ingame.InitGame(isNormal);
        var data = Data.Ingame.ingameData;
        for (int step = 0; step < 4; step++)
        {
            Assert.Equal(step, data.tutorialIndex);
            var save = data.GetSaveIngame;
            var piece = save.blockDatas![1]!;
            Assert.Null(save.blockDatas[0]);
            Assert.Null(save.blockDatas[2]);
            // The first three steps share their pieces between the modes; only the last depends on
            // isNormal.
            int expectedIndex = step == 3 ? (isNormal ? 28 : 23) : new[] { 2, 7, 29 }[step];
            Assert.Equal(expectedIndex, piece.index);

            var covered = piece.tileDatas.Select(t => (2 + t.x, 2 + t.y)).ToHashSet();
            // The targets must be read before PutBlock, which turns these TUTORIAL cells into
            // NORMAL ones.
            var targets = Enumerable.Range(0, 81).Select(i => (i / 9, i % 9)).Where(c => Map[c.Item1, c.Item2].type == TILE_TYPE.TUTORIAL).ToHashSet();
            Assert.Equal(targets, covered);

            // One row off the target is refused, although the ordinary fit rule might allow it.
            Assert.False(Controller.Ingame.IsEnableTutorialBlock(2, 3));
            Assert.True(Controller.Ingame.IsEnableTutorialBlock(2, 2));

            // The drop through the real rules clears exactly the scripted lines and boxes.
            Controller.Ingame.PutBlock(2, 2, 1, piece);
            var lines = Controller.Ingame.GetNormalRemoveData();
            var boxes = Controller.Ingame.GetSudokuRemoveData();
            // The lists are compared in order, so the script has to name its lines in the order
            // the scan reports them.
            Assert.Equal(Controller.Ingame.GetTutorialRemoveLineData(), lines);
            if (!isNormal) Assert.Equal(Controller.Ingame.GetTutorialRemoveSudokuData(), boxes);
            // Clearing has to leave no NORMAL cell, which shows that each step's layout consists
            // only of cells in its scripted lines and boxes.
            Controller.Ingame.RemoveMapTile(lines, boxes, null, null);
            Controller.Ingame.UpdateCombo(lines.Count + boxes.Count);
            Assert.Equal(0, CountCells(TILE_TYPE.NORMAL));
            Controller.Ingame.NextTutorial();
        }

        var user = Data.User.userData.saveData;
        Assert.False(data.isTutorial);
        // Only the flag of the mode just played may be set.
        Assert.Equal(isNormal, user.isTutorialNormalClear);
        Assert.Equal(!isNormal, user.isTutorialSudokuClear);
        Assert.All(data.GetSaveIngame.blockDatas!, b => Assert.NotNull(b));
        Assert.Equal(0, CountCells(TILE_TYPE.NORMAL));
        Assert.Equal(0, data.GetSaveIngame.score);
        Assert.True(data.GetSaveIngame.isPlaying);
        // The same origin was accepted during the steps, so the refusal now comes from the
        // tutorial being over.
        Assert.False(Controller.Ingame.IsEnableTutorialBlock(2, 2));
    }

    [Fact]
    public void FirstEntryShowsStepZeroAndAnUnfinishedTutorialAlwaysRestarts()
    {
        Boot();
        Controller.Ingame.InitGame(true);
        var data = Data.Ingame.ingameData;
        Assert.True(data.isTutorial);
        Assert.Equal(2, data.GetSaveIngame.blockDatas![1]!.index);
        Assert.Equal(TILE_TYPE.TUTORIAL, Map[4, 3].type);
        Assert.Equal(TILE_TYPE.TUTORIAL, Map[4, 4].type);
        // Seven NORMAL cells and the two TUTORIAL cells at (4, 3) and (4, 4) make up the nine of
        // one line.
        Assert.Equal(7, CountCells(TILE_TYPE.NORMAL));
        Assert.Single(Controller.Ingame.GetNormalRemoveData()); // looks full, clears only once covered

        Controller.Ingame.NextTutorial();
        Assert.Equal(1, data.tutorialIndex);
        // Entering again while the tutorial is unfinished goes back to step 0 and deals that
        // step's piece again, dropping the progress made.
        Controller.Ingame.InitGame(true);
        Assert.Equal(0, data.tutorialIndex);
        Assert.Equal(2, data.GetSaveIngame.blockDatas![1]!.index);
    }

    [Fact]
    public void FinishingTheSudokuTutorialLeavesTheNormalOnePending()
    {
        Boot();
        Controller.Ingame.InitGame(false);
        // NextTutorial does not require the step's piece to have been put, so four calls are
        // enough to finish.
        for (int i = 0; i < 4; i++) Controller.Ingame.NextTutorial();
        Assert.True(Data.User.userData.saveData.isTutorialSudokuClear);
        Controller.Ingame.InitGame(true);
        Assert.True(Data.Ingame.ingameData.isTutorial);
    }
}
