/*
 * Covers item counts and the lucky wheel, which meet because a turn can cost a ticket item and can
 * pay items or gems. Prizes are first booked as pending (prevAddCount for items, prevGem for
 * gems), and pending items reach the real count only when CheckPrevItem runs. Turns also fill a
 * bonus gauge whose steps are claimed one by one, the last claim starting a new cycle. Tests swap
 * in small wheel and gauge tables after booting where they need known numbers.
 */
namespace Ninefold.Tests.Progression;

using static TestGame;

public class ItemAndWheelTests
{
    private static SaveItem Item(ITEM_TYPE type) => Data.Item.GetItemData(type)!.saveData;

    [Fact]
    public void FreshInstallStartsWithTheTablesCounts()
    {
        Boot();
        foreach (var row in Table.Item.tableItems)
            Assert.Equal(row.count, Data.Item.GetItemData(row.index)!.saveData.count);
        Assert.True(Item(ITEM_TYPE.ROTATION).count > 0);
        Assert.True(Item(ITEM_TYPE.KEY).count > 0);
    }

    [Fact]
    public void PendingGrantsAreCreditedOnceWithOneFinalEvent()
    {
        StartGame(isNormal: false);
        int events = 0;
        Controller.Item.m_eventChangeItemCount.Add(() => events++);
        Controller.Item.CheckPrevItem();
        // Nothing is pending yet, but the check still fires its closing event, so listeners may be
        // called without any count having changed.
        Assert.Equal(1, events);

        int spins = Item(ITEM_TYPE.LUCKY_SPIN).count;
        Controller.Item.AddPrevItem(ITEM_TYPE.LUCKY_SPIN, 2);
        Controller.Item.AddPrevItem(0, 1);
        Controller.Item.AddPrevItem((ITEM_TYPE)42, 1); // no such item: ignored
        events = 0;
        Controller.Item.CheckPrevItem();
        // The second call finds nothing left to credit: the first one cleared the pending counts,
        // which is what keeps a grant from being paid twice.
        Controller.Item.CheckPrevItem();
        Assert.Equal(spins + 2, Item(ITEM_TYPE.LUCKY_SPIN).count);
        Assert.Equal(0, Item(ITEM_TYPE.LUCKY_SPIN).prevAddCount);
        Assert.Equal(2 + 1 + 1, events); // two credits, then one event per call
        // Both tickets came from one grant, and one grant leaves one log entry.
        Assert.Single(Events, "sudoku_get_spin");
    }

