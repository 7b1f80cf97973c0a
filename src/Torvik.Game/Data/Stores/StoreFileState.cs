namespace Torvik.Game.Data.Stores;

/// <summary>What reading a store file found.</summary>
internal enum StoreFileState
{
    /// <summary>No file: nothing stored yet.</summary>
    Missing,
    /// <summary>The file and its digest check out (single entries may still be damaged).</summary>
    Intact,
    /// <summary>The file parses but its digest does not match: something in it changed, perhaps a key.</summary>
    Damaged,
    /// <summary>The file was read but cannot be parsed at all (or is too large to hold): damaged.</summary>
    Unreadable,
    /// <summary>The file is there but the game may not read it: permission denied, or no regular file (a FIFO, a folder). Not damage.</summary>
    Inaccessible,
}
