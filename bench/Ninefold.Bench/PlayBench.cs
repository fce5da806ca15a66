using Ninefold.Engine;
using Ninefold.Tests;

namespace Ninefold.Bench;

/// <summary>
/// The real play scene after the window-free start-up, played by a bot that drags legal pieces
/// (chosen by the game's own <see cref="Ninefold.PlayBot"/>) by screen points as a player would. When the board gets crowded the bot empties it (with the
/// continue's sweep), so play never reaches the end of the game.
/// </summary>
internal sealed class BenchPlayer
{
    private const int DragFrames = 10;
    private const int RestFrames = 12;

    private readonly HeadlessHost m_host;
    private int m_phase;
    private int m_frame;
    private Vec2 m_from, m_to;

    public BenchPlayer(HeadlessHost host) => m_host = host;

    public static SceneGame Boot(HeadlessHost host)
    {
        BootContent();
        Controller.Ingame.InitGame(true);
        if (!Scenes.Load(SceneGame.SceneName)) throw new InvalidOperationException("no play scene");
        host.Step(2);
        return Stage.FindOfType<SceneGame>()!;
    }

    /// <summary>Tables, saves and every scene and template, on a throwaway data folder, in English.</summary>
    public static void BootContent()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ninefold-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        KeyValueStore.Open(dir);
        App.DataFolder = dir;
        GameCore.Load();
        MainThreadQueue.RunPending();
        Data.User.userData.saveData.isTutorialNormalClear = true;
        Data.User.userData.saveData.isTutorialSudokuClear = true;
        // A player whose records lie far above this game: steady play breaks none of them. A new
        // record saves the local leaderboard and logs score milestones, as it should, once per record.
        const long record = 1_000_000_000;
        var u = Data.User.userData.saveData;
        u.normalTodayBest = u.normalWeeklyBest = u.normalMonthlyBest = u.normalTotalBest = record;
        u.sudokuTodayBest = u.sudokuWeeklyBest = u.sudokuMonthlyBest = u.sudokuTotalBest = record;
        GameServiceManager.Instance.ReportLeaderboard(record, Data.Achievement.GetLeaderboardNormalID);
        GameServiceManager.Instance.ReportLeaderboard(record, Data.Achievement.GetLeaderboardSudokuID);
        StartupContent.Register();
        TranslateManager.Instance.Init();
        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.EN);
    }

    private SceneGame? m_scene;
    private SceneGame Scene => m_scene != null && !m_scene.IsDestroyed ? m_scene : (m_scene = Stage.FindOfType<SceneGame>()!);
    private static SaveIngame Save => Data.Ingame.ingameData.GetSaveIngame;

    /// <summary>One frame of the bot's hand; call before each host step.</summary>
    public void Tick()
    {
        switch (m_phase)
        {
            case 0:
                if (++m_frame < RestFrames) return;
                m_frame = 0;
                if (!PickMove()) return;
                m_host.EnqueuePointer(PointerAction.Down, m_from);
                m_phase = 1;
                return;
            case 1:
                m_frame++;
                var p = m_from + (m_to - m_from) * (m_frame / (float)DragFrames);
                if (m_frame < DragFrames) m_host.EnqueuePointer(PointerAction.Move, p);
                else
                {
                    m_host.EnqueuePointer(PointerAction.Up, m_to);
                    m_phase = 0;
                    m_frame = 0;
                }
                return;
        }
    }

    /// <summary>A legal drop (the shared bot's choice: the one clearing most); empties the board when none fits.</summary>
    private bool PickMove()
    {
        // A crowded board is emptied before the pieces can stop fitting: the bot never gets stuck.
        if (FilledCells() > 36)
        {
            EmptyBoard();
            return false;
        }
        if (Ninefold.PlayBot.TryReadyMove(best: true, out var move))
        {
            m_from = move.From;
            m_to = move.To;
            return true;
        }
        // The tray may still be sliding in; only a board where nothing fits is emptied.
        if (!Controller.Ingame.IsAnyEnablePutBlock()) EmptyBoard();
        return false;
    }

    private static int FilledCells()
    {
        var map = Save.mapDatas!;
        int n = 0;
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                if (map[x, y].type != TILE_TYPE.NONE) n++;
        return n;
    }

    private void EmptyBoard()
    {
        var map = Save.mapDatas!;
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                map[x, y] = MapTileData.Empty;
        Controller.Ingame.SyncBoard();
        Scene.m_mapManager.ContinueGame();
    }

    /// <summary>The heaviest clear: a full board goes at once, 81 cells with their effects.</summary>
    public void ClearFullBoard()
    {
        var map = Save.mapDatas!;
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                map[x, y] = new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.NONE);
        var scene = Scene;
        scene.m_mapManager.SetMapTile();
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                map[x, y] = MapTileData.Empty;
        Controller.Ingame.SyncBoard();
        scene.m_mapManager.ContinueGame();
    }
}
