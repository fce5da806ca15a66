using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Ninefold.Engine;
using Ninefold.Tests;
using Ninefold.Tests.Rules;

namespace Ninefold.RulesBench;

/// <summary>
/// The rule hot paths: the fit check at one origin, the fit check that ends a game (every tray
/// piece at every cell of a crowded board, none fitting, so nothing stops the scan early), the
/// clear queries of the board and the drag preview query (the lines and boxes a drop at one
/// origin would clear, both hypothetical overloads).
///
///     dotnet run --project bench/Ninefold.RulesBench -c Release [-- --filter '*']
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

/// <summary>
/// Each query three ways, side by side: the cell-by-cell scan of the board array the rules ran
/// before (the baseline of its category), the rules as they run now (bits kept in step with the
/// board), and the bare bitboard limit (piece bits made once, only the shift-and left).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RuleBenchmarks
{
    private BlockData m_preview = null!;
    private int m_previewX;
    private int m_previewY;
    private MapTileData[,] m_map = null!;
    private BlockData[] m_tray = null!;
    private PieceBits[] m_trayBits = null!;
    private PieceBits m_previewBits;
    private bool m_isNormalGame;
    private BoardBits m_bits = null!;
    private readonly List<RemoveLineData> m_lines = new();
    private readonly List<RemoveSudokuData> m_boxes = new();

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
        Controller.Ingame.SyncBoard();
        m_map = map;
        m_bits = Controller.Ingame.Bits;
        m_isNormalGame = Data.Ingame.ingameData.isNormalGame;

        var large = Data.Block.blockDatas.Where(b => b.tileDatas.Length >= 5).OrderByDescending(b => b.tileDatas.Length).ToArray();
        var tray = large.Where(b => !FitsAfterCopy(b)).Take(3).Select(b => new BlockData(b)).ToArray();
        if (tray.Length < 3) throw new InvalidOperationException("the catalogue has fewer than three large pieces that do not fit the crowded board");
        save.blockDatas = tray;
        save.spareBlock = null;
        m_tray = tray;
        m_trayBits = tray.Select(b => PieceBits.TryCreate(b.tileDatas, b.rotate, out var bits) ? bits : throw new InvalidOperationException()).ToArray();
        if (Controller.Ingame.IsAnyEnablePutBlock() || OldAnyFit()) throw new InvalidOperationException("the crowded board must leave no fit");

        // The preview: the 2 x 2 square (or the smallest piece) dropped into the gap, where it
        // completes lines and the centre box.
        var square = Data.Block.blockDatas.FirstOrDefault(b => b.tileDatas.Length == 4 && IsSquare(b))
                     ?? Data.Block.blockDatas.OrderBy(b => b.tileDatas.Length).First();
        m_preview = new BlockData(square);
        m_previewX = 3 - m_preview.minPosiX;
        m_previewY = 3 - m_preview.minPosiY;
        PieceBits.TryCreate(m_preview.tileDatas, m_preview.rotate, out m_previewBits);
        if (!Controller.Ingame.IsEnablePut(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate))
            throw new InvalidOperationException("the preview piece must fit the gap");
        if (OldPreview() != NewPreview() || NewPreview() != LimitPreview() || NewPreview() == 0)
            throw new InvalidOperationException("the three preview paths must agree on a clearing drop");
    }

    private static bool FitsAfterCopy(BlockData b) => Controller.Ingame.IsAnyEnablePut(new BlockData(b));

    private static bool IsSquare(BlockData b)
    {
        int minX = b.tileDatas.Min(t => t.x), minY = b.tileDatas.Min(t => t.y);
        return b.tileDatas.All(t => t.x - minX <= 1 && t.y - minY <= 1);
    }

    // ---- the fit check at one origin ----------------------------------------------------------

    [Benchmark(Baseline = true, Description = "IsEnablePut, old: cell scan"), BenchmarkCategory("fit check")]
    public bool OldFit() => BoardScan.IsEnablePut(m_map, m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate);

    [Benchmark(Description = "IsEnablePut, new: bits in step"), BenchmarkCategory("fit check")]
    public bool NewFit() => Controller.Ingame.IsEnablePut(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate);

    // The same answer as the rules: an origin that puts a cell off the board does not fit.
    [Benchmark(Description = "fit check, bitboard limit"), BenchmarkCategory("fit check")]
    public bool LimitFit() =>
        m_previewBits.IsInside(m_previewX, m_previewY)
        && (m_bits.filled & (m_previewBits.cells << m_previewBits.ShiftAt(m_previewX, m_previewY))) == 0;

    // ---- does anything fit (crowded board, nothing does) --------------------------------------

    [Benchmark(Baseline = true, Description = "IsAnyEnablePutBlock, old: cell scan"), BenchmarkCategory("any fit, crowded, none")]
    public bool OldAnyFit()
    {
        foreach (var b in m_tray)
            if (BoardScan.IsAnyEnablePut(m_map, b)) return true;
        return false;
    }

    [Benchmark(Description = "IsAnyEnablePutBlock, new: bits in step"), BenchmarkCategory("any fit, crowded, none")]
    public bool IsAnyEnablePutBlock() => Controller.Ingame.IsAnyEnablePutBlock();

    [Benchmark(Description = "any fit, bitboard limit"), BenchmarkCategory("any fit, crowded, none")]
    public bool LimitAnyFit()
    {
        var filled = m_bits.filled;
        for (int i = 0; i < m_trayBits.Length; i++)
            if (m_trayBits[i].FitsAnywhere(filled, m_tray[i].minPosiX, m_tray[i].minPosiY)) return true;
        return false;
    }

    // ---- the drag preview: both hypothetical clear queries at one origin ----------------------

    [Benchmark(Baseline = true, Description = "drag preview, old: write, scan, erase"), BenchmarkCategory("drag preview")]
    public int OldPreview() => BoardScan.PreviewCount(m_map, m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate, m_isNormalGame);

    [Benchmark(Description = "drag preview, new: fresh lists"), BenchmarkCategory("drag preview")]
    public int DragPreview()
    {
        var lines = Controller.Ingame.GetNormalRemoveData(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate);
        var boxes = Controller.Ingame.GetSudokuRemoveData(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate);
        return lines.Count + boxes.Count;
    }

    [Benchmark(Description = "drag preview, new: reused lists (play)"), BenchmarkCategory("drag preview")]
    public int NewPreview()
    {
        Controller.Ingame.GetNormalRemoveData(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate, m_lines);
        Controller.Ingame.GetSudokuRemoveData(m_previewX, m_previewY, m_preview.tileDatas, m_preview.rotate, m_boxes);
        return m_lines.Count + m_boxes.Count;
    }

    [Benchmark(Description = "drag preview, bitboard limit"), BenchmarkCategory("drag preview")]
    public int LimitPreview()
    {
        // As in the rules, the piece's own bits count only where it lies on the board.
        var occupied = m_bits.occupied;
        if (m_previewBits.IsInside(m_previewX, m_previewY)) occupied |= m_previewBits.occupying << m_previewBits.ShiftAt(m_previewX, m_previewY);
        m_lines.Clear();
        m_boxes.Clear();
        BoardBits.AddFullLines(occupied, m_lines);
        if (!m_isNormalGame) BoardBits.AddFullBoxes(occupied, m_boxes);
        return m_lines.Count + m_boxes.Count;
    }
}

