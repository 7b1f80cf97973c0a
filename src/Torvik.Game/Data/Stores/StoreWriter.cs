using Torvik.Engine;

namespace Torvik.Game.Data.Stores;

/// <summary>
/// Where every store file write goes, so the durability rules hold whatever produced the bytes:
/// <list type="bullet">
/// <item>a data folder this run may not write is never written: the new contents stay in memory for the run;</item>
/// <item>a <see cref="QueuedSave"/> (the save at a stage result) is queued whole for the one writer thread, so the
/// frame pays only for handing it over: the save's changes to the stores are made off the frame (its plan), then
/// the writer writes the files they produced, in order with every other queued write, each whole or not at all
/// (<see cref="AtomicFile"/>);</item>
/// <item>any other write first waits for the queue to empty, then writes at once on the caller's thread.</item>
/// </list>
/// The stores' state is the main thread's, except while a plan is being made: plans are made one at a time, in
/// order, by the writer or, when the main thread needs the stores before the writer came to a plan, by the main
/// thread itself (<see cref="AwaitPlans"/>, which every use of the stores calls first), so every read and write
/// sees what it would have seen had each save been made on its frame. Until a queued file is on disk, reads of it
/// see the queued contents. The writer is the game's only thread of its own: it touches nothing but the queue, the
/// stores while it holds them for a plan, the files it writes and the locked caches; logging and everything else
/// stay on the main thread, which learns of finished saves through <see cref="TakeFinished"/>.
/// </summary>
internal static class StoreWriter
{
    /// <summary>
    /// A save made off the frame: <see cref="Plan"/> changes the stores as a save on the frame would (the files its
    /// changes produce are collected, and written after it by the writer thread, in order), then <see cref="Written"/>
    /// hears how the writes went. The writer thread plans it when it comes to it, unless the main thread needs the
    /// stores first: then the main thread plans it itself, so it never waits on the disk.
    /// </summary>
    public abstract class QueuedSave
    {
        /// <summary>Names the save in <see cref="Finished"/>.</summary>
        public int SaveId { get; set; }

        internal PlanState State;
        internal Exception? PlanError;
        // the files the plan produced, kept from use to use of the save
        internal readonly List<Job> Writes = new();

        /// <summary>Holding the stores (on the writer thread, or on the main thread that needs them): the changes of the save.</summary>
        protected internal abstract void Plan();

        /// <summary>On the writer thread, once every file of the save is written or one failed (the first error).</summary>
        protected internal virtual void Written(Exception? error) { }
    }

    internal enum PlanState { Queued, Planning, Planned }

    internal readonly record struct Job(string Path, byte[] Bytes, StoreSnapshot? Snapshot, PlannedWrite? Plan, Action? Work, QueuedSave? Save);

    /// <summary>A queued save whose writes finished: which, and the first error if one failed.</summary>
    public readonly record struct Finished(int SaveId, Exception? Error);

    // each host has its own queue and writer thread (the thread starts in the host's flow, so it sees that host)
    sealed class Queues : IDisposable
    {
        // made with room, with the host: a save on a frame never grows them
        public readonly object gate = new();
        public readonly Queue<Job> queue = new(16);
        // what a path holds for this run while it is not (yet) on disk: queued writes, and every write of a folder we may not write
        public readonly Dictionary<string, StoreSnapshot> unwritten = new(StringComparer.Ordinal);
        public readonly List<Finished> finished = new(8);
        public Thread? thread;
        public bool busy;
        // the queued saves not planned yet, in order (each plan builds on the last); one plan at a time, by either thread
        public readonly Queue<QueuedSave> toPlan = new(8);
        public int plansPending;
        public bool planningNow;
        public Action? beforePlan;
        public Action<string>? beforeFileWrite;
        // the host ended: the writer finishes what is queued and ends
        public bool ended;