    [Fact]
    public void UseItemAtZeroDoesNothingAndIsNotComparedWithTheArgument()
    {
        StartGame(isNormal: true);
        var rotation = Item(ITEM_TYPE.ROTATION);
        int events = 0;
        Controller.Item.m_eventChangeItemCount.Add(() => events++);
        rotation.count = 0;
        Controller.Item.UseItem(ITEM_TYPE.ROTATION, 1);
        // A count of zero stops the use before anything changes, so no event fires either.
        Assert.Equal((0, 0), (rotation.count, events));
        rotation.count = 1;
        Controller.Item.UseItem(ITEM_TYPE.ROTATION, 2);
        // With one item left the use goes ahead whatever amount is asked for: 1 - 2 leaves -1,
        // with one event.
        Assert.Equal((-1, 1), (rotation.count, events));
        Assert.Equal("classic_rotation", Events[^1]);
        // Adding zero is not a change and stays silent.
        Controller.Item.AddItem(ITEM_TYPE.ROTATION, 0);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Replaces the loaded wheel with the given sectors, numbered in the order they are passed. An
    /// item of -1, used for gem prizes, is raised to 0 because itemType must hold some value even
    /// when the prize type ignores it. Call it after Boot.
    /// </summary>
    private static void UseWheel(params (REWARD_TYPE type, int item, int count, int percent)[] sectors) =>
        Data.LuckySpin.luckySpinDatas = sectors.Select((s, i) => new LuckySpinData
        {
            index = i, type = s.type, itemType = (ITEM_TYPE)Math.Max(0, s.item), count = s.count, probability = s.percent,
        }).ToArray();

    /// <summary>
    /// The pick adds up percentages until the sum exceeds r. With 50, 30, 20 the bounds are 50, 80
    /// and 100, so 79 falls in sector 1 and 80 in sector 2. In the last case the sum stops at 90,
    /// and 95 falls back to sector 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 30, 20 }, 79, 1)]
    [InlineData(new[] { 50, 30, 20 }, 80, 2)]
    [InlineData(new[] { 50, 30, 20 }, 0, 0)]
    [InlineData(new[] { 50, 30, 10 }, 95, 0)]
    public void ThePrizePickWalksThePercentages(int[] percents, int r, int expected)
    {
        Boot();
        UseWheel(percents.Select(p => (REWARD_TYPE.GEM, -1, 1, p)).ToArray());
        Assert.Equal(expected, Controller.LuckySpin.PickReward(r)!.index);
    }

    [Fact]
    public void TheShippedWheelHasEightSectorsAddingUpTo100()
    {
        Boot();
        Assert.Equal(8, Data.LuckySpin.luckySpinDatas.Length);
        // A total of 100 leaves no roll from 0 to 99 to the fallback sector.
        Assert.Equal(100, Data.LuckySpin.luckySpinDatas.Sum(d => d.probability));
    }

    [Fact]
    public void TheGaugeCyclesThroughStepsAt2And5And10()
    {
        Boot();
        // Each step pays 10 gems and gets its own save record, so claims can be told apart from
        // the single gem each turn pays.
        Data.LuckySpin.luckySpinBonusDatas = new[] { 2, 5, 10 }
            .Select((c, i) => new LuckySpinBonusData { index = i, count = c, rewardDatas = [new RewardData(-1, 10)], saveData = new SaveLuckySpinBonus { index = i } })
            .ToArray();
        var steps = Data.LuckySpin.luckySpinBonusDatas;
        var gem = new LuckySpinData { type = REWARD_TYPE.GEM, count = 1 };
        REWARD_STATE[] States() => steps.Select(s => s.saveData.state).ToArray();

        for (int i = 0; i < 5; i++) Controller.LuckySpin.AddReward(gem, isFree: false);
        Assert.Equal(5, Controller.LuckySpin.GetBonusGaugeCount());
        // Five turns reach the steps at 2 and 5 but not the one at 10.
        Assert.Equal([REWARD_STATE.ENABLE_REWARD, REWARD_STATE.ENABLE_REWARD, REWARD_STATE.WAIT], States());

        for (int i = 0; i < 5; i++) Controller.LuckySpin.AddReward(gem, isFree: false);
        Assert.Equal(10, Controller.LuckySpin.GetBonusGaugeCount());
        Assert.All(States(), s => Assert.Equal(REWARD_STATE.ENABLE_REWARD, s));

        Controller.LuckySpin.GetRewardLuckyspinBonus(steps[0]);
        Controller.LuckySpin.GetRewardLuckyspinBonus(steps[1]);
        Controller.LuckySpin.GetRewardLuckyspinBonus(steps[0]); // already claimed: pays nothing more
        for (int i = 0; i < 3; i++) Controller.LuckySpin.AddReward(gem, isFree: false);
        // Thirteen turns have been made, but the gauge holds at 10 until the last step is claimed.
        Assert.Equal(10, Controller.LuckySpin.GetBonusGaugeCount());
        // Two claimed steps at 10 gems and thirteen turns at one gem.
        Assert.Equal(20 + 13, Data.User.userData.saveData.prevGem);

        Controller.LuckySpin.GetRewardLuckyspinBonus(steps[2]);
        Assert.Equal(1, Data.User.userData.saveData.luckySpinBonusRewardCount);
        // The claim count marks finished cycles, and the gauge subtracts them: 13 - 10 = 3. Turns
        // made while the gauge was full are therefore carried over.
        Assert.Equal(3, Controller.LuckySpin.GetBonusGaugeCount());
        Assert.All(States(), s => Assert.Equal(REWARD_STATE.WAIT, s));
        // Claiming the last step resets all states to WAIT even though the gauge already stands at
        // 3. This check compares again and opens the step at 2.
        Controller.LuckySpin.CheckLuckyspinBonus();
        Assert.Equal(REWARD_STATE.ENABLE_REWARD, States()[0]);
    }

    [Fact]
    public void AnItemTurnSpendsATicketAndBooksThePrizeAsPending()
    {
        StartGame(isNormal: false);
        var spin = Item(ITEM_TYPE.LUCKY_SPIN);
        spin.count = 1;
        var prize = new LuckySpinData { type = REWARD_TYPE.ITEM, itemType = ITEM_TYPE.KEY, count = 2 };
        // With isFree true the turn takes the ticket; with false, as below, it sets luckySpinTime
        // one hour ahead.
        Controller.LuckySpin.AddReward(prize, isFree: true);
        Assert.Equal(0, spin.count);
        Assert.Equal(2, Item(ITEM_TYPE.KEY).prevAddCount);
        Assert.Equal(1, Data.User.userData.saveData.luckySpinRewardCount);
        Assert.Contains("sudoku_use_spin", Events);

        var before = GameClock.Now;
        Controller.LuckySpin.AddReward(new LuckySpinData { type = REWARD_TYPE.GEM, count = 3 }, isFree: false);
        // Exact equality needs a game clock that stands still between the two readings.
        Assert.Equal(before.AddHours(1), Data.User.userData.saveData.luckySpinTime);
        Assert.Equal(3, Data.User.userData.saveData.prevGem);
    }

    [Fact]
    public void BonusRowsBuildTheirRewardsFromTheRewardColumns()
    {
        Boot();
        var single = Data.LuckySpin.luckySpinBonusDatas.First(d => d.index == 0);
        Assert.Equal([new RewardData(REWARD_TYPE.GEM, -1, 20)], single.rewardDatas);
        Assert.Equal(2, Data.LuckySpin.luckySpinBonusDatas.First(d => d.index == 1).rewardDatas.Count);
        // The lookup goes by the gauge count of the step, not by its index.
        Assert.Same(single, Data.LuckySpin.GetLuckySpinBonusData(single.count));
    }
}
