/*
 * Pushes gem, item and quest values towards their numeric limits through the real controllers,
 * then reads the save records back. Counts are tested both as direct additions and as pending ones
 * that a separate check call credits. The quest test sets a huge target and shows that neither a
 * tiny nor a huge score makes it pay out.
 */
namespace Ninefold.Tests.Progression;

using static TestGame;

/// <summary>Counts the player owns hold at the 32-bit limit instead of wrapping to a negative number.</summary>
public class CountLimitTests
{
    private static SaveUserData Profile => Data.User.userData.saveData;

    [Theory]
    [InlineData("gem")]
    [InlineData("pending gem")]
    [InlineData("item")]
    [InlineData("pending item")]
    public void CountsHoldAtTheLimit(string what)
    {
        Boot();
        var key = Data.Item.GetItemData(ITEM_TYPE.KEY)!.saveData;
        // Each round adds 1,073,741,824, so the second sum is already one past int.MaxValue; the
        // third shows that adding to a count held at the limit keeps it there.
        for (int i = 0; i < 3; i++)
        {
            switch (what)
            {
                case "gem": Controller.User.AddGem(int.MaxValue / 2 + 1); break;
                case "pending gem": Controller.User.AddPrevGem(int.MaxValue / 2 + 1); Controller.User.CheckPrevGem(); break;
                case "item": Controller.Item.AddItem(ITEM_TYPE.KEY, int.MaxValue / 2 + 1); break;
                default: Controller.Item.AddPrevItem(ITEM_TYPE.KEY, int.MaxValue / 2 + 1); Controller.Item.CheckPrevItem(); break;
            }
        }
        Assert.Equal(int.MaxValue, what.EndsWith("gem") ? Profile.gem : key.count);
    }

    [Fact]
    public void AQuestTargetNearTheLimitPaysNothingEarly()
    {
        StartGame(isNormal: true);
        Data.Quest.questData.defulatScore = long.MaxValue - 10;
        int rewards = 0;
        Controller.Quest.m_eventGetQuestReward.Add(_ => rewards++);
        Controller.Ingame.AddScore(1);
        Assert.Equal((0, 0), (rewards, Data.Ingame.ingameData.GetSaveIngame.getQuestReward));
        // About three quarters of the range: multiplying such a score before dividing would
        // overflow a long.
        var (progress, target) = Controller.Quest.CalculateQuestScore(long.MaxValue / 4 * 3);
        Assert.True(progress < target);
    }
}
