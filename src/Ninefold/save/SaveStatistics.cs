namespace Ninefold;

/// <summary>
/// The player's statistics: per mode the games finished, their scores, the lines and boxes
/// cleared, the best combo and the time played, and the scores of the last games of both modes.
/// A save from before statistics existed has none and starts at zero.
/// </summary>
public sealed class SaveStatistics
{
    public const int LastGamesKept = 30;

    public SaveModeStatistics normal = new();
    public SaveModeStatistics sudoku = new();
    /// <summary>Oldest first, at most <see cref="LastGamesKept"/>.</summary>
    public List<SaveGameScore> lastGames = new();

    /// <summary>
    /// Puts a loaded record into shape: missing parts are made, counts that cannot be (negative,
    /// not a number) become zero, the list loses its empty entries and keeps only the last games.
    /// </summary>
    /// <summary>The save registry's check: the record is put into shape, so it is never refused.</summary>
    public static string? Check(SaveStatistics value)
    {
        value.CheckLoaded();
        return null;
    }

    public void CheckLoaded()
    {
        normal ??= new SaveModeStatistics();
        sudoku ??= new SaveModeStatistics();
        normal.CheckLoaded();
        sudoku.CheckLoaded();
        lastGames ??= new List<SaveGameScore>();
        lastGames.RemoveAll(g => g == null || g.score < 0);
        if (lastGames.Count > LastGamesKept) lastGames.RemoveRange(0, lastGames.Count - LastGamesKept);
    }
}

public sealed class SaveModeStatistics
{
    public int gamesPlayed;
    public long totalScore;
    public long bestScore;
    public long linesCleared;
    public long boxesCleared;
    public int bestCombo;
    public double secondsPlayed;

    public void CheckLoaded()
    {
        gamesPlayed = Math.Max(0, gamesPlayed);
        totalScore = Math.Max(0, totalScore);
        bestScore = Math.Max(0, bestScore);
        linesCleared = Math.Max(0, linesCleared);
        boxesCleared = Math.Max(0, boxesCleared);
        bestCombo = Math.Max(0, bestCombo);
        if (!double.IsFinite(secondsPlayed) || secondsPlayed < 0) secondsPlayed = 0;
    }
}

public sealed class SaveGameScore
{
    public bool isNormal;
    public long score;
}
