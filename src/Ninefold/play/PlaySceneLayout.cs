namespace Ninefold;

/// <summary>Where the tray's slots and the spare slot rest in world space, for the HUD and the hands that point at them.</summary>
public static class PlaySceneLayout
{
    /// <summary>World height of the tray row (the slots' centres).</summary>
    public static float TrayRowWorldY => PlayLayout.BoardOrigin.y + PlayLayout.TrayRowY;

    /// <summary>World centre of tray slot 0 to 2 once the set has slid in.</summary>
    public static Vec2 TraySlotWorld(int slotIndex) =>
        new(PlayLayout.TrayCenterX + BlockManager.SlotPosition(slotIndex).x * PlayLayout.TrayScale, TrayRowWorldY);

    /// <summary>World centre of the spare slot.</summary>
    public static Vec2 SpareWorld => new(PlayLayout.BoardOrigin.x + PlayLayout.SpareSlot.x, TrayRowWorldY);

    /// <summary>The lowest point of the tray row: the bottom of the spare slot's pad, below every tray piece.</summary>
    public static float TrayBottomWorldY => TrayRowWorldY - PlayLayout.SparePadSize * 0.5f;

    /// <summary>Half-way between the board's lower edge and the top of the tray row: where a line of help fits.</summary>
    public static float MessageWorldY
    {
        get
        {
            float boardBottom = CellWorld(0f, -0.5f).y - 0.15f;
            float trayTop = TrayRowWorldY + PlayLayout.SparePadSize * 0.5f;
            return (boardBottom + trayTop) * 0.5f;
        }
    }

    /// <summary>World centre of a board cell.</summary>
    public static Vec2 CellWorld(float x, float y) =>
        new(PlayLayout.BoardOrigin.x + x * ConstData.mapTileGap, PlayLayout.BoardOrigin.y + y * ConstData.mapTileGap);
}
