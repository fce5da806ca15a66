namespace Ninefold;

/// <summary>The snapshot of one mode's game; a resumed game continues from exactly this.</summary>
public sealed class SaveIngame
{
    public bool isPlaying;
    public bool isEnableBomb;
    public long score;
    public int getQuestReward;
    public int questCount;
    public int combo;
    public int blockResetCount;
    public int luckySpinIndex;
    public int coinItemIndex;
    public bool isContinueAds;
    public int continueCoinCount;
    public RewardData questReward;
    public MapTileData[,]? mapDatas;
    public BlockData?[]? blockDatas;
    public BlockData? spareBlock;
}
