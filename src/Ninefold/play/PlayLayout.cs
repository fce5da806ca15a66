namespace Ninefold;

/// <summary>
/// Where the play field sits, in world units (the camera is centred at the origin). The board's
/// tile space has cell (x, y) at (x, y) x 0.69 times the board's scale; the held piece is placed
/// in that same space so that drop points read straight as board units. A portrait window gets
/// the phone column (board above, tray and spare slot in a row below, the HUD over and under
/// them); a window wider than tall gets the board large at the centre-left, the tray and the
/// spare slot in a column to its right and the HUD in a panel beside them. <see cref="Shape"/>
/// is the layout of the current screen, worked out again whenever the screen's size changes.
/// </summary>
public static class PlayLayout
{
    /// <summary>The portrait board's centre cell (4, 4): centred across, above the middle to leave room for the tray.</summary>
    public static readonly Vec2 PortraitBoardCenter = new(0f, 1.0f);

    /// <summary>The board's centre cell (4, 4) in world space.</summary>
    public static Vec2 BoardCenter => Shape.boardCenter;

    /// <summary>The board's scale: 1 in portrait, as large as the window allows in landscape.</summary>
    public static float BoardScale => Shape.boardScale;

    /// <summary>World position of the board's tile space origin, the centre of cell (0, 0).</summary>
    public static Vec3 BoardOrigin
    {
        get
        {
            var s = Shape;
            float c = 4 * ConstData.mapTileGap * s.boardScale;
            return new Vec3(s.boardCenter.x - c, s.boardCenter.y - c, 0);
        }
    }

    /// <summary>Height of the portrait tray row below cell row 0, in board units; inside the band of the spare drop zone.</summary>
    public const float TrayRowY = -1.9f;

    /// <summary>The portrait tray draws pieces at this fraction of their held size, three to a row beside the spare slot.</summary>
    public const float TrayScale = 0.4f;

    /// <summary>World x of the middle tray slot in portrait (slots sit 4 tray units apart).</summary>
    public const float TrayCenterX = -1.2f;

    /// <summary>Where the tray sits in the tray manager's space; the manager's node is placed so this lands on the tray row.</summary>
    public const float TrayRootY = -4.2f;
    public const float TrayRootZ = 390f;

    /// <summary>The spare slot in portrait: the middle of its drop zone across, the tray row down, in board units.</summary>
    public static readonly Vec2 SpareSlot = new(5.15f, TrayRowY);

    /// <summary>Side of the portrait spare slot's pad in world units; it stays inside the drop zone.</summary>
    public const float SparePadSize = 1.7f;

    /// <summary>Half the side of a piece's touch area, in the piece's own units (a slot is 4 wide).</summary>
    public const float BlockTouchHalfSize = 2f;

    /// <summary>A held piece is drawn at the board's pitch, so it covers the cells its preview shows.</summary>
    public const float HeldScale = ConstData.mapTileGap / ConstData.blockTileGap;

    /// <summary>How long a picked-up piece takes to grow from tray size to board size.</summary>
    public const float GrowTime = 0.12f;

    /// <summary>Side of the board's picture at scale 1, frame included.</summary>
    public const float BoardOuterSize = 6.51f;

    /// <summary>Width of the landscape HUD panel in world units (the 720-unit bars at about three quarters).</summary>
    public const float LandscapePanelWidth = 5.6f;

    /// <summary>Tile pictures of the mode: placed, lit and preview.</summary>
    public static string TilePicture(bool isNormal) => isNormal ? Pictures.TileNormal : Pictures.TileSudoku;
    public static string TileLightPicture(bool isNormal) => isNormal ? Pictures.TileNormalLight : Pictures.TileSudokuLight;
    public static string TilePreviewPicture(bool isNormal) => isNormal ? Pictures.TilePreview : Pictures.TilePreviewSudoku;

    /// <summary>The mode of the game being played.</summary>
    public static bool IsNormalGame => Controller.Ingame.CurrentGame.isNormalGame;

    private static PlayLayoutShape? s_shape;
    private static (int, int, float) s_shapeKey;

    /// <summary>The layout of the current screen.</summary>
    public static PlayLayoutShape Shape
    {
        get
        {
            var key = (Screen.Width, Screen.Height, Camera.OrthographicSize);
            if (s_shape == null || s_shapeKey != key)
            {
                s_shapeKey = key;
                s_shape = Screen.Width > Screen.Height
                    ? PlayLayoutShape.Landscape(Camera.OrthographicSize, (float)Screen.Width / Screen.Height, AdsSetting.Current.bannerHeight / Screen.LayoutUnitsPerWorldUnit)
                    : PlayLayoutShape.Portrait;
            }
            return s_shape;
        }
    }

    public static bool IsLandscape => Shape.isLandscape;

    /// <summary>How far above the finger a held piece floats: half its height and a lift, at the board's scale.</summary>
    public static float LiftOffset(BlockData? piece)
    {
        float half = piece == null ? 0 : (piece.centerY - piece.minPosiY) * ConstData.blockTileGap;
        return (half + Block.LiftHeight) * BoardScale;
    }

    /// <summary>
    /// A drop point (world) in the frame of the rules' spare drop zone: offsets from the spare
    /// slot's centre, undone by the tray's enlargement, around the portrait slot's place. In
    /// portrait this is the point in board units.
    /// </summary>
    public static Vec2 SpareZonePoint(Vec3 world)
    {
        var s = Shape;
        float f = s.trayScale / TrayScale;
        return new Vec2(SpareSlot.x + (world.x - s.spare.x) / f, SpareSlot.y + (world.y - s.spare.y) / f);
    }

