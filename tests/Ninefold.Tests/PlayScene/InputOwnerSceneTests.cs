namespace Ninefold.Tests.PlayScene;

/// <summary>Who owns a touch on the tray: a tap, a small move, the end sequences, popups and the bomb.</summary>
public class InputOwnerSceneTests : PlaySceneTestBase
{
    private MapTileData[,] m_board = null!;

    private void RememberBoard() => m_board = (MapTileData[,])TestGame.Map.Clone();

    private void AssertBoardUnchanged()
    {
        Assert.Equal(m_board, TestGame.Map);
        AssertBoardShowsRules();
    }

    /// <summary>Presses a piece, moves it in steps to a point and keeps it pressed there.</summary>
    private void Hold(int slot, Vec2 to, int steps = 8)
    {
        var from = HeadlessHost.ScreenPointOf(Piece(slot));
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(from + (to - from) * (i / (float)steps));
            Host.Step();
        }
    }

    private void Release(Vec2 at)
    {
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Every piece of the tray and the spare slot rests in its slot.</summary>
    private void AssertPiecesInTheirSlots()
    {
        for (int i = 0; i < 3; i++)
            if (Tray.GetBlock(i) is { } block) Assert.Equal(Tray.m_transRootBlockWait, block.Parent);
        if (Tray.GetBlock(3) is { } spare) Assert.Equal(Tray.m_transRootBlockSpare, spare.Parent);
        Assert.False(Map.m_transRootDummyBlockTile.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlainClickOnATrayPieceOrTheSparePiecePutsItBackAndPlacesNothing(bool isNormal)
    {
        Start(isNormal, save =>
        {
            SetSlots(save, 4, 5, 9);
            save.spareBlock = TestGame.Piece(1);
        });
        RememberBoard();
        for (int round = 0; round < 2; round++)
            for (int slot = 0; slot <= 3; slot++)
            {
                Tap(slot);
                Host.Step(2);
                AssertPiecesInTheirSlots();
            }
        AssertBoardUnchanged();
        Assert.Equal(0, Save.score);
        for (int i = 0; i < 3; i++) Assert.NotNull(Save.blockDatas![i]);
        Assert.NotNull(Save.spareBlock);

        // A real drag still places.
        DropAt(0, 3, 3);
        Assert.Null(Tray.GetBlock(0));
        Assert.Equal(3, Save.score);
    }

    [Theory]
    [InlineData(720, 1280, 15f, false)]   // 15 layout units is beyond the threshold: a drag, not a turn
    [InlineData(540, 960, 15f, false)]
    [InlineData(2160, 3840, 8f, true)]    // 8 layout units is a tap however many pixels it covers
    [InlineData(1080, 1920, 8f, true)]
    public void WithTheSwitchOnAMoveOfATenthOfABoardUnitOrLessIsATapThatTurnsThePiece(int width, int height, float layoutUnits, bool turns)
    {
        Start(true, save => SetSlots(save, 7, 7, 7));
        Host.Resize(width, height);
        Host.Step(2);
        SetItem(ITEM_TYPE.ROTATION, 3);
        Assert.True(Click(Scene.m_uiBottom.m_btnRotation));
        var piece = Piece(0).GetBlockData!;

        var from = HeadlessHost.ScreenPointOf(Piece(0));
        var to = from - new Vec2(layoutUnits * Screen.PixelsPerLayoutUnit, 0);
        Host.Drag(from, to, steps: 2);
        Host.Step(20);
        Assert.Equal(turns ? ROTATION_TYPE.ROTATION_90 : ROTATION_TYPE.ROTATION_0, piece.rotate);
        Assert.Equal(3, Controller.Item.GetCount(ITEM_TYPE.ROTATION));
    }

    /// <summary>Only upright 1 x 3 bars fit: every row is full but for its first cell.</summary>
    private static void OnlyUprightBarsFit(SaveIngame save)
    {
        for (int y = 0; y < 9; y++) Fill(TestGame.Row(y, 0));
        SetSlots(save, 7, 7, 7);
        SetItem(ITEM_TYPE.ROTATION, 3);
        Controller.Ingame.SetRotation(true);
    }

    /// <summary>Taps, drags and the pause in a moment the player does not own: none of them changes the game.</summary>
    private void TryToPlay()
    {
        Tap(0);
        Host.Step(20);
        Assert.Equal(ROTATION_TYPE.ROTATION_0, Piece(0).GetBlockData!.rotate);
        Hold(1, FingerFor(Piece(1).GetBlockData!, 0, 3));
        Assert.Equal(Tray.m_transRootBlockWait, Piece(1).Parent);
        Release(FingerFor(Piece(1).GetBlockData!, 0, 3));
        Assert.True(UI.AndroidBackKey());
        Assert.False(Scene.m_uiTop.m_btnPause.Interactable);
        Click(Scene.m_uiTop.m_btnPause);
        Host.Step(30);
        Assert.Null(Open<UIPopupPause>());
        AssertBoardUnchanged();
        Assert.Equal(0, Save.score);
        AssertPiecesInTheirSlots();
    }

    [Fact]
    public void BetweenTheNoMoveBannerAndTheOfferAndDuringTheEndSweepTheTrayAndThePauseTakeNothing()
    {
        Start(true, OnlyUprightBarsFit);
        RememberBoard();
        Controller.User.AddGem(1000 - (int)Data.User.userData.saveData.gem);

        // The banner closes; a second passes before the offer opens.
        Assert.True(Host.RunUntil(() => Open<UIPopupNoMove>() != null, 10));
        Assert.True(Host.RunUntil(() => Open<UIPopupNoMove>() == null, 300));
        Assert.False(Save.isPlaying);
        TryToPlay();
        var offer = WaitOpen<UIPopupContinue>();
        Assert.Equal("500", offer.m_textContinueCoinValue.Text);

        // Declined: the board sweeps grey and nothing can be played under it either.
        Assert.True(Click(offer.m_btnClose));
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() == null, 60));
        Assert.True(Host.RunUntil(() => Map.GetMapTile(1, 8)!.m_objLock.ActiveSelf, 60));
        Assert.Null(Open<UIPopupResult>());
        Assert.Null(Open<UIPopupNewRecord>());
        TryToPlay();
        Assert.True(Host.RunUntil(() => Open<UIPopupResult>() != null || Open<UIPopupNewRecord>() != null, 300));
        Assert.Equal(0, Save.score);
        Assert.Equal(1000, Data.User.userData.saveData.gem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyMidDragOpensThePauseAndThePieceGoesBackUnplaced(bool isRotation)
    {
        Start(true, save =>
        {
            Fill(TestGame.Row(0, 3));
            SetSlots(save, 1, 4, 9);
        });
        if (isRotation)
        {
            SetItem(ITEM_TYPE.ROTATION, 3);
            Assert.True(Click(Scene.m_uiBottom.m_btnRotation));
        }
        RememberBoard();
        var piece = Piece(0);
        // Piece 1 is one cell at (2, 2) of its frame: origin (1, -2) puts it on (3, 0), which completes row 0.
        var over = FingerFor(piece.GetBlockData!, 1, -2);
        Hold(0, over);
        Assert.Equal(Tray.m_transRootBlockSelect, piece.Parent);
        Assert.True(Map.m_transRootDummyBlockTile.ActiveSelf);
        Assert.Equal(MapTile.TILE_TYPE.ENABLE_REMOVE, Map.GetMapTile(0, 0)!.m_tileType);

        Assert.True(UI.AndroidBackKey());
        Assert.NotNull(Open<UIPopupPause>());
        AssertPiecesInTheirSlots();
        Assert.Equal(MapTile.TILE_TYPE.NORMAL, Map.GetMapTile(0, 0)!.m_tileType);
        // The rest of that press belongs to nobody: moving and releasing over the fitting cell places nothing.
        Host.PointerMove(over + new Vec2(0, 2));
        Host.Step();
        Release(over);
        AssertBoardUnchanged();
        Assert.Same(piece, Piece(0));
        Assert.Equal(ROTATION_TYPE.ROTATION_0, piece.GetBlockData!.rotate);
        AssertPiecesInTheirSlots();

        // Back in the game the same piece plays normally.
        var pause = WaitOpen<UIPopupPause>();
        Assert.True(Click(pause.m_btnContinue));
        Assert.True(Host.RunUntil(() => Open<UIPopupPause>() == null, 60));
        DropAt(0, 1, -2);
        Assert.Null(Tray.GetBlock(0));
        Assert.True(Save.score > 0);
    }

    [Fact]
    public void LeavingThePlaySceneClosesThePopupsOpenedOverIt()
    {
        Start(true, save => SetSlots(save, 4, 5, 9));
        // Entered the way the lobby enters it, so the scene is the current one of the history.
        UI.SetScene<SceneGame>(true);
        WaitForSwitch();
        Scene = Stage.FindOfType<SceneGame>()!;
        Host.Step(60);
        Assert.True(UI.AndroidBackKey());
        WaitOpen<UIPopupPause>();

        UI.SetScene<SceneLobby>(true);
        WaitForSwitch();
        Assert.Equal("SceneLobby", Scenes.ActiveScene);
        Assert.Null(Open<UIPopupPause>());
        Assert.DoesNotContain(GameLog.Errors, e => e.Contains("Remove Popup Fail"));
    }

    [Fact]
    public void APiecePutOnTheCentreWhileTheBombFallsStaysInViewAndViewAndRulesAgreeEveryFrame()
    {
        Start(true, save =>
        {
            for (int y = 0; y < 5; y++) Fill(TestGame.Row(y, 8));
            Fill([(0, 5)]);
            SetSlots(save, 1, 1, 1);
        }, ads: true);
        WaitForRewardedAd();
        Assert.True(Click(Scene.m_uiBottom.m_btnBomb));
        WatchAdToTheEnd();
        Assert.True(Host.RunUntil(() => Stage.FindOfType<EffectBomb>() is { ActiveInHierarchy: true }, 30), "the bomb never flew");
        AssertBoardShowsRules();

        DropAt(0, 2, 2);
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[4, 4].type);
        Assert.True(Stage.FindOfType<EffectBomb>() is { ActiveInHierarchy: true }, "the bomb landed before the drop");
        for (int frame = 0; frame < 240; frame++)
        {
            AssertBoardShowsRules();
            Host.Step();
        }
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[4, 4].type);
        Assert.NotNull(Map.GetMapTile(4, 4));
        Assert.Equal(TILE_TYPE.NONE, TestGame.Map[3, 3].type);
        AssertBoardShowsRules();
    }
}
