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

public class TutorialLeftSceneTests : PlaySceneTestBase
{
    [Fact]
    public void AGameResumedAfterLeavingTheOtherModesTutorialIsPlayedAsItsOwnGame()
    {
        // The classic tutorial runs; a sudoku game with its own board waits to be resumed.
        Start(true, _ =>
        {
            Data.User.userData.saveData.isTutorialSudokuClear = true;
            var sudoku = Data.Ingame.ingameData.saveSudokuGame;
            sudoku.isPlaying = true;
            sudoku.score = 40;
            sudoku.mapDatas = new MapTileData[9, 9];
            for (int x = 0; x < 9; x++)
                for (int y = 0; y < 9; y++)
                    sudoku.mapDatas[x, y] = y == 8 && x != 4 ? new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.NONE) : MapTileData.Empty;
            sudoku.blockDatas = [TestGame.Piece(1), TestGame.Piece(1), TestGame.Piece(1)];
        }, tutorial: true);
        Assert.True(Data.Ingame.ingameData.isTutorial);

        Assert.True(Click(Scene.m_uiTop.m_btnPause));
        var pause = WaitOpen<UIPopupPause>();
        Assert.True(Click(pause.m_btnHome));
        WaitForSwitch();
        var lobby = Stage.FindOfType<SceneLobby>()!;
        Host.Step(30);
        Assert.True(Click(lobby.m_lobbyButton.m_btnPlay));
        WaitForSwitch();
        Scene = Stage.FindOfType<SceneGame>()!;
        Host.Step(60);

        Assert.False(Data.Ingame.ingameData.isNormalGame);
        Assert.False(Data.Ingame.ingameData.isTutorial);
        Assert.Null(Open<UIPopupTutorial>());
        Assert.Equal(40, Save.score);
        // A drop away from the tutorial's spot is taken, and one that fills the top row clears it and scores.
        DropAt(0, 3, -2);
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[5, 0].type);
        // That drop passed the best score held before: the record banner owns the screen for a moment.
        Assert.True(Host.RunUntil(() => !UI.IsScreenOwnedByPopup, 600));
        DropAt(1, 2, 6);
        Assert.Equal(TILE_TYPE.NONE, TestGame.Map[0, 8].type);
        Assert.True(Save.score > 41);
        AssertBoardShowsRules();
    }
}
