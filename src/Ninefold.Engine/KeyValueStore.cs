using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ninefold.Engine;

/// <summary>
/// The key-value store of texts and integers. Kept in memory; <see cref="Save"/> writes
/// <c>prefs.json</c> in the data folder through a temporary file that is flushed and renamed over
/// the old one, whose previous content stays as <c>prefs.json.bak</c>. A damaged file falls back
/// to the backup, then to empty, and is moved aside rather than overwritten. A file that did not
/// load cleanly never becomes the backup: the backup keeps the last copy known to be good.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";

    /// <summary>What opening the store had to do to the files it found.</summary>
    public enum RECOVERY_TYPE
    {
        NONE = 0,
        /// <summary>The main file was unreadable; the backup's content was taken.</summary>
        RESTORED = 1,
        /// <summary>Neither file was readable; the store starts empty.</summary>
        RESET = 2,
    }

    private static readonly Dictionary<string, string> s_texts = new();
    private static readonly Dictionary<string, int> s_ints = new();
    private static Dictionary<string, string>? s_backupTexts;
    private static bool s_isBackupRead;

    // Writes run one at a time, in order, on a worker; the lock keeps the files to one writer.
    private static readonly object s_writeLock = new();
    private static readonly object s_queueLock = new();
    private static Task s_pendingWrite = Task.CompletedTask;
    private static volatile bool s_keepBackup;
    private static volatile bool s_lastSaveFailed;

    /// <summary>The data folder; null keeps the store in memory only (most tests).</summary>
    public static string? Folder { get; private set; }

    /// <summary>Counts the opens, so that readers of the store can tell whether they read this one.</summary>
    public static int Generation { get; private set; }

    /// <summary>What the last open had to do; NONE for a clean read or a fresh folder.</summary>
    public static RECOVERY_TYPE Recovery { get; private set; }

    /// <summary>How many writes reached the disk in this process (the frame bench counts its saves).</summary>
    public static long WriteCount => Interlocked.Read(ref s_writeCount);

    private static long s_writeCount;

    /// <summary>Whether the last write to disk failed (the files on disk are then the last good ones).</summary>
    public static bool LastSaveFailed => s_lastSaveFailed;

    /// <summary>Opens the store in a folder and reads what it holds.</summary>
    public static void Open(string? folder)
    {
        WaitForWrites();
        Generation++;
        s_texts.Clear();
        s_ints.Clear();
        s_backupTexts = null;
        s_isBackupRead = false;
        s_keepBackup = false;
        s_lastSaveFailed = false;
        Recovery = RECOVERY_TYPE.NONE;
        Folder = folder;
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        var main = Path.Combine(folder, FileName);
        var backup = main + BackupSuffix;
        if (TryRead(main, s_texts, s_ints)) return;
        bool mainPresent = File.Exists(main);
        if (mainPresent && !SetAside(main)) s_keepBackup = true;
        s_texts.Clear();
        s_ints.Clear();
        if (TryRead(backup, s_texts, s_ints))
        {
            GameLog.Error($"{FileName} was damaged; restored the previous save from {FileName}{BackupSuffix}");
            Recovery = RECOVERY_TYPE.RESTORED;
            s_isBackupRead = true;
            return;
        }
        s_texts.Clear();
        s_ints.Clear();
        bool backupPresent = File.Exists(backup);
        if (backupPresent) SetAside(backup);
        if (mainPresent || backupPresent) Recovery = RECOVERY_TYPE.RESET;
    }

    /// <summary>
    /// The backup's text for a key, or null when the backup has none or cannot be read. Read once,
    /// on the first call: only a record that failed needs it.
    /// </summary>
    public static string? GetBackupString(string key)
    {
        if (!s_isBackupRead)
        {
            s_isBackupRead = true;
            var file = Folder == null ? null : Path.Combine(Folder, FileName + BackupSuffix);
            var texts = new Dictionary<string, string>();
            if (file != null && TryRead(file, texts, new Dictionary<string, int>())) s_backupTexts = texts;
        }
        return s_backupTexts != null && s_backupTexts.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>
    /// Something read from the open file was damaged: the file must not replace the backup at the
    /// next save. A save that reaches the disk makes the main file good again.
    /// </summary>
    public static void KeepBackup() => s_keepBackup = true;

    public static string GetString(string key, string defaultValue = "") =>
        s_texts.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetString(string key, string value)
    {
        s_ints.Remove(key);
        s_texts[key] = value;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        s_ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        s_texts.Remove(key);
        s_ints[key] = value;
    }

    /// <summary>
    /// Writes everything to disk and waits for it. Returns false (and logs) when the folder cannot
    /// be written; the files on disk then stay as they were.
    /// </summary>
    public static bool Save()
    {
        if (Folder == null) return true;
        var content = Snapshot();
        WaitForWrites();
        return Write(Folder, content);
    }

    /// <summary>
    /// Takes the content now and writes it on a worker, so that a flush to disk never holds up a
    /// frame. <see cref="LastSaveFailed"/> tells afterwards how it went.
    /// </summary>
    public static void SaveInBackground()
    {
        if (Folder == null) return;
        var folder = Folder;
        var content = Snapshot();
        lock (s_queueLock)
            s_pendingWrite = s_pendingWrite.ContinueWith(_ => Write(folder, content), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every write handed to the worker has reached the disk (or failed).</summary>
    public static void WaitForWrites()
    {
        Task pending;
        lock (s_queueLock) pending = s_pendingWrite;
        pending.Wait();
    }

    /// <summary>Runs the file writer's code once on empty maps, off the frame thread, so that the first save in play is quick.</summary>
    public static void WarmUp()
    {
        Snapshot(new Dictionary<string, string> { ["k"] = "v" }, new Dictionary<string, int> { ["k"] = 1 });
        // The hand-over to the writer too: its first use costs several milliseconds.
        Task.CompletedTask.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Wait();
    }

    private static byte[] Snapshot() => Snapshot(s_texts, s_ints);

    private static byte[] Snapshot(Dictionary<string, string> texts, Dictionary<string, int> ints)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("texts");
            foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool Write(string folder, byte[] content)
    {
        var main = Path.Combine(folder, FileName);
        var temp = main + ".tmp";
        lock (s_writeLock)
        {
            try
            {
                Directory.CreateDirectory(folder);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(content);
                    stream.Flush(flushToDisk: true);
                }
                if (!s_keepBackup && File.Exists(main))
                {
                    // Through a temporary copy too, so that a cut mid-copy never leaves a half backup.
                    var backup = main + BackupSuffix;
                    File.Copy(main, backup + ".tmp", overwrite: true);
                    File.Move(backup + ".tmp", backup, overwrite: true);
                }
                File.Move(temp, main, overwrite: true);
                Interlocked.Increment(ref s_writeCount);
                s_keepBackup = false;
                s_lastSaveFailed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Error($"cannot write {main}: {e.Message}");
                try
                {
                    File.Delete(temp);
                }
                catch (Exception)
                {
                    // Nothing more to tidy on a disk that takes nothing.
                }
                s_lastSaveFailed = true;
                return false;
            }
        }
    }

    /// <summary>Reads a whole file into the given maps; false (maps partly filled) when any of it is unreadable.</summary>
    private static bool TryRead(string file, Dictionary<string, string> texts, Dictionary<string, int> ints)
    {
        if (!File.Exists(file)) return false;
        try
        {
            // Duplicate keys make the file ambiguous: it counts as damaged.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowDuplicateProperties = false });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name == "texts" && section.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in section.Value.EnumerateObject())
                        if (p.Value.ValueKind == JsonValueKind.String) texts[p.Name] = p.Value.GetString()!;
                        else return false;
                }
                else if (section.Name == "ints" && section.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in section.Value.EnumerateObject())
                        if (p.Value.TryGetInt32(out int n)) ints[p.Name] = n;
                        else return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A name beside the file for a damaged copy of it, stamped with the time and never one already taken.</summary>
    public static string AsideName(string file)
    {
        var stamp = $"{file}{DamagedInfix}{DateTime.Now:yyyyMMdd-HHmmss}";
        var aside = stamp;
        for (int n = 2; File.Exists(aside); n++) aside = $"{stamp}-{n}";
        return aside;
    }

    /// <summary>Moves a damaged file to a name of its own (never over an earlier kept copy); false when it stays where it is.</summary>
    private static bool SetAside(string file)
    {
        var aside = AsideName(file);
        try
        {
            File.Move(file, aside, overwrite: false);
            GameLog.Error($"{Path.GetFileName(file)} could not be read; kept it as {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"{Path.GetFileName(file)} could not be read and could not be set aside: {e.Message}");
            return false;
        }
    }
}
