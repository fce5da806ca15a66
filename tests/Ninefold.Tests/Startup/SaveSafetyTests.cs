/*
 * Checks that progress and settings survive bad moments and bad files. A test typically plays and
 * saves with LaunchAndEarn, ends the run with Kill, changes the stored data or leaves early, then
 * calls NewLaunch and BootToLobby and reads what was loaded. CloseNotice checks and dismisses the
 * message the player gets when data was restored, reset or not saved. The order matters: files are
 * changed between Kill and NewLaunch, and stored keys through beforeLaunch, so that the next
 * launch reads them.
 */
namespace Ninefold.Tests.Startup;

/// <summary>
/// Launches on the headless host against data folders a player's machine produces: a quit or a
/// focus change during the logo, damaged saves, a folder that cannot be written.
/// </summary>
public sealed class SaveSafetyTests : LaunchTestBase
{
    private string PrefsFile => Path.Combine(DataDir, KeyValueStore.FileName);

    /// <summary>A first launch that earns gems and clears the classic tutorial, saved by a trip to the background.</summary>
    private void LaunchAndEarn(int gems)
    {
        BootToLobby();
        Data.User.userData.saveData.gem = gems;
        Data.User.userData.saveData.isTutorialNormalClear = true;
        Host.SetMinimized(true);
        Host.SetMinimized(false);
        Host.Step();
    }

    private static UIPopupNotice? Notice => UI.GetOpenPopup<UIPopupNotice>();

    private static string Text(string key) => TranslateManager.Instance.GetTranslateText(key);

