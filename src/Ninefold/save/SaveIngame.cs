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
    /// <summary>The board. The rules keep bits in step with what they write here; code that writes it directly calls <c>Controller.Ingame.SyncBoard</c> before the next query.</summary>
    public MapTileData[,]? mapDatas;
    public BlockData?[]? blockDatas;
    public BlockData? spareBlock;
    /// <summary>The state of the game's dealing stream; with the record it makes a resumed game deal as the replay will.</summary>
    public long dealState;
    /// <summary>What decides the score, for the leaderboard; absent in the tutorial and in games saved before records.</summary>
    public GameRecord? record;
}
