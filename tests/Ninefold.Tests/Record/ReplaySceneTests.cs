using Ninefold.Tests.PlayScene;

namespace Ninefold.Tests.Record;

/// <summary>
/// Whole games played through the real play scene with every move a player has (placements,
/// turned pieces, the spare slot, the bomb, continues for gems and for an ad), then replayed
/// headless from the game's record alone.
/// </summary>
public class ReplaySceneTests : PlaySceneTestBase
{
    private void Run(PlayBot bot, int frames = 20000)
    {
        for (int i = 0; bot.IsBusy && i < frames; i++)
        {
            Host.Step();
            bot.Tick();
        }
        Assert.False(bot.IsBusy, "the bot's job never ended");
    }

    private UIGameBottom Hud => Scene.m_uiBottom;

    /// <summary>Turns on the rotation switch, turns a piece by taps, puts one piece, and turns the switch off.</summary>
    private void PlayTurned(PlayBot bot)
    {
        Assert.True(Click(Hud.m_btnRotation));
        Host.Step(2);
        int slot = Enumerable.Range(0, 3).First(i => Save.blockDatas![i] != null);
        Tap(slot);
        Host.Step(12);
        Tap(slot);
        Host.Step(12);
        bot.StartPlace();
        Run(bot);
        if (Data.Ingame.ingameData.isRotation) Assert.True(Click(Hud.m_btnRotation));
        Host.Step(12);
    }

    /// <summary>Plays non-clearing moves until the bomb is offered, then pays for it with an ad.</summary>
    private void PlayToTheBomb(PlayBot bot)
    {
        for (int i = 0; i < 40 && !Save.isEnableBomb && Save.isPlaying; i++)
        {
            bot.StartUntilStuck(1);
            Run(bot);
        }
        if (!Save.isEnableBomb || !Save.isPlaying) return;
        WaitForRewardedAd();
        Assert.True(Click(Hud.m_btnBomb));
        WatchAdToTheEnd();
        Host.Step(120);
    }

    private UIPopupContinue PlayUntilTheOffer(PlayBot bot)
    {
        bot.StartUntilStuck();
        Run(bot);
        return WaitOpen<UIPopupContinue>();
    }

