/*
 * Hosts the leaderboard server in memory for one test and offers its API as typed helpers. Start
 * creates a private directory, and for PostgreSQL a private schema, then passes them to
 * LeaderboardServer.Build as command-line settings along with a fake clock and a log capture.
 * Tests act through Client and the helpers, move time through Clock and read Logs. DisposeAsync
 * must run afterwards, since it stops the server before removing the storage beneath it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Ninefold.Server.Store;

namespace Ninefold.Server.Tests;

/// <summary>
/// The real server on the ASP.NET test host, over a fresh SQLite file, or over a fresh schema of
/// the PostgreSQL that <see cref="PostgresVariable"/> names. Settings and the clock can be changed.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Names the environment variable holding the base connection string; its user must be allowed
    /// to create and drop schemas.
    /// </summary>
    public const string PostgresVariable = "NINEFOLD_TEST_POSTGRES";

    /// <summary>The stores every server test runs on: SQLite always, PostgreSQL when the variable is set.</summary>
    public static IEnumerable<string> Stores()
    {
        yield return "sqlite";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable))) yield return "postgres";
    }

    /// <summary>
    /// Wraps the store names in the form xUnit's MemberData takes.
    /// </summary>
    public static TheoryData<string> StoreData()
    {
        var data = new TheoryData<string>();
        foreach (var s in Stores()) data.Add(s);
        return data;
    }

    public readonly WebApplication App;
    public readonly HttpClient Client;
    public readonly FakeClock Clock;
    public readonly LogCapture Logs = new();
    public readonly string Store;
    private readonly string m_dir;
    /// <summary>
    /// Null on SQLite; otherwise it tells DisposeAsync which schema to drop.
    /// </summary>
    private readonly string? m_schema;

    public string SqlitePath => Path.Combine(m_dir, "leaderboard.db");
    public string? PostgresConnection { get; }

    private TestServer(string store, Dictionary<string, string?> settings, DateTimeOffset now)
    {
        Store = store;
        // A new GUID per server keeps tests and leftovers of earlier runs apart.
        m_dir = Path.Combine(Path.GetTempPath(), "ninefold-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_dir);
        Clock = new FakeClock(now);
        var args = new List<string> { "--Leaderboard:SqlitePath=" + SqlitePath };
        if (store == "postgres")
        {
            // The leading letter and lowercase hex digits make a valid name without quotes: 33
            // characters, below PostgreSQL's limit of 63.
            m_schema = "t" + Guid.NewGuid().ToString("N");
            var baseText = Environment.GetEnvironmentVariable(PostgresVariable)!;
            // The schema has to exist before the server starts and creates its tables in it.
            using (var admin = new NpgsqlConnection(baseText))
            {
                admin.Open();
                using var create = new NpgsqlCommand($"CREATE SCHEMA {m_schema}", admin);
                create.ExecuteNonQuery();
            }
            // With this search path, table names without a schema resolve to the private one.
            PostgresConnection = new NpgsqlConnectionStringBuilder(baseText) { SearchPath = m_schema }.ToString();
            args.Add("--Leaderboard:PostgresConnection=" + PostgresConnection);
        }
        // Added last, because the later of two equal command-line keys wins.
        foreach (var (key, value) in settings) args.Add($"--Leaderboard:{key}={value}");
        App = LeaderboardServer.Build(args.ToArray(), builder =>
        {
            builder.WebHost.UseTestServer();
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(Logs);
            builder.Services.AddSingleton<TimeProvider>(Clock);
        });
        // A constructor can't await, so it blocks here; the test client can be made only once the
        // server has started.
        App.StartAsync().GetAwaiter().GetResult();
        Client = App.GetTestClient();
    }

    /// <summary>
    /// The default time is fixed at mid-morning on a Wednesday, so no day or week turns during a
    /// test.
    /// </summary>
    public static TestServer Start(string store, Dictionary<string, string?>? settings = null, DateTimeOffset? now = null) =>
        new(store, settings ?? new(), now ?? new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server stops first, then the schema goes with its tables, then
        // the pools release the SQLite file so its directory can be deleted.
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        if (m_schema != null)
        {
            await using var admin = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {m_schema} CASCADE", admin);
            await drop.ExecuteNonQueryAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A leftover directory must not fail a test. This also covers a directory the test has
        // already deleted, as DirectoryNotFoundException is an IOException.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    // ---- the API as a client sees it -----------------------------------------------------------

    public sealed record Player(string Id, string Secret, string Name)
    {
        /// <summary>
        /// Computed on each read, so a copy made with a changed id or secret sends the changed
        /// value.
        /// </summary>
        public AuthenticationHeaderValue Auth => new("Bearer", Id + ":" + Secret);
    }

    /// <summary>
    /// Asserts success and keeps the name the server returned, which may differ from the one sent.
    /// </summary>
    public async Task<Player> Register(string name)
    {
        var response = await Client.PostAsJsonAsync("/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        var json = await Json(response);
        return new Player(json.GetProperty("id").GetString()!, json.GetProperty("secret").GetString()!, json.GetProperty("name").GetString()!);
    }

    /// <summary>
    /// Does not check the status, so tests can examine refusals; a null player sends no
    /// Authorization header.
    /// </summary>
    public async Task<HttpResponseMessage> Send(HttpMethod method, string path, Player? player, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (player != null) request.Headers.Authorization = player.Auth;
        return await Client.SendAsync(request);
    }

    public async Task<long> Seed(Player player, bool isNormal)
    {
        var response = await Send(HttpMethod.Post, "/seeds", player, JsonContent.Create(new { mode = isNormal ? "classic" : "sudoku" }));
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return (await Json(response)).GetProperty("seed").GetInt64();
    }

    /// <summary>A whole bot game on a seed this server issued: its record and score.</summary>
    public async Task<(GameRecord record, long score)> PlayGame(Player player, bool isNormal, int choices = 1, int continues = 0)
    {
        // The seed must be issued to this same player, or the server refuses the record. Each call
        // therefore also counts towards the player's request rate.
        long seed = await Seed(player, isNormal);
        return Controller.Ingame.PlayBotGame(isNormal, seed, new Random(choices), continues);
    }

    public static string SubmissionJson(GameRecord record, long score) =>
        JsonSerializer.Serialize(new Submission { record = record, score = score }, ServerJson.Options);

    /// <summary>
    /// Takes raw text so that broken or altered bodies can be sent as they are.
    /// </summary>
    public Task<HttpResponseMessage> Submit(Player player, string body) =>
        Send(HttpMethod.Post, "/records", player, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

    public Task<HttpResponseMessage> Submit(Player player, GameRecord record, long score) => Submit(player, SubmissionJson(record, score));

    public static async Task<JsonElement> Json(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;

    /// <summary>
    /// Needs no player and keeps the server's order, so comparing lists also checks the sorting.
    /// </summary>
    public async Task<List<(long rank, string name, long score)>> Top(string mode, string period, int top = 10)
    {
        var response = await Client.GetAsync($"/boards/{mode}/{period}?top={top}");
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return (await Json(response)).GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt64(), e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt64())).ToList();
    }

    /// <summary>The issued seeds not yet used, straight from the store.</summary>
    public async Task<SeedState> SeedState(Player player, GameRecord record) =>
        await App.Services.GetRequiredService<ILeaderboardStore>().GetSeedStateAsync(record.seed, player.Id, record.isNormal ? BoardMode.Classic : BoardMode.Sudoku);
}

/// <summary>A clock the test moves.</summary>
public sealed class FakeClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    /// <summary>
    /// Only the wall clock is replaced; timers and timestamps still come from the system.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Keeps every log line the server writes, to check what it logs and what it never logs.</summary>
public sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Also serves as the lock, since the server may log from several threads.
    /// </summary>
    private readonly List<string> m_lines = new();

    public IReadOnlyList<string> Lines
    {
        // Returns a copy, so a test can go through it while the server is still writing.
        get { lock (m_lines) return m_lines.ToArray(); }
    }

    /// <summary>
    /// Loggers of all categories write to the one list, and the category name is not kept.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The level comes first, which lets tests match a prefix such as Warning; exception
            // text is included so that a secret leaked there is found too.
            lock (owner.m_lines) owner.m_lines.Add($"{logLevel} {formatter(state, exception)} {exception}");
        }
    }
}
