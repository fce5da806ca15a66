namespace Ninefold;

/// <summary>A game service whose leaderboard checks every score by replaying the recorded game.</summary>
public interface IRankedGameService
{
    /// <summary>A seed the server issued for a new game of that mode, when one is at hand; never waits.</summary>
    bool TakeGameSeed(bool isNormal, out long seed);

    /// <summary>Queues a finished game for the server; never waits.</summary>
    void SubmitRecord(GameRecord record, long score);
}
