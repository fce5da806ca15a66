using System.Text.Json;

namespace Ninefold;

/// <summary>The raw table arrays read from the "Table/{0}" assets.</summary>
public static partial class Table
{
    public static class Achievement
    {
        public static TableAchievementGameService[] tableAchievementGameServices = [];
    }

    public static class Block
    {
        public static TableBlock[] tableBlocks = [];
        public static TableProbability[] tableNormalProbabilities = [];
        public static TableProbability[] tableSudokuProbabilities = [];
    }

    public static class Inhouse
    {
        public static TableInhouse[] tableInhouses = [];
    }

    public static class Item
    {
        public static TableItem[] tableItems = [];
    }

    public static class LuckySpin
    {
        public static TableLuckySpin[] tableLuckySpins = [];
        public static TableLuckySpinBonus[] tableLuckySpinBonus = [];
    }

    public static class Quest
    {
        public static TableQuest[] tableQuests = [];
    }

    /// <summary>One registered slot: a path and how to parse and store its array.</summary>
    public abstract class TableLoad
    {
        public string Path { get; }
        protected TableLoad(string path) => Path = path;

        /// <summary>Reads and parses the asset and stores the array in its slot.</summary>
        public abstract void GetValue();
    }

    private sealed class TableLoad<T>(string path, Action<T[]> store) : TableLoad(path)
    {
        public override void GetValue()
        {
            string asset = "Table/" + Path;
            T[]? rows = null;
            try
            {
                var text = TextAssets.Load(asset) ?? throw new FileNotFoundException($"the asset {asset} is missing");
                rows = JsonSerializer.Deserialize(text, GameJson.Info<T[]>());
            }
            catch (Exception e) when (e is JsonException or FileNotFoundException or NotSupportedException or InvalidOperationException)
            {
                GameLog.Error(Path + "// error = " + e.Message);
            }
            // A table that is missing or unreadable leaves an empty array, so loaders always have rows to walk.
            store(DropNullRows(rows ?? []));
        }

        private T[] DropNullRows(T[] rows)
        {
            if (Array.IndexOf(rows, default(T)) < 0) return rows;
            for (int i = 0; i < rows.Length; i++)
                if (rows[i] == null) GameLog.Error($"{Path} row {i}: the row is null; it is left out");
            return rows.Where(r => r != null).ToArray();
        }
    }

    /// <summary>The registry, holder by holder in declaration order.</summary>
    public static readonly TableLoad[] Registry =
    [
        new TableLoad<TableAchievementGameService>("achievement", v => Achievement.tableAchievementGameServices = v),
        new TableLoad<TableBlock>("block", v => Block.tableBlocks = v),
        new TableLoad<TableProbability>("block_normal", v => Block.tableNormalProbabilities = v),
        new TableLoad<TableProbability>("block_sudoku", v => Block.tableSudokuProbabilities = v),
        new TableLoad<TableInhouse>("inhouse", v => Inhouse.tableInhouses = v),
        new TableLoad<TableItem>("item", v => Item.tableItems = v),
        new TableLoad<TableLuckySpin>("luckyspin", v => LuckySpin.tableLuckySpins = v),
        new TableLoad<TableLuckySpinBonus>("luckyspinBonus", v => LuckySpin.tableLuckySpinBonus = v),
        new TableLoad<TableQuest>("quest", v => Quest.tableQuests = v),
    ];

    /// <summary>Loads every table, then checks and mends what would break the game.</summary>
    public static void LoadData()
    {
        foreach (var entry in Registry) entry.GetValue();
        TableValidation.Validate();
    }
}
