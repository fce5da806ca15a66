/*
 * Runs two client roles against the leaderboard server, sharing the request helpers in Http.
 * Either role registers a player, takes a seed, lets Controller.Ingame.PlayBotGame play from that
 * seed, and posts the resulting record with its score. Rival does this against a server already
 * running at a given URL, until one game beats a target. LoadBench hosts its own server in this
 * process on a temporary store, prepares all games first, times replay alone, then times
 * concurrent submissions and reads. The order matters: the store exists before the server starts,
 * and is removed only after it stops.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Ninefold;
using Ninefold.Server;

// The leaderboard's load bench and the smoke run's rival player.
//   load [--players N] [--games N] [--postgres CONNECTION]: a server on loopback, N players
//     submitting pre-played games and reading the boards at once; prints verified submissions
//     per second (and per core) and p50/p99 latencies. PostgreSQL when named (or when
//     NINEFOLD_TEST_POSTGRES is set), SQLite otherwise.
//   rival URL NAME SCORE: registers NAME and submits one bot game scoring above SCORE.
return args.Length > 0 && args[0] == "rival" ? await Rival.Run(args) : await LoadBench.Run(args);

static class Http
{
    /// <summary>
    /// Builds a new message per call, because HttpClient refuses to send the same
    /// HttpRequestMessage twice. When both are given, raw wins over body; raw lets a submission
    /// serialised beforehand go out without paying for serialisation in the timed section.
    /// </summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, (string id, string secret)? player, object? body = null, string? raw = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (player is { } p) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.id + ":" + p.secret);
        if (raw != null) request.Content = new StringContent(raw, Encoding.UTF8, "application/json");
        else if (body != null) request.Content = JsonContent.Create(body);
        return request;
    }

    /// <summary>
    /// Throws on any non-success status, with the response text in the message, so set-up steps
    /// stop at once. The timed loop avoids this helper and counts refusals instead.
    /// </summary>
    public static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{(int)response.StatusCode}: {text}");
        // Clone detaches the element from its JsonDocument, so callers can hold it without keeping
        // track of the document.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public static async Task<(string id, string secret)> Register(HttpClient http, string name)
    {
        var json = await Json(await http.PostAsJsonAsync("players", new { name }));
        return (json.GetProperty("id").GetString()!, json.GetProperty("secret").GetString()!);
    }

    public static async Task<long> Seed(HttpClient http, (string, string) player, bool isNormal) =>
        (await Json(await http.SendAsync(Request(HttpMethod.Post, "seeds", player, new { mode = isNormal ? "classic" : "sudoku" })))).GetProperty("seed").GetInt64();

    /// <summary>
    /// Uses ServerJson.Options, the same options LoadBench reads the bodies back with before its
    /// replay timing.
    /// </summary>
    public static string Submission(GameRecord record, long score) =>
        JsonSerializer.Serialize(new Submission { record = record, score = score }, ServerJson.Options);
}

static class Rival
{
    public static async Task<int> Run(string[] args)
    {
        // The word "rival" is itself args[0], so URL, NAME and SCORE make four.
        if (args.Length != 4 || !long.TryParse(args[3], out long beat))
        {
            Console.Error.WriteLine("usage: rival URL NAME SCORE");
            return 2;
        }
        // The tables and game data are loaded here, ahead of the first bot game, since this role
        // builds no server.
        Table.LoadData();
        Data.LoadData();
        using var http = new HttpClient { BaseAddress = new Uri(args[1].TrimEnd('/') + "/") };
        var player = await Http.Register(http, args[2]);
        for (int attempt = 0; attempt < 200; attempt++)
        {
            long seed = await Http.Seed(http, player, true);
            // Each try differs in both server seed and bot randomness, and the allowance of
            // continues grows by one every ten tries: 2 for attempts 0 to 9, 3 for 10 to 19, up to
            // 21 for the last ten.
            var (record, score) = Controller.Ingame.PlayBotGame(true, seed, new Random(attempt), continues: 2 + attempt / 10);
            // A tie is not enough; only a strictly higher score is submitted.
            if (score <= beat) continue;
            var result = await Http.Json(await http.SendAsync(Http.Request(HttpMethod.Post, "records", player, raw: Http.Submission(record, score))));
            Console.WriteLine($"rival {args[2]} scored {score}, day rank {result.GetProperty("ranks").GetProperty("day")}");
            return 0;
        }
        Console.Error.WriteLine($"rival: no bot game beat {beat}");
        return 1;
    }
}

static class LoadBench
{
    public static async Task<int> Run(string[] args)
    {
        int players = 16, games = 12;
        string? postgres = Environment.GetEnvironmentVariable("NINEFOLD_TEST_POSTGRES");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The mode word is accepted and skipped, so it may be left out.
                case "load": break;
                case "--players": players = Math.Clamp(int.Parse(args[++i]), 1, 256); break;
                case "--games": games = Math.Clamp(int.Parse(args[++i]), 1, 200); break;
                case "--postgres": postgres = args[++i]; break;
                // Overrides a connection taken from the environment; among store options the last
                // one given wins.
                case "--sqlite": postgres = null; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        string store = string.IsNullOrEmpty(postgres) ? "SQLite" : "PostgreSQL";
        var dir = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The name is "bench" plus 12 hex digits, so it is a valid unquoted identifier in the SQL
        // below and runs do not share a schema.
        var schema = "bench" + Guid.NewGuid().ToString("N")[..12];
        if (postgres != null) await Exec(postgres, $"CREATE SCHEMA {schema}");

        // Loopback only; the limits are raised so that the bench measures the work, not the limiter.
        var serverArgs = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--Leaderboard:SqlitePath=" + Path.Combine(dir, "bench.db"),
            "--Leaderboard:RequestsPerMinutePerAddress=100000000",
            "--Leaderboard:RequestsPerMinutePerPlayer=100000000",
            "--Leaderboard:RegistrationsPerHourPerAddress=100000000",
        };
        if (postgres != null) serverArgs.Add("--Leaderboard:PostgresConnection=" + new Npgsql.NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema });
        var app = LeaderboardServer.Build(serverArgs.ToArray(), b => b.Logging.ClearProviders());
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        using var http = new HttpClient { BaseAddress = new Uri(address + "/") };

        // Not timed: players register, take their seeds and play their games.
        var plans = new List<((string, string) player, List<string> bodies)>();
        var clock = Stopwatch.StartNew();
        int steps = 0;
        for (int p = 0; p < players; p++)
        {
            var player = await Http.Register(http, "Bench" + p);
            var bodies = new List<string>();
            for (int g = 0; g < games; g++)
            {
                bool isNormal = g % 2 == 0;
                long seed = await Http.Seed(http, player, isNormal);
                // The game must be played in the mode its seed was requested for. With games
                // capped at 200, p * 1000 + g gives each game its own bot randomness, repeatable
                // between runs.
                var (record, score) = Controller.Ingame.PlayBotGame(isNormal, seed, new Random(p * 1000 + g), continues: 1);
                steps += record.steps.Count;
                bodies.Add(Http.Submission(record, score));
            }
            plans.Add((player, bodies));
        }
        Console.WriteLine($"{store}: {players} players x {games} games prepared in {clock.Elapsed.TotalSeconds:F1} s ({steps / (players * games)} steps a game)");

        // Replay alone, one thread: the rules' share of a submission.
        var sample = plans[0].bodies.Select(b => JsonSerializer.Deserialize<Submission>(b, ServerJson.Options)!.record!).ToList();
        clock.Restart();
        int replays = 0;
        // Time is checked only between full passes over the first player's games, so the loop
        // overruns two seconds slightly; the rate therefore divides by the time really elapsed.
        while (clock.Elapsed.TotalSeconds < 2)
            foreach (var r in sample)
            {
                Controller.Ingame.Replay(r);
                replays++;
            }
        double replaysPerSecond = replays / clock.Elapsed.TotalSeconds;

        // Timed: every player submits its games, reading the top and its own rank after each.
        var submitTimes = new List<double>();
        var readTimes = new List<double>();
        int refused = 0;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        clock.Restart();
        // Players run concurrently, but each one's requests go in sequence. The defaults, 16
        // players with 12 games, give 192 submissions and 384 reads.
        await Task.WhenAll(plans.Select(plan => Task.Run(async () =>
        {
            foreach (var body in plan.bodies)
            {
                var t = Stopwatch.StartNew();
                using (var response = await http.SendAsync(Http.Request(HttpMethod.Post, "records", plan.player, raw: body)))
                {
                    await response.Content.ReadAsByteArrayAsync();
                    // The lists are shared by all player tasks and List is not thread-safe, hence
                    // the locks. Refused submissions are timed too, which is why accepted is later
                    // the count minus refused.
                    lock (submitTimes) submitTimes.Add(t.Elapsed.TotalMilliseconds);
                    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref refused);
                }
                foreach (var path in new[] { "boards/classic/day?top=10", "boards/sudoku/all/me?around=3" })
                {
                    t.Restart();
                    using var read = await http.SendAsync(Http.Request(HttpMethod.Get, path, plan.player));
                    await read.Content.ReadAsByteArrayAsync();
                    lock (readTimes) readTimes.Add(t.Elapsed.TotalMilliseconds);
                }
            }
        })));
        double seconds = clock.Elapsed.TotalSeconds;
        // A fresh Process object is fetched because an instance caches its figures. The total
        // covers client and server in this process, but not a PostgreSQL server's own work.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        int accepted = submitTimes.Count - refused;

        Console.WriteLine($"{store}: {accepted} submissions verified in {seconds:F2} s: {accepted / seconds:F0} a second; " +
                          $"{accepted / cpu:F0} per core-second of CPU ({cpu / seconds:F1} of {Environment.ProcessorCount} cores busy, client included); refused {refused}");
        Console.WriteLine($"{store}: replay alone, one thread: {replaysPerSecond:F0} games a second");
        Console.WriteLine($"{store}: submit p50 {Percentile(submitTimes, 50):F2} ms, p99 {Percentile(submitTimes, 99):F2} ms; " +
                          $"read p50 {Percentile(readTimes, 50):F2} ms, p99 {Percentile(readTimes, 99):F2} ms ({readTimes.Count} reads)");

        await app.StopAsync();
        await app.DisposeAsync();
        if (postgres != null) await Exec(postgres, $"DROP SCHEMA {schema} CASCADE");
        // Pooled connections can keep the database file open, which would make deleting the folder
        // fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
        return refused == 0 ? 0 : 1;
    }

    /// <summary>
    /// Nearest-rank percentile, returning a measured value without interpolation. For 192 values,
    /// p99 is ceil(190.08) = 191, so index 190, and p50 is index 95. An empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, int p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1)];
    }

    private static async Task Exec(string connection, string sql)
    {
        await using var c = new Npgsql.NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var command = new Npgsql.NpgsqlCommand(sql, c);
        await command.ExecuteNonQueryAsync();
    }
}
