namespace Torvik.Game.Data.Stores;

/// <summary>
/// A store file as read from disk: its state, its raw bytes (to keep aside when damaged) and its entries.
/// Snapshots are shared between reads of unchanged bytes: never change one, copy its entries instead.
/// </summary>
internal sealed class StoreSnapshot
{
    public StoreFileState State { get; init; }
    public byte[]? Bytes { get; init; }
    public Dictionary<string, StoreEntry> Entries { get; init; } = new(StringComparer.Ordinal);
    /// <summary>Why an <see cref="StoreFileState.Inaccessible"/> file could not be read ("permission denied", "is a FIFO, not a regular file").</summary>
    public string? Reason { get; init; }

    /// <summary>Something in the file is not as it was written.</summary>
    public bool HasDamage => State is StoreFileState.Damaged or StoreFileState.Unreadable or StoreFileState.Inaccessible || Entries.Values.Any(static e => !e.Intact);

    /// <summary>
    /// Whether the key may be in the file. In a file whose digest failed, a key that is not found may be the one
    /// whose name was damaged, so it counts as present (and damaged) rather than as never stored.
    /// </summary>
    public bool MayHold(string key) => Entries.ContainsKey(key) || State is StoreFileState.Damaged or StoreFileState.Unreadable or StoreFileState.Inaccessible;

    public static StoreSnapshot Missing() => new() { State = StoreFileState.Missing };
}
