using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Ninefold.Engine;

namespace Ninefold.RulesBench;

/// <summary>
/// The rule hot paths: the fit check that ends a game (every tray piece at every cell of a
/// crowded board, none fitting, so nothing stops the scan early) and the drag preview query
/// (the lines and boxes a drop at one origin would clear, both hypothetical overloads).
///
///     dotnet run --project bench/Ninefold.RulesBench -c Release [-- --filter '*']
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

[MemoryDiagnoser]
public class RuleBenchmarks
{
    private BlockData m_preview = null!;
    private int m_previewX;
    private int m_previewY;

    [GlobalSetup]
    public void Setup()
    {
        Boot.StartSudokuGame();
        var map = Data.Ingame.ingameData.GetSaveIngame.mapDatas!;
        var save = Data.Ingame.ingameData.GetSaveIngame;

        // A crowded board: every cell taken but for a scatter of single holes and one 2 x 2 gap,
        // so small pieces would fit somewhere and the three large tray pieces fit nowhere.
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                map[x, y] = (x * 7 + y * 3) % 5 == 0 ? MapTileData.Empty : new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.NONE);
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (3, 4), (4, 4) }) map[x, y] = MapTileData.Empty;

        var large = Data.Block.blockDatas.Where(b => b.tileDatas.Length >= 5).OrderByDescending(b => b.tileDatas.Length).ToArray();
        var tray = large.Where(b => !FitsAfterCopy(b)).Take(3).Select(b => new BlockData(b)).ToArray();
        if (tray.Length < 3) throw new InvalidOperationException("the catalogue has fewer than three large pieces that do not fit the crowded board");
        save.blockDatas = tray;
        save.spareBlock = null;
        if (Controller.Ingame.IsAnyEnablePutBlock()) throw new InvalidOperationException("the crowded board must leave no fit");

        // The preview: the 2 x 2 square (or the smallest piece) dropped into the gap, where it
        // completes lines and the centre box.
        var square = Data.Block.blockDatas.FirstOrDefault(b => b.tileDatas.Length == 4 && IsSquare(b))
                     ?? Data.Block.blockDatas.OrderBy(b => b.tileDatas.Length).First();
        m_preview = new BlockData(square);
        m_previewX = 3 - m_preview.minPosiX;
        m_previewY = 3 - m_preview.minPosiY;
        if (!Controller.Ingame.IsEnablePut(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate))
            throw new InvalidOperationException("the preview piece must fit the gap");
    }

    private static bool FitsAfterCopy(BlockData b) => Controller.Ingame.IsAnyEnablePut(new BlockData(b));

    private static bool IsSquare(BlockData b)
    {
        int minX = b.tileDatas.Min(t => t.x), minY = b.tileDatas.Min(t => t.y);
        return b.tileDatas.All(t => t.x - minX <= 1 && t.y - minY <= 1);
    }

    [Benchmark(Description = "IsAnyEnablePutBlock, crowded board, no fit")]
    public bool IsAnyEnablePutBlock() => Controller.Ingame.IsAnyEnablePutBlock();

    [Benchmark(Description = "drag preview: GetNormalRemoveData + GetSudokuRemoveData at one origin")]
    public int DragPreview()
    {
        var lines = Controller.Ingame.GetNormalRemoveData(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate);
        var boxes = Controller.Ingame.GetSudokuRemoveData(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate);
        return lines.Count + boxes.Count;
    }
}

/// <summary>The window-free start-up a launch runs, on a throwaway data folder.</summary>
internal static class Boot
{
    public static void StartSudokuGame()
    {
        GameLog.EchoToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "ninefold-rulesbench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        KeyValueStore.Open(dir);
        App.DataFolder = dir;
        GameRandom.Seed(1);
        GameCore.Load();
        MainThreadQueue.RunPending();
        Data.User.userData.saveData.isTutorialNormalClear = true;
        Data.User.userData.saveData.isTutorialSudokuClear = true;
        Controller.Ingame.InitGame(false);
        if (GameLog.Errors.Count > 0) throw new InvalidOperationException("start-up logged errors: " + string.Join("; ", GameLog.Errors));
    }
}
