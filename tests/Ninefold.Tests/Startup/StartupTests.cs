namespace Ninefold.Tests.Startup;

/// <summary>A real launch on the headless host: the launch scene, its start sequence and the lobby.</summary>
public abstract class LaunchTestBase : HeadlessTestBase
{
    protected LaunchTestBase() => NewLaunch();

    /// <summary>A fresh process on the same data folder (or a new one the first time).</summary>
    internal void NewLaunch(string? country = null, Action? beforeLaunch = null)
    {
        // The last process ends (its quit handlers save its records) before the new one starts.
        EndLaunch();
        NewHost();
        if (DataDir.Length == 0) DataDir = TestGame.NewDataDir();
        KeyValueStore.Open(DataDir);
        App.DataFolder = DataDir;
        App.CountryOverride = country ?? "US";
        GameClock.Set(TestGame.DefaultNow);
        GameRandom.Seed(1);
        StartupContent.Register();
        beforeLaunch?.Invoke();
        Scenes.Load(SceneInit.LaunchSceneName);
    }

    internal SceneInit Init => Stage.FindOfType<SceneInit>()!;

    internal static UIManager UI => UIManager.Instance;

    internal bool InLobby => Scenes.ActiveScene == "SceneLobby" && !UI.IsSwitchingScene;

    internal void BootToLobby() => Assert.True(Host.RunUntil(() => InLobby, 600), "the lobby never opened");

    internal static string[] Errors => GameLog.Errors.ToArray();
}

public sealed class StartSequenceTests : LaunchTestBase
{
    [Fact]
    public void TheLogoFrameComesFirstThenTheServicesThenTheLogoDissolvesIntoTheLobby()
    {
        // The first frame only paints the logo screen.
        Host.Step();
        Assert.False(Init.IsServicesReady);
        Assert.NotNull(Stage.Find("ImgLogo"));

        Host.Step();
        Assert.True(Init.IsServicesReady);
        Assert.NotNull(Data.Setting.settingData.saveData);
        Assert.True(SoundManager.Instance.m_dicSoundDatas.Count > 0);
        Assert.NotNull(TranslateManager.Instance.dic_language);
        Assert.NotNull(Main.Instance);
        // The app-services check answers a frame later: until then events are dropped.
        AnalyticsManager.Instance.ClickLobbyShop();
        Assert.Empty(TestGame.Events);
        Host.Step();
        AnalyticsManager.Instance.ClickLobbyShop();
        Assert.Equal(new[] { "shop" }, TestGame.Events);

        // The lobby is built while the logo rests, then shown under the logo, which fades out
        // over it, never through black; the logo's own time is not cut short.
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneLobby", 200));
        double shownAt = GameTime.Time;
        Assert.InRange(shownAt, SceneInit.LogoDelay + SceneInit.LogoTime - SceneInit.DissolveTime, SceneInit.LogoDelay + SceneInit.LogoTime);
        Assert.True(InLobby);
        Assert.Equal(0f, UI.fadeOutIn.Alpha);
        Assert.Equal(new[] { typeof(SceneLobby) }, UI.listOpenScene);
        Assert.NotNull(Init);
        Assert.True(Host.RunUntil(() => Stage.FindOfType<SceneInit>() == null, 60));
        Assert.True(GameTime.Time <= SceneInit.LogoDelay + SceneInit.LogoTime + 5 / 60.0);
        // The launch screen's large emblem is given back; the lobby holds its own smaller one.
        Assert.False(Graphics.IsPictureHeld(Pictures.Logo));
        Assert.Equal(Pictures.LogoSmall, ((UIImage)Stage.Find("ImgLogo")!).Picture);
        Assert.True(Graphics.IsPictureHeld(Pictures.LogoSmall));
        Assert.Equal(Array.Empty<string>(), Errors);
    }

