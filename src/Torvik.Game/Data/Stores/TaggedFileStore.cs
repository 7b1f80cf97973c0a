namespace Torvik.Game.Data.Stores;

/// <summary>
/// The tagged file store: several typed values in one file, each under a tag. Every read reads the file as it
/// is on disk now; every change rewrites it whole (see <see cref="StoreFile"/>). A change is planned on what the
/// game last read or wrote of the file, without reading it again (a save at a stage result must not wait on the
/// disk on the frame), and checked against the disk when it is written.
/// </summary>
internal static class TaggedFileStore
{
    public static bool Exists(string path, string tag) => StoreContainer.Read(path).MayHold(tag);

    /// <summary>The value under <paramref name="tag"/>; missing, damaged and wrongly typed values raise errors naming file and tag.</summary>
    public static T Load<T>(string path, string tag)
    {
        var wanted = StoreValue.TypeNameOf(typeof(T));
        var snap = StoreContainer.Read(path);
        var where = $"{path} (tag \"{tag}\")";
        if (snap.State == StoreFileState.Inaccessible)
            throw new StoreUnreadableException($"{where}: the store file cannot be read ({snap.Reason})");
        if (snap.State == StoreFileState.Unreadable)
            throw new StoreDamagedException($"{where}: the store file is damaged and cannot be decoded");
        if (!snap.Entries.TryGetValue(tag, out var entry))
        {
            if (snap.State == StoreFileState.Damaged)
                throw new StoreDamagedException($"{where}: the store file is damaged and this value is not readable");
            throw new KeyNotFoundException($"{where}: no value is stored");
        }
        if (!entry.Intact) throw new StoreDamagedException($"{where}: the stored value is damaged ({entry.Problem ?? "checksum mismatch"})");
        if (entry.Type != wanted) throw new StoreWrongTypeException($"{where}: the stored value is a {entry.Type}, not a {wanted}", entry.Type);
        StoreValue.TryParse(entry.Type, entry.Value, out var value);
        return (T)value;
    }

    /// <summary>
    /// The value when it is there, intact and of type T. False with no problem when it is not there (also when a
    /// damaged file may have held it under a damaged name); false with the problem when it is there but unusable.
    /// Each value carries its own checksum, so a file whose own checksum failed still yields its intact values.
    /// </summary>
    public static bool TryLoadIntact<T>(string path, string tag, out T value, out string? problem)
    {
        value = default!;
        problem = null;
        var snap = StoreContainer.Read(path);
        if (!snap.Entries.TryGetValue(tag, out var entry)) return false;
        var wanted = StoreValue.TypeNameOf(typeof(T));
        if (!entry.Intact) problem = $"the stored value is damaged ({entry.Problem ?? "checksum mismatch"})";
        else if (entry.Type != wanted) problem = $"the stored value is a {entry.Type}, not a {wanted}";
        if (problem != null) return false;
        StoreValue.TryParse(entry.Type, entry.Value, out var v);
        value = (T)v;
        return true;
    }

    /// <summary>Whether the file holds the tag in any form, intact or not.</summary>
    public static bool Holds(string path, string tag) => StoreContainer.Read(path).Entries.ContainsKey(tag);

    public static void Save(string path, string tag, object value)
    {
        var (type, text) = StoreValue.ToText(value);
        Save(path, StoreEntry.Make(tag, type, text));
    }

    /// <summary>Saves a value made beforehand (a string given as its bytes: <see cref="StoreEntry.MakeAscii"/>).</summary>
    public static void Save(string path, StoreEntry entry)
    {
        var tag = entry.Key;
        var (snap, checkDisk) = Basis(path);
        var entries = StoreFile.IntactEntries(snap);
        entries[tag] = entry;
        StoreFile.Replace(path, snap, entries.Values, checkDisk ? entry : null);
    }

    /// <summary>Deletes the value; answers whether the file changed.</summary>
    public static bool Delete(string path, string tag)
    {
        var snap = StoreContainer.Read(path);
        if (!snap.MayHold(tag)) return false;
        var entries = StoreFile.IntactEntries(snap);
        entries.Remove(tag);
        StoreFile.Replace(path, snap, entries.Values);
        return true;
    }

    /// <summary>
    /// What a change is planned on: a queued write as it stands (written over whatever the disk holds, as any
    /// read would see it), else what the game last saw on disk (checked when written), else a read now.
    /// </summary>
    static (StoreSnapshot snapshot, bool checkDisk) Basis(string path)
    {
        if (StoreWriter.TryUnwritten(path, out var unwritten)) return (unwritten, false);
        return (StoreContainer.Known(path) ?? StoreContainer.Read(path), true);
    }
}
