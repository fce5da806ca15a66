namespace Ninefold;

public enum REWARD_TYPE
{
    ITEM = 0,
    GEM = 1,
}

public enum ITEM_TYPE
{
    ROTATION = 0,
    BOMB = 1,
    KEY = 2,
    LUCKY_SPIN = 3,
}

public enum REWARD_STATE
{
    WAIT = 0,
    ENABLE_REWARD = 1,
    COMPLETE = 2,
}

/// <summary>An item or gems, and a count.</summary>
public struct RewardData
{
    public REWARD_TYPE type;
    public int itemIndex;
    public int count;

    /// <summary>From a table reward index: negative means gems, otherwise that item.</summary>
    public RewardData(int rewardIndex, int count)
    {
        type = rewardIndex < 0 ? REWARD_TYPE.GEM : REWARD_TYPE.ITEM;
        itemIndex = rewardIndex;
        this.count = count;
    }

    public RewardData(REWARD_TYPE type, int itemIndex, int count)
    {
        this.type = type;
        this.itemIndex = itemIndex;
        this.count = count;
    }

    public override readonly string ToString() => $"{type}({itemIndex}) x{count}";
}
