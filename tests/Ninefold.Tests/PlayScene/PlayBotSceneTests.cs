/*
 * Lets PlayBot play the real scene and checks that its jobs end with the right result. A Start
 * method of the bot sets one job, and Run then steps the host and ticks the bot until IsBusy turns
 * false. A job that ends may still have failed, which shows only as an error in GameLog, so the
 * tests look at BotErrors as well. A hold is the one job that ends with the piece still in hand,
 * and StartDrop finishes it.
 */
namespace Ninefold.Tests.PlayScene;

/// <summary>The scripted finger of the desktop runner, playing the real scene by screen points.</summary>
public class PlayBotSceneTests : PlaySceneTestBase
{
    /// <summary>Steps the host with the bot's hand until its job ends.</summary>
    private void Run(PlayBot bot, int frames = 2000)
    {
        // Each tick follows a host step, so the bot acts on the frame just played. The frame limit
        // turns a stuck job into a failed test instead of an endless loop.
        for (int i = 0; bot.IsBusy && i < frames; i++)
        {
            Host.Step();
            bot.Tick();
        }
        Assert.False(bot.IsBusy, "the bot's job never ended");
    }

    /// <summary>
    /// Filters the log anew on each use, keeping only entries with the bot's own prefix.
    /// </summary>
    private static IEnumerable<string> BotErrors => GameLog.Errors.Where(e => e.StartsWith("bot ", StringComparison.Ordinal));

    /// <summary>Row 0 and column 0 full but for (0, 0); a single cell and two bars in the tray.</summary>
    private void StartWithADoubleClearWaiting(bool isNormal) => Start(isNormal, save =>
    {
        Fill(TestGame.Row(0, 0));
        Fill(TestGame.Column(0, 0));
        // The single cell waits in the middle slot, so a bot that simply took the first piece
        // would fail.
        SetSlots(save, 4, 1, 4);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlaceTakesTheDropThatClearsMost(bool isNormal)
    {
        StartWithADoubleClearWaiting(isNormal);
        var bot = new PlayBot(Host);
        bot.StartPlace();
        Run(bot);

        Assert.Empty(BotErrors);
        Assert.Equal(1, bot.Placements);
        // Counts placements that clear, not lines: the two lines fall to one drop.
        Assert.Equal(1, bot.Clearing);
        Assert.Null(Tray.GetBlock(1));
        Assert.Equal(22, Save.score);
        Assert.True(Controller.Ingame.isEmptyMap());
        Assert.NotNull(Open<UIPopupScoreEffect>());
        AssertBoardShowsRules();
    }

    [Fact]
    public void HoldKeepsThePreviewAndTheLitLinesOnScreenUntilTheDrop()
    {
        StartWithADoubleClearWaiting(true);
        var bot = new PlayBot(Host);
        bot.StartHold(clear: true);
        Run(bot);
        // Steps without ticking the bot, so the hold must last without its help.
        Host.Step(5);

        Assert.True(bot.IsHolding);
        Assert.True(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
        Assert.Equal(MapTile.TILE_TYPE.ENABLE_REMOVE, Map.GetMapTile(5, 0)!.m_tileType);
        Assert.Equal(MapTile.TILE_TYPE.ENABLE_REMOVE, Map.GetMapTile(0, 5)!.m_tileType);
        Assert.Equal(0, Save.score);

        bot.StartDrop();
        Run(bot);
        Assert.False(bot.IsHolding);
        Assert.Empty(BotErrors);
        Assert.Equal(22, Save.score);
        Assert.False(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TutorialDropsEachStepsPieceOnItsPlace(bool isNormal)
    {
        Start(isNormal, tutorial: true);
        var bot = new PlayBot(Host);
        // One job plays one step, and tutorialIndex must have moved on by one before the next
        // starts, from 0 to 3.
        for (int step = 0; step < 4; step++)
        {
            Assert.Equal(step, Data.Ingame.ingameData.tutorialIndex);
            bot.StartTutorial();
            Run(bot);
        }

        Assert.Empty(BotErrors);
        Assert.False(Data.Ingame.ingameData.isTutorial);
        Assert.True(isNormal ? Data.User.userData.saveData.isTutorialNormalClear : Data.User.userData.saveData.isTutorialSudokuClear);
        Assert.True(Controller.Ingame.isEmptyMap());

        // Out of the tutorial the command has nothing to do and says so.
        bot.StartTutorial();
        // The job gives up only after TimeoutFrames, so Run gets a few frames more to see it end.
        Run(bot, PlayBot.TimeoutFrames + 10);
        Assert.Single(BotErrors);
    }

    [Fact]
    public void UntilStuckParksTheLastPieceWhenOnlyTheSpareSlotHelpsAndStopsAtTheNoMovePopup()
    {
        // Nothing of 2 x 2 fits a checkerboard: the last piece can only go to the spare slot.
        Start(true, save =>
        {
            Checkerboard();
            SetSlots(save, 0, 28, 0);
        });
        SetItem(ITEM_TYPE.KEY, 1);
        Scene.CheckGame();
        var bot = new PlayBot(Host);
        bot.StartUntilStuck();
        // Up to 18000 frames, since a whole game outlasts the default of 2000.
        Run(bot, 60 * 300);

        Assert.Empty(BotErrors);
        Assert.NotNull(Open<UIPopupNoMove>());
        Assert.False(Save.isPlaying);
        // The parked piece is still in the spare slot at the end, and its key is spent.
        Assert.Equal(28, Save.spareBlock?.index);
        Assert.Equal(0, Controller.Item.GetCount(ITEM_TYPE.KEY));
        Assert.True(bot.Placements >= 1);
    }

    [Fact]
    public void UntilStuckFromAnEmptyBoardEndsAtTheNoMovePopup()
    {
        Start(true);
        // Without a key the spare slot offers no way out, so the game ends when the tray no longer
        // fits.
        SetItem(ITEM_TYPE.KEY, 0);
        var bot = new PlayBot(Host);
        bot.StartUntilStuck();
        Run(bot, 60 * 600);

        Assert.Empty(BotErrors);
        Assert.NotNull(Open<UIPopupNoMove>());
        Assert.True(bot.Placements >= 3);
    }
}
