/*
 * Turns validated table rows and saved state into the runtime records that the Data registry
 * stores. Each loader takes its rows from Table, and where progress belongs to a record it
 * attaches the matching entry from Save. The loaders do little checking of their own: they count
 * on TableValidation having put the pool rows in order and removed unusable pieces.
 */
namespace Ninefold;

/// <summary>The loaders of the data registry, one per runtime slot.</summary>
public static class DataLoaders
{
    public static AchievementGameServiceData[] DataLoadAchievementGameService() =>
        Table.Achievement.tableAchievementGameServices
            .Select(r => new AchievementGameServiceData { index = r.index, ios_id = r.ios_id, aos_id = r.aos_id, score = r.score })
            .ToArray();

    public static BlockData[] DataLoadBlock()
    {
        var rows = Table.Block.tableBlocks;
        var result = new BlockData[rows.Length];
        // Results keep the row order, so lookups by index that take the first match follow the
        // table's order.
        for (int i = 0; i < rows.Length; i++)
        {
            var block = new BlockData(rows[i]);
            BlockUtil.CalculateBlockTilesPosition(block);
            result[i] = block;
            block.enableRotation = BlockUtil.CalculateRotationClass(block);
        }
        return result;
    }

    public static BlockProbabilityData[] DataLoadBlockNormalProbability() => BuildPools(Table.Block.tableNormalProbabilities);
    public static BlockProbabilityData[] DataLoadBlockSudokuProbability() => BuildPools(Table.Block.tableSudokuProbabilities);

    /// <summary>Cumulative pools: each stage holds every earlier row plus its own, in table order.</summary>
    public static BlockProbabilityData[] BuildPools(TableProbability[] rows)
    {
        // Each change of reach_score closes the stage before it. Rows reaching at 0, 0, 100, 300
        // give score 0 with two blocks, score 100 with three and score 300 with all four. The rows
        // must be ascending and start at 0: a first row at 50 would produce an empty pool for
        // score 0.
        var pools = new List<BlockProbabilityData>();
        // Without this, the final Add would create one pool with no blocks; an empty array says
        // that there are no pools at all.
        if (rows.Length == 0) return [];
        int threshold = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].reach_score == threshold) continue;
            pools.Add(new BlockProbabilityData { score = threshold, listBlock = rows.Take(i).Select(r => r.block_index).ToList() });
            threshold = rows[i].reach_score;
        }
        // No later row closes the last stage, so it is added here with the full list.
        pools.Add(new BlockProbabilityData { score = threshold, listBlock = rows.Select(r => r.block_index).ToList() });
        return pools.ToArray();
    }

    public static IngameData DataLoadIngame() => new(Save.Ingame.saveNormalGame, Save.Ingame.saveSudokuGame);

    /// <summary>
    /// The cast from index to INHOUSE_TYPE is unchecked, so an index beyond the enum gives a value
    /// without a name. The ios number becomes text in the invariant culture, so the device's locale
    /// cannot change its form.
    /// </summary>
    public static InhouseData[] DataLoadInhouse() =>
        Table.Inhouse.tableInhouses
            .Select(r => new InhouseData
            {
                index = r.index,
                type = (INHOUSE_TYPE)r.index,
                aos = r.aos,
                ios = r.ios.ToString(System.Globalization.CultureInfo.InvariantCulture),
                saveData = Save.Inhouse.GetSaveInhouse(r.index),
            })
            .ToArray();

    public static ItemData[] DataLoadItem() =>
        Table.Item.tableItems
            .Select(r => new ItemData { index = r.index, type = (ITEM_TYPE)r.index, saveData = Save.Item.GetSaveItem(r) })
            .ToArray();

    public static LuckySpinData[] DataLoadLuckySpin() =>
        Table.LuckySpin.tableLuckySpins
            .Select(r => new LuckySpinData
            {
                index = r.index,
                type = r.type,
                itemType = (ITEM_TYPE)r.item_index,
                count = r.count,
                probability = r.probability,
                isParticle = r.particle,
            })
            .ToArray();

    public static LuckySpinBonusData[] DataLoadLuckySpinBonus() =>
        Table.LuckySpin.tableLuckySpinBonus
            .Select(r =>
            {
                // A reward code of -1 becomes gems, 0 or more an item, and anything below -1 adds
                // nothing. With reward01 = -1, reward01_count = 50 and reward02 = -2, the list
                // holds a single entry of 50 gems.
                var data = new LuckySpinBonusData { index = r.index, count = r.count, saveData = Save.LuckySpin.GetSaveLuckySpinBonus(r.index) };
                if (r.reward01 >= -1) data.rewardDatas.Add(new RewardData(r.reward01, r.reward01_count));
                if (r.reward02 >= -1) data.rewardDatas.Add(new RewardData(r.reward02, r.reward02_count));
                return data;
            })
            .ToArray();

    public static QuestData DataLoadQuest()
    {
        var rows = Table.Quest.tableQuests;
        // Validation already puts a fallback row into an empty table, so this covers a call made
        // without it. It uses the same constants, and arrayRewards keeps its two zeroed entries.
        if (rows.Length == 0) return new QuestData { defulatScore = TableValidation.FallbackQuestScore, multiple = TableValidation.FallbackQuestMultiple };
        // Only the first row counts; further quest rows are not read.
        var q = rows[0];
        return new QuestData
        {
            defulatScore = q.default_score,
            multiple = q.score_multiple,
            arrayRewards =
            [
                new QuestRewardData(q.reward01, q.reward01_min, q.reward01_max),
                new QuestRewardData(q.reward02, q.reward02_min, q.reward02_max),
            ],
        };
    }

    public static SettingData DataLoadSetting() => new(Save.Setting.saveSetting);

    public static UserData DataLoadUser() => new(Save.UserData.userSave, Save.UserData.localUserData);
}
