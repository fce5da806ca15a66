/*
 * Calls the analytics methods and compares the exact event names that come out, in the recorded
 * list, the data file and the log. It also covers the start-up rule that events count only once
 * the dependency check has succeeded, with the check completing through MainThreadQueue.
 */
using System.Text.Json.Nodes;

namespace Ninefold.Tests.Services;

using static TestGame;
using PLACE = AnalyticsManager.PLACE_TYPE;

public class AnalyticsTests
{
    /// <summary>
    /// Pairs a call with the full name it must send, spelling included. Arguments become part of
    /// the name: a second ContinueCoin adds _2, while the first adds nothing.
    /// </summary>
    public static TheoryData<Action<AnalyticsManager>, string> Names => new()
    {
        { a => a.SendPlayTime(62), "play time_62s" },
        { a => a.ClickLobbyShop(), "shop" },
        { a => a.StartSudokuGame(), "sdoku start" },
        { a => a.BuyShopRotationItem(PLACE.home, false), "home_shop_rotation_12" },
        { a => a.BuyShopRotationItem(PLACE.classic, true), "classic_shop_rotation_1" },
        { a => a.ContinueCoin(PLACE.sudoku, 1), "sudoku_continue_coin" },
        { a => a.ContinueCoin(PLACE.sudoku, 2), "sudoku_continue_coin_2" },
        { a => a.GetDoubleAdsLuckySpinAds(PLACE.classic), "classic_use_spin_ad_double" },
        { a => a.UseBombItem(PLACE.sudoku), "sudoku_ad_bomb" },
        { a => a.ClickInHouse(INHOUSE_TYPE.AMBERLEAF, true, true), "home_inhouse_reward_AMBERLEAF" },
        { a => a.ClickInHouse(INHOUSE_TYPE.QUILLRUN, false, false), "result_inhouse_QUILLRUN" },
        { a => a.OpenReviewPopup(), "review_popup" },
        { a => a.ClickReviewInPopup(), "review_write" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void EventsAreBareNamesWithTheirParameters(Action<AnalyticsManager> call, string expected)
    {
        Boot();
        call(AnalyticsManager.Instance);
        Assert.Equal(expected, Events[^1]);
        // The file holds one JSON object per line, so the last line is the event just sent.
        var last = File.ReadAllLines(App.DataFile(AppAnalyticsManager.FileName)!)[^1];
        Assert.Equal(expected, (string?)JsonNode.Parse(last)!["name"]);
        Assert.Contains(GameLog.Lines, l => l.EndsWith($"{AppAnalyticsManager.LogTag} {expected}"));
    }

    /// <summary>
    /// Loads the game by hand, without Boot, so that one event can be sent before the queue runs.
    /// The first is dropped and not held back for later: only the second appears.
    /// </summary>
    [Fact]
    public void EventsBeforeTheDependencyCheckCompletesAreDropped()
    {
        Reset();
        KeyValueStore.Open(null);
        App.DataFolder = null;
        GameClock.Set(DefaultNow);
        GameCore.Load();
        AnalyticsManager.Instance.StartClassicGame(); // same frame as start-up
        MainThreadQueue.RunPending();
        AnalyticsManager.Instance.StartSudokuGame();
        Assert.Equal(["sdoku start"], Events);
    }

    [Fact]
    public void AFailedDependencyCheckLogsItsStatusAndDropsEverything()
    {
        Reset();
        // Set between Reset and a Boot that skips its own reset, so the failing status is still in
        // place when the check runs.
        AppServicesManager.DependencyStatus = "UnavailableMissing";
        Boot(reset: false);
        AnalyticsManager.Instance.ClickLobbyShop();
        Assert.Empty(Events);
        Assert.Contains(GameLog.Errors, e => e.Contains("UnavailableMissing"));
    }
}
