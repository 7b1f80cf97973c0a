using Torvik.Engine;
using System.Globalization;

namespace Torvik.Game.Data.Stores;

/// <summary>One store file on disk: reads snapshots and replaces the file whole, keeping a damaged file aside first.</summary>
internal static class StoreFile
{
    /// <summary>The suffix of a damaged file kept aside: ".damaged-" and the UTC time.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>
    /// Writes <paramref name="entries"/> as the new file. When the file on disk read as damaged, its bytes are
    /// first kept as "&lt;file&gt;.damaged-&lt;UTC time&gt;", so the evidence survives the overwrite. With the
    /// <paramref name="changed"/> value of a plan made without reading the disk, the file is checked when it is written: if it no longer holds what the game last
    /// saw, the value goes into the file as it is then (<see cref="Settle"/>).
    /// </summary>
    /// <returns>The snapshot of the file as now written.</returns>
    public static StoreSnapshot Replace(string path, StoreSnapshot basis, IEnumerable<StoreEntry> entries, StoreEntry? changed = null)
    {
        var wrong = TakeWrongTyped(path);
        if (basis.State != StoreFileState.Missing && (basis.HasDamage || wrong != null)) KeepAside(path, basis.Bytes);
        var map = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (IsWrongTyped(wrong, e)) continue;
            map[e.Key] = e;
        }
        var bytes = StoreContainer.Serialize(map.Values);
        var written = new StoreSnapshot { State = StoreFileState.Intact, Bytes = bytes, Entries = map };
        var plan = changed != null ? new PlannedWrite(basis, changed, wrong) : null;
        // remembered first: a writer that finds the file changed outside the game remembers what it merged instead
        StoreContainer.Remember(path, written);
        StoreWriter.Write(path, bytes, written, plan);
        return written;
    }

    // a value read as the wrong type is damage: the kept-aside copy holds it, the new file does not
    static bool IsWrongTyped(Dictionary<string, string>? wrong, StoreEntry e) =>
        wrong != null && wrong.TryGetValue(e.Key, out var badType) && e.Type == badType;

    /// <summary>
    /// Just before a planned write, on the thread that writes: the bytes to write. When the disk still holds the
    /// file the plan was made on (the usual case), the planned bytes; when something outside the game changed it
    /// since, the value merged into the file as it is now, exactly as planning on a fresh read would have done
    /// (a damaged file kept aside first), with <paramref name="written"/> its snapshot.
    /// </summary>
    public static byte[] Settle(string path, byte[] planned, PlannedWrite plan, out StoreSnapshot? written)
    {
        written = null;
        var basis = plan.Basis;
        if (basis.Bytes is { } known && StoreContainer.DiskHolds(path, known)) return planned;
        StoreSnapshot now;
        if (StoreContainer.ReadDisk(path, out var disk) is { } nothing)
        {
            if (nothing.State == basis.State && basis.Bytes == null) return planned;
            now = nothing;
        }
        else
        {
            if (basis.Bytes is { } b && b.AsSpan().SequenceEqual(disk)) return planned;
            now = StoreContainer.Parse(disk);
        }
        if (now.State != StoreFileState.Missing && (now.HasDamage || plan.WrongTyped != null)) KeepAsideNow(path, now.Bytes);
        var map = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (var (k, e) in now.Entries)
            if (e.Intact && !IsWrongTyped(plan.WrongTyped, e)) map[k] = e;
        if (!IsWrongTyped(plan.WrongTyped, plan.Set)) map[plan.Set.Key] = plan.Set;
        var bytes = StoreContainer.Serialize(map.Values);
        written = new StoreSnapshot { State = StoreFileState.Intact, Bytes = bytes, Entries = map };
        return bytes;
    }

    /// <summary>Runs a value through everything a write does but the disk (checksum, file format both ways), so the first real write is as quick as the rest.</summary>
    /// <returns>The bytes of the last file made.</returns>
    public static byte[] WarmUp(byte[] asciiValue, IEnumerable<string> keys)
    {
        byte[] file = [];
        foreach (var key in keys)
        {
            var entry = StoreEntry.MakeAscii(key, StoreValue.String, asciiValue);
            var read = StoreContainer.Parse(StoreContainer.Serialize([entry, entry.SameValueUnder(key + "?")]));
            // the steps of a rewrite over what was read: the intact entries, a copy of them, the flush's filter
            _ = read.HasDamage;
            var copy = new Dictionary<string, StoreEntry>(IntactEntries(read), StringComparer.Ordinal);
            file = StoreContainer.Serialize(copy.Values.Where(static e => e.Intact));
        }
        return file;
    }

    /// <summary>Copies a damaged file aside; answers the copy's path (null when there was nothing to copy).</summary>
    public static string? KeepAside(string path, byte[]? bytes = null)
    {
        // a folder this run may not write keeps the damaged file where it is, as it is
        if (!StoreWriter.MayWrite(path)) return null;
        if (bytes == null && !File.Exists(path)) return null;
        var target = AsideName(path);
        // a file too large or unreadable to hold in memory is copied as it is
        if (bytes == null)
        {
            StoreWriter.WaitIdle();
            File.Copy(path, target);
        }
        else StoreWriter.Write(target, bytes, null);
        return target;
    }

    /// <summary>The writer's own keep-aside (it cannot queue behind itself).</summary>
    static void KeepAsideNow(string path, byte[]? bytes)
    {
        if (bytes == null && !File.Exists(path)) return;
        var target = AsideName(path);
        if (bytes == null) File.Copy(path, target);
        else AtomicFile.WriteAllBytes(target, bytes);
    }

    static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fffffff'Z'", CultureInfo.InvariantCulture);
        var target = path + DamagedSuffix + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + DamagedSuffix + stamp + "-" + n;
        return target;
    }

    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public readonly Dictionary<string, Dictionary<string, string>> wrongTyped = new(StringComparer.Ordinal);
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    // per file: the keys whose stored type did not fit a reader, with that stored type (main thread, or the writer while it plans a queued save)
    static Dictionary<string, Dictionary<string, string>> wrongTyped => H.wrongTyped;

    /// <summary>A new run: nothing is marked.</summary>
    public static void ResetWrongTyped()
    {
        StoreWriter.AwaitPlans();
        wrongTyped.Clear();
    }

    /// <summary>
    /// Marks a value that was read as the wrong type: the next write of the file keeps the file aside and leaves
    /// the value out. Answers false when it was marked already (its error line was written then).
    /// </summary>
    public static bool MarkWrongTyped(string path, string key, string storedType)
    {
        StoreWriter.AwaitPlans();
        if (!wrongTyped.TryGetValue(path, out var keys)) wrongTyped[path] = keys = new(StringComparer.Ordinal);
        return keys.TryAdd(key, storedType);
    }

    static Dictionary<string, string>? TakeWrongTyped(string path)
    {
        StoreWriter.AwaitPlans();
        return wrongTyped.Remove(path, out var keys) ? keys : null;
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

/// <summary>A write of one value planned on what the game last saw of the file: checked against the disk when it is written.</summary>
internal sealed record PlannedWrite(StoreSnapshot Basis, StoreEntry Set, Dictionary<string, string>? WrongTyped);
