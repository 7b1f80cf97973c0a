using Torvik.Engine;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>
/// The persistent store: typed values under a file name and a tag in the tagged file store (the file of that
/// name in the data folder), and a backup copy of chosen values in the preference store. Both stores address a
/// value by the identifier "{file}?tag={tag}". Every operation that changes either store ends with a flush of
/// the preference store.
/// </summary>
public static class DataManager
{
    public const string defaultFilename = "SaveData";
    const string IdFormat = "{0}?tag={1}";

    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public string? folderOverride;
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static string? folderOverride
    {
        get => H.folderOverride;
        set => H.folderOverride = value;
    }

    internal static string? FolderOverride => folderOverride;

    /// <summary>The folder both stores live in: the app's data folder unless a benchmark points elsewhere.</summary>
    public static string Folder => folderOverride ?? Application.persistentDataPath;

    /// <summary>Points both stores at another folder (null: back to the data folder); the preference store is read anew.</summary>
    public static void UseFolder(string? folder)
    {
        folderOverride = folder;
        PreferenceStore.Reset();
    }

    /// <summary>The identifier text both stores use.</summary>
    public static string Identifier(string filename, string tag) => string.Format(IdFormat, filename, tag);

    /// <summary>The tagged store's file for a file name; names that would leave the data folder are refused.</summary>
    public static string FilePath(string filename) => FilePathIn(Folder, filename);

