using System.Text.Json;
using Ninefold.Server.Store;

namespace Ninefold.Server;

/// <summary>A submitted game: its record and the score the player's game showed.</summary>
public sealed class Submission
{
    public GameRecord? record;
    public long score;
}

/// <summary>Why a submission was refused: a stable code for programs and a sentence for people.</summary>
public sealed record Refusal(int Status, string Code, string Message);

/// <summary>The verdict on a submission: accepted with its replayed score and lines, or refused.</summary>
public sealed record Verdict(Refusal? Refusal, BoardMode Mode, long Seed, long Score, int Lines)
{
    public bool IsAccepted => Refusal == null;
}

/// <summary>
/// Decides whether a submitted game counts: the seed must be one this server issued to this
/// player for that mode and not used yet, and replaying the record with the game's own rules must
/// keep every rule, end the game and give exactly the claimed score.
/// </summary>
public sealed class RecordJudge(ILeaderboardStore store)
{
    public static Refusal Bad(string code, string message) => new(400, code, message);

    public async Task<Verdict> JudgeAsync(byte[] body, string playerId, CancellationToken ct)
    {
        Submission? submission;
        try
        {
            submission = JsonSerializer.Deserialize<Submission>(body, ServerJson.Options);
        }
        catch (JsonException)
        {
            return Refused(Bad("bad_json", "the body is not a submission in JSON"));
        }
        var record = submission?.record;
        if (record == null || record.steps == null) return Refused(Bad("bad_json", "the submission holds no record"));
        if (record.steps.Count > Controller.Ingame.MaxRecordSteps) return Refused(new Refusal(413, "too_large", "the record has too many steps"));
        var mode = record.isNormal ? BoardMode.Classic : BoardMode.Sudoku;

        var seedState = await store.GetSeedStateAsync(record.seed, playerId, mode, ct);
        if (seedState == SeedState.Unknown) return Refused(Bad("unknown_seed", "this server did not issue that seed to this player for this mode"));
        if (seedState == SeedState.Used) return Refused(new Refusal(409, "seed_used", "a game with that seed was already submitted"));

        var replay = Controller.Ingame.Replay(record);
        if (replay.error != null) return Refused(Bad("rule_broken", "the game breaks a rule at " + replay.error));
        if (!replay.isOver) return Refused(Bad("not_over", "the game is not over: a piece still fits"));
        if (replay.score != submission!.score)
            return Refused(Bad("score_mismatch", $"the replay scores {replay.score}, not {submission.score}"));
        return new Verdict(null, mode, record.seed, replay.score, replay.lines);

        Verdict Refused(Refusal refusal) => new(refusal, default, 0, 0, 0);
    }
}
