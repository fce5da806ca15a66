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
        private static readonly bool s_reset = Statics.Register(() => (saveNormalGame, saveSudokuGame) = (new(), new()));
    }

    public static class Inhouse
    {
        public static List<SaveInhouse> saveInhouses = new();
        private static readonly bool s_reset = Statics.Register(() => saveInhouses = new());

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
        private static readonly bool s_reset = Statics.Register(() => saveItems = new());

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
        private static readonly bool s_reset = Statics.Register(() => listSaveLuckySpinBonus = new());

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
        private static readonly bool s_reset = Statics.Register(() => saveSetting = new());
    }

    public static class Statistics
    {
        public static SaveStatistics saveStatistics = new();
        private static readonly bool s_reset = Statics.Register(() => saveStatistics = new());
    }

    public static class UserData
    {
        public static SaveUserData userSave = new();
        public static SaveLocalUserData localUserData = new();
        private static readonly bool s_reset = Statics.Register(() => (userSave, localUserData) = (new(), new()));
    }

    /// <summary>One registered entry: a key, its slot and whether it travels in the cloud block.</summary>
    public abstract class SaveEntry(string key, bool isCloud)
    {
        public string Key { get; } = key;
        public bool IsCloud { get; } = isCloud;

        /// <summary>Fills the slot from the store; tells what had to be done to a damaged text.</summary>
        public abstract RESTORE_TYPE Load();
        public abstract void Write();
        internal abstract JsonNode? ToNode();

        /// <summary>The checked record a cloud node holds, or null for a JSON null; throws on text of another shape.</summary>
        internal abstract object? Parse(JsonNode? node);
        internal abstract void Assign(object value);

        /// <summary>
        /// A default record made here and written once by the returned action, on a worker, so that
        /// the serializer is ready before the first save in play.
        /// </summary>
        internal abstract Action PrepareWarmUp();
    }

    /// <summary>A record (or list of records) stored as JSON text, checked after parsing.</summary>
    private sealed class ObjectEntry<T>(string key, bool isCloud, Func<T> get, Action<T> set, Func<T, string?> check) : SaveEntry(key, isCloud)
        where T : class, new()
    {
        public override RESTORE_TYPE Load()
        {
            string text = KeyValueStore.GetString(Key, "");
            if (text.Length == 0)
            {
                set(new T());
                return RESTORE_TYPE.NONE;
            }
            if (TryRead(text, out var value, out var problem))
            {
                set(value);
                return RESTORE_TYPE.NONE;
            }
            // Keep the unreadable text beside the entry instead of losing it at the next save, and
            // keep the backup file: it may be the only good copy left.
            string aside = Key + DamagedSuffix;
            KeyValueStore.SetString(aside, text);
            KeyValueStore.KeepBackup();
            var backup = KeyValueStore.GetBackupString(Key);
            if (backup != null && backup != text && TryRead(backup, out var restored, out _))
            {
                GameLog.Error($"saved \"{Key}\" could not be read ({problem}); restored it from the backup and kept the damaged text under \"{aside}\"");
                set(restored);
                return RESTORE_TYPE.RESTORED;
            }
            GameLog.Error($"saved \"{Key}\" could not be read ({problem}); starting it fresh and keeping the old text under \"{aside}\"");
            set(new T());
            return RESTORE_TYPE.RESET;
        }

        private bool TryRead(string text, out T value, out string? problem)
        {
            value = new T();
            try
            {
                value = JsonSerializer.Deserialize(text, GameJson.Info<T>()) ?? new T();
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                problem = e.Message;
                return false;
            }
            problem = check(value);
            return problem == null;
        }

        public override void Write() => KeyValueStore.SetString(Key, JsonSerializer.Serialize(get(), GameJson.Info<T>()));

        internal override JsonNode? ToNode() => JsonSerializer.SerializeToNode(get(), GameJson.Info<T>());

        internal override object? Parse(JsonNode? node)
        {
            var value = node?.Deserialize(GameJson.Info<T>());
            if (value != null && check(value) is { } problem) throw new JsonException($"\"{Key}\": {problem}");
            return value;
        }

        internal override void Assign(object value) => set((T)value);

        internal override Action PrepareWarmUp()
        {
            var sample = new T();
            return () => JsonSerializer.Serialize(sample, GameJson.Info<T>());
        }
    }

    /// <summary>What loading had to do to the player's records.</summary>
    public enum RESTORE_TYPE
    {
        NONE = 0,
        /// <summary>Something damaged was replaced by its last good copy.</summary>
        RESTORED = 1,
        /// <summary>Something damaged had no good copy and started fresh.</summary>
        RESET = 2,
    }

    /// <summary>Where an entry's unreadable text is kept.</summary>
    public const string DamagedSuffix = ".damaged";

    public static readonly SaveEntry[] Registry =
    [
        new ObjectEntry<SaveIngame>("normalGame", false, () => Ingame.saveNormalGame, v => Ingame.saveNormalGame = v, SaveChecks.Check),
        new ObjectEntry<SaveIngame>("sudokuGame", false, () => Ingame.saveSudokuGame, v => Ingame.saveSudokuGame = v, SaveChecks.Check),
        new ObjectEntry<List<SaveInhouse>>("inhouse", true, () => Inhouse.saveInhouses, v => Inhouse.saveInhouses = v, SaveChecks.Check),
        new ObjectEntry<List<SaveItem>>("item", false, () => Item.saveItems, v => Item.saveItems = v, SaveChecks.Check),
        new ObjectEntry<List<SaveLuckySpinBonus>>("spinBonus", false, () => LuckySpin.listSaveLuckySpinBonus, v => LuckySpin.listSaveLuckySpinBonus = v, SaveChecks.Check),
        new ObjectEntry<SaveSetting>("setting", false, () => Setting.saveSetting, v => Setting.saveSetting = v, SaveChecks.Check),
        new ObjectEntry<SaveUserData>("userData", true, () => UserData.userSave, v => UserData.userSave = v, SaveChecks.Check),
        new ObjectEntry<SaveLocalUserData>("localUserData", false, () => UserData.localUserData, v => UserData.localUserData = v, SaveChecks.Check),
        new ObjectEntry<SaveStatistics>("statistics", false, () => Statistics.saveStatistics, v => Statistics.saveStatistics = v, SaveStatistics.Check),
    ];

    // The store generation the slots were read from; until they are, nothing may be written.
    private static int s_loadedGeneration = -1;

    /// <summary>Whether the slots hold what the open store holds. Before that, saving would write defaults over the player's files.</summary>
    public static bool IsLoaded => s_loadedGeneration == KeyValueStore.Generation;

    /// <summary>What the last load had to do to the store's files and records, the worse of the two.</summary>
    public static RESTORE_TYPE LoadRestore { get; private set; }

    /// <summary>Fills every slot from the key-value store.</summary>
    public static void LoadData()
    {
        var worst = (RESTORE_TYPE)(int)KeyValueStore.Recovery;
        foreach (var entry in Registry)
        {
            var result = entry.Load();
            if (result > worst) worst = result;
        }
        LoadRestore = worst;
        s_loadedGeneration = KeyValueStore.Generation;
        ResetSavePoints();
        // The first write of each record type builds its serializer (tens of milliseconds): done on
        // a worker now, it never lands on a frame in play. The built serializers are shared safely.
        if (s_warmUp != null) return;
        var writers = Registry.Select(e => e.PrepareWarmUp()).ToArray();
        // A game in progress reaches the board and piece writers that an empty snapshot skips.
        var game = new SaveIngame { mapDatas = new MapTileData[ConstData.mapSize, ConstData.mapSize], blockDatas = [new BlockData { tileDatas = [new TileData()] }, null, null] };
        s_warmUp = Task.Run(() =>
        {
            foreach (var write in writers) write();
            GameJson.Write(game);
            KeyValueStore.WarmUp();
        });
    }

    private static Task? s_warmUp;

    /// <summary>
    /// Writes every slot to the key-value store and flushes it to disk, waiting for it. Before the
    /// slots were loaded it writes nothing: the defaults would replace the player's records.
    /// </summary>
    public static bool SaveData()
    {
        if (!WriteEntries()) return false;
        return KeyValueStore.Save();
    }

    /// <summary>As <see cref="SaveData"/>, but the file is written on a worker so that no frame waits for the disk.</summary>
    public static void SaveDataInBackground()
    {
        if (WriteEntries()) KeyValueStore.SaveInBackground();
    }

    /// <summary>
    /// Raised on every save, before the records are written: files kept beside the records (the
    /// local leaderboards) are written at the same moments, so that the two always agree.
    /// </summary>
    public static event Action? Saving;

    private static readonly bool s_reset = Statics.Register(() => Saving = null);

    private static bool WriteEntries()
    {
        if (!IsLoaded)
        {
            GameLog.Info("nothing saved: the saves are not loaded yet");
            return false;
        }
        Saving?.Invoke();
        foreach (var entry in Registry) entry.Write();
        s_isDirty = false;
        s_isUrgent = false;
        s_lastSaveTime = GameTime.RealTimeSinceStartup;
        return true;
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