    public static TheoryData<bool, int> Games()
    {
        var data = new TheoryData<bool, int>();
        foreach (bool isNormal in new[] { true, false })
            for (int seed = 1; seed <= 4; seed++)
                data.Add(isNormal, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void TheReplayOfAWholeGameScoresWhatThePlayerScored(bool isNormal, int seed)
    {
        Start(isNormal, ads: true, seed: seed);
        SetItem(ITEM_TYPE.KEY, 5);
        SetItem(ITEM_TYPE.ROTATION, 5);
        // Half the players already hold a lucky-spin ticket, which withholds the next one dealt.
        SetItem(ITEM_TYPE.LUCKY_SPIN, seed % 2);
        Controller.User.AddGem(5000);
        var bot = new PlayBot(Host);

        for (int i = 0; i < 6; i++)
        {
            bot.StartPlace(PlayBot.Goal.Clear);
            Run(bot);
        }
        PlayTurned(bot);
        PlayToTheBomb(bot);

        var offer = PlayUntilTheOffer(bot);
        Assert.True(Click(offer.m_btnContinueCoin));
        Host.Step(30);
        offer = PlayUntilTheOffer(bot);
        WaitForRewardedAd();
        Assert.True(Click(offer.m_btnContinueAds));
        WatchAdToTheEnd();
        offer = PlayUntilTheOffer(bot);
        Assert.True(Click(offer.m_btnClose));
        Host.Step(30);

        var record = Save.record!;
        Assert.Equal(isNormal, record.isNormal);
        var kinds = record.steps.Select(s => (RECORD_STEP)s[0]).ToHashSet();
        Assert.Superset(new HashSet<RECORD_STEP> { RECORD_STEP.PUT, RECORD_STEP.ROTATE, RECORD_STEP.RESET_ROTATE, RECORD_STEP.BOMB, RECORD_STEP.CONTINUE }, kinds);
        Assert.Equal(2, record.steps.Count(s => s[0] == (int)RECORD_STEP.CONTINUE));

        var replay = Controller.Ingame.Replay(record);
        Assert.Null(replay.error);
        Assert.True(replay.isOver);
        Assert.Equal(Save.score, replay.score);
        Assert.True(replay.score > 0);
        Assert.Equal(record.steps.Count, replay.steps);
        // The replay left the game on screen alone.
        Assert.Same(Data.Ingame.ingameData, Controller.Ingame.m_ingameData);
    }

    /// <summary>Quits mid-game as a player would: the scene goes, the saves are written.</summary>
    private string QuitMidGame()
    {
        Ninefold.Save.SaveData();
        var dir = App.DataFolder!;
        Dispose();
        return dir;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AResumedGameKeepsItsRecordAndStillReplaysToItsScore(bool isNormal)
    {
        Start(isNormal, seed: 7);
        var bot = new PlayBot(Host);
        for (int i = 0; i < 5; i++)
        {
            bot.StartPlace();
            Run(bot);
        }
        var dir = QuitMidGame();

        Start(isNormal, seed: 8, dataDir: dir);
        Assert.Equal(5, Save.record!.steps.Count);
        bot = new PlayBot(Host);
        var offer = PlayUntilTheOffer(bot);
        Assert.True(Click(offer.m_btnClose));
        Host.Step(30);

        var replay = Controller.Ingame.Replay(Save.record!);
        Assert.Null(replay.error);
        Assert.Equal(Save.score, replay.score);
    }

    [Fact]
    public void AGameSavedBeforeRecordsResumesAndPlaysOnUnranked()
    {
        Start(true, seed: 7);
        var bot = new PlayBot(Host);
        bot.StartPlace();
        Run(bot);
        long score = Save.score;
        var dir = QuitMidGame();
        // The snapshot as an older version wrote it: no record and no dealing stream.
        var node = System.Text.Json.Nodes.JsonNode.Parse(KeyValueStore.GetString("normalGame", ""))!.AsObject();
        node.Remove("record");
        node.Remove("dealState");
        KeyValueStore.SetString("normalGame", node.ToJsonString());
        KeyValueStore.Save();

        Start(true, seed: 8, dataDir: dir);
        Assert.True(Save.isPlaying);
        Assert.Equal(score, Save.score);
        Assert.Null(Save.record);
        bot = new PlayBot(Host);
        var offer = PlayUntilTheOffer(bot);
        Assert.True(Click(offer.m_btnClose));
        Host.Step(30);
        Assert.Null(Save.record);
        Assert.DoesNotContain(GameLog.Errors, e => e.Contains("record", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGameStartedAfterTheTutorialReplaysToItsScore(bool isNormal)
    {
        Start(isNormal, tutorial: true);
        var bot = new PlayBot(Host);
        for (int i = 0; i < 4; i++)
        {
            bot.StartTutorial();
            Run(bot);
            Host.Step(60);
        }
        Assert.Null(Save.record);
        var offer = PlayUntilTheOffer(bot);
        Assert.True(Click(offer.m_btnClose));
        Host.Step(30);

        // Home and a new game of the mode, as the lobby starts it.
        Controller.Ingame.InitGame(isNormal);
        Assert.True(Scenes.Load(SceneGame.SceneName));
        Host.Step(60);
        Scene = Stage.FindOfType<SceneGame>()!;
        bot = new PlayBot(Host);
        offer = PlayUntilTheOffer(bot);
        Assert.True(Click(offer.m_btnClose));
        Host.Step(30);

        var replay = Controller.Ingame.Replay(Save.record!);
        Assert.Null(replay.error);
        Assert.Equal(Save.score, replay.score);
    }
}
