namespace Ninefold.Server;

/// <summary>The server's settings, from the "Leaderboard" section (appsettings.json, environment, command line).</summary>
public sealed class LeaderboardOptions
{
    /// <summary>A PostgreSQL connection string; when empty the embedded SQLite file serves.</summary>
    public string PostgresConnection { get; set; } = "";
    public string SqlitePath { get; set; } = "leaderboard.db";
    /// <summary>Largest record body accepted, in bytes.</summary>
    public int MaxRecordBytes { get; set; } = 256 * 1024;
    /// <summary>Largest body of the other requests, in bytes.</summary>
    public int MaxSmallBodyBytes { get; set; } = 4 * 1024;
    public int MaxNameLength { get; set; } = 16;
    /// <summary>Words a player name may not contain (case-insensitive).</summary>
    public string[] BlockedNameWords { get; set; } = ["admin", "moderator", "official", "ninefold"];
    /// <summary>Requests one address may make per minute.</summary>
    public int RequestsPerMinutePerAddress { get; set; } = 600;
    /// <summary>Requests one player may make per minute.</summary>
    public int RequestsPerMinutePerPlayer { get; set; } = 120;
    /// <summary>Registrations one address may make per hour.</summary>
    public int RegistrationsPerHourPerAddress { get; set; } = 20;
    public int MaxTop { get; set; } = 100;
    public int MaxAround { get; set; } = 25;
}
