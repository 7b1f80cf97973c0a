using Torvik.Engine;

namespace Torvik.Game.Data.Stores;

/// <summary>
/// Where every store file write goes, so the durability rules hold whatever produced the bytes:
/// <list type="bullet">
/// <item>a data folder this run may not write is never written: the new contents stay in memory for the run;</item>
/// <item>a write made inside <see cref="InBackground"/> is queued for the one writer thread, so a save at a
/// stage result costs the frame only its encoding; the thread writes the queued files one after another, in
/// order, each whole or not at all (<see cref="AtomicFile"/>);</item>
/// <item>any other write first waits for the queue to empty, then writes at once on the caller's thread.</item>
/// </list>
/// Until a queued file is on disk, reads of it see the queued contents. This is the game's only thread of its
/// own: it touches nothing but the queue and the files it is handed; logging and everything else stay on the
/// main thread, which learns of finished writes through <see cref="TakeFinished"/>.
/// </summary>
internal static class StoreWriter
{
    sealed record Job(long Seq, string Path, byte[] Bytes, StoreSnapshot? Snapshot, int SaveId, PlannedWrite? Plan, Action? Work = null)
    {
        public const string NoPath = "";
    }

    /// <summary>A queued write that finished: the save it belongs to, and the error if it failed.</summary>
    public readonly record struct Finished(int SaveId, string Path, Exception? Error);

    static readonly object gate = new();
    static readonly Queue<Job> queue = new();
    // what a path holds for this run while it is not (yet) on disk: queued writes, and every write of a folder we may not write
    static readonly Dictionary<string, StoreSnapshot> unwritten = new(StringComparer.Ordinal);
    static readonly List<Finished> finished = new();
    static Thread? thread;
    static bool busy;
    static long nextSeq;
    // main thread only: the save whose writes are being queued now (0: none, write at once)
    static int backgroundSave;

    /// <summary>A new run: what the last one queued is written first, then nothing is remembered.</summary>
    public static void Reset()
    {
        WaitIdle();
        lock (gate)
        {
            unwritten.Clear();
            finished.Clear();
        }
        backgroundSave = 0;
    }

    /// <summary>Writes made until the scope ends are queued for the writer thread under <paramref name="saveId"/>.</summary>
    public static BackgroundScope InBackground(int saveId)
    {
        backgroundSave = saveId;
        return new BackgroundScope();
    }

    public readonly struct BackgroundScope : IDisposable
    {
        public void Dispose() => backgroundSave = 0;
    }

    /// <summary>Whether files under <paramref name="path"/> may be written this run (only the data folder can be barred).</summary>
    public static bool MayWrite(string path)
    {
        if (Application.dataFolderWritable) return true;
        var folder = Path.GetFullPath(Application.persistentDataPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return !Path.GetFullPath(path).StartsWith(folder, StringComparison.Ordinal);
    }

    /// <summary>The contents a path holds for this run but not (yet) on disk.</summary>
    public static bool TryUnwritten(string path, out StoreSnapshot snapshot)
    {
        lock (gate) return unwritten.TryGetValue(path, out snapshot!);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: kept in memory when the folder may not
    /// be written, queued inside <see cref="InBackground"/>, else written now (errors go to the caller). A
    /// <paramref name="plan"/> is settled against the disk by whoever writes, just before the write.
    /// </summary>
    public static void Write(string path, byte[] bytes, StoreSnapshot? snapshot, PlannedWrite? plan = null)
    {
        if (!MayWrite(path))
        {
            if (snapshot != null) lock (gate) unwritten[path] = snapshot;
            return;
        }
        if (backgroundSave != 0)
        {
            Enqueue(path, bytes, snapshot, backgroundSave, plan);
            return;
        }
        WaitIdle();
        WriteNow(path, bytes, plan);
        lock (gate) unwritten.Remove(path);
    }

    static void WriteNow(string path, byte[] bytes, PlannedWrite? plan)
    {
        StoreSnapshot? merged = null;
        if (plan != null) bytes = StoreFile.Settle(path, bytes, plan, out merged);
        AtomicFile.WriteAllBytes(path, bytes);
        // the file took a change from outside the game too: that is what it holds now
        if (merged != null) StoreContainer.Remember(path, merged);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer thread, in turn with the writes (start-up makes the save path
    /// ready there while the splash shows). It must touch only what is safe from another thread; its errors are dropped.
    /// </summary>
    public static void RunBehind(Action work) => Enqueue(Job.NoPath, [], null, 0, null, work);

    static void Enqueue(string path, byte[] bytes, StoreSnapshot? snapshot, int saveId, PlannedWrite? plan, Action? work = null)
    {
        lock (gate)
        {
            queue.Enqueue(new Job(++nextSeq, path, bytes, snapshot, saveId, plan, work));
            if (snapshot != null) unwritten[path] = snapshot;
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Torvik store writer" };
                thread.Start();
            }
            else Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every queued write is done (before a write at once, at pause, at quit).</summary>
    public static void WaitIdle()
    {
        lock (gate)
        {
            while (queue.Count > 0 || busy) Monitor.Wait(gate);
        }
    }

    /// <summary>The queued writes that finished since the last call, in order (main thread).</summary>
    public static List<Finished> TakeFinished()
    {
        lock (gate)
        {
            if (finished.Count == 0) return [];
            var done = new List<Finished>(finished);
            finished.Clear();
            return done;
        }
    }

    static void Run()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (queue.Count == 0) Monitor.Wait(gate);
                job = queue.Dequeue();
                busy = true;
            }
            Exception? error = null;
            if (job.Work != null)
            {
                try { job.Work(); }
                catch (Exception) { }
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
                continue;
            }
            try { WriteNow(job.Path, job.Bytes, job.Plan); }
            catch (Exception e) { error = e; }
            lock (gate)
            {
                // on disk now, unless a newer write of the same path is still queued; a failed write stays in memory for the run
                if (error == null && job.Snapshot != null && unwritten.TryGetValue(job.Path, out var s) && ReferenceEquals(s, job.Snapshot))
                    unwritten.Remove(job.Path);
                finished.Add(new Finished(job.SaveId, job.Path, error));
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>A write failed because the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException io && ((io.HResult & 0xFFFF) is 112 or 39 || io.HResult == 28 ||
                                io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) ||
                                io.Message.Contains("quota", StringComparison.OrdinalIgnoreCase));
}
