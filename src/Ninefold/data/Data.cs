/*
 * Keeps the game's runtime records in static slots, grouped into one nested holder per subject.
 * LoadData walks Registry, where each entry runs one function of DataLoaders and stores the result
 * in its slot. Those functions read the Table and Save statics, so tables must be loaded and
 * validated, and saves read, before LoadData is called. A second call replaces the records, so
 * code that kept a reference to an earlier record no longer sees what the slot holds.
 */
namespace Ninefold;

/// <summary>The runtime records the controllers use, built from the tables and the saves.</summary>
public static partial class Data
{
    public static class Achievement
    {
        public static AchievementGameServiceData[] achievementGameServiceDatas = [];

        public static string GetLeaderboardNormalID => GameServiceSetting.Current.LeaderboardId(isNormal: true);
        public static string GetLeaderboardSudokuID => GameServiceSetting.Current.LeaderboardId(isNormal: false);
    }

    public static class Block
    {
        public static BlockData[] blockDatas = [];
        public static BlockProbabilityData[] blockNormalProbabilityDatas = [];
        public static BlockProbabilityData[] blockSudokuProbabilityDatas = [];

        /// <summary>False when the catalogue lacks a scripted tutorial piece.</summary>
        public static bool isTutorialAvailable = true;

        /// <summary>
        /// Scans in table order and compares the index field, not the array position. With
        /// duplicate indexes the earlier row wins, and an unknown index gives null, which LoadData
        /// relies on for its tutorial check.
        /// </summary>
        public static BlockData? GetBlockData(int blockIndex)
        {
            foreach (var b in blockDatas)
                if (b.index == blockIndex) return b;
            return null;
        }
    }

    public static class Ingame
    {
        /// <summary>
        /// Starts as a record over two fresh saves, so a reader that comes before LoadData finds an
        /// object instead of null.
        /// </summary>
        public static IngameData ingameData = new(new SaveIngame(), new SaveIngame());
        /// <summary>
        /// The bool only gives the registration a place among the static initialisers. The lambda
        /// builds new saves on each run, so two resets do not share state.
        /// </summary>
        private static readonly bool s_reset = Statics.Register(() => ingameData = new(new SaveIngame(), new SaveIngame()));
    }

    public static class Inhouse
    {
        public static InhouseData[] inhouseDatas = [];

        /// <summary>
        /// The loader casts type from the table index, so this finds the row whose index equals the
        /// enum's number.
        /// </summary>
        public static InhouseData? GetInhouseData(INHOUSE_TYPE type)
        {
            foreach (var d in inhouseDatas)
                if (d.type == type) return d;
            return null;
        }
    }

    public static class Item
    {
        public static ItemData[] itemDatas = [];

        public static ItemData? GetItemData(ITEM_TYPE type)
        {
            foreach (var d in itemDatas)
                if (d.type == type) return d;
            return null;
        }

        /// <summary>
        /// Finds the same row as the overload by type, because DataLoadItem sets type by casting
        /// index.
        /// </summary>
        public static ItemData? GetItemData(int index)
        {
            foreach (var d in itemDatas)
                if (d.index == index) return d;
            return null;
        }
    }

    public static class LuckySpin
    {
        public static LuckySpinData[] luckySpinDatas = [];
        public static LuckySpinBonusData[] luckySpinBonusDatas = [];
        public static bool enableAlert;
        private static readonly bool s_reset = Statics.Register(() => enableAlert = false);

        /// <summary>
        /// Needs an exact match on count. With rows for 5 and 10, a bonusCount of 7 gives null, not
        /// the row for 5.
        /// </summary>
        public static LuckySpinBonusData? GetLuckySpinBonusData(int bonusCount)
        {
            foreach (var d in luckySpinBonusDatas)
                if (d.count == bonusCount) return d;
            return null;
        }
    }

    public static class Quest
    {
        /// <summary>
        /// Until LoadData has run, the target and the multiple are both 0.
        /// </summary>
        public static QuestData questData = new();
    }

    public static class Setting
    {
        public static SettingData settingData = new(new SaveSetting());
        private static readonly bool s_reset = Statics.Register(() => settingData = new(new SaveSetting()));
    }

    public static class User
    {
        public static UserData userData = new(new SaveUserData(), new SaveLocalUserData());
        /// <summary>
        /// Not a Registry slot, so a repeated LoadData leaves it as it was; only the reset below
        /// clears it.
        /// </summary>
        public static bool enableAdsReward;
        private static readonly bool s_reset = Statics.Register(() => (userData, enableAdsReward) = (new(new SaveUserData(), new SaveLocalUserData()), false));
    }

    /// <summary>The loader contract: produces the value of one data slot.</summary>
    public abstract class DataLoad
    {
        public abstract void GetValue();
    }

    /// <summary>
    /// Ties a loader to its slot with one type T. The loader finishes before store is called, so if
    /// it throws, the slot keeps its former value.
    /// </summary>
    private sealed class DataLoad<T>(Func<T> load, Action<T> store) : DataLoad
    {
        public override void GetValue() => store(load());
    }

    /// <summary>
    /// Holds delegates only, so building the array loads nothing. A new slot needs an entry here,
    /// or LoadData leaves it at its initial value.
    /// </summary>
    public static readonly DataLoad[] Registry =
    [
        new DataLoad<AchievementGameServiceData[]>(DataLoaders.DataLoadAchievementGameService, v => Achievement.achievementGameServiceDatas = v),
        new DataLoad<BlockData[]>(DataLoaders.DataLoadBlock, v => Block.blockDatas = v),
        new DataLoad<BlockProbabilityData[]>(DataLoaders.DataLoadBlockNormalProbability, v => Block.blockNormalProbabilityDatas = v),
        new DataLoad<BlockProbabilityData[]>(DataLoaders.DataLoadBlockSudokuProbability, v => Block.blockSudokuProbabilityDatas = v),
        new DataLoad<IngameData>(DataLoaders.DataLoadIngame, v => Ingame.ingameData = v),
        new DataLoad<InhouseData[]>(DataLoaders.DataLoadInhouse, v => Inhouse.inhouseDatas = v),
        new DataLoad<ItemData[]>(DataLoaders.DataLoadItem, v => Item.itemDatas = v),
        new DataLoad<LuckySpinData[]>(DataLoaders.DataLoadLuckySpin, v => LuckySpin.luckySpinDatas = v),
        new DataLoad<LuckySpinBonusData[]>(DataLoaders.DataLoadLuckySpinBonus, v => LuckySpin.luckySpinBonusDatas = v),
        new DataLoad<QuestData>(DataLoaders.DataLoadQuest, v => Quest.questData = v),
        new DataLoad<SettingData>(DataLoaders.DataLoadSetting, v => Setting.settingData = v),
        new DataLoad<UserData>(DataLoaders.DataLoadUser, v => User.userData = v),
    ];

    /// <summary>Builds every runtime record; runs again after a cloud restore.</summary>
    public static void LoadData()
    {
        foreach (var entry in Registry) entry.GetValue();
        // Must follow the loop, since GetBlockData searches the freshly stored blockDatas. One
        // missing piece is enough to make this false.
        Block.isTutorialAvailable = Controller.Ingame.TutorialBlockIndexes.All(i => Block.GetBlockData(i) != null);
    }
}
