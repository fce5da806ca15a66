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
            s_file?.Dispose();
            s_file = null;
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
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
        }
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

    private static void Write(string level, string message, bool isError)
    {
        string line = $"{level} {message}";
        lock (s_lock)
        {
            if (s_lines.Count > 5000) s_lines.RemoveRange(0, 1000);
            s_lines.Add(line);
            if (isError) s_errors.Add(message);
            s_file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        }
        if (EchoToConsole) Console.Error.WriteLine(line);
    }
}