/// <summary>
/// The clear queries a drop asks of the board it leaves (the full lines, then the full boxes), three
/// ways as above, on a crowded board where two rows, two columns and the centre box are full.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
public class ClearBenchmarks
{
    private MapTileData[,] m_map = null!;
    private BoardBits m_bits = null!;
    private bool m_isNormalGame;
    private readonly List<RemoveLineData> m_lines = new();
    private readonly List<RemoveSudokuData> m_boxes = new();

    [GlobalSetup]
    public void Setup()
    {
        Boot.StartSudokuGame();
        var map = Data.Ingame.ingameData.GetSaveIngame.mapDatas!;
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
            {
                bool full = x is 0 or 8 || y is 0 or 8 || (x is >= 3 and <= 5 && y is >= 3 and <= 5);
                map[x, y] = !full && (x * 7 + y * 3) % 5 == 0 ? MapTileData.Empty : new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.NONE);
            }
        Controller.Ingame.SyncBoard();
        m_map = map;
        m_bits = Controller.Ingame.Bits;
        m_isNormalGame = Data.Ingame.ingameData.isNormalGame;
        if (OldClear() != NewClear() || NewClear() != LimitClear() || NewClear() < 5)
            throw new InvalidOperationException("the three clear paths must agree on a board with full lines and boxes");
    }

    [Benchmark(Baseline = true, Description = "clear queries, old: cell scan, fresh lists"), BenchmarkCategory("clear queries")]
    public int OldClear() => BoardScan.FullLines(m_map).Count + (m_isNormalGame ? 0 : BoardScan.FullBoxes(m_map).Count);

    [Benchmark(Description = "clear queries, new: reused lists (play)"), BenchmarkCategory("clear queries")]
    public int NewClear()
    {
        Controller.Ingame.GetNormalRemoveData(m_lines);
        Controller.Ingame.GetSudokuRemoveData(m_boxes);
        return m_lines.Count + m_boxes.Count;
    }

    [Benchmark(Description = "clear queries, bitboard limit"), BenchmarkCategory("clear queries")]
    public int LimitClear()
    {
        m_lines.Clear();
        m_boxes.Clear();
        BoardBits.AddFullLines(m_bits.occupied, m_lines);
        if (!m_isNormalGame) BoardBits.AddFullBoxes(m_bits.occupied, m_boxes);
        return m_lines.Count + m_boxes.Count;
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
