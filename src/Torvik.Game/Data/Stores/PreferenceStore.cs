using Torvik.Engine;

namespace Torvik.Game.Data.Stores;

/// <summary>
/// The per-app preference store: strings, integers and floats under keys, kept in memory and written to
/// "Preferences.json" in the data folder on <see cref="Flush"/> (same container as the tagged store).
/// </summary>
internal static class PreferenceStore
{
    public const string FileName = "Preferences.json";

    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public string? loadedPath;
        public StoreSnapshot snapshot = StoreSnapshot.Missing();
        public Dictionary<string, StoreEntry> entries = new(StringComparer.Ordinal);
        public bool dirty;
        public bool hiddenDamage;
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static string? loadedPath
    {
        get => H.loadedPath;
        set => H.loadedPath = value;
    }
    static StoreSnapshot snapshot
    {
        get => H.snapshot;
        set => H.snapshot = value;
    }
    static Dictionary<string, StoreEntry> entries
    {
        get => H.entries;
        set => H.entries = value;
    }
    static bool dirty
    {
        get => H.dirty;
        set => H.dirty = value;
    }
    // a file that failed as a whole may hold any key under a damaged name, until our own rewrite replaces it
    static bool hiddenDamage
    {
        get => H.hiddenDamage;
        set => H.hiddenDamage = value;
    }

    /// <summary>Forgets what was read; the next use reads the file again (a new run).</summary>
    public static void Reset()
    {
        StoreWriter.AwaitPlans();
        loadedPath = null;
        snapshot = StoreSnapshot.Missing();
        entries = new(StringComparer.Ordinal);
        dirty = false;
        hiddenDamage = false;
    }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static bool HasKey(string folder, string key)
    {
        Ensure(folder);
        return entries.ContainsKey(key) || hiddenDamage;
    }

    /// <summary>The string under key; "" when missing or of another type; damaged values raise.</summary>
    public static string GetString(string folder, string key) => Get(folder, key, StoreValue.String, "");

    public static int GetInt(string folder, string key) => Get(folder, key, StoreValue.Int, 0);

    public static float GetFloat(string folder, string key) => Get(folder, key, StoreValue.Float, 0f);

    public static void SetString(string folder, string key, string value) => Set(folder, key, value);
    public static void SetInt(string folder, string key, int value) => Set(folder, key, value);
    public static void SetFloat(string folder, string key, float value) => Set(folder, key, value);

    /// <summary>A value made beforehand (a string given as its bytes: <see cref="StoreEntry.MakeAscii"/>).</summary>
    public static void SetEntry(string folder, StoreEntry entry)
    {
        Ensure(folder);
        entries[entry.Key] = entry;
        dirty = true;
    }

    public static void DeleteKey(string folder, string key)
    {
        Ensure(folder);
        entries.Remove(key);
        dirty = true;
    }

    /// <summary>Writes the store to disk when it changed since the last flush.</summary>
    public static void Flush(string folder)
    {
        Ensure(folder);
        if (!dirty) return;
        var path = PathIn(folder);
        var intact = entries.Values.Where(static e => e.Intact);
        snapshot = StoreFile.Replace(path, snapshot, intact);
        entries = new Dictionary<string, StoreEntry>(snapshot.Entries, StringComparer.Ordinal);
        dirty = false;
        hiddenDamage = false;
    }

    /// <summary>The string under key; false when it is missing or of another type (reported as damage); damaged values raise.</summary>
    public static bool TryGetString(string folder, string key, out string value)
    {
        value = Get(folder, key, StoreValue.String, (string?)null)!;
        return value != null;
    }

    static T Get<T>(string folder, string key, string type, T missing)
    {
        Ensure(folder);
        var where = $"{PathIn(folder)} (key \"{key}\")";
        if (!entries.TryGetValue(key, out var e))
        {
            if (snapshot.State == StoreFileState.Inaccessible)
                throw new StoreUnreadableException($"{where}: the preference file cannot be read ({snapshot.Reason})");
            if (hiddenDamage)
                throw new StoreDamagedException($"{where}: the preference file is damaged and this value is not readable");
            return missing;
        }
        if (!e.Intact) throw new StoreDamagedException($"{where}: the stored value is damaged ({e.Problem ?? "checksum mismatch"})");
        if (e.Type != type)
        {
            // a value of another type is damage: said once, kept aside and dropped at the next flush
            if (StoreFile.MarkWrongTyped(PathIn(folder), key, e.Type))
                Debug.LogError($"{where}: the stored value is a {e.Type}, not a {type}: read as damaged; it is kept aside and cleared at the next write");
            return missing;
        }
        StoreValue.TryParse(e.Type, e.Value, out var v);
        return (T)v;
    }

    static void Set(string folder, string key, object value)
    {
        Ensure(folder);
        var (type, text) = StoreValue.ToText(value);
        entries[key] = StoreEntry.Make(key, type, text);
        dirty = true;
    }

    static void Ensure(string folder)
    {
        // a queued save may be changing this store on the writer thread: its changes come first
        StoreWriter.AwaitPlans();
        var path = PathIn(folder);
        if (loadedPath == path) return;
        loadedPath = path;
        snapshot = StoreContainer.Read(path);
        entries = new Dictionary<string, StoreEntry>(snapshot.Entries, StringComparer.Ordinal);
        dirty = false;
        hiddenDamage = snapshot.State is StoreFileState.Damaged or StoreFileState.Unreadable or StoreFileState.Inaccessible;
    }
}
