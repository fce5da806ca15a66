/*
 * Defines the records that DataLoaders builds and the Data holders keep for the rest of the game.
 * Most pair values copied from a table row with the saved state for that row, while SettingData
 * and UserData wrap saves alone. The initial values are placeholders that the loaders overwrite.
 */
namespace Ninefold;

public sealed class AchievementGameServiceData
{
    public int index;
    public string ios_id = "";
    public string aos_id = "";
    public long score;

    /// <summary>The id for this platform; the desktop counts as "other than Android".</summary>
    public string GetID() => App.IsAndroid ? aos_id : ios_id;
}

/// <summary>A dealing pool: from threshold <see cref="score"/> on, these block indexes (repeats weight the draw).</summary>
public sealed class BlockProbabilityData
{
    public int score;
    /// <summary>
    /// Cumulative: it also contains the blocks of every lower stage, so one pool is enough for a
    /// draw.
    /// </summary>
    public List<int> listBlock = new();
}

/// <summary>
/// The numbers are the index values of the inhouse table, cast directly by the loader. Renumbering
/// a member would tie it to another row.
/// </summary>
public enum INHOUSE_TYPE
{
    AMBERLEAF = 0,
    MOSSGATE = 1,
    QUILLRUN = 2,
}

public sealed class InhouseData
{
    public int index;
    public INHOUSE_TYPE type;
    public string aos = "";
    public string ios = "";
    public SaveInhouse saveData = new();
}

public sealed class ItemData
{
    public int index;
    public ITEM_TYPE type;
    public SaveItem saveData = new();
}

public sealed class LuckySpinData
{
    public int index;
    public REWARD_TYPE type;
    public ITEM_TYPE itemType;
    public int count;
    /// <summary>
    /// A percentage; validation keeps the sum over all sectors at 100 or less.
    /// </summary>
    public int probability;
    public bool isParticle;
}

public sealed class LuckySpinBonusData
{
    public int index;
    public int count;
    public List<RewardData> rewardDatas = new();
    public SaveLuckySpinBonus saveData = new();
}

public struct QuestRewardData
{
    public REWARD_TYPE type;
    public int itemIndex;
    public int min;
    public int max;

    public QuestRewardData(int rewardIndex, int min, int max)
    {
        // Only -1 means gems here. RewardData differs, taking any negative index as gems.
        type = rewardIndex == -1 ? REWARD_TYPE.GEM : REWARD_TYPE.ITEM;
        itemIndex = rewardIndex;
        this.min = min;
        this.max = max;
    }
}

public sealed class QuestData
{
    public long defulatScore;
    /// <summary>
    /// A percentage applied with integer division: 150 turns a target of 1000 into 1500.
    /// </summary>
    public int multiple;
    public QuestRewardData[] arrayRewards = new QuestRewardData[2];
}

public sealed class SettingData
{
    public SaveSetting saveData;
    public SettingData(SaveSetting saveData) => this.saveData = saveData;
}

public sealed class UserData
{
    public SaveUserData saveData;
    public SaveLocalUserData saveLocalData;

    public UserData(SaveUserData saveData, SaveLocalUserData saveLocalData)
    {
        this.saveData = saveData;
        this.saveLocalData = saveLocalData;
    }
}
