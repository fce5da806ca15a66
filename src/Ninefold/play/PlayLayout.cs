using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// Where the play field sits on the portrait screen, in world units (the camera is centred at
/// the origin; the 720-unit-wide canvas spans x from -3.6 to 3.6). The board's tile space has
/// cell (x, y) at (x, y) x 0.69; the tray, the spare slot and the held piece are placed in that
/// same space so that drop points read straight as board units.
/// </summary>
public static class PlayLayout
{
    /// <summary>The board's centre cell (4, 4) in world space: centred across, above the middle to leave room for the tray.</summary>
    public static readonly Vec2 BoardCenter = new(0f, 1.0f);

    /// <summary>World position of the board's tile space origin, the centre of cell (0, 0).</summary>
    public static Vec3 BoardOrigin => new(BoardCenter.x - 4 * ConstData.mapTileGap, BoardCenter.y - 4 * ConstData.mapTileGap, 0);

    /// <summary>Height of the tray row below cell row 0, in board units; inside the band of the spare drop zone.</summary>
    public const float TrayRowY = -1.9f;

    /// <summary>The tray draws pieces at this fraction of their held size, three to a row beside the spare slot.</summary>
    public const float TrayScale = 0.4f;

    /// <summary>World x of the middle tray slot (slots sit 4 tray units apart).</summary>
    public const float TrayCenterX = -1.2f;

    /// <summary>Where the tray sits in the tray manager's space; the manager's node is placed so this lands on the tray row.</summary>
    public const float TrayRootY = -4.2f;
    public const float TrayRootZ = 390f;

    /// <summary>The spare slot: the middle of its drop zone across, the tray row down, in board units.</summary>
    public static readonly Vec2 SpareSlot = new(5.15f, TrayRowY);

    /// <summary>Side of the spare slot's pad in world units; it stays inside the drop zone.</summary>
    public const float SparePadSize = 1.7f;

    /// <summary>Half the side of a piece's touch area, in the piece's own units (a slot is 4 wide).</summary>
    public const float BlockTouchHalfSize = 2f;

    /// <summary>A held piece is drawn at the board's pitch, so it covers the cells its preview shows.</summary>
    public const float HeldScale = ConstData.mapTileGap / ConstData.blockTileGap;

    /// <summary>How long a picked-up piece takes to grow from tray size to board size.</summary>
    public const float GrowTime = 0.12f;

    /// <summary>Tile pictures of the mode: placed, lit and preview.</summary>
    public static string TilePicture(bool isNormal) => isNormal ? Pictures.TileNormal : Pictures.TileSudoku;
    public static string TileLightPicture(bool isNormal) => isNormal ? Pictures.TileNormalLight : Pictures.TileSudokuLight;
    public static string TilePreviewPicture(bool isNormal) => isNormal ? Pictures.TilePreview : Pictures.TilePreviewSudoku;

    /// <summary>The mode of the game being played (the loaded context when no game is bound yet).</summary>
    public static bool IsNormalGame => Context.isNormalGame;

    /// <summary>The shared game context the views read.</summary>
    public static IngameData Context => Controller.Ingame.m_ingameData ?? Data.Ingame.ingameData;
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
