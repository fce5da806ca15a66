/*
 * Keeps players, issued seeds and best scores in SQL, through one class for both databases. A
 * factory method picks the database; after that each operation opens its own connection, runs its
 * statements through the small command helpers and closes the connection again. On SQLite, the
 * operations that add or change players, seeds and scores first take a shared semaphore.
 * MigrateAsync has to run before the others, since it creates the tables they use. A rank is not
 * stored: it is worked out at read time from one fixed ordering, which the index, the ORDER BY
 * text and the two row comparisons all express.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Ninefold.Server.Store;

/// <summary>
/// The store on SQLite (the embedded default) or PostgreSQL. Every statement is parameterised;
/// the two dialects share the SQL but for the schema lock.
/// </summary>
public sealed class SqlLeaderboardStore : ILeaderboardStore, IDisposable
{
    private readonly Func<DbConnection> m_newConnection;
    /// <summary>
    /// Null on SQLite. It is kept beside the connection factory so that Dispose can close the data
    /// source, and its being set is what marks the store as PostgreSQL.
    /// </summary>
    private readonly NpgsqlDataSource? m_postgres;
    private readonly bool m_isPostgres;
    /// <summary>
    /// SQLite takes one writer at a time; writers that queue here instead of in its busy loop
    /// (which sleeps between retries) finish in order and far sooner.
    /// </summary>
    private readonly SemaphoreSlim m_sqliteWriter = new(1, 1);

    /// <summary>
    /// Private so that a store comes from one of the two factories, which keep the connection
    /// factory and the data source in step.
    /// </summary>
    private SqlLeaderboardStore(Func<DbConnection> newConnection, NpgsqlDataSource? postgres)
    {
        m_newConnection = newConnection;
        m_postgres = postgres;
        m_isPostgres = postgres != null;
    }

    public static SqlLeaderboardStore Sqlite(string path)
    {
        // The timeout is in seconds. The text is built once and captured, so all connections share
        // one string and with it one pool.
        var text = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        return new SqlLeaderboardStore(() => new SqliteConnection(text), null);
    }

    public static SqlLeaderboardStore Postgres(string connectionString)
    {
        // The data source owns the connection pool, so the store takes it over and disposes it.
        var source = NpgsqlDataSource.Create(connectionString);
        return new SqlLeaderboardStore(source.CreateConnection, source);
    }

    public bool IsPostgres => m_isPostgres;

    public void Dispose()
    {
        m_postgres?.Dispose();
        m_sqliteWriter.Dispose();
    }

    /// <summary>Holds SQLite's one writer slot until disposed; PostgreSQL needs none.</summary>
    private async Task<IDisposable?> WriterAsync(CancellationToken ct)
    {
        // A using statement skips a null resource, so callers write the same line for both
        // databases.
        if (m_isPostgres) return null;
        // If the wait is cancelled it throws before a Release exists, so a slot that was not taken
        // is not given back.
        await m_sqliteWriter.WaitAsync(ct);
        return new Release(m_sqliteWriter);
    }

    /// <summary>
    /// Gives the slot back once per Dispose call. A second call would let two writers in, so leave
    /// disposal to the using declaration.
    /// </summary>
    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = m_newConnection();
        await connection.OpenAsync(ct);
        if (!m_isPostgres)
        {
            // Readers never wait for the writer; writers queue behind each other.
            await using var pragma = connection.CreateCommand();
            // WAL mode stays with the database file, but synchronous is a setting of the
            // connection, so it has to be set on open. With WAL, NORMAL skips the sync at each
            // commit: a power cut can lose the last commits but does not corrupt the file.
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
            await pragma.ExecuteNonQueryAsync(ct);
        }
        return connection;
    }

    /// <summary>
    /// Builds a command from SQL and name/value pairs; names include the @ as written in the SQL.
    /// The caller disposes the command. Pass the open transaction, if there is one, so that the
    /// statement runs inside it.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql, DbTransaction? transaction, params (string name, object? value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in args)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET wants DBNull for an SQL NULL; a plain null counts as a value that was not
            // set.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    // The token leads so that the statement's parameters can follow as a params list.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1068", Justification = "params follow")]
    private static async Task<int> ExecAsync(CancellationToken ct, DbConnection connection, string sql, DbTransaction? transaction,
        params (string, object?)[] args)
    {
        await using var command = Command(connection, sql, transaction, args);
        return await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Gives null when there is no row but DBNull when the first column is NULL, so a caller whose
    /// query can yield either must handle both.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1068", Justification = "params follow")]
    private static async Task<object?> ScalarAsync(CancellationToken ct, DbConnection connection, string sql, DbTransaction? transaction,
        params (string, object?)[] args)
    {
        await using var command = Command(connection, sql, transaction, args);
        return await command.ExecuteScalarAsync(ct);
    }

    /// <summary>The schema's versions in order; a server applies those its store lacks.</summary>
    private static readonly string[][] s_migrations =
    [
        [
            "CREATE TABLE IF NOT EXISTS players (id VARCHAR(32) PRIMARY KEY, name VARCHAR(128) NOT NULL, secret_hash VARCHAR(64) NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS seeds (seed BIGINT PRIMARY KEY, player_id VARCHAR(32) NOT NULL, mode INTEGER NOT NULL, issued_at BIGINT NOT NULL, used_at BIGINT NULL, score BIGINT NULL, lines INTEGER NULL)",
            "CREATE TABLE IF NOT EXISTS bests (mode INTEGER NOT NULL, period INTEGER NOT NULL, period_key INTEGER NOT NULL, player_id VARCHAR(32) NOT NULL, score BIGINT NOT NULL, achieved_at BIGINT NOT NULL, PRIMARY KEY (mode, period, period_key, player_id))",
            "CREATE INDEX IF NOT EXISTS bests_rank ON bests (mode, period, period_key, score DESC, achieved_at, player_id)",
        ],
        [
            "CREATE INDEX IF NOT EXISTS seeds_player ON seeds (player_id, issued_at)",
        ],
    ];

    /// <summary>
    /// The number of migration steps is the version, so a schema change is a new step at the end.
    /// Editing a step has no effect on stores that already ran it.
    /// </summary>
    public static int SchemaVersion => s_migrations.Length;

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        // One transaction covers all the steps and their version rows, so a failure leaves the
        // store at its earlier version. The PostgreSQL lock below belongs to the transaction too
        // and ends with it.
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Two servers starting at once must not both migrate.
        if (m_isPostgres) await ExecAsync(ct, connection, "SELECT pg_advisory_xact_lock(916016)", transaction);
        await ExecAsync(ct, connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction);
        var stored = await ScalarAsync(ct, connection, "SELECT MAX(version) FROM schema_version", transaction);
        // MAX over an empty table gives one NULL row, which counts as version 0, a new store.
        int version = stored is null or DBNull ? 0 : Convert.ToInt32(stored);
        // The stored version is also the index of the next step. A store at version 1 starts at v
        // = 1, creates just the seeds_player index and records version 2; one at version 2 skips
        // the loop.
        for (int v = version; v < s_migrations.Length; v++)
        {
            foreach (var sql in s_migrations[v]) await ExecAsync(ct, connection, sql, transaction);
            await ExecAsync(ct, connection, "INSERT INTO schema_version (version) VALUES (@v)", transaction, ("@v", v + 1));
        }
        await transaction.CommitAsync(ct);
    }

    /// <summary>
    /// Opens a real connection and runs a query, so an unreachable database gives false.
    /// Cancellation is not a DbException and still reaches the caller.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var connection = await OpenAsync(ct);
            var one = await ScalarAsync(ct, connection, "SELECT 1", null);
            return Convert.ToInt32(one) == 1;
        }
        catch (DbException)
        {
            return false;
        }
    }

    public async Task AddPlayerAsync(string id, string name, string secretHash, long now, CancellationToken ct = default)
    {
        // Declared before the connection, so it is disposed after it: the next writer starts only
        // once this connection is closed. The other writing methods keep the same order.
        using var gate = await WriterAsync(ct);
        await using var connection = await OpenAsync(ct);
        await ExecAsync(ct, connection, "INSERT INTO players (id, name, secret_hash, created_at) VALUES (@id, @name, @hash, @now)", null,
            ("@id", id), ("@name", name), ("@hash", secretHash), ("@now", now));
    }

    /// <summary>
    /// An unknown id matches no row and changes nothing, without an error.
    /// </summary>
    public async Task RenamePlayerAsync(string id, string name, CancellationToken ct = default)
    {
        using var gate = await WriterAsync(ct);
        await using var connection = await OpenAsync(ct);
        await ExecAsync(ct, connection, "UPDATE players SET name = @name WHERE id = @id", null, ("@name", name), ("@id", id));
    }

    public async Task<string?> GetSecretHashAsync(string id, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await ScalarAsync(ct, connection, "SELECT secret_hash FROM players WHERE id = @id", null, ("@id", id)) as string;
    }

    /// <summary>
    /// The seed is the primary key, so adding one that exists already, even for another player,
    /// throws.
    /// </summary>
    public async Task AddSeedAsync(long seed, string playerId, BoardMode mode, long now, CancellationToken ct = default)
    {
        using var gate = await WriterAsync(ct);
        await using var connection = await OpenAsync(ct);
        await ExecAsync(ct, connection, "INSERT INTO seeds (seed, player_id, mode, issued_at) VALUES (@seed, @player, @mode, @now)", null,
            ("@seed", seed), ("@player", playerId), ("@mode", (int)mode), ("@now", now));
    }

    /// <summary>
    /// All three values must match, so a seed issued to someone else looks the same as one that
    /// does not exist. The answer can be out of date by the time a score is stored; AcceptAsync
    /// makes the binding check.
    /// </summary>
    public async Task<SeedState> GetSeedStateAsync(long seed, string playerId, BoardMode mode, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var reader = await Command(connection, "SELECT used_at FROM seeds WHERE seed = @seed AND player_id = @player AND mode = @mode", null,
            ("@seed", seed), ("@player", playerId), ("@mode", (int)mode)).ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return SeedState.Unknown;
        return reader.IsDBNull(0) ? SeedState.Issued : SeedState.Used;
    }

    public async Task<bool> AcceptAsync(long seed, string playerId, BoardMode mode, long score, int lines,
        IReadOnlyList<(BoardPeriod period, int key)> boards, long now, CancellationToken ct = default)
    {
        using var gate = await WriterAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Checking and marking the seed is a single statement. When two submissions of one seed
        // race, the first changes one row, and the second finds used_at set and changes none.
        int taken = await ExecAsync(ct, connection,
            "UPDATE seeds SET used_at = @now, score = @score, lines = @lines WHERE seed = @seed AND player_id = @player AND mode = @mode AND used_at IS NULL",
            transaction, ("@now", now), ("@score", score), ("@lines", lines), ("@seed", seed), ("@player", playerId), ("@mode", (int)mode));
        if (taken != 1)
        {
            await transaction.RollbackAsync(ct);
            return false;
        }
        foreach (var (period, key) in boards)
        {
            // The strict comparison keeps the earlier time on a tie. After 500 at time 10, another
            // 500 at time 20 changes nothing and the player keeps their place among equals; 600
            // replaces both score and time.
            await ExecAsync(ct, connection,
                "INSERT INTO bests (mode, period, period_key, player_id, score, achieved_at) VALUES (@mode, @period, @key, @player, @score, @now) " +
                "ON CONFLICT (mode, period, period_key, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
                "WHERE excluded.score > bests.score",
                transaction, ("@mode", (int)mode), ("@period", (int)period), ("@key", key), ("@player", playerId), ("@score", score), ("@now", now));
        }
        await transaction.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// These fragments expect bests under the alias b and the parameters from BoardArgs. They are
    /// constants, so putting them into a statement brings in no caller's text.
    /// </summary>
    private const string Board = "b.mode = @mode AND b.period = @period AND b.period_key = @key";
    /// <summary>
    /// Higher score first, then the earlier time, then the smaller id. A player has one row per
    /// board, so the id settles every tie. Ahead, Behind and the bests_rank index follow the same
    /// order and must change with it.
    /// </summary>
    private const string Order = "b.score DESC, b.achieved_at ASC, b.player_id ASC";

    private static (string, object?)[] BoardArgs(BoardMode mode, BoardPeriod period, int key, params (string, object?)[] more) =>
        [("@mode", (int)mode), ("@period", (int)period), ("@key", key), .. more];

    public async Task<List<BoardEntry>> TopAsync(BoardMode mode, BoardPeriod period, int key, int count, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        var rows = await ReadRows(Command(connection,
            $"SELECT b.player_id, p.name, b.score FROM bests b JOIN players p ON p.id = b.player_id WHERE {Board} ORDER BY {Order} LIMIT @count",
            null, BoardArgs(mode, period, key, ("@count", count))), ct);
        // The query starts at the top of the board, so the position gives the rank. Equal scores
        // still get different ranks.
        for (int i = 0; i < rows.Count; i++) rows[i] = rows[i] with { Rank = i + 1 };
        return rows;
    }

    public async Task<long?> RankAsync(BoardMode mode, BoardPeriod period, int key, string playerId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        var own = await Own(connection, mode, period, key, playerId, ct);
        return own?.rank;
    }

    /// <summary>The player's row and rank: one plus the rows ahead of it, counted on the board's index.</summary>
    private static async Task<(long rank, long score, long at)?> Own(DbConnection connection, BoardMode mode, BoardPeriod period, int key, string playerId,
        CancellationToken ct)
    {
        long score, at;
        await using (var reader = await Command(connection,
                         $"SELECT b.score, b.achieved_at FROM bests b WHERE {Board} AND b.player_id = @player", null,
                         BoardArgs(mode, period, key, ("@player", playerId))).ExecuteReaderAsync(ct))
        {
            // No row means the player has no score on this board; callers pass the null on.
            if (!await reader.ReadAsync(ct)) return null;
            score = reader.GetInt64(0);
            at = reader.GetInt64(1);
        }
        // Take rows of 900, 700 at time 10 and 700 at time 20. For the last one, two rows are
        // ahead, so its rank is 3.
        var ahead = await ScalarAsync(ct, connection,
            $"SELECT COUNT(*) FROM bests b WHERE {Board} AND {Ahead}", null,
            BoardArgs(mode, period, key, ("@score", score), ("@at", at), ("@player", playerId)));
        return (Convert.ToInt64(ahead) + 1, score, at);
    }

    private const string Ahead = "(b.score > @score OR (b.score = @score AND (b.achieved_at < @at OR (b.achieved_at = @at AND b.player_id < @player))))";
    private const string Behind = "(b.score < @score OR (b.score = @score AND (b.achieved_at > @at OR (b.achieved_at = @at AND b.player_id > @player))))";

    public async Task<(BoardEntry me, List<BoardEntry> rows)?> AroundAsync(BoardMode mode, BoardPeriod period, int key, string playerId, int count,
        CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        var own = await Own(connection, mode, period, key, playerId, ct);
        if (own == null) return null;
        var (rank, score, at) = own.Value;
        // The array can serve both queries because Command creates new parameter objects each
        // time.
        var args = BoardArgs(mode, period, key, ("@score", score), ("@at", at), ("@player", playerId), ("@count", count));
        // The order is turned round so that LIMIT keeps the rows nearest to the player, not the
        // top of the board. They arrive nearest first and are reversed below.
        var above = await ReadRows(Command(connection,
            $"SELECT b.player_id, p.name, b.score FROM bests b JOIN players p ON p.id = b.player_id WHERE {Board} AND {Ahead} " +
            "ORDER BY b.score ASC, b.achieved_at DESC, b.player_id DESC LIMIT @count", null, args), ct);
        var below = await ReadRows(Command(connection,
            $"SELECT b.player_id, p.name, b.score FROM bests b JOIN players p ON p.id = b.player_id WHERE {Board} AND {Behind} ORDER BY {Order} LIMIT @count",
            null, args), ct);
        var named = await ReadRows(Command(connection, "SELECT id, name, @score FROM players WHERE id = @player", null,
            ("@player", playerId), ("@score", score)), ct);
        var me = named[0] with { Rank = rank, Score = score };
        var rows = new List<BoardEntry>();
        above.Reverse();
        // With rank 5 and two rows above, the ranks are 5 - 2 + 0 = 3 and 4. Near the top fewer
        // rows come back, and using above.Count keeps the numbers right.
        for (int i = 0; i < above.Count; i++) rows.Add(above[i] with { Rank = rank - above.Count + i });
        rows.Add(me);
        for (int i = 0; i < below.Count; i++) rows.Add(below[i] with { Rank = rank + 1 + i });
        return (me, rows);
    }

    /// <summary>
    /// Takes over the command and disposes it. The query must select player id, name and score in
    /// that order; rank is left at 0 for the caller to fill in.
    /// </summary>
    private static async Task<List<BoardEntry>> ReadRows(DbCommand command, CancellationToken ct)
    {
        await using (command)
        {
            await using var reader = await command.ExecuteReaderAsync(ct);
            var rows = new List<BoardEntry>();
            while (await reader.ReadAsync(ct)) rows.Add(new BoardEntry(0, reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2))));
            return rows;
        }
    }
}
