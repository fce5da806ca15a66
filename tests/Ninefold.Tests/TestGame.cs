namespace Ninefold.Tests;

/// <summary>Boots the window-free game on a fresh data folder, as a launch would.</summary>
internal static class TestGame
{
    public static readonly DateTime DefaultNow = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Forgets every piece of process-wide state a previous test may have left.</summary>
    public static void Reset()
    {
        Statics.ResetAll();
        GameLog.EchoToConsole = false;
        // The tests keep the scores on this machine whatever the settings configure.
        GameServiceManager.CreateBackend = () => new GameServiceDesktop();
    }

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ninefold-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Resets, opens the data folder and runs the window-free start-up, one frame included.</summary>
    public static string Boot(DateTime? now = null, int seed = 1, string? dataDir = null, bool reset = true)
    {
        if (reset) Reset();
        dataDir ??= NewDataDir();
        KeyValueStore.Open(dataDir);
        App.DataFolder = dataDir;
        GameClock.Set(now ?? DefaultNow);
        GameRandom.Seed(seed);
        GameCore.Load();
        MainThreadQueue.RunPending();
        return dataDir;
    }

    /// <summary>Marks both tutorials done so that InitGame starts a real game.</summary>
    public static void SkipTutorials()
    {
        Data.User.userData.saveData.isTutorialNormalClear = true;
        Data.User.userData.saveData.isTutorialSudokuClear = true;
    }

    /// <summary>Boots and starts a real (non-tutorial) game of the mode on an empty board.</summary>
    public static SaveIngame StartGame(bool isNormal, int seed = 1)
    {
        Boot(seed: seed);
        SkipTutorials();
        Controller.Ingame.InitGame(isNormal);
        return Data.Ingame.ingameData.GetSaveIngame;
    }

    public static MapTileData[,] Map => Data.Ingame.ingameData.GetSaveIngame.mapDatas!;

    public static void Fill(IEnumerable<(int x, int y)> cells, TILE_TYPE type = TILE_TYPE.NORMAL, TILE_ITEM item = TILE_ITEM.NONE)
    {
        foreach (var (x, y) in cells) Map[x, y] = new MapTileData(type, item);
        Controller.Ingame.SyncBoard();
    }

    /// <summary>Writes one board cell directly, as a fixture does, and lets the rules read it.</summary>
    public static void Set(int x, int y, MapTileData tile)
    {
        Map[x, y] = tile;
        Controller.Ingame.SyncBoard();
    }

    public static IEnumerable<(int x, int y)> Row(int y, params int[] skip) =>
        Enumerable.Range(0, 9).Where(x => !skip.Contains(x)).Select(x => (x, y));

    public static IEnumerable<(int x, int y)> Column(int x, params int[] skip) =>
        Enumerable.Range(0, 9).Where(y => !skip.Contains(y)).Select(y => (x, y));

    public static IEnumerable<(int x, int y)> Box(int boxX, int boxY) =>
        from i in Enumerable.Range(0, 3) from j in Enumerable.Range(0, 3) select (boxX * 3 + i, boxY * 3 + j);

    public static int CountCells(TILE_TYPE type)
    {
        int n = 0;
        foreach (var c in Map)
            if (c.type == type) n++;
        return n;
    }

    /// <summary>A catalogue piece at rotation 0, copied.</summary>
    public static BlockData Piece(int index) => new(Data.Block.GetBlockData(index)!);

    public static IReadOnlyList<string> Events =>
        AnalyticsManager.Instance.AppAnalytics?.SentEvents ?? (IReadOnlyList<string>)Array.Empty<string>();
}
