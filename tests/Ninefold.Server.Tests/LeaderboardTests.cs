/*
 * Checks the leaderboard server from outside over HTTP, and looks into its store, logs or database
 * file where a response can't show the effect. A theory takes the store's name from a data member
 * and starts its own TestServer on a fresh store, so ranks and counts can be asserted as exact
 * numbers. Games come from a bot playing on seeds the server issued; scores are therefore known
 * only at run time, and expected values are built from what PlayGame returned. The migration test
 * stands apart: it starts no web server and drives SqlLeaderboardStore on a hand-made SQLite file.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Ninefold.Server.Store;

namespace Ninefold.Server.Tests;

/// <summary>The endpoints as players use them: register, ask seeds, submit games, read the boards.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// One row per store name; the theories find it by nameof, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string> Stores => TestServer.StoreData();

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task AReplayedGameRanksFirstAndAHigherOneMovesItToSecondOnEveryPeriod(string store)
    {
        await using var server = TestServer.Start(store);
        var ana = await server.Register("Ana");
        var (record, score) = await server.PlayGame(ana, isNormal: true, continues: 1);
        var accepted = await server.Submit(ana, record, score);
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        var json = await TestServer.Json(accepted);
        Assert.Equal(score, json.GetProperty("score").GetInt64());
        Assert.Equal(1, json.GetProperty("ranks").GetProperty("all").GetInt64());

        // A second player plays until the bot beats Ana's score.
        var ben = await server.Register("Ben");
        var better = await server.PlayGame(ben, isNormal: true, 2, continues: 3);
        // The choices number seeds the bot's random moves, and PlayGame also asks for a new game
        // seed, so each round is a different game. A tie keeps the loop going, because equal
        // scores would share a rank and Ana would not drop to second.
        for (int choices = 3; better.score <= score; choices++) better = await server.PlayGame(ben, isNormal: true, choices, continues: 3);
        Assert.Equal(HttpStatusCode.OK, (await server.Submit(ben, better.record, better.score)).StatusCode);

        // The clock stands still during the test, so both games fall in the current day, week and
        // month, and all four boards must agree.
        foreach (var period in new[] { "day", "week", "month", "all" })
        {
            Assert.Equal([(1L, "Ben", better.score), (2L, "Ana", score)], await server.Top("classic", period));
            var me = await TestServer.Json(await server.Send(HttpMethod.Get, $"/boards/classic/{period}/me?around=2", ana));
            // The same rank must come from the player's own view as from the public list, with
            // isYou set on Ana's row only.
            Assert.Equal(2, me.GetProperty("rank").GetInt64());
            var rows = me.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("name").GetString(), e.GetProperty("isYou").GetBoolean())).ToList();
            Assert.Equal([("Ben", false), ("Ana", true)], rows);
        }
        // Classic games must not show up on the sudoku board. A board without entries is still a
        // normal, empty answer, while asking for one's own place on it is a 404.
        Assert.Empty(await server.Top("sudoku", "all"));
        var notRanked = await server.Send(HttpMethod.Get, "/boards/sudoku/all/me", ana);
        Assert.Equal(HttpStatusCode.NotFound, notRanked.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task ALowerGameKeepsThePlayersBestAndTheNeighboursSitAroundIt(string store)
    {
        await using var server = TestServer.Start(store);
        var players = new List<(TestServer.Player p, long score)>();
        // Seven players leave three on either side of the middle one, enough for a full window of
        // two neighbours each way.
        for (int i = 0; i < 7; i++)
        {
            var p = await server.Register("P" + i);
            // The bot's random seed differs per player and per retry: player 3 starts with 13,
            // then tries 103, 203 and so on, up to 19 retries.
            var (record, score) = await server.PlayGame(p, isNormal: false, choices: 10 + i);
            // Tied scores share a rank (the seeds are random): another game until this one stands alone.
            for (int retry = 1; players.Any(x => x.score == score) && retry < 20; retry++)
                (record, score) = await server.PlayGame(p, isNormal: false, choices: 100 * retry + i);
            Assert.Equal(HttpStatusCode.OK, (await server.Submit(p, record, score)).StatusCode);
            players.Add((p, score));
        }
        var ordered = players.OrderByDescending(x => x.score).ToList();
        // Index 3 of the descending list is the fourth best, so this player's rank is 4.
        var middle = ordered[3];
        // A worse game later does not lower the best.
        var (low, lowScore) = await server.PlayGame(middle.p, isNormal: false, choices: 99);
        // Sent only when it really is lower: a better game would rightly replace the best and
        // upset the order computed above. When the bot happens to do as well or better, the step
        // is skipped and the remaining checks still hold.
        if (lowScore < middle.score) Assert.Equal(HttpStatusCode.OK, (await server.Submit(middle.p, low, lowScore)).StatusCode);

        var me = await TestServer.Json(await server.Send(HttpMethod.Get, "/boards/sudoku/week/me?around=2", middle.p));
        var ranks = me.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()).ToList();
        // Rank 4 with two neighbours each way gives 4 - 2 = 2 up to 4 + 2 = 6.
        Assert.Equal([2L, 3, 4, 5, 6], ranks);
        // Still the earlier score, so the lower game was accepted without replacing it.
        Assert.Equal(middle.score, me.GetProperty("score").GetInt64());
        var top = await server.Top("sudoku", "all", 3);
        Assert.Equal(ordered.Take(3).Select(x => x.score), top.Select(t => t.score));
    }

    /// <summary>Ways a record can lie; each is refused with its code and leaves the boards and the seed as they were.</summary>
    public static TheoryData<string, string, int, string> Tampering()
    {
        // Crosses the stores with the ways to tamper. The second column must match a case label in
        // the test's switch: with an unknown label the valid record would go out unchanged and be
        // accepted.
        var data = new TheoryData<string, string, int, string>();
        foreach (var store in TestServer.Stores())
        {
            data.Add(store, "score+1", 400, "score_mismatch");
            data.Add(store, "onto a filled cell", 400, "rule_broken");
            data.Add(store, "reused seed", 409, "seed_used");
            data.Add(store, "truncated body", 400, "bad_json");
            data.Add(store, "10 MB of garbage", 413, "too_large");
            data.Add(store, "a seed never issued", 400, "unknown_seed");
            data.Add(store, "someone else's seed", 400, "unknown_seed");
            data.Add(store, "not over", 400, "not_over");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tampering))]
    public async Task TamperedRecordsAreRefusedWithNothingStored(string store, string how, int status, string code)
    {
        await using var server = TestServer.Start(store);
        var ana = await server.Register("Ana");
        var eve = await server.Register("Eve");
        var (record, score) = await server.PlayGame(eve, isNormal: true);
        // Stays empty unless a case first submits a valid record; compared with the board after
        // the refusal.
        var expectedTop = new List<(long, string, long)>();
        // The record is turned into text here, so a case that changes the record afterwards has to
        // build the body again.
        var body = TestServer.SubmissionJson(record, score);
        var who = eve;
        switch (how)
        {
            case "score+1":
                body = TestServer.SubmissionJson(record, score + 1);
                break;
            case "onto a filled cell":
                // The second put goes onto the first piece: at its origin, or where the two shapes
                // meet when they miss each other there (the seed, and so the pieces, are random).
                var first = record.steps.First(s => s[0] == (int)RECORD_STEP.PUT);
                // The search starts at index 1 to pass over a put at step 0. In a put step,
                // indexes 3 and 4 hold the x and y of its origin.
                int i = record.steps.FindIndex(1, s => s[0] == (int)RECORD_STEP.PUT);
                var second = record.steps[i];
                // Offsets from -2 to 2 on both axes, nearest first, so the first put's own origin
                // is tried before its surroundings. Origins outside the 9 by 9 board are dropped
                // below: around (0, 8) only x 0 to 2 and y 6 to 8 remain.
                var origins = from dx in Enumerable.Range(-2, 5)
                              from dy in Enumerable.Range(-2, 5)
                              orderby Math.Abs(dx) + Math.Abs(dy)
                              select (x: first[3] + dx, y: first[4] + dy);
                foreach (var (x, y) in origins.Where(o => o.x is >= 0 and < 9 && o.y is >= 0 and < 9))
                {
                    // Only the position changes; the other values of the second put are kept, so
                    // the step is wrong for where it lands and nothing else.
                    record.steps[i] = [(int)RECORD_STEP.PUT, second[1], second[2], x, y];
                    // Replaying locally finds an origin refused because the piece does not fit.
                    // Without this check the altered step might be legal, and the game would fail
                    // later for another reason.
                    if (Controller.Ingame.Replay(record).error?.Contains("does not fit") == true) break;
                }
                body = TestServer.SubmissionJson(record, score);
                break;
            case "reused seed":
                // The first submission is valid and uses up the seed. The same body is sent again
                // below, and that second request is the one refused; the board must still show the
                // first.
                Assert.Equal(HttpStatusCode.OK, (await server.Submit(eve, body)).StatusCode);
                expectedTop.Add((1, "Eve", score));
                break;
            case "truncated body":
                // Half of a JSON object is never closed, so it can't be parsed.
                body = body[..(body.Length / 2)];
                break;
            case "10 MB of garbage":
                // 10 * 1024 * 1024 characters that are not JSON either. Expecting 413 instead of
                // bad_json shows that size is judged before content.
                var junk = new char[10 * 1024 * 1024];
                for (int k = 0; k < junk.Length; k++) junk[k] = (char)('!' + k * 7919 % 90);
                body = new string(junk);
                break;
            case "a seed never issued":
                // XOR with a non-zero constant always gives a different number, so the record no
                // longer carries the seed Eve was given.
                record.seed ^= 0x5A5A5A;
                body = TestServer.SubmissionJson(record, score);
                break;
            case "someone else's seed":
                // Eve's untouched record is sent with Ana's credentials. The expected code is the
                // same as for a seed that was never issued.
                who = ana;
                break;
            case "not over":
                // Keeps the first half of the steps, rounded down: of 31 steps, 15 stay and 16 go.
                // The full game's score is still sent, so the expected not_over also shows that an
                // unfinished game is reported ahead of a wrong score.
                record.steps.RemoveRange(record.steps.Count / 2, record.steps.Count - record.steps.Count / 2);
                body = TestServer.SubmissionJson(record, score);
                break;
        }

        var refused = await server.Submit(who, body);
        Assert.Equal((HttpStatusCode)status, refused.StatusCode);
        var error = await TestServer.Json(refused);
        Assert.Equal(code, error.GetProperty("error").GetString());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
        Assert.Equal(expectedTop, await server.Top("classic", "all"));
        // Captured lines begin with the log level, so this checks the level as well as the
        // message.
        Assert.Contains(server.Logs.Lines, l => l.StartsWith("Warning refused a record", StringComparison.Ordinal));
        // The two exceptions have no issued seed to look up: one was used by the valid submission,
        // the other was altered in the record. In the remaining cases the refusal must leave Eve's
        // seed unused.
        if (how != "reused seed" && how != "a seed never issued")
            Assert.Equal(SeedState.Issued, await server.SeedState(eve, record));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task SecretsAreCheckedStoredOnlyAsAHashAndNeverLogged(string store)
    {
        await using var server = TestServer.Start(store);
        var ana = await server.Register("Ana");
        var (record, score) = await server.PlayGame(ana, isNormal: true);
        Assert.Equal(HttpStatusCode.OK, (await server.Submit(ana, record, score)).StatusCode);

        // Changes just the last character, to B if it was A and to A otherwise, so the secret
        // always differs but keeps its length.
        var impostor = ana with { Secret = ana.Secret[..^1] + (ana.Secret[^1] == 'A' ? 'B' : 'A') };
        // Three ways to fail: a nearly right secret, no credentials at all, and a real secret
        // under an id that was not registered. All get the same 401, on a write and on a read.
        foreach (var who in new TestServer.Player?[] { impostor, null, ana with { Id = new string('0', 32) } })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.Send(HttpMethod.Post, "/seeds", who, JsonContent.Create(new { mode = "classic" }))).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.Send(HttpMethod.Get, "/boards/classic/all/me", who)).StatusCode);
        }

        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains(ana.Secret, StringComparison.Ordinal));
        // Shows that the capture does receive the server's messages; without it, the check above
        // would also pass on an empty log.
        Assert.Contains(server.Logs.Lines, l => l.Contains("accepted a classic record", StringComparison.Ordinal));
        if (store == "sqlite")
        {
            // Searches the raw database file, so a secret in any table or column would be found.
            // Only SQLite has a local file to read.
            var bytes = await File.ReadAllBytesAsync(server.SqlitePath);
            Assert.DoesNotContain(ana.Secret, System.Text.Encoding.ASCII.GetString(bytes));
        }
        var hash = await server.App.Services.GetRequiredService<ILeaderboardStore>().GetSecretHashAsync(ana.Id);
        Assert.Equal(PlayerSecrets.Hash(ana.Secret), hash);
        // Guards the comparison above, which would also hold if Hash handed its input back.
        Assert.NotEqual(ana.Secret, hash);
    }

    /// <summary>
    /// Rows are store, name sent and name expected back; a null expectation means the name is
    /// refused. Outer spaces go and inner runs shrink to one, so the first row becomes Ana Lee.
    /// </summary>
    public static TheoryData<string, string?, string?> Names()
    {
        var data = new TheoryData<string, string?, string?>();
        foreach (var store in TestServer.Stores())
        {
            data.Add(store, "  Ana   Lee ", "Ana Lee");
            data.Add(store, "김민준", "김민준");
            data.Add(store, "سارة", "سارة");
            data.Add(store, "", null);
            data.Add(store, "ThisNameIsFarTooLong", null);
            data.Add(store, "tab\there", null);
            data.Add(store, "<script>", null);
            data.Add(store, "The Admin", null);
            data.Add(store, null, null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task NamesAreTrimmedLengthLimitedAndFiltered(string store, string? name, string? expected)
    {
        await using var server = TestServer.Start(store);
        // Posts directly because Register asserts success, and half of this test is about
        // refusals.
        var response = await server.Client.PostAsJsonAsync("/players", new { name });
        if (expected == null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal("bad_name", (await TestServer.Json(response)).GetProperty("error").GetString());
        }
        else
        {
            Assert.Equal(HttpStatusCode.Created, response.StatusCode);
            Assert.Equal(expected, (await TestServer.Json(response)).GetProperty("name").GetString());
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task APlayerRenamesWithTheSameNameRulesAndTheBoardsShowTheNewName(string store)
    {
        await using var server = TestServer.Start(store);
        var ana = await server.Register("Ana");
        var (record, score) = await server.PlayGame(ana, isNormal: true);
        Assert.Equal(HttpStatusCode.OK, (await server.Submit(ana, record, score)).StatusCode);

        // Returns the response unchecked so that refusals can be examined; a null player sends no
        // credentials.
        async Task<HttpResponseMessage> Rename(TestServer.Player? who, string name) =>
            await server.Send(HttpMethod.Put, "/players/me", who, JsonContent.Create(new { name }));

        Assert.Equal(HttpStatusCode.BadRequest, (await Rename(ana, "The Admin")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Rename(null, "Eve")).StatusCode);
        // Read after both refused renames, to show that neither touched the name.
        Assert.Equal([(1L, "Ana", score)], await server.Top("classic", "all"));
        var renamed = await Rename(ana, "  Zoë   K ");
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal("Zoë K", (await TestServer.Json(renamed)).GetProperty("name").GetString());
        // No game was submitted since the rename, so the existing entry must pick up the new name
        // by itself.
        Assert.Equal([(1L, "Zoë K", score)], await server.Top("classic", "all"));
    }

    /// <summary>
    /// The third column packs a path and an optional body into one string, parted by the first
    /// space; paths here must not contain one.
    /// </summary>
    public static TheoryData<string, string, string, int> BadRequests()
    {
        var data = new TheoryData<string, string, string, int>();
        foreach (var store in TestServer.Stores())
        {
            data.Add(store, "GET", "/boards/chess/all", 404);
            data.Add(store, "GET", "/boards/classic/year", 404);
            data.Add(store, "GET", "/boards/classic/all?top=0", 400);
            data.Add(store, "GET", "/boards/classic/all?top=100000", 400);
            data.Add(store, "GET", "/boards/classic/all?top=abc", 400);
            data.Add(store, "POST", "/seeds {\"mode\":\"chess\"}", 400);
            data.Add(store, "POST", "/seeds not json", 400);
            data.Add(store, "POST", "/players not json", 400);
            data.Add(store, "POST", "/records {\"record\":null}", 400);
            data.Add(store, "POST", "/records {\"record\":{\"seed\":\"x\"}}", 400);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task BadInputGetsAClearError(string store, string method, string request, int status)
    {
        await using var server = TestServer.Start(store);
        var ana = await server.Register("Ana");
        // For a seeds request with a body the space is at index 6: the six characters before it
        // are the path, and the body starts at 7. Without a space IndexOf gives -1, the whole text
        // is the path and no body is sent.
        int space = request.IndexOf(' ');
        string path = space < 0 ? request : request[..space];
        HttpContent? body = space < 0 ? null : new StringContent(request[(space + 1)..]);
        var response = await server.Send(new HttpMethod(method), path, ana, body);
        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        // For top=abc only the status is checked, not the error body; the other rows must also
        // name an error code.
        if (status != 400 || !path.Contains("top=abc")) Assert.False(string.IsNullOrEmpty((await TestServer.Json(response)).GetProperty("error").GetString()));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task RequestsAreRateLimitedPerPlayerAndPerAddress(string store)
    {
        // Limits small enough to reach within the test; the two registrations below use up the
        // address's allowance, so the third gets 429.
        await using var server = TestServer.Start(store, new()
        {
            ["RequestsPerMinutePerPlayer"] = "3",
            ["RegistrationsPerHourPerAddress"] = "2",
        });
        var ana = await server.Register("Ana");
        var ben = await server.Register("Ben");
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.Client.PostAsJsonAsync("/players", new { name = "Cid" })).StatusCode);

        // Three seed requests are exactly Ana's allowance, and Seed asserts that each succeeds.
        // The fourth goes through Send, which does not assert, so that its 429 can be read.
        for (int i = 0; i < 3; i++) await server.Seed(ana, true);
        var limited = await server.Send(HttpMethod.Post, "/seeds", ana, JsonContent.Create(new { mode = "classic" }));
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal("rate_limited", (await TestServer.Json(limited)).GetProperty("error").GetString());
        // Another player is not held back by Ana's rate.
        await server.Seed(ben, true);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task OneAddressIsHeldToItsRateWhoeverItClaimsToBe(string store)
    {
        await using var server = TestServer.Start(store, new() { ["RequestsPerMinutePerAddress"] = "5" });
        for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/boards/classic/all")).StatusCode);
        // The sixth request goes to another path and is still refused, so the allowance is shared
        // between endpoints and health checks count towards it.
        var limited = await server.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal("rate_limited", (await TestServer.Json(limited)).GetProperty("error").GetString());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task BoardsFollowTheUtcCalendarOfDaysSundayWeeksAndMonths(string store)
    {
        // Saturday 30 January 2027, late in the UTC day.
        await using var server = TestServer.Start(store, now: new DateTimeOffset(2027, 1, 30, 23, 30, 0, TimeSpan.Zero));
        var ana = await server.Register("Ana");
        var (record, score) = await server.PlayGame(ana, isNormal: true);
        Assert.Equal(HttpStatusCode.OK, (await server.Submit(ana, record, score)).StatusCode);

        // One flag per board, in the order day, week, month, all: true when the single submitted
        // game is listed at the clock's current time.
        async Task<bool[]> Shown() => new[]
        {
            (await server.Top("classic", "day")).Count == 1, (await server.Top("classic", "week")).Count == 1,
            (await server.Top("classic", "month")).Count == 1, (await server.Top("classic", "all")).Count == 1,
        };

        Assert.Equal(new[] { true, true, true, true }, await Shown());
        server.Clock.Now = new DateTimeOffset(2027, 1, 31, 0, 30, 0, TimeSpan.Zero); // Sunday: a new day and week
        // One hour after the game the day and the Sunday-based week have both turned, but the
        // month has not.
        Assert.Equal(new[] { false, false, true, true }, await Shown());
        server.Clock.Now = new DateTimeOffset(2027, 2, 6, 12, 0, 0, TimeSpan.Zero); // the Saturday after, in February
        Assert.Equal(new[] { false, false, false, true }, await Shown());
        // A time zone east of UTC is still the server's UTC day.
        server.Clock.Now = new DateTimeOffset(2027, 1, 31, 8, 0, 0, TimeSpan.FromHours(9));
        // 08:00 at nine hours ahead is 23:00 UTC on the day before, the Saturday of the game, so
        // all four boards list it again.
        Assert.Equal(new[] { true, true, true, true }, await Shown());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task HealthAnswersWhileTheStoreAnswers(string store)
    {
        await using var server = TestServer.Start(store);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/health")).StatusCode);
        // The rest takes the database away by deleting its directory, which is possible only for
        // SQLite.
        if (store != "sqlite") return;
        // Pooled connections keep the file open. They must be closed first, or the delete can
        // fail, or the server can go on answering from the deleted file.
        SqliteConnection.ClearAllPools();
        Directory.Delete(Path.GetDirectoryName(server.SqlitePath)!, true);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Client.GetAsync("/health")).StatusCode);
    }

    [Fact]
    public async Task AStoreOfTheFirstSchemaIsMigratedAndKeepsItsPlayers()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ninefold-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "old.db");
        await using (var old = new SqliteConnection("Data Source=" + path))
        {
            await old.OpenAsync();
            var command = old.CreateCommand();
            // Builds a version 1 database by hand, without the seeds_player index that is looked
            // for below. The best has mode 0, period 3 and key 0, which the final query reads as
            // classic, all time.
            command.CommandText =
                "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1);" +
                "CREATE TABLE players (id VARCHAR(32) PRIMARY KEY, name VARCHAR(128) NOT NULL, secret_hash VARCHAR(64) NOT NULL, created_at BIGINT NOT NULL);" +
                "CREATE TABLE seeds (seed BIGINT PRIMARY KEY, player_id VARCHAR(32) NOT NULL, mode INTEGER NOT NULL, issued_at BIGINT NOT NULL, used_at BIGINT NULL, score BIGINT NULL, lines INTEGER NULL);" +
                "CREATE TABLE bests (mode INTEGER NOT NULL, period INTEGER NOT NULL, period_key INTEGER NOT NULL, player_id VARCHAR(32) NOT NULL, score BIGINT NOT NULL, achieved_at BIGINT NOT NULL, PRIMARY KEY (mode, period, period_key, player_id));" +
                $"INSERT INTO players VALUES ('{new string('a', 32)}', 'Old', '{PlayerSecrets.Hash("s")}', 0);" +
                $"INSERT INTO bests VALUES (0, 3, 0, '{new string('a', 32)}', 77, 0);";
            await command.ExecuteNonQueryAsync();
        }
        // Closes the pooled connection so the store opens the file afresh.
        SqliteConnection.ClearAllPools();
        var store = SqlLeaderboardStore.Sqlite(path);
        await store.MigrateAsync();
        // The second run must change nothing; the row count below would reveal a step applied
        // twice.
        await store.MigrateAsync();
        await using var check = new SqliteConnection("Data Source=" + path);
        await check.OpenAsync();
        var query = check.CreateCommand();
        // Reads three numbers in one row: the highest version, whether seeds_player exists, and
        // how many version rows there are.
        query.CommandText = "SELECT (SELECT MAX(version) FROM schema_version), (SELECT COUNT(*) FROM sqlite_master WHERE name = 'seeds_player'), (SELECT COUNT(*) FROM schema_version)";
        await using var reader = await query.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        Assert.Equal(SqlLeaderboardStore.SchemaVersion, reader.GetInt32(0));
        Assert.Equal(1, reader.GetInt32(1));
        // One row per version, counting the one inserted by hand, so the count equals the highest
        // version.
        Assert.Equal(SqlLeaderboardStore.SchemaVersion, reader.GetInt32(2));
        // The old player and best survive the migration and can be read through the store's normal
        // query.
        Assert.Equal([new BoardEntry(1, new string('a', 32), "Old", 77)], await store.TopAsync(BoardMode.Classic, BoardPeriod.All, 0, 5));
    }
}
