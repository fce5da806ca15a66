namespace Ninefold;

/// <summary>What one recorded step did; the numbers are stored, so they never change.</summary>
public enum RECORD_STEP
{
    /// <summary>[0, slot, rotation, x, y]: a tray piece (slot 3: the spare) put at origin (x, y).</summary>
    PUT = 0,
    /// <summary>[1, slot]: a tray piece parked in the spare slot.</summary>
    SPARE = 1,
    /// <summary>[2]: the bomb, after its ad.</summary>
    BOMB = 2,
    /// <summary>[3, 1 for an ad / 0 for gems]: a continue on an emptied board.</summary>
    CONTINUE = 3,
    /// <summary>[4, slot]: a quarter turn of a piece.</summary>
    ROTATE = 4,
    /// <summary>[5]: every piece turned back when the rotation switch went off.</summary>
    RESET_ROTATE = 5,
}

/// <summary>
/// Everything that decides a game's score: the mode, the dealing seed and each step the player
/// took. Replaying it with the same rules gives the same pieces, board and score.
/// </summary>
public sealed class GameRecord
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public bool isNormal;
    /// <summary>The dealing seed.</summary>
    public long seed;
    /// <summary>The seed came from the leaderboard server, so the game may be submitted.</summary>
    public bool isRanked;
    /// <summary>The game was sent to the server (or queued for it); it is never sent twice.</summary>
    public bool isSubmitted;
    /// <summary>
    /// The steps, each [kind, arguments...]. Steps recorded in play wait in a flat buffer and join
    /// this list when it is read (a save, a submission, a replay), so a move allocates nothing.
    /// </summary>
    public List<int[]> steps
    {
        get
        {
            Flush();
            return m_steps;
        }
        set
        {
            m_steps = value;
            m_pendingLength = 0;
            m_pendingCount = 0;
        }
    }

    /// <summary>How many steps the record holds, without moving waiting steps into <see cref="steps"/>.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int StepCount => (m_steps?.Count ?? 0) + m_pendingCount;

    private List<int[]> m_steps = new();
    // Waiting steps, one after another as [length, kind, arguments...]. Room for a long game's
    // steps between two saves; when full, they join the list at once.
    private int[]? m_pending;
    private int m_pendingLength, m_pendingCount;
    private const int PendingRoom = 4096;
    /// <summary>
    /// Set numbers at which a lucky-spin ticket was due but withheld because the player already
    /// held one: the inventory is not part of the game, so the record says what it decided.
    /// </summary>
    public List<int> heldTickets = new();

    public void Add(RECORD_STEP kind, params ReadOnlySpan<int> args)
    {
        m_pending ??= new int[PendingRoom];
        if (m_pendingLength + args.Length + 2 > m_pending.Length) Flush();
        m_pending[m_pendingLength++] = args.Length + 1;
        m_pending[m_pendingLength++] = (int)kind;
        args.CopyTo(m_pending.AsSpan(m_pendingLength));
        m_pendingLength += args.Length;
        m_pendingCount++;
    }

    private void Flush()
    {
        if (m_pendingCount == 0 || m_pending == null) return;
        m_steps ??= new();
        for (int i = 0; i < m_pendingLength;)
        {
            int length = m_pending[i++];
            m_steps.Add(m_pending.AsSpan(i, length).ToArray());
            i += length;
        }
        m_pendingLength = 0;
        m_pendingCount = 0;
    }
}

/// <summary>What a replay found: the score, the lines and boxes cleared, and how the game stands.</summary>
public sealed class ReplayResult
{
    public long score;
    public int lines;
    public int steps;
    /// <summary>No piece fits at the end, so the game is over.</summary>
    public bool isOver;
    /// <summary>Null when every step kept the rules; otherwise which step broke which rule.</summary>
    public string? error;
    public bool IsValid => error == null;
}

/// <summary>
/// A game's own random stream for dealing (SplitMix64): the same seed gives the same pieces and
/// items on every machine and runtime, and the whole state is one number kept in the snapshot.
/// </summary>
public static class DealStream
{
    public static long Next(ref long state)
    {
        ulong z = unchecked((ulong)state + 0x9E3779B97F4A7C15UL);
        state = unchecked((long)z);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return unchecked((long)(z ^ (z >> 31)));
    }

    /// <summary>A whole number from 0 to n − 1; 0 when n is not positive.</summary>
    public static int Next(ref long state, int n)
    {
        if (n <= 0) return 0;
        ulong r = (ulong)Next(ref state) >> 32;
        return (int)((r * (ulong)n) >> 32);
    }
}
