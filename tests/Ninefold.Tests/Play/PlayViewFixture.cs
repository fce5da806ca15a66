namespace Ninefold.Tests.Play;

/// <summary>
/// The board view and the tray on screen over the game of a mode, without the play scene's
/// controller: a world root holding the background, the object pool, the board and the tray,
/// laid out for the portrait screen. Tests drive it through the callbacks.
/// </summary>
public sealed class PlayViewFixture
{
    public Node Root { get; }
    public Sprite Background { get; }
    public PoolingManager Pool { get; }
    public MapManager Map { get; }
    public BlockManager Tray { get; }

    private PlayViewFixture(Node root, Sprite background, PoolingManager pool, MapManager map, BlockManager tray)
    {
        Root = root;
        Background = background;
        Pool = pool;
        Map = map;
        Tray = tray;
    }

    /// <summary>
    /// Starts (or resumes) the mode's game and puts its board and tray on stage. The tables and
    /// saves must be loaded. The callbacks are the tray's select, drag and release reports and
    /// the board's removal effect; any may be left out.
    /// </summary>
    public static PlayViewFixture Build(bool isNormal,
        Action<int, Vec3, Block>? select = null, Action<int, Vec3, Block>? drag = null, Action<int, Vec3, Block>? deselect = null,
        Action<int, int>? removeTileEffect = null)
    {
        Controller.Ingame.InitGame(isNormal);
        PlayTemplates.Register();

        var root = new Node("PlayViewFixture");
        var canvas = Screen.CanvasSize / Screen.LayoutUnitsPerWorldUnit;
        var background = new Sprite("Background", Pictures.Background) { Size = canvas };
        var pool = new PoolingManager();
        var map = new MapManager { LocalPosition = PlayLayout.BoardOrigin };
        var tray = new BlockManager();
        root.AddChild(background);
        root.AddChild(pool);
        root.AddChild(map);
        root.AddChild(tray);
        Stage.AddRoot(root);

        map.Init(removeTileEffect);
        tray.Init(select, drag, deselect);
        return new PlayViewFixture(root, background, pool, map, tray);
    }
}
