using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ninefold;

/// <summary>
/// The persisted records, one key-value entry each, as JSON text. Loaded once at start-up and
/// written back at pause and quit; the records are changed in place by the controllers.
/// </summary>
public static partial class Save
{
    public static class Ingame
    {
        public static SaveIngame saveNormalGame = new();
        public static SaveIngame saveSudokuGame = new();
    }

    public static class Inhouse
    {
        public static List<SaveInhouse> saveInhouses = new();

        public static SaveInhouse GetSaveInhouse(int index)
        {
            foreach (var s in saveInhouses)
                if (s.index == index) return s;
            var created = new SaveInhouse { index = index };
            saveInhouses.Add(created);
            return created;
        }
    }

    public static class Item
    {
        public static List<SaveItem> saveItems = new();

        public static SaveItem GetSaveItem(TableItem tableItem)
        {
            foreach (var s in saveItems)
                if (s.index == tableItem.index) return s;
            var created = new SaveItem { index = tableItem.index, count = tableItem.count };
            saveItems.Add(created);
            return created;
        }
    }

    public static class LuckySpin
    {
        public static List<SaveLuckySpinBonus> listSaveLuckySpinBonus = new();

        public static SaveLuckySpinBonus GetSaveLuckySpinBonus(int index)
        {
            foreach (var s in listSaveLuckySpinBonus)
                if (s.index == index) return s;
            var created = new SaveLuckySpinBonus { index = index, state = REWARD_STATE.WAIT };
            listSaveLuckySpinBonus.Add(created);
            return created;
        }
    }

    public static class Setting
    {
        public static SaveSetting saveSetting = new();
    }

    public static class Statistics
    {
        public static SaveStatistics saveStatistics = new();
    }

    public static class UserData
    {
        public static SaveUserData userSave = new();
        public static SaveLocalUserData localUserData = new();
    }

    /// <summary>One registered entry: a key, its slot and whether it travels in the cloud block.</summary>
    public abstract class SaveEntry(string key, bool isCloud)
    {
        public string Key { get; } = key;
        public bool IsCloud { get; } = isCloud;

        public abstract void Load();
        public abstract void Write();
        internal abstract JsonNode? ToNode();

        /// <summary>The record a cloud node holds, or null for a JSON null; throws on text of another shape.</summary>
        internal abstract object? Parse(JsonNode? node);
        internal abstract void Assign(object value);
    }

    /// <summary>A record (or list of records) stored as JSON text.</summary>
    private sealed class ObjectEntry<T>(string key, bool isCloud, Func<T> get, Action<T> set) : SaveEntry(key, isCloud)
        where T : class, new()
    {
        public override void Load()
        {
            string text = KeyValueStore.GetString(Key, "");
            if (text.Length == 0)
            {
                set(new T());
                return;
            }
            try
            {
                set(Checked(JsonSerializer.Deserialize<T>(text, GameJson.Options) ?? new T()));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                // Keep the unreadable text beside the entry instead of losing it at the next save.
                string aside = Key + DamagedSuffix;
                KeyValueStore.SetString(aside, text);
                GameLog.Error($"saved \"{Key}\" could not be read ({e.Message}); starting it fresh and keeping the old text under \"{aside}\"");
                set(new T());
            }
        }

        public override void Write() => KeyValueStore.SetString(Key, JsonSerializer.Serialize(get(), GameJson.Options));

        internal override JsonNode? ToNode() => JsonSerializer.SerializeToNode(get(), GameJson.Options);

        internal override object? Parse(JsonNode? node) => node?.Deserialize<T>(GameJson.Options) is { } value ? Checked(value) : null;

        /// <summary>Records that know their valid shape are put into it as soon as they are read.</summary>
        private static T Checked(T value)
        {
            if (value is SaveStatistics statistics) statistics.CheckLoaded();
            return value;
        }

        internal override void Assign(object value) => set((T)value);
    }

    /// <summary>Where an entry's unreadable text is kept.</summary>
    public const string DamagedSuffix = ".damaged";

    public static readonly SaveEntry[] Registry =
    [
        new ObjectEntry<SaveIngame>("normalGame", false, () => Ingame.saveNormalGame, v => Ingame.saveNormalGame = v),
        new ObjectEntry<SaveIngame>("sudokuGame", false, () => Ingame.saveSudokuGame, v => Ingame.saveSudokuGame = v),
        new ObjectEntry<List<SaveInhouse>>("inhouse", true, () => Inhouse.saveInhouses, v => Inhouse.saveInhouses = v),
        new ObjectEntry<List<SaveItem>>("item", false, () => Item.saveItems, v => Item.saveItems = v),
        new ObjectEntry<List<SaveLuckySpinBonus>>("spinBonus", false, () => LuckySpin.listSaveLuckySpinBonus, v => LuckySpin.listSaveLuckySpinBonus = v),
        new ObjectEntry<SaveSetting>("setting", false, () => Setting.saveSetting, v => Setting.saveSetting = v),
        new ObjectEntry<SaveUserData>("userData", true, () => UserData.userSave, v => UserData.userSave = v),
        new ObjectEntry<SaveLocalUserData>("localUserData", false, () => UserData.localUserData, v => UserData.localUserData = v),
        new ObjectEntry<SaveStatistics>("statistics", false, () => Statistics.saveStatistics, v => Statistics.saveStatistics = v),
    ];

    /// <summary>Fills every slot from the key-value store.</summary>
    public static void LoadData()
    {
        foreach (var entry in Registry) entry.Load();
    }

    /// <summary>Writes every slot to the key-value store and flushes it to disk.</summary>
    public static void SaveData()
    {
        foreach (var entry in Registry) entry.Write();
        KeyValueStore.Save();
    }

    /// <summary>The cloud-marked records as one UTF-8 JSON object from key to record.</summary>
    public static byte[] GetCloudSaveData()
    {
        var map = new JsonObject();
        foreach (var entry in Registry)
            if (entry.IsCloud) map[entry.Key] = entry.ToNode();
        return Encoding.UTF8.GetBytes(map.ToJsonString());
    }

    /// <summary>
    /// Replaces every cloud-marked record that the block holds. A block that cannot be read changes
    /// nothing and returns false. JSON of known record types can only ever create those records.
    /// </summary>
    public static bool LoadCloud(byte[] bytes)
    {
        JsonObject? map;
        try
        {
            map = JsonNode.Parse(bytes) as JsonObject;
        }
        catch (JsonException e)
        {
            GameLog.Error($"cloud save could not be read: {e.Message}");
            return false;
        }
        if (map == null)
        {
            GameLog.Error("cloud save could not be read: it is not a map of records");
            return false;
        }
        // Read every record first, so that one bad record leaves all slots as they were.
        var parsed = new List<(SaveEntry entry, object value)>();
        try
        {
            foreach (var entry in Registry)
            {
                if (!entry.IsCloud || !map.TryGetPropertyValue(entry.Key, out var node)) continue;
                var value = entry.Parse(node);
                if (value != null) parsed.Add((entry, value));
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            GameLog.Error($"cloud save could not be read: {e.Message}");
            return false;
        }
        foreach (var (entry, value) in parsed) entry.Assign(value);
        return true;
    }
}