    /// <summary>Waits for the notice, checks its text and closes it with its button, as the player does.</summary>
    private void CloseNotice(string key)
    {
        Assert.True(Host.RunUntil(() => Notice != null, 30));
        Assert.Equal(Text(key), Notice!.m_textContents.Text);
        // The button is clicked only after the opening animation is complete. Notice looks the
        // popup up afresh on each read, so it turns null once the popup has closed.
        Assert.True(Host.RunUntil(() => Notice!.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        Assert.True(Host.Click(Notice!.m_btnOK));
        Assert.True(Host.RunUntil(() => Notice == null, 120));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void LeavingDuringTheLogoKeepsEveryThingSaved(string how)
    {
        LaunchAndEarn(345);
        Host.SetMinimized(true); // a second save: the first one is now the backup
        Kill();

        NewLaunch();
        Host.Step(); // the logo's frame: the saves are not read yet
        switch (how)
        {
            case "quit": App.NotifyQuitting(); break;
            case "focus": Host.SetFocused(false); break;
            // Takes the "minimise" case.
            default: Host.SetMinimized(true); break;
        }
        Kill();

        NewLaunch();
        BootToLobby();
        Assert.Equal(345, Data.User.userData.saveData.gem);
        // The backup holds 345 gems as well, so the amount alone would not show which file was
        // read. NONE shows that nothing had to be restored.
        Assert.Equal(Save.RESTORE_TYPE.NONE, Save.LoadRestore);
        Assert.Null(Notice);
    }

    [Fact]
    public void TheFreeGiftTakenStaysTakenAcrossALaunch()
    {
        BootToLobby();
        Assert.True(Data.User.enableAdsReward);
        Controller.User.ShowAdsReward();
        Host.SetMinimized(true);
        Kill();

        NewLaunch();
        BootToLobby();
        Assert.False(Data.User.enableAdsReward);
        GameClock.Advance(TimeSpan.FromMinutes(61));
        // The flag comes back on a step after the clock has moved, without another launch. 61
        // minutes is enough for the next gift.
        Host.Step();
        Assert.True(Data.User.enableAdsReward);
    }

    [Theory]
    [InlineData(true, Save.RestoredNoticeKey, 345)]
    [InlineData(false, Save.ResetNoticeKey, 0)]
    public void ADamagedProfileIsRestoredOrResetAndThePlayerIsToldOnce(bool withBackup, string noticeKey, int gems)
    {
        LaunchAndEarn(345);
        // Another save turns the first one into the backup, which gives 345 gems back. Without a
        // backup the profile can only be reset, which gives 0.
        if (withBackup) Host.SetMinimized(true);
        else File.Delete(PrefsFile + KeyValueStore.BackupSuffix);
        Kill();
        var text = File.ReadAllText(PrefsFile);
        File.WriteAllText(PrefsFile, text.Replace("\\u0022gem\\u0022:345", "\\u0022gem\\u0022:\\u0022lots\\u0022").Replace("\"gem\":345", "\"gem\":\"lots\""));
        // Fails if neither form was found, because the test would then go on with an undamaged
        // file.
        Assert.NotEqual(text, File.ReadAllText(PrefsFile));

        NewLaunch();
        BootToLobby();
        Assert.Equal(gems, Data.User.userData.saveData.gem);
        CloseNotice(noticeKey);
        // One more second of steps, in which a second notice would have time to appear.
        Host.Step(60);
        Assert.Null(Notice);
    }

    [Theory]
    [InlineData("item", "[null]")]
    [InlineData("spinBonus", "[null]")]
    [InlineData("inhouse", "[null]")]
    public void ANullInASavedListStillReachesTheLobby(string key, string text)
    {
        // "[null]" is valid JSON for a list, so reading the text is not enough to find the fault;
        // the empty entry itself has to be noticed.
        NewLaunch(beforeLaunch: () => KeyValueStore.SetString(key, text));
        BootToLobby();
        Assert.Equal(Save.RESTORE_TYPE.RESET, Save.LoadRestore);
        CloseNotice(Save.ResetNoticeKey);
    }

    /// <summary>
    /// The first snapshot has no lists at all and the second a null board with three null pieces.
    /// The last two get a whole board but a piece whose tile list is missing or null.
    /// </summary>
    [Theory]
    [InlineData("""{"isPlaying": true}""")]
    [InlineData("""{"isPlaying": true, "mapDatas": null, "blockDatas": [null, null, null]}""")]
    [InlineData("""{"isPlaying": true, "score": 50, "mapDatas": [[],[],[],[],[],[],[],[],[]], "blockDatas": [{"index": 1}, null, null]}""")]
    [InlineData("""{"isPlaying": true, "score": 50, "mapDatas": [[],[],[],[],[],[],[],[],[]], "blockDatas": [{"index": 1, "tileDatas": null}, null, null]}""")]
    public void ASnapshotThatFailsStartsANewClassicGame(string snapshot)
    {
        // A whole board for the cases that have one, so that only the tray is at fault.
        string board = "[" + string.Join(",", Enumerable.Repeat("[" + string.Join(",", Enumerable.Repeat("""{"type": -1, "item": 0}""", 9)) + "]", 9)) + "]";
        NewLaunch(beforeLaunch: () =>
        {
            // With both tutorials cleared, the classic button leads to a real game and not to the
            // tutorial.
            KeyValueStore.SetString("userData", """{"isTutorialNormalClear": true, "isTutorialSudokuClear": true}""");
            // Nine empty rows are swapped for the full 9 by 9 board; a snapshot without them is
            // stored as it stands.
            KeyValueStore.SetString("normalGame", snapshot.Replace("[[],[],[],[],[],[],[],[],[]]", board));
        });
        BootToLobby();
        CloseNotice(Save.ResetNoticeKey);
        Assert.True(Host.Click("BtnClassic"));
        Assert.True(Host.RunUntil(() => !UI.IsSwitchingScene && Stage.FindOfType<SceneGame>() != null, 600));
        Host.Step(60);
        var game = Data.Ingame.ingameData.GetSaveIngame;
        Assert.True(game.isPlaying);
        // Two of the snapshots hold a score of 50, so 0 shows that nothing of them was carried
        // into the new game.
        Assert.Equal(0, game.score);
        Assert.All(game.blockDatas!, b => Assert.NotEmpty(b!.tileDatas));
        var scene = Stage.FindOfType<SceneGame>()!;
        for (int i = 0; i < 3; i++) Assert.NotNull(scene.m_blockManager.GetBlock(i));
        Assert.True(Save.SaveData());
        // Reads the new game back from the store; null means the check has no complaint, so the
        // next launch can resume it.
        Assert.Null(SaveChecks.Check(GameJson.Parse<SaveIngame>(KeyValueStore.GetString("normalGame"))!));
    }

    [Fact]
    public void ASaveThatFailsKeepsTheLastGoodFilesAndTellsThePlayerOnce()
    {
        LaunchAndEarn(345);
        string good = File.ReadAllText(PrefsFile);
        File.Delete(PrefsFile);
        Directory.CreateDirectory(PrefsFile); // nothing can be written there now
        // The good save is put in the backup's place, the only copy left, so that the test can see
        // the failed save leave it alone.
        File.WriteAllText(PrefsFile + KeyValueStore.BackupSuffix, good);

        Controller.User.AddGem(5);
        Host.Step(2);
        // Waits for pending writes, so that the failure flag and the files below show the finished
        // attempt.
        KeyValueStore.WaitForWrites();
        Assert.True(KeyValueStore.LastSaveFailed);
        Assert.Equal(good, File.ReadAllText(PrefsFile + KeyValueStore.BackupSuffix));
        // A failed save must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
        CloseNotice(Save.SaveFailedNoticeKey);

        // Failing again says nothing more.
        Controller.User.AddGem(5);
        Host.Step(2);
        KeyValueStore.WaitForWrites();
        Host.Step(2);
        Assert.Null(Notice);

        // Once the folder takes writes again, the next save point writes everything.
        Directory.Delete(PrefsFile);
        Controller.User.AddGem(5);
        Host.Step(2);
        KeyValueStore.WaitForWrites();
        Assert.False(KeyValueStore.LastSaveFailed);
        Kill();
        NewLaunch();
        BootToLobby();
        // 345 and three times 5: the gems added while saving failed stayed in memory and went out
        // with the first save that worked.
        Assert.Equal(360, Data.User.userData.saveData.gem);
    }

    [Fact]
    public void SettingsChangedJustBeforeAKillAreKept()
    {
        BootToLobby();
        Assert.True(Host.Click("BtnSetting"));
        var popup = UI.GetOpenPopup<UIPopupSetting>()!;
        Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        var language = Data.Setting.settingData.saveData.language;
        Assert.True(Host.Click(popup.m_btnSFX));
        Assert.True(Host.Click(popup.m_btnLanguage));
        // Runs just past one save interval, counted at 60 steps a second. The test asks for no
        // save itself, so the timed save point has to write both changes.
        Host.Step((int)(Save.SavePointInterval * 60) + 2);
        Kill();

        NewLaunch();
        BootToLobby();
        Assert.False(Data.Setting.settingData.saveData.EnableSFX);
        Assert.NotEqual(language, Data.Setting.settingData.saveData.language);
        // The stored setting must also reach the sound manager in the new launch, not only the
        // save data.
        Assert.True(SoundManager.Instance.m_isMuteSFX);
    }
}
