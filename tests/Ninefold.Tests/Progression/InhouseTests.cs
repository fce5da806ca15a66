/*
 * Drives the cross-promotion controller through two taps on one sibling game, each tap being a
 * ClickInhouse call followed by OpenStorePage. The reward belongs to the first call and lands in
 * the pending gems, while the page opens each time.
 */
namespace Ninefold.Tests.Progression;

using static TestGame;

public class InhouseTests
{
    [Fact]
    public void TheFirstTapOnASiblingGameBooks500GemsOnceAndEveryTapOpensItsStorePage()
    {
        Boot();
        var opened = new List<string>();
        // Collects the addresses in a list, so that no browser starts.
        App.UrlOpener = opened.Add;
        int events = 0;
        Controller.Inhouse.m_eventChangeInhouse.Add(() => events++);
        var game = Data.Inhouse.GetInhouseData(INHOUSE_TYPE.MOSSGATE)!;

        Controller.Inhouse.ClickInhouse(game);
        Controller.Inhouse.OpenStorePage(game);
        Controller.Inhouse.ClickInhouse(game);
        Controller.Inhouse.OpenStorePage(game);

        Assert.Equal(Controller.Inhouse.RewardGem, Data.User.userData.saveData.prevGem);
        Assert.Equal(1, events);
        Assert.True(Save.Inhouse.GetSaveInhouse(1).getReward);
        Assert.Equal(2, opened.Count);
        Assert.All(opened, u => Assert.Equal("https://www.ninefold-puzzle.com/games/mossgate", u)); // the desktop page, not a phone store
    }
}
