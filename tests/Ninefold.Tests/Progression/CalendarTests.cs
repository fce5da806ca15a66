/*
 * Checks the rules that depend on the clock or on the stored profile: resets of best scores, the
 * hourly free gift, pending gems and consent. Day changes are tested by booting at one time,
 * saving, and booting again at another time on the same data directory, since the reset happens
 * during start-up. Other tests boot once and set or advance the game clock, then call the
 * controller's check themselves. A few write to the key-value store directly to imitate data from
 * another time zone or an earlier answer.
 */
namespace Ninefold.Tests.Progression;

using static TestGame;

public class CalendarTests
{
    /// <summary>
    /// Looked up on each use, so after a second boot it gives the reloaded profile and not the one
    /// from before.
    /// </summary>
    private static SaveUserData Profile => Data.User.userData.saveData;

    /// <summary>
    /// Gives both modes the same value in all four periods, so a later 0 can only come from a
    /// reset.
    /// </summary>
    private static void SetAllBests(long value)
    {
        var p = Profile;
        p.normalTodayBest = p.sudokuTodayBest = value;
        p.normalWeeklyBest = p.sudokuWeeklyBest = value;
        p.normalMonthlyBest = p.sudokuMonthlyBest = value;
        p.normalTotalBest = p.sudokuTotalBest = value;
    }

    /// <summary>Plays on one day, saves, and starts again on another.</summary>
    private static void Relaunch(DateTime first, DateTime second)
    {
        var dir = Boot(now: first);
        SetAllBests(500);
        // The second boot reads only what was stored, so the bests must be saved first.
        Save.SaveData();
        Boot(now: second, dataDir: dir);
    }