        public void Dispose()
        {
            lock (gate)
            {
                ended = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    static readonly HostLocal<Queues> queues = new(static () => new Queues());
    // the files are the process's: the writers still running, whichever host queued their work
    static readonly List<Queues> running = new();
    static Queues Q => queues.Value;
    // the thread that holds the stores for a plan: its own uses of them must not wait for itself
    [ThreadStatic] static List<Job>? collecting;
    [ThreadStatic] static bool onWriter;

    /// <summary>Tests hold the writer here: before a queued save's changes are made, and before each file is written.</summary>
    internal static Action? BeforePlan
    {
        get => Q.beforePlan;
        set => Q.beforePlan = value;
    }

    internal static Action<string>? BeforeFileWrite
    {
        get => Q.beforeFileWrite;
        set => Q.beforeFileWrite = value;
    }


    const string NoPath = "";

    /// <summary>
    /// A new host: what earlier hosts queued is written first (their files may be this host's too), then this host's
    /// writer starts, so a save on a frame only hands over its work.
    /// </summary>
    public static void BeginHost()
    {
        var mine = Q;
        Queues[] others;
        lock (running) others = [.. running.Where(r => !ReferenceEquals(r, mine))];
        foreach (var q in others) WaitIdle(q);
        lock (mine.gate)
            if (mine.thread == null) StartWriter(mine);
    }

    /// <summary>
    /// Before any use of the stores (main thread): makes sure every queued save has made its changes, planning
    /// those the writer has not come to yet on this thread, so the caller sees what it would have seen had the saves
    /// been made on their frames. No wait at all in the usual case; at most the rest of a plan the writer is making,
    /// never a file write. Nothing on the writer thread (between plans it touches only the files and locked caches)
    /// or for the thread that holds the stores.
    /// </summary>
    public static void AwaitPlans()
    {
        var q = Q;
        if (Volatile.Read(ref q.plansPending) == 0 || collecting != null || onWriter) return;
        while (true)
        {
            QueuedSave save;
            lock (q.gate)
            {
                while (q.planningNow) Monitor.Wait(q.gate);
                if (q.toPlan.Count == 0) return;
                save = q.toPlan.Dequeue();
                save.State = PlanState.Planning;
                q.planningNow = true;
            }
            MakePlan(q, save);
        }
    }

    // holding the stores: the save's changes, its files collected
    static void MakePlan(Queues q, QueuedSave save)
    {
        save.Writes.Clear();
        save.PlanError = null;
        collecting = save.Writes;
        try
        {
            q.beforePlan?.Invoke();
            save.Plan();
        }
        catch (Exception e) { save.PlanError = e; }
        finally
        {
            collecting = null;
            lock (q.gate)
            {
                save.State = PlanState.Planned;
                q.planningNow = false;
                q.plansPending--;
                Monitor.PulseAll(q.gate);
            }
        }
    }

    /// <summary>Whether files under <paramref name="path"/> may be written this run (only the data folder can be barred).</summary>
    public static bool MayWrite(string path) => Application.MayWrite(path);

    /// <summary>The contents a path holds for this run but not (yet) on disk.</summary>
    public static bool TryUnwritten(string path, out StoreSnapshot snapshot)
    {
        AwaitPlans();
        var q = Q;
        lock (q.gate) return q.unwritten.TryGetValue(path, out snapshot!);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: kept in memory when the folder may not
    /// be written, collected for the writer when a queued save's plan makes it, else written now (errors go to the
    /// caller). A <paramref name="plan"/> is settled against the disk by whoever writes, just before the write.
    /// </summary>
    public static void Write(string path, byte[] bytes, StoreSnapshot? snapshot, PlannedWrite? plan = null)
    {
        var q = Q;
        if (!MayWrite(path))
        {
            if (snapshot != null) lock (q.gate) q.unwritten[path] = snapshot;
            return;
        }
        if (collecting != null)
        {
            collecting.Add(new Job(path, bytes, snapshot, plan, null, null));
            if (snapshot != null) lock (q.gate) q.unwritten[path] = snapshot;
            return;
        }
        WaitIdle();
        WriteNow(path, bytes, plan);
        lock (q.gate) q.unwritten.Remove(path);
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
    /// Queues a save (main thread; allocates nothing once the queues have grown). From now until its changes are
    /// made, every use of the stores makes them first; its <see cref="Finished"/> comes when its files are on disk.
    /// </summary>
    public static void QueueSave(QueuedSave save)
    {
        var q = Q;
        lock (q.gate)
        {
            save.State = PlanState.Queued;
            q.toPlan.Enqueue(save);
            q.plansPending++;
            Enqueue(q, new Job(NoPath, [], null, null, null, save));
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer thread, in turn with the writes (start-up makes the save path
    /// ready there while the splash shows). It must touch only what is safe from another thread; its errors are dropped.
    /// </summary>
    public static void RunBehind(Action work)
    {
        var q = Q;
        lock (q.gate) Enqueue(q, new Job(NoPath, [], null, null, work, null));
    }

    // under the gate
    static void Enqueue(Queues q, Job job)
    {
        q.queue.Enqueue(job);
        if (q.thread == null) StartWriter(q);
        else Monitor.PulseAll(q.gate);
    }

    // apart from Enqueue, whose every call would otherwise make the closure
    static void StartWriter(Queues q)
    {
        q.thread = new Thread(() => Run(q)) { IsBackground = true, Name = "Torvik store writer" };
        lock (running) running.Add(q);
        q.thread.Start();
    }

    /// <summary>
    /// Blocks until every queued save and write is done (before a write at once, at pause, at quit). Nothing for the
    /// writer itself, or for a thread that holds the stores for a plan (the writes it waits for come after it).
    /// </summary>
    public static void WaitIdle()
    {
        if (onWriter || collecting != null) return;
        WaitIdle(Q);
    }

    static void WaitIdle(Queues q)
    {
        lock (q.gate)
        {
            while (q.queue.Count > 0 || q.busy) Monitor.Wait(q.gate);
        }
    }

    /// <summary>As <see cref="WaitIdle()"/>, for at most <paramref name="limit"/> of wall time; false when the writer is still busy then.</summary>
    internal static bool WaitIdle(TimeSpan limit)
    {
        if (onWriter || collecting != null) return true;
        long end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        var q = Q;
        lock (q.gate)
        {
            while (q.queue.Count > 0 || q.busy)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(q.gate, TimeSpan.FromMilliseconds(left))) return q.queue.Count == 0 && !q.busy;
            }
            return true;
        }
    }

    /// <summary>Moves the saves that finished since the last call, in order, into <paramref name="into"/> (main thread).</summary>
    public static void TakeFinished(List<Finished> into)
    {
        var q = Q;
        lock (q.gate)
        {
            if (q.finished.Count == 0) return;
            into.AddRange(q.finished);
            q.finished.Clear();
        }
    }

    static void Run(Queues q)
    {
        onWriter = true;
        while (true)
        {
            Job job;
            lock (q.gate)
            {
                while (q.queue.Count == 0)
                {
                    if (q.ended)
                    {
                        q.thread = null;
                        lock (running) running.Remove(q);
                        return;
                    }
                    Monitor.Wait(q.gate);
                }
                job = q.queue.Dequeue();
                q.busy = true;
            }
            if (job.Work != null)
            {
                try { job.Work(); }
                catch (Exception) { }
            }
            else if (job.Save != null) RunSave(q, job.Save);
            lock (q.gate)
            {
                q.busy = false;
                Monitor.PulseAll(q.gate);
            }
        }
    }

    static void RunSave(Queues q, QueuedSave save)
    {
        bool mine = false;
        lock (q.gate)
        {
            // the main thread may be planning it, or have planned it, already; else it is the first not planned
            // (every save before it is written by now), and the writer plans it
            while (save.State == PlanState.Planning) Monitor.Wait(q.gate);
            if (save.State == PlanState.Queued)
            {
                q.toPlan.Dequeue();
                save.State = PlanState.Planning;
                q.planningNow = true;
                mine = true;
            }
        }
        if (mine) MakePlan(q, save);
        Exception? error = save.PlanError;
        // what the plan produced is what the game now believes the files hold: all of it is written, in order
        foreach (var w in save.Writes)
        {
            Exception? failed = null;
            try
            {
                q.beforeFileWrite?.Invoke(w.Path);
                WriteNow(w.Path, w.Bytes, w.Plan);
            }
            catch (Exception e) { failed = e; }
            lock (q.gate)
            {
                // on disk now, unless a newer write of the same path is still queued; a failed write stays in memory for the run
                if (failed == null && w.Snapshot != null && q.unwritten.TryGetValue(w.Path, out var s) && ReferenceEquals(s, w.Snapshot))
                    q.unwritten.Remove(w.Path);
            }
            error ??= failed;
        }
        save.Writes.Clear();
        try { save.Written(error); }
        catch (Exception e) { error ??= e; }
        lock (q.gate) q.finished.Add(new Finished(save.SaveId, error));
    }

    /// <summary>A write failed because the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException io && ((io.HResult & 0xFFFF) is 112 or 39 || io.HResult == 28 ||
                                io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) ||
                                io.Message.Contains("quota", StringComparison.OrdinalIgnoreCase));
}
