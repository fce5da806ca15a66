/*
 * Exercises the save records from first start to restart: defaults, the JSON text they are written
 * as, reading them back, the cloud block and the fallback to a backup file. Most tests put texts
 * into KeyValueStore or change live records, save, and boot again on the same folder. Save holds
 * the records and Data exposes the same instances, so a change made through Data is what the next
 * SaveData writes. Boot with reset off keeps settings made before it, such as the language
 * override.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Ninefold.Tests.Saves;

using static TestGame;

public class SaveStoreTests
{
    [Fact]
    public void FreshInstallDefaults()
    {
        // Set before Boot, because the default language is chosen while the settings record is
        // first created.
        App.LanguageOverride = "ko";
        Boot(reset: false);
        var user = Data.User.userData.saveData;
        var setting = Data.Setting.settingData.saveData;
        Assert.Equal((0, 0L, 0L), (user.gem, user.normalTotalBest, user.sudokuTotalBest));
        Assert.False(setting.EnableBGM);
        Assert.True(setting.EnableSFX && setting.EnableVibrator && setting.EnablePush);
        Assert.Equal(TranslateManager.LANGUAGE_TYPE.KO, setting.language);
        Assert.True(Data.User.userData.saveLocalData.isFirstPlay);
        // One saved item per table row, created even though nothing was stored.
        Assert.Equal(Table.Item.tableItems.Length, Save.Item.saveItems.Count);
        Assert.Empty(GameLog.Errors);
        // The override is static and would otherwise carry over into later tests.
        App.LanguageOverride = null;
    }

    /// <summary>
    /// Codes without a translation fall back to English. The code 12 matters because enum parsing
    /// in .NET accepts numbers as well as names, and max because a language must not be picked by
    /// any word that happens to match.
    /// </summary>
    [Theory]
    [InlineData("ko", TranslateManager.LANGUAGE_TYPE.KO)]
    [InlineData("zh", TranslateManager.LANGUAGE_TYPE.EN)]
    [InlineData("th", TranslateManager.LANGUAGE_TYPE.TH)]
    [InlineData("max", TranslateManager.LANGUAGE_TYPE.EN)]
    [InlineData("12", TranslateManager.LANGUAGE_TYPE.EN)]
    public void DeviceLanguageBecomesTheDefaultLanguage(string code, TranslateManager.LANGUAGE_TYPE expected)
    {
        Reset();
        App.LanguageOverride = code;
        Assert.Equal(expected, TranslateManager.GetDeviceLanguage());
    }

    /// <summary>
    /// Either separator is accepted and the encoding after the dot is cut off. The C locale names
    /// no language, so both parts come back empty.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "ko", "KR")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("C.UTF-8", "", "")]
    [InlineData("en", "en", "")]
    public void LocalesSplitIntoLanguageAndCountry(string locale, string language, string country) =>
        Assert.Equal((language, country), DesktopNative.ParseLocale(locale));

    /// <summary>
    /// Three kinds of incomplete text in one start: a record with an unknown field, one that lacks
    /// most fields, and the JSON literal null. None counts as damage, so the error log stays empty.
    /// </summary>
    [Fact]
    public void MissingMembersKeepDefaultsUnknownOnesAreIgnoredAndNullGivesADefaultRecord()
    {
        Reset();
        var dir = NewDataDir();
        KeyValueStore.Open(dir);
        KeyValueStore.SetString("userData", """{"gem": 12, "isTutorialNormalClear": true, "someFutureField": [1, 2]}""");
        KeyValueStore.SetString("localUserData", """{"isShowChangeBricks": true}""");
        KeyValueStore.SetString("setting", "null");
        KeyValueStore.Save();
        Boot(dataDir: dir, reset: false);
        var user = Data.User.userData.saveData;
        Assert.Equal(12, user.gem);
        Assert.True(user.isTutorialNormalClear);
        Assert.False(user.isTutorialSudokuClear);
        // Absent from the stored text, so the true comes from the record's own default and not
        // from the default of bool.
        Assert.True(Data.User.userData.saveLocalData.isFirstPlay);
        Assert.True(Data.User.userData.saveLocalData.isShowChangeBricks);
        Assert.True(Data.Setting.settingData.saveData.EnableSFX);
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// Without a backup the damaged record falls back to defaults. Its text moves to a key of its
    /// own, and the save and reopening at the end show that it outlives the run that found it.
    /// </summary>
    [Fact]
    public void UnreadableTextStartsFreshButIsKeptAside()
    {
        Reset();
        var dir = NewDataDir();
        KeyValueStore.Open(dir);
        const string damaged = """{"gem": "lots"}""";
        KeyValueStore.SetString("userData", damaged);
        KeyValueStore.Save();
        Boot(dataDir: dir, reset: false);
        Assert.Equal(0, Data.User.userData.saveData.gem);
        Assert.Equal(damaged, KeyValueStore.GetString("userData" + Save.DamagedSuffix));
        Assert.Contains(GameLog.Errors, e => e.Contains("\"userData\""));
        Save.SaveData();
        KeyValueStore.Open(dir);
        Assert.Equal(damaged, KeyValueStore.GetString("userData" + Save.DamagedSuffix));
    }

    /// <summary>
    /// Pins the stored format, since files of earlier runs must stay readable: renaming or
    /// reordering a field, or changing a date form, fails here.
    /// </summary>
    [Fact]
    public void RecordsAreEncodedWithTheirFieldNamesNumbersAndDateForms()
    {
        StartGame(isNormal: true);
        // 1230000 ticks of 100 nanoseconds are 123 milliseconds, which gives the .123 expected
        // below.
        Data.User.userData.saveData.shopAdsRewardTime = new DateTime(2026, 12, 23, 11, 15, 30, DateTimeKind.Local).AddTicks(1230000);
        Save.SaveData();

        var user = JsonNode.Parse(KeyValueStore.GetString("userData"))!.AsObject();
        // Compares sequences, so the keys must match the fields in order as well as in name.
        Assert.Equal(typeof(SaveUserData).GetFields().Select(f => f.Name), user.Select(p => p.Key));
        // Two date forms are expected: unset and weekly times carry no offset, while local times
        // end in one.
        Assert.Equal("0001-01-01T00:00:00", (string?)user["weeklyPackageTime"]);
        Assert.Equal("2026-12-20T00:00:00", (string?)user["normalWeeklyBestTime"]);
        // The last six characters are the offset, such as +09:00, taken from the converter so that
        // the test runs in any time zone.
        string offset = LocalDateTimeConverter.Format(DateTime.Now)[^6..];
        Assert.Equal("2026-12-23T11:15:30.123" + offset, (string?)user["shopAdsRewardTime"]);
        Assert.Equal("2026-12-23T00:00:00" + offset, (string?)JsonNode.Parse(KeyValueStore.GetString("localUserData"))!["lastLoginDate"]);

        var game = JsonNode.Parse(KeyValueStore.GetString("normalGame"))!.AsObject();
        Assert.Equal(typeof(SaveIngame).GetFields().Select(f => f.Name), game.Select(p => p.Key));
        Assert.Equal(9, game["mapDatas"]!.AsArray().Count);
        Assert.Equal(-1, (int)game["mapDatas"]![0]![0]!["type"]!);
        // An absent key would read as null too, but the comparison of key names above has already
        // shown that the field is written.
        Assert.Null(game["spareBlock"]);
        Assert.Equal(3, game["blockDatas"]!.AsArray().Count);
        Assert.Equal(System.Text.Json.JsonValueKind.True, game["isPlaying"]!.GetValueKind());
    }

    [Fact]
    public void AFullGameSnapshotSurvivesARestartFromTheSameFiles()
    {
        var save = StartGame(isNormal: false, seed: 5);
        Fill(Row(2, 4), TILE_TYPE.NORMAL, TILE_ITEM.COIN);
        save.spareBlock = Piece(23);
        // Slot 3 addresses the spare block, after tray slots 0 to 2. The quarter turn made here is
        // read back after the restart.
        Controller.Ingame.RotateBlock(3);
        save.blockDatas![1] = null;
        save.score = 4321;
        save.questReward = new RewardData(REWARD_TYPE.ITEM, 2, 4);
        save.continueCoinCount = 2;
        Data.User.userData.saveData.gem = 99;
        Data.Item.GetItemData(ITEM_TYPE.KEY)!.saveData.prevAddCount = 3;
        // Taken before saving and compared as text after the restart, so the whole record is
        // covered without a check for each field.
        string before = GameJson.Write(save);
        var dir = KeyValueStore.Folder!;
        Save.SaveData();

        // A different seed, so a newly dealt game could not pass for the restored one.
        Boot(dataDir: dir, seed: 9);
        Assert.Equal(before, GameJson.Write(Save.Ingame.saveSudokuGame));
        // Both names must lead to one object, or moves made through Data would never reach the
        // saved record.
        Assert.Same(Save.Ingame.saveSudokuGame, Data.Ingame.ingameData.saveSudokuGame);
        Assert.Equal(99, Data.User.userData.saveData.gem);
        Assert.Equal(3 + Table.Item.tableItems.First(t => t.index == 2).count, Data.Item.GetItemData(ITEM_TYPE.KEY)!.saveData.count); // pending keys credited at start-up
        Controller.Ingame.InitGame(false);
        Assert.Equal(4321, Data.Ingame.ingameData.GetSaveIngame.score);
        Assert.Equal(ROTATION_TYPE.ROTATION_90, Data.Ingame.ingameData.GetSaveIngame.spareBlock!.rotate);
        Assert.Equal(TILE_ITEM.COIN, Map[0, 2].item);
    }

    [Fact]
    public void TheCloudBlockCarriesOnlyProfileAndCrossPromotionAndRestoresDatesExactly()
    {
        Boot();
        var profile = Data.User.userData.saveData;
        profile.gem = 42;
        // 1234567 ticks go below a millisecond, so the round trip must keep all seven decimals of
        // the second.
        profile.luckySpinTime = new DateTime(2026, 12, 23, 10, 11, 12, DateTimeKind.Local).AddTicks(1234567);
        var block = Controller.Setting.SaveCloudData();
        var keys = JsonNode.Parse(block)!.AsObject().Select(p => p.Key).ToArray();
        Assert.Equal(["inhouse", "userData"], keys);

        profile.gem = 0;
        profile.luckySpinTime = default;
        var inhouse = Save.Inhouse.saveInhouses;
        inhouse[0].getReward = true;
        // DeepClone is needed because a JsonNode can have only one parent, and adding the original
        // to a second object throws.
        var onlyUser = new JsonObject { ["userData"] = JsonNode.Parse(block)!["userData"]!.DeepClone() };
        Controller.Setting.LoadCloudData(Encoding.UTF8.GetBytes(onlyUser.ToJsonString()));
        Assert.Equal(42, Data.User.userData.saveData.gem);
        Assert.Equal(new DateTime(2026, 12, 23, 10, 11, 12, DateTimeKind.Local).AddTicks(1234567), Data.User.userData.saveData.luckySpinTime);
        Assert.Same(Save.UserData.userSave, Data.User.userData.saveData);
        // The block held only the user record, so the other list keeps the change made after the
        // block was taken.
        Assert.True(Save.Inhouse.saveInhouses[0].getReward);
    }

    /// <summary>
    /// The first two texts cannot be read and leave gem at 5. The third is readable: its members
    /// are unknown and ignored, so it loads as a default record with gem 0, and the type name in it
    /// creates no other class.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"userData": {"gem": "x"}}""")]
    [InlineData("""{"userData": {"$type": "System.IO.FileInfo, System.IO.FileSystem", "fileName": "/etc/passwd"}}""")]
    public void ABadCloudBlockChangesNothing(string text)
    {
        Boot();
        Data.User.userData.saveData.gem = 5;
        Controller.Setting.LoadCloudData(Encoding.UTF8.GetBytes(text));
        Assert.Equal(text.Contains("$type") ? 0 : 5, Data.User.userData.saveData.gem);
        Assert.IsType<SaveUserData>(Save.UserData.userSave);
    }

    [Fact]
    public void ADamagedPrefsFileFallsBackToTheBackupAndIsKeptAside()
    {
        Reset();
        var dir = NewDataDir();
        KeyValueStore.Open(dir);
        KeyValueStore.SetInt("TermKR", 1);
        KeyValueStore.Save();
        KeyValueStore.SetInt("TermKR", 2);
        // The backup now holds 1 and the main file 2. Reading 1 after the damage shows that the
        // value came from the backup.
        KeyValueStore.Save(); // the first save is now the backup
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), "{ broken");

        KeyValueStore.Open(dir);
        Assert.Equal(1, KeyValueStore.GetInt("TermKR"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Contains(GameLog.Errors, e => e.Contains("backup") || e.Contains(".bak"));

        // An empty array is valid JSON but not a store file. With the backup broken as well, the
        // store opens empty and GetInt returns its default of 0.
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), "[]");
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName + ".bak"), "also broken");
        KeyValueStore.Open(dir);
        Assert.Equal(0, KeyValueStore.GetInt("TermKR"));
    }

    /// <summary>
    /// The profile's best and the leaderboard must reach the disk together. AddScore only marks a
    /// save as pending, SaveData writes both at 40, and the later 25 points exist only in memory.
    /// After the restart both read 40; a board written at once would show 65 against a profile of
    /// 40.
    /// </summary>
    [Fact]
    public void TheLocalLeaderboardIsWrittenAtTheSavePointsOfTheBestsSoAKillLeavesThemAgreeing()
    {
        StartGame(isNormal: true);
        var dir = KeyValueStore.Folder!;
        string id = Data.Achievement.GetLeaderboardNormalID;
        Controller.Ingame.AddScore(40);
        Assert.True(Save.IsSavePending);
        Assert.False(File.Exists(Path.Combine(dir, GameServiceDesktop.StateFileName)));
        Assert.True(Save.SaveData());
        Controller.Ingame.AddScore(25); // killed before the next save point

        Boot(dataDir: dir);
        Assert.Equal(40, Data.User.userData.saveData.normalTotalBest);
        Assert.Equal(40, ((GameServiceDesktop)GameServiceManager.Instance.BackendOrNull!).GetBest(id));
    }
}