    /// <summary>The world point that <see cref="SpareZonePoint"/> maps onto a point of the zone's frame.</summary>
    public static Vec2 SpareZoneToWorld(Vec2 zone)
    {
        var s = Shape;
        float f = s.trayScale / TrayScale;
        return new Vec2(s.spare.x + (zone.x - SpareSlot.x) * f, s.spare.y + (zone.y - SpareSlot.y) * f);
    }
}

/// <summary>
/// One layout of the play scene, in world units: the board's centre and scale, the tray's
/// middle slot, the step from slot to slot and the tray's scale, the spare slot and its pad, and
/// in landscape the HUD panel.
/// </summary>
public sealed class PlayLayoutShape
{
    public bool isLandscape;
    public Vec2 boardCenter;
    public float boardScale = 1f;
    /// <summary>World centre of the middle tray slot (slot 1).</summary>
    public Vec2 trayCenter;
    /// <summary>World offset from one tray slot to the next.</summary>
    public Vec2 slotStep;
    public float trayScale = PlayLayout.TrayScale;
    public Vec2 spare;
    public float sparePadSize = PlayLayout.SparePadSize;
    /// <summary>Where the key count sits (landscape: under the spare pad).</summary>
    public Vec2 keyCount;
    /// <summary>Landscape HUD panel: its centre across, its top, and the bars' scale.</summary>
    public float panelX, panelTop, hudScale = 1f;
    /// <summary>Where a line of help sits.</summary>
    public Vec2 message;

    /// <summary>The phone column.</summary>
    public static readonly PlayLayoutShape Portrait = MakePortrait();

    private static PlayLayoutShape MakePortrait()
    {
        var c = PlayLayout.PortraitBoardCenter;
        var origin = new Vec2(c.x - 4 * ConstData.mapTileGap, c.y - 4 * ConstData.mapTileGap);
        float rowY = origin.y + PlayLayout.TrayRowY;
        float boardBottom = origin.y - 0.5f * ConstData.mapTileGap - 0.15f;
        float trayTop = rowY + PlayLayout.SparePadSize * 0.5f;
        return new PlayLayoutShape
        {
            boardCenter = c,
            trayCenter = new Vec2(PlayLayout.TrayCenterX, rowY),
            slotStep = new Vec2(4 * PlayLayout.TrayScale, 0f),
            spare = new Vec2(origin.x + PlayLayout.SpareSlot.x, rowY),
            message = new Vec2(0f, (boardBottom + trayTop) * 0.5f),
        };
    }

    /// <summary>
    /// The landscape layout for a camera of this half-height and screen aspect, keeping a band
    /// of <paramref name="bannerReserve"/> world units free at the bottom for the banner.
    /// </summary>
    public static PlayLayoutShape Landscape(float halfHeight, float aspect, float bannerReserve)
    {
        const float margin = 0.3f, gap = 0.45f, keyBand = 0.6f;
        float halfWidth = halfHeight * aspect;
        float top = halfHeight - margin, bottom = -halfHeight + bannerReserve + margin;
        float height = top - bottom;
        float panel = PlayLayout.LandscapePanelWidth;

        // The tray grows with the board, but its column of three slots must fit the height.
        float trayMax = Math.Max(PlayLayout.TrayScale, Math.Min(0.8f, height / 12.2f));
        float scale = height / PlayLayout.BoardOuterSize;
        float tray = 0f;
        for (int i = 0; i < 3; i++)
        {
            tray = Math.Clamp(0.46f * scale, PlayLayout.TrayScale, trayMax);
            float room = 2f * halfWidth - 2f * margin - 3f * gap - 4f * tray - panel;
            scale = Math.Clamp(Math.Min(height, room) / PlayLayout.BoardOuterSize, 0.5f, height / PlayLayout.BoardOuterSize);
        }
        float board = PlayLayout.BoardOuterSize * scale;
        float column = 4f * tray;
        float group = board + gap + column + gap + panel;
        float left = Math.Max(-halfWidth + margin, -group * 0.5f);
        float midY = (top + bottom) * 0.5f;

        // The slots in a column beside the board; the spare slot with its key count at the foot of the panel.
        float step = 4f * tray, pad = PlayLayout.SparePadSize * tray / PlayLayout.TrayScale;
        float columnX = left + board + gap + column * 0.5f;
        float panelX = left + board + gap + column + gap + panel * 0.5f;
        float spareY = bottom + keyBand + pad * 0.5f;
        return new PlayLayoutShape
        {
            isLandscape = true,
            boardCenter = new Vec2(left + board * 0.5f, midY),
            boardScale = scale,
            trayCenter = new Vec2(columnX, midY),
            slotStep = new Vec2(0f, -step),
            trayScale = tray,
            spare = new Vec2(panelX, spareY),
            sparePadSize = pad,
            keyCount = new Vec2(panelX, bottom + keyBand * 0.5f),
            panelX = panelX,
            panelTop = top,
            hudScale = panel / 7.2f,
            message = new Vec2(panelX, (top - 2.9f + spareY + pad * 0.5f) * 0.5f),
        };
    }
}

/// <summary>The pooled play views, registered as templates under their class names.</summary>
public static class PlayTemplates
{
    public static void Register()
    {
        Templates.Register(nameof(MapTile), () => new MapTile());
        Templates.Register(nameof(Block), () => new Block());
        Templates.Register(nameof(BlockTile), () => new BlockTile());
    }
}
