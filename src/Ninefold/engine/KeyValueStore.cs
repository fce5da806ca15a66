/*
 * Keeps texts and integers in two static dictionaries and loads or saves them together as one JSON
 * object. Open comes first: it sets the folder and fills the dictionaries from the main file, or
 * from the backup if that fails. Setters and deletes change memory only, and nothing reaches the
 * disk until Save is called. Without a folder the store works the same, but Save has nothing to
 * write.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ninefold.Engine;

/// <summary>
/// The key-value store of texts and integers. Kept in memory; <see cref="Save"/> writes
/// <c>prefs.json</c> in the data folder through a temporary file that is flushed and renamed over
/// the old one, whose previous content stays as <c>prefs.json.bak</c>. A damaged file falls back
/// to the backup, then to empty, and is moved aside rather than overwritten.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, string> s_texts = new();
    private static readonly Dictionary<string, int> s_ints = new();

    /// <summary>The data folder; null keeps the store in memory only (most tests).</summary>
    public static string? Folder { get; private set; }

    public static string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    /// <summary>Opens the store in a folder and reads what it holds.</summary>
    public static void Open(string? folder)
    {
        // Emptied before anything is read, so values not yet saved are dropped, even when the
        // folder is null.
        s_texts.Clear();
        s_ints.Clear();
        Folder = folder;
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        var main = Path.Combine(folder, FileName);
        var backup = main + ".bak";
        if (TryRead(main)) return;
        // TryRead also returns false for a missing file, hence the check. An unreadable file is
        // moved away before the next Save, which would otherwise copy it over the backup.
        if (File.Exists(main)) SetAside(main);
        if (TryRead(backup))
        {
            // The restored values are only in memory at this point; the main file is written again
            // by the next Save.
            GameLog.Error($"{FileName} was damaged; restored the previous save from {FileName}.bak");
            return;
        }
        if (File.Exists(backup)) SetAside(backup);
    }

    public static bool HasKey(string key) => s_texts.ContainsKey(key) || s_ints.ContainsKey(key);

    /// <summary>
    /// Looks at texts only. A key that holds an integer gives the default, not the number as text.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") =>
        s_texts.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetString(string key, string value)
    {
        // Setting a value removes the key from the other dictionary. Otherwise GetInt would go on
        // returning the old number after the key became a text.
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

    public static void DeleteKey(string key)
    {
        s_texts.Remove(key);
        s_ints.Remove(key);
    }

    public static void DeleteAll()
    {
        s_texts.Clear();
        s_ints.Clear();
    }

    /// <summary>Writes everything to disk. Returns false (and logs) when the folder cannot be written.</summary>
    public static bool Save()
    {
        // A store kept in memory has nothing to write, which counts as success.
        if (Folder == null) return true;
        var main = Path.Combine(Folder, FileName);
        var temp = main + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // Sorted by ordinal key, so the same contents give the same file whatever order the
            // keys were set in.
            var root = new JsonObject
            {
                ["texts"] = new JsonObject(s_texts.OrderBy(p => p.Key, StringComparer.Ordinal)
                    .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
                ["ints"] = new JsonObject(s_ints.OrderBy(p => p.Key, StringComparer.Ordinal)
                    .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            };
            // The inner using ends first, which pushes the writer's buffered text into the stream;
            // only then can the flush put all of it on disk. The stream must be closed before the
            // move below, as it is opened without sharing.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            // Copied, not moved, so the main file stays in place until the rename replaces it. On
            // the first save there is nothing to copy.
            if (File.Exists(main)) File.Copy(main, main + ".bak", overwrite: true);
            File.Move(temp, main, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failure before the move leaves the main file as it was. A leftover temporary file
            // does no harm, since FileMode.Create overwrites it next time.
            GameLog.Error($"cannot write {main}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// All or nothing: entries go into local dictionaries and reach the store only when the whole
    /// file has passed. One value of the wrong type, such as "5" in quotes under "ints", rejects
    /// the file and leaves the store unchanged.
    /// </summary>
    private static bool TryRead(string file)
    {
        if (!File.Exists(file)) return false;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(file)) as JsonObject;
            if (root == null) return false;
            var texts = new Dictionary<string, string>();
            var ints = new Dictionary<string, int>();
            // A section that is missing or not an object is skipped, so a file with just {} reads
            // successfully as an empty store.
            if (root["texts"] is JsonObject t)
                foreach (var (k, v) in t)
                    if (v is JsonValue jv && jv.TryGetValue<string>(out var s)) texts[k] = s;
                    else return false;
            if (root["ints"] is JsonObject i)
                foreach (var (k, v) in i)
                    if (v is JsonValue jv && jv.TryGetValue<int>(out var n)) ints[k] = n;
                    else return false;
            foreach (var (k, v) in texts) s_texts[k] = v;
            foreach (var (k, v) in ints) s_ints[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void SetAside(string file)
    {
        var aside = $"{file}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            // An existing file of the same name is not replaced; the move then throws, the failure
            // is logged and the file stays where it was.
            File.Move(file, aside, overwrite: false);
            GameLog.Error($"{Path.GetFileName(file)} could not be read; kept it as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"{Path.GetFileName(file)} could not be read and could not be set aside: {e.Message}");
        }
    }
}
