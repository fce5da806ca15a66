namespace Ninefold.Tests.PlayScene;

/// <summary>What happens in every game builds nothing on the frame thread once the play scene is up.</summary>
public class PlayAllocationTests : PlaySceneTestBase
{
    [Theory]
    // perfect, combo, lines, points: with and without particles, badge and exclamation
    [InlineData(false, 0, 2, 40)]
    [InlineData(false, 3, 3, 960)]
    [InlineData(true, 1, 4, 12345)]
    public void AScoreBurstFromItsOpeningToItsCloseAllocatesNothing(bool isPerfect, int combo, int lines, int points)
    {
        Start(true);
        Allocations.AssertNone(() =>
        {
            Scene.ShowScoreEffect(isPerfect, points, lines, combo);
            Host.Step(120);
        }, "a score burst");
        Assert.Null(UI.GetOpenPopup<UIPopupScoreEffect>());
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void PlayedMovesWithTheirDealsAndClearsAllocateNothing()
    {
        // Records far above this game: a new best is logged and saved once per record, not every move.
        Start(true, beforeGame: () =>
        {
            const long record = 1_000_000_000;
            var u = Data.User.userData.saveData;
            u.normalTodayBest = u.normalWeeklyBest = u.normalMonthlyBest = u.normalTotalBest = record;
            GameServiceManager.Instance.ReportLeaderboard(record, Data.Achievement.GetLeaderboardNormalID);
        });
        long bytes = 0;
        var sites = new List<string>();
        int moves = 0, deals = Save.blockResetCount, clears = 0;
        // The first moves of a process run code for the first time (type set-up, first paints of
        // the board's looks); what play then does every move is measured.
        for (int i = 0; i < 300; i++)
        {
            bool measured = i >= 20;
            // A crowded board is emptied (as a continue does) before the pieces stop fitting, so
            // the game goes on; the tray may still slide in.
            if (FilledCells() > 36) EmptyBoard();
            if (!PlayBot.TryReadyMove(best: true, out var move))
            {
                Host.Step(10);
                continue;
            }
            void Play()
            {
                Host.Drag(move.From, move.To, 8);
                Host.Step(12);
            }
            if (!measured)
            {
                Play();
                continue;
            }
            var (b, s) = Allocations.During(Play);
            bytes += b;
            if (b > 0) sites.Add(s);
            moves++;
            if (move.Clears > 0) clears++;
        }
        Assert.True(bytes == 0, $"play allocated {bytes} B:\n{string.Join("\n", sites)}");
        // Enough play to be sure it covered deals of many pieces and clears.
        Assert.True(moves > 60 && Save.blockResetCount - deals > 20 && clears > 5, $"{moves} moves, {Save.blockResetCount - deals} deals, {clears} clears");
        Assert.Empty(GameLog.Errors);
    }

    private static int FilledCells()
    {
        int n = 0;
        foreach (var cell in Save.mapDatas!)
            if (cell.type != TILE_TYPE.NONE) n++;
        return n;
    }

    private void EmptyBoard()
    {
        var map = Save.mapDatas!;
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                map[x, y] = MapTileData.Empty;
        Controller.Ingame.SyncBoard();
        Map.ContinueGame();
    }
}