    [Theory]
    [InlineData(0)] // under the logo as it dissolves
    [InlineData(-1)] // the first frame after the logo's time
    public void AClickOnClassicInTheLobbysFirstFramesStartsTheGame(int frame)
    {
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneLobby", 200));
        if (frame < 0) Host.RunUntil(() => Stage.FindOfType<SceneInit>() == null, 60);
        Assert.True(Host.Click(Stage.Find("BtnClassic")!));
        // The press went down in the lobby's first frame after its build; the release started the switch.
        Assert.Equal(FADE_STATE.FADE_OUT, UI.m_sceneFadeState);
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneGame", 120));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheSavedMutesAndLanguageAreAppliedAtStartUp()
    {
        BootToLobby();
        var setting = Data.Setting.settingData.saveData;
        setting.EnableSFX = false;
        setting.EnableBGM = false;
        setting.language = TranslateManager.LANGUAGE_TYPE.KO;
        Host.SetMinimized(true);

        NewLaunch();
        BootToLobby();
        Assert.True(SoundManager.Instance.m_isMuteSFX);
        Assert.True(SoundManager.Instance.m_sourceBGM!.Mute);
        Assert.Equal(TranslateManager.LANGUAGE_TYPE.KO, TranslateManager.Instance.m_current);
        Assert.Equal("클래식", ((Label)Stage.Find("TextClassic")!).Text);
    }

    [Theory]
    [InlineData("KR", 0, false)]
    [InlineData("KR", 1, true)]
    [InlineData("US", 0, true)]
    // Either consent check opens the consent scene: a European device that has not agreed goes there too.
    [InlineData("DE", 0, false)]
    public void DevicesWithoutConsentAreSentToTheConsentScene(string country, int termKr, bool lobby)
    {
        NewLaunch(country, () => KeyValueStore.SetInt("TermKR", termKr));
        Host.RunUntil(() => InLobby || Scenes.ActiveScene == "SceneTerm", 300);
        Assert.Equal(lobby, InLobby);
        if (lobby) return;
        Assert.Equal("SceneTerm", Scenes.ActiveScene);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutASoundDeviceTheGameMakesNoSoundsAndPlaysOnSilently()
    {
        NewLaunch(beforeLaunch: AudioDevice.UseSilence);
        try
        {
            BootToLobby();
            var sound = SoundManager.Instance;
            Assert.Empty(sound.Children);
            Assert.Empty(sound.m_dicSoundDatas);
            Assert.Null(sound.m_sourceBGM);

            // The button sounds, the music of the game and the sounds of a placement all ask for nothing.
            TestGame.SkipTutorials();
            Assert.True(Host.Click(Stage.Find("BtnClassic")!));
            Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneGame" && !UI.IsSwitchingScene, 200));
            var bot = new PlayBot(Host);
            bot.StartPlace();
            for (int i = 0; bot.IsBusy && i < 600; i++)
            {
                Host.Step();
                bot.Tick();
            }
            Assert.Equal(1, bot.Placements);
            Assert.Empty(sound.Children);
            Assert.Empty(Errors);
        }
        finally
        {
            AudioDevice.Use(null);
        }
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(2.49, 2)]
    [InlineData(2.51, 3)]
    [InlineData(0.5, 0)]
    public void PlayTimeRoundsHalvesToEven(double seconds, int expected) => Assert.Equal(expected, Main.PlaySeconds(seconds));
}

public sealed class AppEventTests : LaunchTestBase
{
    private string PrefsFile => Path.Combine(DataDir, KeyValueStore.FileName);

    /// <summary>The gems in the profile as written to disk (read from the file, the running store left open).</summary>
    private long SavedGems()
    {
        KeyValueStore.WaitForWrites();
        if (!File.Exists(PrefsFile)) return -1;
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile));
        using var doc = System.Text.Json.JsonDocument.Parse(file.RootElement.GetProperty("texts").GetProperty("userData").GetString()!);
        return doc.RootElement.GetProperty("gem").GetInt64();
    }

    [Fact]
    public void QuittingSendsThePlayTimeThenSaves()
    {
        BootToLobby();
        Data.User.userData.saveData.gem = 4321;
        Host.Step(17);
        string expected = $"play time_{Main.PlaySeconds(GameTime.RealTimeSinceStartup)}s";
        App.NotifyQuitting();
        Assert.Equal(expected, TestGame.Events[^1]);
        Assert.Equal(4321, SavedGems());
        // Raised again (a second signal): nothing more is sent.
        App.NotifyQuitting();
        Assert.Single(TestGame.Events, e => e.StartsWith("play time_", StringComparison.Ordinal));
    }

    [Fact]
    public void GoingToTheBackgroundOrLosingFocusSaves()
    {
        BootToLobby();
        Data.User.userData.saveData.gem = 4321;
        Host.SetMinimized(true);
        Assert.Equal(4321, SavedGems());
        Assert.Equal((float)GameTime.RealTimeSinceStartup, AdManager.Instance.m_pauseStartTime);
        Host.SetMinimized(false);

        File.Delete(PrefsFile);
        Host.SetFocused(false);
        Assert.Equal(4321, SavedGems());
    }

    [Fact]
    public void ReturningAfterMoreThanTenSecondsShowsTheInterstitialButNotAfterASignIn()
    {
        BootToLobby();
        Assert.True(Host.RunUntil(() => AdManager.Instance.GetInsterstitialState(INTERSTITIAL_TYPE.NORMAL) == INTERSTITIAL_STATE.LOAD_SUCCESS, 600));

        // Away for 11 s after opening the leaderboard: no interstitial on return.
        Host.Click(Stage.Find("BtnRank")!);
        Host.SetMinimized(true);
        Host.Step(11 * 60);
        Host.SetMinimized(false);
        Host.Step(3);
        Assert.False(AdManager.Instance.IsShowingFullScreenAd);

        // Away for 11 s again: the interstitial shows.
        Host.SetMinimized(true);
        Host.Step(11 * 60);
        Host.SetMinimized(false);
        Assert.True(Host.RunUntil(() => AdManager.Instance.IsShowingFullScreenAd, 10));
    }

    [Fact]
    public void ShortTripsShowNoInterstitial()
    {
        BootToLobby();
        Assert.True(Host.RunUntil(() => AdManager.Instance.GetInsterstitialState(INTERSTITIAL_TYPE.NORMAL) == INTERSTITIAL_STATE.LOAD_SUCCESS, 600));
        Host.SetMinimized(true);
        Host.Step(9 * 60);
        Host.SetMinimized(false);
        Host.Step(3);
        Assert.False(AdManager.Instance.IsShowingFullScreenAd);
    }
}
