using System.Globalization;

namespace Torvik.Game.Data.Stores;

/// <summary>One store file on disk: reads snapshots and replaces the file whole, keeping a damaged file aside first.</summary>
internal static class StoreFile
{
    /// <summary>The suffix of a damaged file kept aside: ".damaged-" and the UTC time.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>
    /// Writes <paramref name="entries"/> as the new file. When the file on disk read as damaged, its bytes are
    /// first kept as "&lt;file&gt;.damaged-&lt;UTC time&gt;", so the evidence survives the overwrite.
    /// </summary>
    /// <returns>The snapshot of the file as now written.</returns>
    public static StoreSnapshot Replace(string path, StoreSnapshot basis, IEnumerable<StoreEntry> entries)
    {
        if (basis.State != StoreFileState.Missing && basis.HasDamage) KeepAside(path, basis.Bytes);
        var map = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (var e in entries) map[e.Key] = e;
        var bytes = StoreContainer.Serialize(map.Values);
        AtomicFile.WriteAllBytes(path, bytes);
        var written = new StoreSnapshot { State = StoreFileState.Intact, Bytes = bytes, Entries = map };
        StoreContainer.Remember(path, written);
        return written;
    }

    /// <summary>Copies a damaged file aside; answers the copy's path (null when there was nothing to copy).</summary>
    public static string? KeepAside(string path, byte[]? bytes = null)
    {
        if (bytes == null && !File.Exists(path)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fffffff'Z'", CultureInfo.InvariantCulture);
        var target = path + DamagedSuffix + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + DamagedSuffix + stamp + "-" + n;
        // a file too large or unreadable to hold in memory is copied as it is
        if (bytes == null) File.Copy(path, target);
        else AtomicFile.WriteAllBytes(target, bytes);
        return target;
    }

    /// <summary>The intact entries of a snapshot (damaged ones are dropped from a rewrite; the kept-aside copy holds them).</summary>
    public static Dictionary<string, StoreEntry> IntactEntries(StoreSnapshot s)
    {
        var map = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (var (k, e) in s.Entries)
            if (e.Intact) map[k] = e;
        return map;
    }
}
