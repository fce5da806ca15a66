namespace Ninefold.Tests.PlayScene;

/// <summary>Play by keys and by gamepad buttons through the real play scene, and who owns the keys.</summary>
public class KeyboardPlaySceneTests : PlaySceneTestBase
{
    /// <summary>The keys of one way of playing: the three picks are pressed in turn on a tray that empties from the left.</summary>
    public sealed record KeyMap(string Name, Key Pick1, Key Pick2, Key Pick3, Key Spare, Key Park, Key Turn, Key Switch, Key Place,
        Key Left, Key Right, Key Up, Key Down)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<KeyMap> Maps => new()
    {
        new KeyMap("keyboard", Key.Digit1, Key.Digit2, Key.Digit3, Key.S, Key.Q, Key.R, Key.T, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down),
        new KeyMap("wasd", Key.Tab, Key.Tab, Key.Tab, Key.S, Key.Q, Key.R, Key.T, Key.Space, Key.A, Key.D, Key.W, Key.Down),
        new KeyMap("gamepad", Key.PadRightShoulder, Key.PadRightShoulder, Key.PadRightShoulder, Key.PadLeftShoulder, Key.PadX, Key.PadY,
            Key.PadSelect, Key.PadA, Key.PadLeft, Key.PadRight, Key.PadUp, Key.PadDown),
    };

    private KeyboardPlay Keys => Scene.m_keyboardPlay;

    private void Move(Key key, int times)
    {
        for (int i = 0; i < times; i++) Press(key);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void AGameIsPlayedByKeysAloneWithAClearTheSpareSlotAndATurn(KeyMap keys)
    {
        Start(true, save =>
        {
            Fill(TestGame.Row(0, 8));
            SetSlots(save, 1, 3, 2);
        });
        SetItem(ITEM_TYPE.KEY, 1);
        SetItem(ITEM_TYPE.ROTATION, 1);

        // The single cell appears in the middle of the board with its preview, and walks to (8, 0).
        Press(keys.Pick1);
        Assert.Equal(0, Keys.HeldSlot);
        Assert.Equal(Tray.m_transRootBlockSelect, Piece(0).Parent);
        Assert.True(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
        Assert.Equal((2, 2), Keys.Origin);
        Move(keys.Right, 4);
        Move(keys.Down, 4);
        Move(keys.Right, 2); // the board's edge stops it
        Assert.Equal((6, -2), Keys.Origin);
        Assert.Equal(MapTile.TILE_TYPE.ENABLE_REMOVE, Map.GetMapTile(0, 0)!.m_tileType);
        Press(keys.Place);
        Assert.Equal(Controller.Ingame.GetPutScore(1, 1, 0), Save.score);
        Assert.True(Controller.Ingame.isEmptyMap());
        Assert.Null(Tray.GetBlock(0));

        // The domino goes to the spare slot for the key.
        Press(keys.Pick2);
        Assert.Equal(1, Keys.HeldSlot);
        Press(keys.Park);
        Assert.False(Keys.IsHolding);
        Assert.NotNull(Save.spareBlock);
        Assert.Null(Tray.GetBlock(1));
        Assert.Equal(0, Controller.Item.GetCount(ITEM_TYPE.KEY));

        // With the switch on the upright domino turns while held and is placed lying, for one rotation item.
        Press(keys.Switch);
        Assert.True(Data.Ingame.ingameData.isRotation);
        Press(keys.Pick3);
        Assert.Equal(2, Keys.HeldSlot);
        var upright = Piece(2).GetBlockData!;
        Press(keys.Turn);
        Assert.Equal(ROTATION_TYPE.ROTATION_90, upright.rotate);
        Assert.Equal(2, Keys.HeldSlot);
        Press(keys.Up);
        Press(keys.Place);
        Assert.Equal(0, Controller.Item.GetCount(ITEM_TYPE.ROTATION));
        Assert.False(Data.Ingame.ingameData.isRotation);
        Assert.Equal(2, Enumerable.Range(0, 81).Count(i => TestGame.Map[i % 9, i / 9].type == TILE_TYPE.NORMAL));

        // The tray was used up: a new set came; the spare's piece is placed from its slot.
        Host.Step(60);
        Assert.NotNull(Tray.GetBlock(0));
        Press(keys.Spare);
        Assert.Equal(3, Keys.HeldSlot);
        Press(keys.Left);
        Press(keys.Place);
        Assert.Null(Save.spareBlock);
        Assert.Null(Tray.GetBlock(3));
        Assert.Equal(4, Enumerable.Range(0, 81).Count(i => TestGame.Map[i % 9, i / 9].type == TILE_TYPE.NORMAL));
        AssertBoardShowsRules();
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void EscapeReturnsAHeldPieceBeforeItIsTheBackKeyAndAPopupOrThePointerTakesTheKeysAway()
    {
        Start(true, save => SetSlots(save, 1, 3, 2));
        Main.Create();

        // Escape first returns the piece, then opens the pause popup.
        Press(Key.Digit1);
        Assert.True(Keys.IsHolding);
        Press(Key.Escape);
        Assert.False(Keys.IsHolding);
        Assert.Equal(Tray.m_transRootBlockWait, Piece(0).Parent);
        Assert.False(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
        Assert.Null(Open<UIPopupPause>());
        Press(Key.Escape);
        Assert.NotNull(Open<UIPopupPause>());

        // Under the pause popup the keys move nothing.
        Press(Key.Digit2);
        Press(Key.Enter);
        Assert.False(Keys.IsHolding);
        Assert.NotNull(Tray.GetBlock(1));
        Assert.True(Controller.Ingame.isEmptyMap());
        UI.ClosePopup(Open<UIPopupPause>()!);
        Host.Step();

        // A pointer press takes over from the keys: the key-held piece goes back, the pointer's is lifted.
        Press(Key.Digit1);
        Assert.True(Keys.IsHolding);
        var from = HeadlessHost.ScreenPointOf(Piece(2));
        Host.PointerDown(from);
        Host.Step();
        Assert.False(Keys.IsHolding);
        Assert.Equal(Tray.m_transRootBlockWait, Piece(0).Parent);
        Host.PointerMove(FingerFor(Piece(2).GetBlockData!, 4, 4));
        Host.Step();
        // While the pointer holds a piece the keys leave it alone.
        Press(Key.Digit1);
        Assert.False(Keys.IsHolding);
        Host.PointerUp(FingerFor(Piece(2).GetBlockData!, 4, 4));
        Host.Step();
        Assert.Null(Tray.GetBlock(2));
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[6, 5].type);
        AssertBoardShowsRules();
    }
}
