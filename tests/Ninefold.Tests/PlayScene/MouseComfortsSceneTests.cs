namespace Ninefold.Tests.PlayScene;

/// <summary>The right button and the wheel on a piece the mouse holds.</summary>
public class MouseComfortsSceneTests : PlaySceneTestBase
{
    private void Press(int slot, Vec2 to)
    {
        var from = HeadlessHost.ScreenPointOf(Piece(slot));
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMove(from + (to - from) * (i / 6f));
            Host.Step();
        }
    }

    [Fact]
    public void TheRightButtonReturnsTheDraggedPieceAndTheRestOfThatPressPlacesNothing()
    {
        Start(true, save => SetSlots(save, 5, 1, 1));
        var to = FingerFor(Piece(0).GetBlockData!, 3, 3);
        Press(0, to);
        Assert.True(Map.m_transRootDummyBlockTile.ActiveInHierarchy);

        Host.EnqueueSecondaryClick();
        Host.Step();
        Assert.Equal(Tray.m_transRootBlockWait, Piece(0).Parent);
        Assert.False(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
        Host.PointerMove(to + new Vec2(3, 3));
        Host.Step();
        Host.PointerUp(to);
        Host.Step();
        Assert.True(Controller.Ingame.isEmptyMap());
        Assert.NotNull(Tray.GetBlock(0));

        // The next press works as ever.
        DropAt(0, 3, 3);
        Assert.Null(Tray.GetBlock(0));
    }

    [Theory]
    [InlineData(true, true)]   // lifted, then turned by the wheel
    [InlineData(true, false)]  // still waiting to become a drag: turned in the tray
    [InlineData(false, true)]  // switch off: the wheel does nothing
    public void TheWheelTurnsAHeldPieceWhenTheSwitchIsOn(bool switchOn, bool lifted)
    {
        Start(true, save => SetSlots(save, 2, 1, 1));
        SetItem(ITEM_TYPE.ROTATION, 2);
        if (switchOn) Assert.True(Click(Scene.m_uiBottom.m_btnRotation));
        var piece = Piece(0).GetBlockData!;
        var from = HeadlessHost.ScreenPointOf(Piece(0));
        if (lifted) Press(0, FingerFor(piece, 4, 4));
        else
        {
            Host.PointerDown(from);
            Host.Step();
        }

        Host.EnqueueWheel(1f, from);
        Host.Step();
        Assert.Equal(switchOn ? ROTATION_TYPE.ROTATION_90 : ROTATION_TYPE.ROTATION_0, piece.rotate);
        Assert.Equal(lifted ? Tray.m_transRootBlockSelect : Tray.m_transRootBlockWait, Piece(0).Parent);

        // The press carries on: dragged to (4, 4) and let go, the piece lands in its new turn.
        var to = FingerFor(piece, 4, 4);
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMove(to + new Vec2(i % 2, 0));
            Host.Step();
        }
        Host.PointerUp(to);
        Host.Step();
        Assert.Null(Tray.GetBlock(0));
        AssertBoardShowsRules();
        // Upright the domino fills (6, 5) and (6, 6); lying it fills (5, 6) and (6, 6).
        Assert.Equal(switchOn ? TILE_TYPE.NORMAL : TILE_TYPE.NONE, TestGame.Map[5, 6].type);
        Assert.Equal(switchOn ? 1 : 2, Controller.Item.GetCount(ITEM_TYPE.ROTATION));
    }
}
