/*
 * Feeds total scores to the quest controller and checks which stages fire, what they pay and what
 * the progress bar is told. Start begins a normal game and hooks two listeners that fill m_stages
 * and m_bar, so it must run before any score is checked. The score passed in is the running total
 * of the game, from which the controller takes off the targets of finished quests.
 */
namespace Ninefold.Tests.Progression;

using static TestGame;

public class QuestTests
{
    private readonly List<int> m_stages = new();
    private (long progress, long target) m_bar;

    private SaveIngame Start()
    {
        var save = StartGame(isNormal: true);
        // These two table values underlie the numbers in the tests: the first target is 1000 and
        // each next one is 150 percent of the last.
        Assert.Equal(1000, Data.Quest.questData.defulatScore);
        Assert.Equal(150, Data.Quest.questData.multiple);
        Controller.Quest.m_eventGetQuestReward.Add(s => m_stages.Add(s));
        Controller.Quest.m_eventChangeQuestScore.Add((p, t) => m_bar = (p, t));
        return save;
    }

    private static int PendingKeys => Data.Item.GetItemData(ITEM_TYPE.KEY)!.saveData.prevAddCount;

    [Theory]
    [InlineData(499, new int[0], 0, 499, 1000)]
    [InlineData(500, new[] { 1 }, 3, 500, 1000)]
    [InlineData(750, new[] { 1, 2 }, 6, 750, 1000)]
    public void HalfAndThreeQuarterMarksPayThreeKeysEach(long score, int[] stages, int keys, long progress, long target)
    {
        Start();
        Controller.Quest.CheckMaxQuestScore(score);
        Assert.Equal(stages, m_stages);
        Assert.Equal(keys, PendingKeys);
        Assert.Equal((progress, target), m_bar);
    }

    [Fact]
    public void AJumpPassesEveryStageInOrderAndCarriesOnIntoTheNextQuests()
    {
        var save = Start();
        // Kept from before the jump, to compare the payout with the reward the first quest held.
        var firstReward = save.questReward;
        Controller.Quest.CheckMaxQuestScore(1200);
        Assert.Equal([1, 2, 3, 0], m_stages);
        Assert.Equal(6, PendingKeys);
        Assert.Equal(1, save.questCount);
        // 1200 less the finished 1000 leaves 200, against a new target of 1000 * 1.5 = 1500.
        Assert.Equal((200L, 1500L), m_bar);
        Assert.Equal(0, save.getQuestReward);
        AssertPending(firstReward);

        m_stages.Clear();
        Controller.Quest.CheckMaxQuestScore(3600);
        Assert.Equal([1, 2, 3, 0], m_stages);
        Assert.Equal(12, PendingKeys);
        Assert.Equal(2, save.questCount);
        // Finished targets add up to 1000 + 1500 = 2500, so 3600 leaves 1100 of 2250.
        Assert.Equal((1100L, 2250L), m_bar); // below the half-way mark 1125

        m_stages.Clear();
        // The same total again must pay nothing, as stages already passed are remembered.
        Controller.Quest.CheckMaxQuestScore(3600);
        Assert.Empty(m_stages);
        Assert.Equal(12, PendingKeys);
    }

    private static void AssertPending(RewardData reward)
    {
        if (reward.type == REWARD_TYPE.GEM) Assert.Equal(reward.count, Data.User.userData.saveData.prevGem);
        else Assert.True(Data.Item.GetItemData(reward.itemIndex)!.saveData.prevAddCount >= reward.count);
    }

    [Fact]
    public void ARewardRowWithEqualBoundsAlwaysGivesThatCount()
    {
        var save = Start();
        Data.Quest.questData.arrayRewards = [new QuestRewardData(-1, 5, 5), new QuestRewardData(0, 5, 5)];
        for (int i = 0; i < 20; i++)
        {
            Controller.Quest.SetQuestReward(save);
            Assert.Equal(5, save.questReward.count);
        }
    }
}
