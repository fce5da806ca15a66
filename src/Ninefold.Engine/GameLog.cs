namespace Ninefold.Engine;

/// <summary>
/// The game's log: info and error lines to stderr and, once a data folder is known, to
/// <c>player.log</c>. Error lines are kept in memory so that tests can read them.
/// </summary>
public static class GameLog
{
    private static readonly List<string> s_errors = new();
    private static readonly List<string> s_lines = new();
    private static StreamWriter? s_file;
    private static readonly object s_lock = new();
    private static readonly bool s_reset = Statics.Register(Clear);

    /// <summary>Whether lines also go to stderr (hosts turn this off in tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static IReadOnlyList<string> Errors { get { lock (s_lock) return s_errors.ToArray(); } }
    public static IReadOnlyList<string> Lines { get { lock (s_lock) return s_lines.ToArray(); } }

    public static void Info(string message) => Write("INFO", message, isError: false);
    public static void Error(string message) => Write("ERROR", message, isError: true);

    /// <summary>Starts writing to <c>player.log</c> in the given folder (replacing the last run's log).</summary>
    public static void OpenFile(string dataDir)
    {
        lock (s_lock)
        {
            DropFile();
            try
            {
                Directory.CreateDirectory(dataDir);
                s_file = new StreamWriter(Path.Combine(dataDir, "player.log"), append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ERROR cannot open the log file in {dataDir}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) DropFile();
    }

    /// <summary>Forgets the kept lines (tests call this between cases).</summary>
    public static void Clear()
    {
        lock (s_lock)
        {
            s_errors.Clear();
            s_lines.Clear();
        }
    }

    /// <summary>
    /// Logging never throws: a log file that cannot take another line (a full disk, a vanished
    /// folder) is closed and the run goes on with stderr and the kept lines.
    /// </summary>
    private static void Write(string level, string message, bool isError)
    {
        string line = $"{level} {message}";
        string? fileProblem = null;
        lock (s_lock)
        {
            if (s_lines.Count > 5000) s_lines.RemoveRange(0, 1000);
            s_lines.Add(line);
            if (isError) s_errors.Add(message);
            if (s_file != null)
            {
                try
                {
                    s_file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    fileProblem = e.Message;
                    DropFile();
                }
            }
        }
        if (!EchoToConsole) return;
        try
        {
            Console.Error.WriteLine(line);
            if (fileProblem != null) Console.Error.WriteLine($"ERROR the log file can take no more lines ({fileProblem}); logging goes on here only");
        }
        catch (IOException)
        {
            // A closed or full stderr leaves nowhere to tell.
        }
    }

    /// <summary>Forgets the log file; its last unwritten line may fail again on close.</summary>
    private static void DropFile()
    {
        var file = s_file;
        s_file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Tests stand in a writer that fails, as a full disk would.</summary>
    internal static void UseWriter(StreamWriter? writer)
    {
        lock (s_lock)
        {
            DropFile();
            s_file = writer;
        }
    }
}
