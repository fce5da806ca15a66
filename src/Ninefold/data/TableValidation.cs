/*
 * Runs at the end of Table.LoadData, before any runtime record is built from the tables. Blocks
 * are checked first, because the indexes that survive decide which pool rows are kept. Block and
 * pool arrays are replaced by filtered copies, while quest and lucky spin rows are changed in
 * place. The later steps rely on the results: BuildPools needs ordered stages from 0, and quest
 * targets must grow.
 */
namespace Ninefold;

/// <summary>
/// Checks the loaded tables for data that would hang, crash or silently break the game, logs one
/// error line naming the file and the row, and mends the table so that the game still starts.
/// </summary>
public static class TableValidation
{
    /// <summary>
    /// Valid cell coordinates run from 0 to 4 on both axes.
    /// </summary>
    public const int FrameSize = 5;
    public const long FallbackQuestScore = 1000;
    public const int FallbackQuestMultiple = 150;

    public static void Validate()
    {
        Table.Block.tableBlocks = ValidateBlocks(Table.Block.tableBlocks);
        // Built from the blocks that were kept, so a pool row naming a piece just left out is
        // dropped as well.
        var known = new HashSet<int>(Table.Block.tableBlocks.Select(b => b.index));
        // This only logs. The flag that turns the tutorials off is worked out later, in
        // Data.LoadData.
        foreach (int index in Controller.Ingame.TutorialBlockIndexes)
            if (!known.Contains(index))
                GameLog.Error($"block: tutorial piece {index} is not in the table; the tutorials are skipped");
        Table.Block.tableNormalProbabilities = ValidatePools("block_normal", Table.Block.tableNormalProbabilities, known);
        Table.Block.tableSudokuProbabilities = ValidatePools("block_sudoku", Table.Block.tableSudokuProbabilities, known);
        ValidateQuest(Table.Quest.tableQuests);
        ValidateLuckySpin(Table.LuckySpin.tableLuckySpins);
    }

    private static TableBlock[] ValidateBlocks(TableBlock[] rows)
    {
        var kept = new List<TableBlock>(rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // The null test has to come first, and null cells must be ruled out before the frame
            // check below reads their coordinates.
            if (row.tiles == null || row.tiles.Length == 0 || row.tiles.Contains(null!))
            {
                GameLog.Error($"block row {i} (index {row.index}): the cell list is {(row.tiles == null ? "null" : row.tiles.Length == 0 ? "empty" : "holding a null cell")}; the piece is left out");
                continue;
            }
            // Null here means that all cells fit. One bad cell, such as (5, 0), drops the whole
            // piece, as leaving out just that cell would change its shape.
            var outside = row.tiles.FirstOrDefault(t => t.x < 0 || t.x >= FrameSize || t.y < 0 || t.y >= FrameSize);
            if (outside != null)
            {
                GameLog.Error($"block row {i} (index {row.index}): cell ({outside.x}, {outside.y}) lies outside the 5 x 5 frame; the piece is left out");
                continue;
            }
            kept.Add(row);
        }
        return kept.ToArray();
    }

    private static TableProbability[] ValidatePools(string file, TableProbability[] rows, HashSet<int> known)
    {
        var kept = new List<TableProbability>(rows.Length);
        // The lowest int, so the first row kept can't be reported as out of order.
        int lastReach = int.MinValue;
        bool outOfOrder = false;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (!known.Contains(row.block_index))
            {
                GameLog.Error($"{file} row {i}: block_index {row.block_index} is not in the block table; the row is left out");
                continue;
            }
            if (row.reach_score < lastReach)
            {
                GameLog.Error($"{file} row {i}: reach_score {row.reach_score} is below the row before it; the rows are put in reach_score order");
                outOfOrder = true;
            }
            // Keeps the highest value so far, not the last one. With 0, 300, 100, 200 both 100 and
            // 200 are reported, although 200 is above its direct neighbour.
            lastReach = Math.Max(lastReach, row.reach_score);
            kept.Add(row);
        }
        if (outOfOrder) kept = kept.OrderBy(r => r.reach_score).ToList(); // stable: keeps table order within a stage

        // The empty array passes through BuildPools as no pools.
        if (kept.Count == 0)
        {
            GameLog.Error($"{file}: no usable rows; pieces are dealt from the whole block table");
            return [];
        }
        // After the sort this is the lowest stage. All its rows move together, so 50, 50, 200
        // becomes 0, 0, 200; moving just one would split the stage.
        int first = kept[0].reach_score;
        if (first != 0)
        {
            // Looks the row up in the unfiltered array, so the logged number matches the asset
            // even when rows were dropped or sorted.
            GameLog.Error($"{file} row {Array.IndexOf(rows, kept[0])}: the first stage starts at {first}, not 0, which would leave the first pool empty; that stage applies from 0");
            foreach (var r in kept)
                if (r.reach_score == first) r.reach_score = 0;
        }
        return kept.ToArray();
    }

    private static void ValidateQuest(TableQuest[] rows)
    {
        if (rows.Length == 0)
        {
            GameLog.Error($"quest: no rows; quests use a first target of {FallbackQuestScore} and a growth of {FallbackQuestMultiple} %");
            // With min and max equal, both rewards are exactly 10 gems.
            Table.Quest.tableQuests = [new TableQuest { default_score = FallbackQuestScore, score_multiple = FallbackQuestMultiple, reward01 = -1, reward01_min = 10, reward01_max = 10, reward02 = -1, reward02_min = 10, reward02_max = 10 }];
            return;
        }
        var q = rows[0];
        // Comes before the growth check, which divides by this score and holds only for a positive
        // one.
        if (q.default_score <= 0)
        {
            GameLog.Error($"quest row 0: default_score {q.default_score} is not positive; {FallbackQuestScore} is used");
            q.default_score = FallbackQuestScore;
        }
        // The target must grow from quest to quest, or the check loop would never end:
        // T * m / 100 > T (integer division) holds for every T >= T0 exactly when T0 * (m - 100) >= 100.
        if (q.default_score * (q.score_multiple - 100L) < 100)
        {
            // The smallest multiple that still raises the target: 100 plus 100 / default_score
            // rounded up. A score of 1 needs 200, a score of 2 needs 150 and a score of 1000 needs
            // 101, so the fallback of 150 is too small only for a score of 1.
            long needed = 100 + (100 + q.default_score - 1) / q.default_score;
            int replacement = (int)Math.Max(FallbackQuestMultiple, needed);
            GameLog.Error($"quest row 0: score_multiple {q.score_multiple} does not raise the target; {replacement} is used");
            q.score_multiple = replacement;
        }
    }

    private static void ValidateLuckySpin(TableLuckySpin[] rows)
    {
        // Running total of the percentages after mending. It stays at 100 or below, so the rest
        // computed from it is not negative. Sectors of 60, 30, 20, 10 become 60, 30, 10, 0, with
        // one log line for the third. A total under 100 is left alone.
        int sum = 0;
        bool reported = false;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // Done before the sum, since a negative value would lower the total and let later
            // sectors take more than their share.
            if (row.probability < 0) row.probability = 0;
            if (sum + row.probability > 100)
            {
                int rest = 100 - sum;
                if (!reported)
                {
                    GameLog.Error($"luckyspin row {i}: the percentages add up to more than 100; this sector is cut to {rest} and the ones after it to 0");
                    reported = true;
                }
                row.probability = rest;
            }
            sum += row.probability;
        }
    }
}
