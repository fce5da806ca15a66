namespace Ninefold.Tests.PlayScene;

public class TutorialSceneTests : PlaySceneTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachStepTakesItsPieceOnlyAtItsPlaceAndTheGameGoesOnAfterTheLast(bool isNormal)
    {
        Start(isNormal, tutorial: true);
        var context = Data.Ingame.ingameData;
        for (int step = 0; step < 4; step++)
        {
            Assert.True(context.isTutorial);
            Assert.Equal(step, context.tutorialIndex);
            Assert.NotNull(Open<UIPopupTutorial>());
            Assert.Null(Tray.GetBlock(0));
            Assert.Null(Tray.GetBlock(2));
            var piece = Piece(1);
            Assert.Equal(step == 3 && !isNormal ? 23 : Controller.Ingame.TutorialBlockIndexes[step], piece.GetBlockData!.index);

            // The hint's hand shows half a second after the scene (or the last release) shows it.
            var hint = Open<UIPopupTutorial>()!;
            Host.Step(40);
            Assert.True(hint.m_objHand.ActiveInHierarchy);

            // One cell off: the piece goes back to its slot and the step stays.
            DropAt(1, 2, 3);
            Assert.Equal(step, context.tutorialIndex);
            Assert.Same(piece, Piece(1));
            Assert.Equal(Tray.m_transRootBlockWait, piece.Parent);
            Assert.False(hint.m_objHand.ActiveInHierarchy);
            Assert.Equal(0, Save.score);

            DropAt(1, 2, 2);
            Host.Step(2);
            Assert.Equal(0, Save.score);
            AssertBoardShowsRules();
        }

        Assert.False(context.isTutorial);
        Assert.True(isNormal ? Data.User.userData.saveData.isTutorialNormalClear : Data.User.userData.saveData.isTutorialSudokuClear);
        Assert.False(isNormal ? Data.User.userData.saveData.isTutorialSudokuClear : Data.User.userData.saveData.isTutorialNormalClear);
        Assert.Null(Open<UIPopupTutorial>());
        Assert.True(Controller.Ingame.isEmptyMap());
        for (int i = 0; i < 3; i++) Assert.NotNull(Tray.GetBlock(i));
        Assert.True(Save.isPlaying);

        // From here on it is a normal game: a drop anywhere that fits is taken and scores.
        var first = Piece(0).GetBlockData!;
        DropAt(0, 4 - first.minPosiX, 4 - first.minPosiY);
        Assert.Equal(first.tileDatas.Length, Save.score);
    }
}
