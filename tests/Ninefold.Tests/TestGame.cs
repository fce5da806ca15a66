namespace Ninefold.Tests;

/// <summary>Boots the window-free game on a fresh data folder, as a launch would.</summary>
internal static class TestGame
{
    public static readonly DateTime DefaultNow = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Forgets every piece of process-wide state a previous test may have left.</summary>
    public static void Reset()
    {
        GameLog.EchoToConsole = false;
        GameLog.Clear();
        GameTime.Reset();
        Sequencer.Reset();
        MainThreadQueue.Clear();
        TextAssets.ClearOverrides();
        AnalyticsManager.ResetForTests();
        GameServiceManager.ResetForTests();
        GameServiceManager.CreateBackend = () => new GameServiceDesktop();
        GameServiceSetting.Reload();
        StoreSetting.Reload();
        GameServiceDesktop.ScreenRequested = null;
        AdManager.ResetForTests();
        AppServicesManager.DependencyStatus = AppServicesManager.Available;
        App.LanguageOverride = null;
        App.CountryOverride = null;
        // The records as a new process holds them before its saves are read.
        Save.Ingame.saveNormalGame = new();
        Save.Ingame.saveSudokuGame = new();
        Save.Inhouse.saveInhouses = new();
        Save.Item.saveItems = new();
        Save.LuckySpin.listSaveLuckySpinBonus = new();
        Save.Setting.saveSetting = new();
        Save.UserData.userSave = new();
        Save.UserData.localUserData = new();
        Data.Ingame.ingameData = new(new SaveIngame(), new SaveIngame());
        Data.Setting.settingData = new(new SaveSetting());
        Data.User.userData = new(new SaveUserData(), new SaveLocalUserData());
        Data.User.enableAdsReward = false;
        Data.LuckySpin.enableAlert = false;
        Controller.Ingame.m_ingameData = null;
        foreach (var e in new[]
                 {
                     Controller.Ingame.m_eventChangeBlock, Controller.Ingame.m_eventChangeBomb, Controller.Ingame.m_eventChangeRotation,
                     Controller.Ingame.m_eventChangeScore, Controller.User.m_eventChangeGem, Controller.User.m_eventChangeAdsReward,
                     Controller.Item.m_eventChangeItemCount, Controller.LuckySpin.m_eventChangeLuckySpin,
                     Controller.LuckySpin.m_eventChangeLuckySpinBonus,
                 })
            e.Clear();
        Controller.Setting.m_eventChangeLanguage.Clear();
        TranslateManager.ResetForTests();
        SoundManager.Instance.Destroy();
        Controller.Quest.m_eventChangeQuestScore.Clear();
        Controller.Quest.m_eventGetQuestReward.Clear();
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
