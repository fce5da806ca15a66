namespace Ninefold;

/// <summary>Where the tray's slots and the spare slot rest in world space, for the HUD and the hands that point at them.</summary>
public static class PlaySceneLayout
{
    /// <summary>World centre of tray slot 0 to 2 once the set has slid in.</summary>
    public static Vec2 TraySlotWorld(int slotIndex)
    {
        var shape = PlayLayout.Shape;
        return shape.trayCenter + shape.slotStep * (slotIndex - 1);
    }

    /// <summary>World centre of the spare slot.</summary>
    public static Vec2 SpareWorld => PlayLayout.Shape.spare;

    /// <summary>The lowest point of the tray: the bottom of the spare slot's pad, below every tray piece.</summary>
    public static float TrayBottomWorldY
    {
        get
        {
            var shape = PlayLayout.Shape;
            return shape.spare.y - shape.sparePadSize * 0.5f;
        }
    }

    /// <summary>Where a line of help fits: between the board and the tray in portrait, in the HUD panel in landscape.</summary>
    public static Vec2 MessageWorld => PlayLayout.Shape.message;

    /// <summary>Puts a help line at its place, at the HUD's scale.</summary>
    public static void PlaceMessage(Node message)
    {
        var shape = PlayLayout.Shape;
        message.LocalScale = new Vec3(shape.hudScale, shape.hudScale, 1f);
        message.WorldPosition = new Vec3(shape.message.x, shape.message.y, 0f);
    }

    /// <summary>World centre of a board cell.</summary>
    public static Vec2 CellWorld(float x, float y)
    {
        var origin = PlayLayout.BoardOrigin;
        float pitch = ConstData.mapTileGap * PlayLayout.BoardScale;
        return new Vec2(origin.x + x * pitch, origin.y + y * pitch);
    }
}
