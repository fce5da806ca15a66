namespace Ninefold.Tests.PlayScene;

/// <summary>
/// The real play scene on the headless host after the window-free start-up, with the shell and
/// the play scene's content registered and English texts. Tests arrange the game before the
/// scene loads, then drag pieces by screen points and click buttons.
/// </summary>
public abstract class PlaySceneTestBase : HeadlessTestBase
{
    internal SceneGame Scene = null!;

    internal static SaveIngame Save => Data.Ingame.ingameData.GetSaveIngame;
    internal static UIManager UI => UIManager.Instance;
    internal MapManager Map => Scene.m_mapManager;
    internal BlockManager Tray => Scene.m_blockManager;

    /// <summary>Boots, lets the test arrange the mode's game, loads the scene and lets the tray slide in.</summary>
    protected void Start(bool isNormal, Action<SaveIngame>? arrange = null, bool tutorial = false, bool ads = false, int seed = 1,
        string? dataDir = null, Action? beforeGame = null, int width = 720, int height = 1280)
    {
        EndLaunch();
        BootGame(seed: seed, dataDir: dataDir);
        if (!tutorial) TestGame.SkipTutorials();
        NewHost(width, height);
        ShellContent.Register();
        PlaySceneContent.Register();
        RegisterMissing();
        UseEnglish();
        if (ads) AdManager.Instance.Init();
        beforeGame?.Invoke();

        Controller.Ingame.InitGame(isNormal);
        arrange?.Invoke(Save);
        Assert.True(Scenes.Load(SceneGame.SceneName));
        Scene = Stage.FindOfType<SceneGame>()!;
        Host.Step(60);
    }

    /// <summary>Popups and scenes of other parts of the game, registered here when nothing else did.</summary>
    private static void RegisterMissing()
    {
        Add(() => new UIPopupResult());
        Add(() => new UIPopupNewRecord());
        Add(() => new UIPopupUpdateRecord());
        Add(() => new UIPopupScoreEffect());
        Add(() => new UIPopupTodayBest());
        Add(() => new UIPopupShop());
        Add(() => new UIPopupNotice());
        if (!Scenes.Exists("SceneLobby")) Scenes.Register("SceneLobby", () => new SceneLobby());

        static void Add<T>(Func<T> make) where T : Node
        {
            if (!Templates.Exists(typeof(T).Name)) Templates.Register(typeof(T).Name, make);
        }
    }

    internal static void SetSlots(SaveIngame save, params int[] pieces)
    {
        for (int i = 0; i < 3; i++) save.blockDatas![i] = i < pieces.Length && pieces[i] > 0 ? TestGame.Piece(pieces[i]) : null;
    }

    /// <summary>Sets how many of an item the player holds (a new profile starts with some).</summary>
    internal static void SetItem(ITEM_TYPE type, int count) => Controller.Item.AddItem(type, count - Controller.Item.GetCount(type));

    internal static void Fill(IEnumerable<(int x, int y)> cells, TILE_ITEM item = TILE_ITEM.NONE) => TestGame.Fill(cells, TILE_TYPE.NORMAL, item);

    /// <summary>A board where no piece of 2 x 2 cells or more fits: every other cell is filled.</summary>
    internal static void Checkerboard()
    {
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                TestGame.Map[x, y] = (x + y) % 2 == 0 ? new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.NONE) : MapTileData.Empty;
        Controller.Ingame.SyncBoard();
    }

    // ---- pointing ----------------------------------------------------------------------------

    /// <summary>The screen point to hold a piece at so that it drops with its local (0, 0) on cell (gx, gy).</summary>
    internal Vec2 FingerFor(BlockData piece, int gx, int gy)
    {
        var board = Map.LocalToWorld(new Vec3((gx + piece.centerX) * ConstData.mapTileGap, (gy + piece.centerY) * ConstData.mapTileGap, 0));
        return Screen.WorldToScreen(new Vec3(board.x, board.y - PlayLayout.LiftOffset(piece), 0));
    }

    /// <summary>The screen point to hold a piece at so that the held piece's centre is on a world point.</summary>
    internal static Vec2 FingerForWorld(BlockData piece, Vec2 world) =>
        Screen.WorldToScreen(new Vec3(world.x, world.y - PlayLayout.LiftOffset(piece), 0));

    /// <summary>Presses a key (or gamepad button) for one frame and lets the frame after run.</summary>
    internal void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step(2);
    }

    internal Block Piece(int slot) => Tray.GetBlock(slot)!;

    /// <summary>Presses a slot's piece, moves in steps to a point and releases there.</summary>
    internal void DragTo(int slot, Vec2 to, int steps = 8)
    {
        var from = HeadlessHost.ScreenPointOf(Piece(slot));
        Host.Drag(from, to, steps);
    }

    internal void DropAt(int slot, int gx, int gy) => DragTo(slot, FingerFor(Piece(slot).GetBlockData!, gx, gy));

    /// <summary>Presses and releases a piece where it lies: a tap.</summary>
    internal void Tap(int slot) => Host.ClickAt(HeadlessHost.ScreenPointOf(Piece(slot)));

    internal bool Click(Node node) => Host.Click(node);

    internal T? Open<T>() where T : PopupBase => UI.GetOpenPopup<T>();

    /// <summary>Steps until an animated popup of this class is fully open.</summary>
    internal T WaitOpen<T>(int frames = 600) where T : PopupBaseAnimation
    {
        Assert.True(Host.RunUntil(() => Open<T>() is { popupState: POPUP_ANIMATION_STATE.OPEN_COMPLETE }, frames), $"{typeof(T).Name} never opened");
        return Open<T>()!;
    }

    internal void WaitForSwitch() => Assert.True(Host.RunUntil(() => !UI.IsSwitchingScene, 600));

    /// <summary>The shown tile of each filled cell, and nothing on the empty ones.</summary>
    internal void AssertBoardShowsRules()
    {
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
            {
                bool filled = TestGame.Map[x, y].type != TILE_TYPE.NONE;
                Assert.True(filled == (Map.GetMapTile(x, y) != null), $"cell ({x}, {y}) filled {filled} but the view disagrees");
            }
    }

    /// <summary>Waits for the rewarded ad to load, or fails.</summary>
    internal void WaitForRewardedAd() =>
        Assert.True(Host.RunUntil(() => AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL) == REWARD_AD_STATE.LOAD_SUCCESS, 600));

    /// <summary>Lets the rewarded ad on screen run to its end and closes it.</summary>
    internal void WatchAdToTheEnd()
    {
        Assert.True(Host.RunUntil(() => AdManager.Instance.IsShowingFullScreenAd, 60), "the ad never showed");
        var overlay = Stage.FindOfType<AdOverlay>()!;
        Assert.True(Host.RunUntil(() => overlay.TimeLeft <= 0, 60 * 30), "the ad never ran out");
        Host.Step();
        Assert.True(Host.Click("AdClose"));
        Assert.True(Host.RunUntil(() => !AdManager.Instance.IsShowingFullScreenAd, 60));
        Host.Step(3);
    }
}
