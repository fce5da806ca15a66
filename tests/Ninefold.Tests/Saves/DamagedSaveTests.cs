/*
 * Writes broken or odd save files into a fresh folder, starts the game on them and checks what was
 * loaded, what was kept aside and what the backup holds. Damage is tested at two levels: a single
 * record inside a readable store file, reported by Save.LoadRestore, and the store file itself,
 * reported by KeyValueStore.Recovery. FolderWith prepares the folder through the real store, and
 * Boot is then called with reset off so that it loads that folder as a new run would. The last
 * tests cover the cloud block, saving before loading, and the local leaderboard file.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Ninefold.Tests.Saves;

using static TestGame;

/// <summary>
/// Damaged files and records through the real store and loading code: what fails is set aside and
/// taken from the backup when the backup's copy reads, and the good backup is never replaced by a
/// damaged file.
/// </summary>
public class DamagedSaveTests
{
    /// <summary>
    /// The values differ from both the defaults and the damaged records, so a test can tell from
    /// the gem count alone which source was loaded.
    /// </summary>
    private const string GoodProfile = """{"gem": 50, "normalTotalBest": 1200, "isTutorialNormalClear": true}""";

    private static string Prefs(string dir) => Path.Combine(dir, KeyValueStore.FileName);
    /// <summary>
    /// The backup sits beside the main file under the same name plus a suffix.
    /// </summary>
    private static string Backup(string dir) => Prefs(dir) + KeyValueStore.BackupSuffix;

    /// <summary>A folder whose backup holds the good profile and whose main file holds the given texts.</summary>
    private static string FolderWith(bool withGoodBackup, params (string key, string text)[] main)
    {
        Reset();
        var dir = NewDataDir();
        KeyValueStore.Open(dir);
        if (withGoodBackup)
        {
            KeyValueStore.SetString("userData", GoodProfile);
            KeyValueStore.Save();
        }
        foreach (var (key, text) in main) KeyValueStore.SetString(key, text);
        KeyValueStore.Save(); // the good file (if any) is now the backup
        return dir;
    }

    /// <summary>
    /// Gives null when the backup has no record under the key, and throws when the file is missing
    /// or is not JSON.
    /// </summary>
    private static string? BackupText(string dir, string key) =>
        (string?)JsonNode.Parse(File.ReadAllText(Backup(dir)))!["texts"]![key];

    /// <summary>
    /// Four ways for gem to fail as an int: a word, the string NaN, a fraction, and 4294967296,
    /// which is 2 to the power 32 and overflows.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"")]
    [InlineData("\"NaN\"")]
    [InlineData("1000.5")]
    [InlineData("4294967296")]
    public void AnUnreadableFieldTakesTheRecordFromTheBackupAndTheBackupSurvivesTheNextSave(string gem)
    {
        string damaged = $$"""{"gem": {{gem}}, "normalTotalBest": 9}""";
        var dir = FolderWith(true, ("userData", damaged));

        Boot(dataDir: dir, reset: false);
        // The readable best of 9 is dropped along with the bad gem. The record comes from the
        // backup as a whole, with 50 and 1200, and fields are not mixed from both sources.
        Assert.Equal((50, 1200L), (Data.User.userData.saveData.gem, Data.User.userData.saveData.normalTotalBest));
        Assert.Equal(Save.RESTORE_TYPE.RESTORED, Save.LoadRestore);
        Assert.Equal(damaged, KeyValueStore.GetString("userData" + Save.DamagedSuffix));

        // The file holding the damaged text must not become the backup.
        Assert.True(Save.SaveData());
        Assert.Equal(GoodProfile, BackupText(dir, "userData"));
        // A save of good records becomes the backup as usual from then on.
        Assert.True(Save.SaveData());
        // The first save after a restore leaves the backup alone; the second moves the first
        // save's good file into it, so the profile found there is now a rewritten one with gem
        // still 50.
        Assert.Equal(50, (int)JsonNode.Parse(BackupText(dir, "userData")!)!["gem"]!);
    }

    /// <summary>
    /// The cases go beyond wrong field types: null entries in lists, and games marked as playing
    /// whose board or tray is missing, null or of the wrong size. These parse as JSON but fail the
    /// record's check.
    /// </summary>
    [Theory]
    [InlineData("userData", """{"gem": "lots"}""")]
    [InlineData("item", "[null]")]
    [InlineData("inhouse", """[{"index": 0}, null]""")]
    [InlineData("spinBonus", "[null]")]
    [InlineData("normalGame", """{"isPlaying": true}""")]
    [InlineData("normalGame", """{"isPlaying": true, "mapDatas": null, "blockDatas": [null, null, null]}""")]
    [InlineData("sudokuGame", """{"isPlaying": true, "mapDatas": [[],[],[],[],[],[],[],[],[]], "blockDatas": [null, null]}""")]
    public void ARecordThatFailsItsCheckWithoutABackupStartsFreshAndIsKeptAside(string key, string text)
    {
        var dir = FolderWith(false, (key, text));
        Boot(dataDir: dir, reset: false);

        Assert.Equal(Save.RESTORE_TYPE.RESET, Save.LoadRestore);
        Assert.Equal(text, KeyValueStore.GetString(key + Save.DamagedSuffix));
        Assert.Contains(GameLog.Errors, e => e.Contains($"\"{key}\""));
        // Checked for every case, since a null entry let into one of these lists would only break
        // later code that walks it.
        Assert.DoesNotContain(null, Save.Item.saveItems);
        Assert.DoesNotContain(null, Save.Inhouse.saveInhouses);
        Assert.DoesNotContain(null, Save.LuckySpin.listSaveLuckySpinBonus);
        Assert.False(Save.Ingame.saveNormalGame.isPlaying || Save.Ingame.saveSudokuGame.isPlaying);
    }

    /// <summary>
    /// Out-of-range counts are corrected in place, so the record is kept and LoadRestore stays at
    /// NONE, unlike a field that cannot be read.
    /// </summary>
    [Fact]
    public void NegativeCountsReadAsZeroWithoutCountingAsDamage()
    {
        var dir = FolderWith(false, ("userData", """{"gem": -5, "prevGem": -1}"""), ("item", """[{"index": 0, "count": -3, "prevAddCount": -2}]"""));
        Boot(dataDir: dir, reset: false);
        Assert.Equal((0, 0), (Data.User.userData.saveData.gem, Data.User.userData.saveData.prevGem));
        Assert.Equal(0, Data.Item.GetItemData(0)!.saveData.count);
        Assert.Equal(Save.RESTORE_TYPE.NONE, Save.LoadRestore);
    }

    [Fact]
    public void ADuplicateKeyMakesTheFileDamagedAndTheBackupIsRestored()
    {
        var dir = FolderWith(true);
        // Both entries hold the same text, so it is the repeated key itself and no conflict of
        // values that makes the file damaged.
        File.WriteAllText(Prefs(dir), """{"texts": {"userData": "{}", "userData": "{}"}, "ints": {}}""");

        Boot(dataDir: dir, reset: false);
        Assert.Equal(KeyValueStore.RECOVERY_TYPE.RESTORED, KeyValueStore.Recovery);
        Assert.Equal(Save.RESTORE_TYPE.RESTORED, Save.LoadRestore);
        Assert.Equal(50, Data.User.userData.saveData.gem);
    }

    [Fact]
    public void DamagedFilesSetAsideWithinOneSecondEachKeepTheirOwnCopyAndTheBackupStaysGood()
    {
        var dir = FolderWith(true, ("userData", GoodProfile));
        string goodBackup = File.ReadAllText(Backup(dir));
        // Each round breaks the main file, opens the store, which falls back to the backup, and
        // saves again. That save must not push the broken file into the backup, or the second
        // round would have nothing good to read.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(Prefs(dir), "{ broken " + i);
            KeyValueStore.Open(dir);
            Assert.Equal(50, (int)JsonNode.Parse(KeyValueStore.GetString("userData"))!["gem"]!);
            Assert.True(KeyValueStore.Save());
        }
        // Sorted because the order of a directory listing is not guaranteed. Two entries prove
        // that the second copy did not overwrite the first.
        var kept = Directory.GetFiles(dir, KeyValueStore.FileName + KeyValueStore.DamagedInfix + "*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{ broken 0", "{ broken 1"], kept);
        Assert.DoesNotContain(GameLog.Errors, e => e.Contains("could not be set aside"));
        Assert.DoesNotContain("broken", File.ReadAllText(Backup(dir)));
        // Only the texts are compared, as parsed JSON, so a difference elsewhere in the file does
        // not matter.
        Assert.Equal(JsonNode.Parse(goodBackup)!["texts"]!.ToJsonString(), JsonNode.Parse(File.ReadAllText(Backup(dir)))!["texts"]!.ToJsonString());
    }

    /// <summary>
    /// A cloud block is taken whole or not at all: the user record with gem 9 is valid by itself,
    /// yet the null in the other record keeps gem at 5.
    /// </summary>
    [Fact]
    public void ACloudBlockWithARecordThatFailsItsCheckChangesNothing()
    {
        Boot();
        Data.User.userData.saveData.gem = 5;
        bool loaded = Save.LoadCloud(Encoding.UTF8.GetBytes("""{"inhouse": [null], "userData": {"gem": 9}}"""));
        Assert.False(loaded);
        Assert.Equal(5, Data.User.userData.saveData.gem);
        Assert.DoesNotContain(null, Save.Inhouse.saveInhouses);
    }

    [Fact]
    public void NothingIsWrittenBeforeTheSavesAreRead()
    {
        var dir = FolderWith(false, ("userData", GoodProfile));
        string before = File.ReadAllText(Prefs(dir));
        KeyValueStore.Open(dir); // a new run: the slots still hold the last run's records
        Assert.False(Save.IsLoaded);
        // SaveData refuses while the records are unread. Writing then would replace the last run's
        // file with records that were never loaded from it.
        Assert.False(Save.SaveData());
        Assert.Equal(before, File.ReadAllText(Prefs(dir)));
        Assert.False(File.Exists(Backup(dir)));
    }

    [Fact]
    public void ALocalLeaderboardWithANullBoardIsSetAsideAndScoresStillCount()
    {
        Reset();
        var dir = NewDataDir();
        string id = Data.Achievement.GetLeaderboardNormalID;
        // Three dollar signs make the placeholder three braces wide, so the double braces closing
        // the JSON stay plain text.
        File.WriteAllText(Path.Combine(dir, GameServiceDesktop.StateFileName), $$$"""{"leaderboards": {"{{{id}}}": null}, "achievements": {}}""");
        Boot(dataDir: dir, reset: false);
        SkipTutorials();
        Controller.Ingame.InitGame(true);
        Assert.True(GameServiceManager.Instance.IsLogin());
        Controller.Ingame.AddScore(40);
        // The score is kept even though the stored board was null, because the service starts
        // again with fresh state after setting the file aside.
        Assert.Equal(40, ((GameServiceDesktop)GameServiceManager.Instance.BackendOrNull!).GetBest(Data.Achievement.GetLeaderboardNormalID));
        Assert.Single(Directory.GetFiles(dir, GameServiceDesktop.StateFileName + KeyValueStore.DamagedInfix + "*"));
    }
}
