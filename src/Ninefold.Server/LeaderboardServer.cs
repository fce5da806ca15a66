/*
 * Builds the web application that serves the leaderboard over HTTP, from settings and rate limits
 * to the endpoints. Build binds the settings, registers the store, judge, clock and limiters,
 * loads the piece tables, migrates the store and only then maps the endpoints. Requests pass the
 * per-address limiter first; player endpoints go on to Authenticate, which also spends a permit of
 * the singleton PlayerLimiter, and then to ReadBody where they carry a body. Handlers keep no
 * state of their own: what lasts goes through ILeaderboardStore. Expected failures travel as a
 * Refusal or a ready IResult, and Error gives them one JSON shape.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Ninefold.Engine;
using Ninefold.Server.Store;

namespace Ninefold.Server;

/// <summary>
/// The leaderboard server: players register, ask a seed per game, submit the game's record and
/// read the boards. JSON over HTTP; every score is replayed before it counts.
/// </summary>
public static partial class LeaderboardServer
{
    /// <summary>Builds the app; <paramref name="configure"/> lets tests and the bench swap the host or the settings.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Runs before the settings are read, so configuration sources added here still count, and
        // a TimeProvider registered here wins over the system clock below.
        configure?.Invoke(builder);
        builder.Services.Configure<LeaderboardOptions>(builder.Configuration.GetSection("Leaderboard"));
        // A copy bound at startup, for what must be decided before the container exists: the
        // store, the body ceiling and the limiters. Handlers read IOptions instead, so a
        // services.Configure call made by the callback reaches them but not this copy. A missing
        // section gives the class defaults.
        var options = builder.Configuration.GetSection("Leaderboard").Get<LeaderboardOptions>() ?? new LeaderboardOptions();
        // The section's own connection string wins, then the ConnectionStrings entry named
        // Postgres; if both are empty, the SQLite file is used.
        var postgres = options.PostgresConnection.Length > 0 ? options.PostgresConnection : builder.Configuration.GetConnectionString("Postgres") ?? "";

        builder.Services.AddSingleton(postgres.Length > 0 ? SqlLeaderboardStore.Postgres(postgres) : SqlLeaderboardStore.Sqlite(options.SqlitePath));
        // Forwards to the singleton above, so both service types resolve to one store instance.
        builder.Services.AddSingleton<ILeaderboardStore>(s => s.GetRequiredService<SqlLeaderboardStore>());
        builder.Services.AddSingleton<RecordJudge>();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(new PlayerLimiter(options.RequestsPerMinutePerPlayer));
        // One ceiling for the whole server, hence the larger of the two limits (262144 against
        // 4096 by default). ReadBody applies the tighter limit of each endpoint.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = Math.Max(options.MaxRecordBytes, options.MaxSmallBodyBytes));
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Counts every request by address in a fixed one-minute window. With the default of
            // 600, request 601 inside a window is refused at once, because nothing is queued. The
            // floor of 1 matters because the limiter's options reject a permit limit of zero.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = Math.Max(1, options.RequestsPerMinutePerAddress),
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
            // Applies on top of the global limiter, and only to endpoints that name this policy: a
            // registration needs a permit from both.
            limiter.AddPolicy("register", context =>
                RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = Math.Max(1, options.RegistrationsPerHourPerAddress),
                    Window = TimeSpan.FromHours(1),
                    QueueLimit = 0,
                }));
            // The middleware has already set status 429 when this runs; only the body is written,
            // with the same error and message members that Error produces.
            limiter.OnRejected = async (rejected, ct) =>
                await rejected.HttpContext.Response.WriteAsJsonAsync(new { error = "rate_limited", message = "too many requests; try again later" }, ct);
        });

        var app = builder.Build();
        GameLog.EchoToConsole = false;
        LoadRules();
        // Blocks on purpose: the migration is finished before Build returns an app that can take
        // requests, and a failure surfaces from Build itself.
        app.Services.GetRequiredService<ILeaderboardStore>().MigrateAsync().GetAwaiter().GetResult();
        app.UseRateLimiter();
        MapEndpoints(app);
        return app;
    }

    /// <summary>The piece catalogue and dealing pools, from the same tables the game ships.</summary>
    private static void LoadRules()
    {
        Table.LoadData();
        Data.LoadData();
        // An empty piece table stops the start here, before any record could be judged without
        // pieces.
        if (Data.Block.blockDatas.Length == 0) throw new InvalidOperationException("the piece tables are missing: " + TextAssets.Root);
    }

    /// <summary>
    /// The partition key of both address limiters, and the address in refusal logs. Connections
    /// without a remote IP, such as an in-memory host, share the single key "local".
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "local";

    private static IResult Error(Refusal refusal) => Results.Json(new { error = refusal.Code, message = refusal.Message }, statusCode: refusal.Status);

    private static IResult Error(int status, string code, string message) => Error(new Refusal(status, code, message));

    private static void MapEndpoints(WebApplication app)
    {
        app.MapGet("/health", async (ILeaderboardStore store, CancellationToken ct) =>
            await store.PingAsync(ct) ? Results.Json(new { status = "ok" }) : Error(503, "store_down", "the store does not answer"));

        app.MapPost("/players", async (HttpContext context, ILeaderboardStore store, IOptions<LeaderboardOptions> options, TimeProvider clock,
            ILogger<Submission> log, CancellationToken ct) =>
        {
            // The body is only meaningful when the refusal is null; a refused read returns an
            // empty array.
            var (body, refusal) = await ReadBody(context, options.Value.MaxSmallBodyBytes, ct);
            if (refusal != null) return Error(refusal);
            // A JSON null name passes this check as a null string, so it is PlayerNames.Clean that
            // decides on it and supplies the reason.
            if (!TryReadString(body, "name", out var name)) return Error(400, "bad_json", "the body must be {\"name\": \"...\"}");
            var clean = PlayerNames.Clean(name, options.Value, out var reason);
            if (clean == null) return Error(400, "bad_name", reason);
            var id = PlayerSecrets.NewId();
            var secret = PlayerSecrets.NewSecret();
            // The store receives the hash, not the secret, so the reply below is where the client
            // gets the clear secret it must send from now on.
            await store.AddPlayerAsync(id, clean, PlayerSecrets.Hash(secret), clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
            LogRegistered(log, id);
            return Results.Json(new { id, secret, name = clean }, statusCode: 201);
        }).RequireRateLimiting("register");

        app.MapPut("/players/me", async (HttpContext context, ILeaderboardStore store, IOptions<LeaderboardOptions> options, PlayerLimiter limiter,
            CancellationToken ct) =>
        {
            // Comes before the body is read, so a caller without valid credentials is answered
            // without its upload being read here.
            var (playerId, denied) = await Authenticate(context, store, limiter, ct);
            if (denied != null) return denied;
            var (body, refusal) = await ReadBody(context, options.Value.MaxSmallBodyBytes, ct);
            if (refusal != null) return Error(refusal);
            if (!TryReadString(body, "name", out var name)) return Error(400, "bad_json", "the body must be {\"name\": \"...\"}");
            var clean = PlayerNames.Clean(name, options.Value, out var reason);
            if (clean == null) return Error(400, "bad_name", reason);
            await store.RenamePlayerAsync(playerId!, clean, ct);
            return Results.Json(new { name = clean });
        });

        app.MapPost("/seeds", async (HttpContext context, ILeaderboardStore store, IOptions<LeaderboardOptions> options, PlayerLimiter limiter,
            TimeProvider clock, CancellationToken ct) =>
        {
            var (playerId, denied) = await Authenticate(context, store, limiter, ct);
            if (denied != null) return denied;
            var (body, refusal) = await ReadBody(context, options.Value.MaxSmallBodyBytes, ct);
            if (refusal != null) return Error(refusal);
            if (!TryReadString(body, "mode", out var modeText)) return Error(400, "bad_json", "the body must be {\"mode\": \"classic\" or \"sudoku\"}");
            if (!Boards.TryParseMode(modeText, out var mode)) return Error(400, "bad_mode", "the mode is classic or sudoku");
            long seed = PlayerSecrets.NewSeed();
            // The seed is stored with its player and mode before it is sent, so the store already
            // knows it when the client starts playing.
            await store.AddSeedAsync(seed, playerId!, mode, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
            return Results.Json(new { seed, mode = Boards.Name(mode) });
        });

        app.MapPost("/records", async (HttpContext context, ILeaderboardStore store, RecordJudge judge, IOptions<LeaderboardOptions> options,
            PlayerLimiter limiter, TimeProvider clock, ILogger<Submission> log, CancellationToken ct) =>
        {
            var (playerId, denied) = await Authenticate(context, store, limiter, ct);
            if (denied != null) return denied;
            var (body, refusal) = await ReadBody(context, options.Value.MaxRecordBytes, ct);
            // The judge runs only on a body that was read whole. When reading failed, the verdict
            // stays null and the next line does not touch it, because ??= evaluates its right side
            // only for a null refusal.
            var verdict = refusal == null ? await judge.JudgeAsync(body, playerId!, ct) : null;
            refusal ??= verdict!.Refusal;
            // One instant serves the board keys, the stored time and the rank queries, so a
            // request that straddles midnight UTC still ranks on the boards it was entered on.
            var now = clock.GetUtcNow();
            if (refusal == null)
            {
                // Pairs each period with its current key. If today is Wednesday the 1st, the day
                // and month keys name the new month, while the week key names the Sunday three
                // days earlier, in the old month; the all-time key is 0.
                var boards = Boards.AllPeriods.Select(p => (p, Boards.PeriodKey(p, now))).ToList();
                // A false result means the seed was already spent, and becomes a 409. Ranks are
                // read only after an accepted submission.
                if (!await store.AcceptAsync(verdict!.Seed, playerId!, verdict.Mode, verdict.Score, verdict.Lines, boards, now.ToUnixTimeMilliseconds(), ct))
                    refusal = new Refusal(409, "seed_used", "a game with that seed was already submitted");
            }
            // Read, judge and store refusals meet here, so each is logged with player and address.
            // Authentication failures have returned earlier and are not logged here.
            if (refusal != null)
            {
                LogRefused(log, playerId, Address(context), refusal.Code, refusal.Message);
                return Error(refusal);
            }
            var ranks = new Dictionary<string, long?>();
            foreach (var period in Boards.AllPeriods)
                ranks[Boards.Name(period)] = await store.RankAsync(verdict!.Mode, period, Boards.PeriodKey(period, now), playerId!, ct);
            var mode = Boards.Name(verdict!.Mode);
            LogAccepted(log, mode, verdict.Score, playerId);
            return Results.Json(new { accepted = true, mode, score = verdict.Score, lines = verdict.Lines, ranks });
        });

        app.MapGet("/boards/{mode}/{period}", async (string mode, string period, int? top, ILeaderboardStore store, IOptions<LeaderboardOptions> options,
            TimeProvider clock, CancellationToken ct) =>
        {
            // Names match exactly and in lower case: "classic" is a board, "Classic" gives 404.
            if (!Boards.TryParseMode(mode, out var m) || !Boards.TryParsePeriod(period, out var p))
                return Error(404, "no_board", "boards are /boards/{classic|sudoku}/{day|week|month|all}");
            int count = top ?? 10;
            // Out-of-range values are refused, not clamped: with the default maximum, 100 passes
            // and 101 gives 400.
            if (count < 1 || count > options.Value.MaxTop) return Error(400, "bad_top", $"top is 1 to {options.Value.MaxTop}");
            var rows = await store.TopAsync(m, p, Boards.PeriodKey(p, clock.GetUtcNow()), count, ct);
            return Results.Json(new { mode, period, entries = rows.Select(r => new { rank = r.Rank, name = r.Name, score = r.Score }) });
        });

        app.MapGet("/boards/{mode}/{period}/me", async (string mode, string period, int? around, HttpContext context, ILeaderboardStore store,
            IOptions<LeaderboardOptions> options, PlayerLimiter limiter, TimeProvider clock, CancellationToken ct) =>
        {
            // Credentials are checked before the board name, so a bad login on an unknown board
            // gets 401, not 404.
            var (playerId, denied) = await Authenticate(context, store, limiter, ct);
            if (denied != null) return denied;
            if (!Boards.TryParseMode(mode, out var m) || !Boards.TryParsePeriod(period, out var p))
                return Error(404, "no_board", "boards are /boards/{classic|sudoku}/{day|week|month|all}");
            int count = around ?? 3;
            // Zero is allowed here, unlike for top.
            if (count < 0 || count > options.Value.MaxAround) return Error(400, "bad_around", $"around is 0 to {options.Value.MaxAround}");
            var found = await store.AroundAsync(m, p, Boards.PeriodKey(p, clock.GetUtcNow()), playerId!, count, ct);
            if (found == null) return Error(404, "not_ranked", "the player has no score on this board yet");
            var (me, rows) = found.Value;
            return Results.Json(new
            {
                mode, period, rank = me.Rank, score = me.Score,
                entries = rows.Select(r => new { rank = r.Rank, name = r.Name, score = r.Score, isYou = r.PlayerId == playerId }),
            });
        });
    }

    /// <summary>One text member of a small JSON object body; false when the body is no such object.</summary>
    private static bool TryReadString(byte[] body, string member, out string? value)
    {
        // Stays null on every false return. A true return can also carry null, when the member is
        // a JSON null; a missing member, a number or an empty body gives false.
        value = null;
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return false;
            if (!document.RootElement.TryGetProperty(member, out var element)) return false;
            if (element.ValueKind is not (System.Text.Json.JsonValueKind.String or System.Text.Json.JsonValueKind.Null)) return false;
            value = element.GetString();
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>Checks "Authorization: Bearer id:secret" against the stored hash, then the player's own rate.</summary>
    private static async Task<(string? playerId, IResult? denied)> Authenticate(HttpContext context, ILeaderboardStore store, PlayerLimiter limiter,
        CancellationToken ct)
    {
        // Exactly one side of the result is non-null, so callers test denied first and may then
        // use playerId.
        if (!PlayerSecrets.TryParseAuthorization(context.Request.Headers.Authorization, out var id, out var secret))
            return (null, Error(401, "unauthorized", "send Authorization: Bearer <id>:<secret>"));
        var hash = await store.GetSecretHashAsync(id, ct);
        // An unknown id and a wrong secret get the same answer, so the reply does not tell whether
        // a player exists.
        if (hash == null || !PlayerSecrets.Matches(secret, hash)) return (null, Error(401, "unauthorized", "unknown player or wrong secret"));
        // Comes last so that requests with a wrong secret cannot use up the named player's
        // permits.
        if (!limiter.TryAcquire(id)) return (null, Error(429, "rate_limited", "too many requests; try again later"));
        return (id, null);
    }

    /// <summary>Reads the body up to a limit; a larger or cut-off body is refused before it is parsed.</summary>
    private static async Task<(byte[] body, Refusal? refusal)> ReadBody(HttpContext context, int limit, CancellationToken ct)
    {
        var tooLarge = new Refusal(413, "too_large", $"the body is larger than {limit} bytes");
        // A quick refusal from the declared length. A chunked request has none; the comparison
        // with null is then false, and the loop below does the counting.
        if (context.Request.ContentLength > limit) return ([], tooLarge);
        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // Lowers the server-wide ceiling for this request. The feature can be absent on other
        // hosts and turns read-only once reading has begun, so the loop keeps its own count as
        // well.
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int n = await context.Request.Body.ReadAsync(chunk, ct);
                if (n == 0) break;
                // Checked before the write, so the buffer never grows past the limit. With a limit
                // of 4096, a body of exactly 4096 bytes passes and one more byte is refused.
                if (buffer.Length + n > limit) return ([], tooLarge);
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own ceiling was hit first; the answer is the same as for the loop's
            // count. This catch must precede the wider one, which would report a cut-off body.
            return ([], tooLarge);
        }
        catch (Exception e) when (e is IOException or BadHttpRequestException)
        {
            // Cancellation is not caught here and passes to the caller.
            return ([], RecordJudge.Bad("bad_body", "the body was cut off"));
        }
        return (buffer.ToArray(), null);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "registered player {Player}")]
    private static partial void LogRegistered(ILogger log, string player);

    [LoggerMessage(Level = LogLevel.Warning, Message = "refused a record from player {Player} at {Address}: {Code} ({Message})")]
    private static partial void LogRefused(ILogger log, string? player, string address, string code, string message);

    [LoggerMessage(Level = LogLevel.Information, Message = "accepted a {Mode} record of {Score} from player {Player}")]
    private static partial void LogAccepted(ILogger log, string mode, long score, string? player);
}

/// <summary>Requests per player per minute, counted after the player proved who it is.</summary>
public sealed class PlayerLimiter(int perMinute)
{
    /// <summary>
    /// Each player id gets its own one-minute window, created on first use. The counts live in this
    /// instance, so it must stay a singleton for the limit to hold across requests.
    /// </summary>
    private readonly PartitionedRateLimiter<string> m_limiter = PartitionedRateLimiter.Create<string, string>(id =>
        RateLimitPartition.GetFixedWindowLimiter(id, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));

    public bool TryAcquire(string playerId)
    {
        // Does not wait: the permit is granted or refused at once. Disposing the lease does not
        // give the permit back; permits return when the window renews.
        using var lease = m_limiter.AttemptAcquire(playerId);
        return lease.IsAcquired;
    }
}