    [Fact]
    public void FirstStartSetsTodayAndThisWeeksSundayAndThisMonth()
    {
        Boot(now: new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local)); // a Wednesday
        var local = Data.User.userData.saveLocalData;
        Assert.Equal(new DateTime(2026, 12, 23), local.lastLoginDate);
        // DateTime equality ignores the kind, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Local, local.lastLoginDate.Kind);
        Assert.Equal(new DateTime(2026, 12, 20), Profile.normalWeeklyBestTime);
        Assert.Equal(new DateTime(2026, 12, 20), Profile.sudokuWeeklyBestTime);
        // The month is marked by the day of the first start itself, not by the first of the month,
        // while the week is marked by its Sunday.
        Assert.Equal(new DateTime(2026, 12, 23), Profile.normalMonthlyBestTime);
        Assert.Equal(DateTimeKind.Unspecified, Profile.normalMonthlyBestTime.Kind);
        Assert.Equal(0, Profile.normalTotalBest);
    }

    [Theory]
    // same calendar day, 23 h 59 min later: nothing resets
    [InlineData("2026-12-23T00:00", "2026-12-23T23:59", 500, 500, 500)]
    // Saturday, then Sunday: today and week reset, month survives
    [InlineData("2026-12-19T12:00", "2026-12-20T09:00", 0, 0, 500)]
    // Monday, then Wednesday 1 July: today and month reset, week survives
    [InlineData("2026-06-29T12:00", "2026-07-01T09:00", 0, 500, 0)]
    // the next day in the same week and month
    [InlineData("2026-12-21T22:00", "2026-12-22T06:00", 0, 500, 500)]
    public void ANewDayResetsWhatItsPeriodsSay(string first, string second, long today, long weekly, long monthly)
    {
        Relaunch(DateTime.Parse(first), DateTime.Parse(second));
        Assert.Equal(today, Profile.normalTodayBest);
        Assert.Equal(today, Profile.sudokuTodayBest);
        Assert.Equal(weekly, Profile.normalWeeklyBest);
        Assert.Equal(weekly, Profile.sudokuWeeklyBest);
        Assert.Equal(monthly, Profile.normalMonthlyBest);
        Assert.Equal(monthly, Profile.sudokuMonthlyBest);
        // The total best belongs to no period and survives each of these day changes.
        Assert.Equal(500, Profile.normalTotalBest);
    }

    [Fact]
    public void ClockMovedBackwardsProcessesNoDayUntilItPassesTheLastOne()
    {
        var dir = Boot(now: new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
        SetAllBests(500);
        Save.SaveData();
        Boot(now: new DateTime(2026, 12, 15, 10, 0, 0, DateTimeKind.Local), dataDir: dir); // a week earlier
        // The 15th lies in an earlier week than the 23rd, yet nothing resets and the stored date
        // stays ahead, so going back and forth cannot trigger a second reset.
        Assert.Equal(500, Profile.normalTodayBest);
        Assert.Equal(500, Profile.normalWeeklyBest);
        Assert.Equal(new DateTime(2026, 12, 23), Data.User.userData.saveLocalData.lastLoginDate);
    }

    /// <summary>The stored form of a local midnight written where the clock is the given hours off this zone's.</summary>
    private static string MidnightWrittenElsewhere(DateTime day, int hoursOff)
    {
        // Example: in a zone at +01:00, hoursOff -10 gives -09:00. A custom TimeSpan format prints
        // no sign, so the sign is written by hand in front of the absolute value.
        var offset = TimeZoneInfo.Local.GetUtcOffset(day) + TimeSpan.FromHours(hoursOff);
        return day.ToString("yyyy-MM-dd'T'00:00:00", System.Globalization.CultureInfo.InvariantCulture)
               + (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString("hh\\:mm", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Neither case works by elapsed time or by converting to local time. Midnight of the 22nd ten
    /// hours west is 10:00 here, only 23 hours before 09:00 on the 23rd, yet a new day. Midnight of
    /// the 23rd nine hours east is 15:00 on the 22nd here, yet the same day. Only the written dates
    /// may be compared.
    /// </summary>
    [Theory]
    // last played on the 22nd ten hours west of here; now 09:00 on the 23rd here: a new day
    [InlineData(-10, "2026-12-22", "2026-12-23T09:00", 0)]
    // last played on the 23rd nine hours east of here; now 10:00 on the 23rd here: the same day
    [InlineData(9, "2026-12-23", "2026-12-23T10:00", 500)]
    public void TheDayChangeComparesCalendarDatesAcrossTimeZones(int hoursOff, string lastDay, string now, long today)
    {
        var dir = Boot(now: DateTime.Parse(lastDay).AddHours(20));
        SetAllBests(500);
        Save.SaveData();
        // Replaces just the login date in the stored JSON, so the rest of the profile loads as the
        // game saved it.
        var local = System.Text.Json.Nodes.JsonNode.Parse(KeyValueStore.GetString("localUserData"))!;
        local["lastLoginDate"] = MidnightWrittenElsewhere(DateTime.Parse(lastDay), hoursOff);
        KeyValueStore.SetString("localUserData", local.ToJsonString());
        KeyValueStore.Save();

        Boot(now: DateTime.Parse(now), dataDir: dir);
        Assert.Equal(today, Profile.normalTodayBest);
        Save.SaveData();
        // The stored form stays a local midnight with this zone's offset.
        string stored = (string)System.Text.Json.Nodes.JsonNode.Parse(KeyValueStore.GetString("localUserData"))!["lastLoginDate"]!;
        // Parsing gives a date of unspecified kind, so it is marked as local before formatting to
        // get this zone's offset.
        Assert.Equal(LocalDateTimeConverter.Format(DateTime.SpecifyKind(DateTime.Parse(now).Date, DateTimeKind.Local)), stored);
    }

    [Fact]
    public void AClockSetBackNeverMakesTheGiftWaitLongerThanAnHour()
    {
        var dir = Boot();
        Profile.shopAdsRewardTime = new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Local); // taken while the clock ran far ahead
        Save.SaveData();
        Boot(dataDir: dir);
        Assert.False(Data.User.enableAdsReward);
        // Start-up must cut the far-off time down to at most one period from now; without that the
        // gift would stay locked until 2099.
        Assert.True(Profile.shopAdsRewardTime - GameClock.Now <= Controller.User.AdsRewardPeriod);
        GameClock.Advance(Controller.User.AdsRewardPeriod);
        Controller.User.CheckAdsRewardTime();
        Assert.True(Data.User.enableAdsReward);
    }

    [Fact]
    public void AnEqualScoreChangesNothingAndAHigherOneRaisesAllFourOfTheMode()
    {
        StartGame(isNormal: false);
        SetAllBests(100);
        // The total is set above the others to show that each best is compared on its own: 200
        // beats the three at 100 but leaves 300 alone.
        Profile.sudokuTotalBest = 300;
        Controller.User.CheckBestScore(100);
        Assert.Equal(100, Profile.sudokuTodayBest);
        Controller.User.CheckBestScore(200);
        Assert.Equal((200L, 200L, 200L, 300L), (Profile.sudokuTodayBest, Profile.sudokuWeeklyBest, Profile.sudokuMonthlyBest, Profile.sudokuTotalBest));
        Assert.Equal(100, Profile.normalTodayBest);
    }

    [Fact]
    public void TheFreeGiftIsDueAtFirstStartAndAgainOneHourAfterItWasTaken()
    {
        Boot(now: new DateTime(2026, 12, 23, 10, 15, 0, DateTimeKind.Local));
        Assert.True(Data.User.enableAdsReward);
        int changes = 0;
        Controller.User.m_eventChangeAdsReward.Add(() => changes++);
        Controller.User.ShowAdsReward();
        Assert.False(Data.User.enableAdsReward);
        // Taken at 10:15:00, the gift is still locked one second before the hour is over and due
        // exactly on it.
        GameClock.Set(new DateTime(2026, 12, 23, 11, 14, 59, DateTimeKind.Local));
        Controller.User.CheckAdsRewardTime();
        Assert.False(Data.User.enableAdsReward);
        GameClock.Set(new DateTime(2026, 12, 23, 11, 15, 0, DateTimeKind.Local));
        Controller.User.CheckAdsRewardTime();
        // The repeated check finds the gift already due and must not raise the event again. The
        // expected 2 are one for taking it and one for it coming due.
        Controller.User.CheckAdsRewardTime();
        Assert.True(Data.User.enableAdsReward);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void PendingGemsAreCreditedWithAnEventEvenWhenNothingIsPending()
    {
        Boot();
        int changes = 0;
        Controller.User.m_eventChangeGem.Add(() => changes++);
        Controller.User.CheckPrevGem();
        Controller.User.AddPrevGem(7);
        Assert.Equal(0, Profile.gem);
        Controller.User.CheckPrevGem();
        Assert.Equal((7, 0), (Profile.gem, Profile.prevGem));
        Controller.User.AddGem(-5);
        Assert.Equal(2, Profile.gem);
        // The three events come from the check with nothing pending, the check that credits 7, and
        // the spending of 5. Adding pending gems raises none, as the balance has not moved yet.
        Assert.Equal(3, changes);
    }

    /// <summary>
    /// Consent is asked only where the country falls under a term and that term's stored value is
    /// 0: KR for the first, DE and HU for the second, US for neither.
    /// </summary>
    [Theory]
    [InlineData("KR", 0, 0, true, false)]
    [InlineData("KR", 1, 0, false, false)]
    [InlineData("DE", 0, 0, false, true)]
    [InlineData("HU", 0, 1, false, false)]
    [InlineData("US", 0, 0, false, false)]
    public void ConsentChecksFollowCountryAndStoredAcceptance(string country, int termKR, int termEU, bool kr, bool eu)
    {
        Boot();
        // Lower case here shows that the country comparison does not depend on letter case.
        App.CountryOverride = country.ToLowerInvariant();
        KeyValueStore.SetInt("TermKR", termKR);
        KeyValueStore.SetInt("TermEU", termEU);
        Assert.Equal(kr, Controller.User.IsCheckKRTerm());
        Assert.Equal(eu, Controller.User.IsCheckEUTerm());
    }
}
