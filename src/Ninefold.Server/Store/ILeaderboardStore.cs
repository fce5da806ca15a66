namespace Ninefold.Server.Store;

/// <summary>One row of a board: its rank, the player and the best score of the period.</summary>
public sealed record BoardEntry(long Rank, string PlayerId, string Name, long Score);

/// <summary>What the store knows of a seed a record claims.</summary>
public enum SeedState
{
    /// <summary>Never issued, or issued to another player or for the other mode.</summary>
    Unknown,
    Issued,
    Used,
}

/// <summary>Players, issued seeds and the best score per board; ranks come from indexed queries.</summary>
public interface ILeaderboardStore
{
    /// <summary>Creates the schema or brings it to the current version.</summary>
    Task MigrateAsync(CancellationToken ct = default);
    Task<bool> PingAsync(CancellationToken ct = default);
    Task AddPlayerAsync(string id, string name, string secretHash, long now, CancellationToken ct = default);
    Task RenamePlayerAsync(string id, string name, CancellationToken ct = default);
    /// <summary>The stored hash of the player's secret, or null for no such player.</summary>
    Task<string?> GetSecretHashAsync(string id, CancellationToken ct = default);
    Task AddSeedAsync(long seed, string playerId, BoardMode mode, long now, CancellationToken ct = default);
    Task<SeedState> GetSeedStateAsync(long seed, string playerId, BoardMode mode, CancellationToken ct = default);
    /// <summary>
    /// Marks the seed used and raises the player's best on each board, in one transaction; false
    /// (and nothing stored) when the seed was used meanwhile.
    /// </summary>
    Task<bool> AcceptAsync(long seed, string playerId, BoardMode mode, long score, int lines,
        IReadOnlyList<(BoardPeriod period, int key)> boards, long now, CancellationToken ct = default);
    Task<List<BoardEntry>> TopAsync(BoardMode mode, BoardPeriod period, int key, int count, CancellationToken ct = default);
    /// <summary>The player's own row and up to <paramref name="count"/> rows on each side; null when the player is not on the board.</summary>
    Task<(BoardEntry me, List<BoardEntry> rows)?> AroundAsync(BoardMode mode, BoardPeriod period, int key, string playerId, int count,
        CancellationToken ct = default);
    /// <summary>The player's rank on a board, or null.</summary>
    Task<long?> RankAsync(BoardMode mode, BoardPeriod period, int key, string playerId, CancellationToken ct = default);
}