    static string FilePathIn(string folder, string filename)
    {
        if (string.IsNullOrEmpty(filename) || filename is "." or ".." || filename.IndexOfAny(['/', '\\', '?', '\0']) >= 0 ||
            filename.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{filename}' is not a plain file name in the data folder", nameof(filename));
        return Path.Combine(folder, filename);
    }

    // --- tagged file store (main copy) ---

    public static void Save(string tag, bool value) => Save(defaultFilename, tag, value);
    public static void Save(string tag, int value) => Save(defaultFilename, tag, value);
    public static void Save(string tag, float value) => Save(defaultFilename, tag, value);
    public static void Save(string tag, string value) => Save(defaultFilename, tag, value);
    public static void Save(string tag, StageState value) => Save(defaultFilename, tag, value);
    public static void Save(string filename, string tag, bool value) => SaveValue(filename, tag, value);
    public static void Save(string filename, string tag, int value) => SaveValue(filename, tag, value);
    public static void Save(string filename, string tag, float value) => SaveValue(filename, tag, value);
    public static void Save(string filename, string tag, string value) => SaveValue(filename, tag, value);
    public static void Save(string filename, string tag, StageState value) => SaveValue(filename, tag, value);

    /// <summary>The value of type T; a missing tag raises <see cref="KeyNotFoundException"/>, a damaged one <see cref="StoreDamagedException"/>.</summary>
    public static T Load<T>(string tag) => Load<T>(defaultFilename, tag);

    public static T Load<T>(string filename, string tag) => TaggedFileStore.Load<T>(FilePath(filename), tag);

    /// <summary>
    /// <see cref="Exists"/> ? <see cref="Load{T}(string)"/> : the default. A damaged value, or one stored as another
    /// type, also gives the default with an error line naming it: a damaged preference must not stop the game.
    /// A wrongly typed value is damage too: the next write of the file keeps the file aside and drops the value.
    /// </summary>
    public static T LoadOrDefault<T>(string tag, T defaultValue)
    {
        if (!Exists(tag)) return defaultValue;
        try
        {
            return Load<T>(tag);
        }
        catch (StoreDamagedException e)
        {
            Debug.LogError(e.Message);
            return defaultValue;
        }
        catch (StoreUnreadableException)
        {
            // not damage, and said once already: the run plays without saving, naming the file
            return defaultValue;
        }
        catch (StoreWrongTypeException e)
        {
            ReadWrongTypeAsDamage(tag, e);
            return defaultValue;
        }
    }

    /// <summary>A value stored as another type is damage, the same for every tag: said once, kept aside and cleared at the next write of the file.</summary>
    public static void ReadWrongTypeAsDamage(string tag, StoreWrongTypeException e)
    {
        if (StoreFile.MarkWrongTyped(FilePath(defaultFilename), tag, e.StoredType))
            Debug.LogError($"{e.Message}: read as damaged, the default is used; the value is kept aside and cleared at the next write");
    }

    public static bool Exists(string tag) => Exists(defaultFilename, tag);

    public static bool Exists(string filename, string tag) => TaggedFileStore.Exists(FilePath(filename), tag);

    public static void Remove(string tag) => Remove(defaultFilename, tag);

    public static void Remove(string filename, string tag)
    {
        if (!Exists(filename, tag)) return;
        TaggedFileStore.Delete(FilePath(filename), tag);
        PreferenceStore.Flush(Folder);
    }

    // --- both copies ---

    /// <summary>Main copy, then backup copy, then flush: the one value kept twice.</summary>
    public static void SaveAndBackup(string tag, string value) => SaveAndBackup(defaultFilename, tag, value);

    public static void SaveAndBackup(string filename, string tag, string value) => SaveAndBackupIn(Folder, filename, tag, value);

    /// <summary><see cref="SaveAndBackup(string, string, string)"/> in a given folder (the writer thread makes a queued save there).</summary>
    internal static void SaveAndBackupIn(string folder, string filename, string tag, string value)
    {
        TaggedFileStore.Save(FilePathIn(folder, filename), tag, value);
        PreferenceStore.SetString(folder, Identifier(filename, tag), value);
        PreferenceStore.Flush(folder);
    }

    /// <summary>
    /// <see cref="SaveAndBackupIn(string, string, string, string)"/> of a string given as its ASCII bytes (the save
    /// text): both copies hold the very same text, which is never made into a string on the way.
    /// </summary>
    internal static void SaveAndBackupIn(string folder, string filename, string tag, byte[] asciiValue)
    {
        var main = StoreEntry.MakeAscii(tag, StoreValue.String, asciiValue);
        // both checksums before the first file's wait on the disk, one check of the text for both (the backup's
        // checksum made on the writer thread beside the main copy's write measured no quicker: the hand-over ate it)
        var backup = main.SameValueUnder(Identifier(filename, tag));
        TaggedFileStore.Save(FilePathIn(folder, filename), main);
        PreferenceStore.SetEntry(folder, backup);
        PreferenceStore.Flush(folder);
    }

    // --- preference store (backup copy) ---

    public static void SaveBackup(string tag, string value) => SaveBackup(defaultFilename, tag, value);
    public static void SaveBackup(string tag, int value) => SaveBackup(defaultFilename, tag, value);
    public static void SaveBackup(string tag, float value) => SaveBackup(defaultFilename, tag, value);

    public static void SaveBackup(string filename, string tag, string value)
    {
        PreferenceStore.SetString(Folder, Identifier(filename, tag), value);
        PreferenceStore.Flush(Folder);
    }

    public static void SaveBackup(string filename, string tag, int value)
    {
        PreferenceStore.SetInt(Folder, Identifier(filename, tag), value);
        PreferenceStore.Flush(Folder);
    }

    public static void SaveBackup(string filename, string tag, float value)
    {
        PreferenceStore.SetFloat(Folder, Identifier(filename, tag), value);
        PreferenceStore.Flush(Folder);
    }

    public static void RemoveBackup(string tag) => RemoveBackup(defaultFilename, tag);

    public static void RemoveBackup(string filename, string tag)
    {
        if (!ExistsBackup(filename, tag)) return;
        PreferenceStore.DeleteKey(Folder, Identifier(filename, tag));
        PreferenceStore.Flush(Folder);
    }

    public static bool ExistsBackup(string tag) => ExistsBackup(defaultFilename, tag);

    public static bool ExistsBackup(string filename, string tag) => PreferenceStore.HasKey(Folder, Identifier(filename, tag));

    /// <summary>The backup string; "" when missing. A damaged value raises <see cref="StoreDamagedException"/>.</summary>
    public static string LoadBackup(string tag) => LoadBackup(defaultFilename, tag);

    public static string LoadBackup(string filename, string tag) => PreferenceStore.GetString(Folder, Identifier(filename, tag));

    /// <summary>The backup string, else the default; a damaged or wrongly typed value gives the default with an error line.</summary>
    public static string LoadBackupOrDefault(string tag, string defaultValue)
    {
        if (!ExistsBackup(tag)) return defaultValue;
        try
        {
            return PreferenceStore.TryGetString(Folder, Identifier(defaultFilename, tag), out var value) ? value : defaultValue;
        }
        catch (StoreDamagedException e)
        {
            Debug.LogError(e.Message);
            return defaultValue;
        }
        catch (StoreUnreadableException)
        {
            return defaultValue;
        }
    }

    public static int LoadBackupInt(string tag) => LoadBackupInt(defaultFilename, tag);

    public static int LoadBackupInt(string filename, string tag) => PreferenceStore.GetInt(Folder, Identifier(filename, tag));

    public static float LoadBackupFloat(string tag) => LoadBackupFloat(defaultFilename, tag);

    public static float LoadBackupFloat(string filename, string tag) => PreferenceStore.GetFloat(Folder, Identifier(filename, tag));

    static void SaveValue(string filename, string tag, object value)
    {
        TaggedFileStore.Save(FilePath(filename), tag, value);
        PreferenceStore.Flush(Folder);
    }
}
