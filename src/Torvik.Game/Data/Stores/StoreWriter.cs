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

    static readonly object gate = new();
    static readonly Queue<Job> queue = new();
    // what a path holds for this run while it is not (yet) on disk: queued writes, and every write of a folder we may not write
    static readonly Dictionary<string, StoreSnapshot> unwritten = new(StringComparer.Ordinal);
    static readonly List<Finished> finished = new();
    static Thread? thread;
    static bool busy;
    // the queued saves not planned yet, in order (each plan builds on the last); one plan at a time, by either thread
    static readonly Queue<QueuedSave> toPlan = new();
    static int plansPending;
    static bool planningNow;
    // the thread that holds the stores for a plan: its own uses of them must not wait for itself
    [ThreadStatic] static List<Job>? collecting;
    [ThreadStatic] static bool onWriter;

    /// <summary>Tests hold the writer here: before a queued save's changes are made, and before each file is written.</summary>
    internal static Action? BeforePlan;
    internal static Action<string>? BeforeFileWrite;

    const string NoPath = "";

    /// <summary>A new run: what the last one queued is written first, then nothing is remembered.</summary>
    public static void Reset()
    {
        WaitIdle();
        lock (gate)
        {
            unwritten.Clear();
            finished.Clear();
        }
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
        if (Volatile.Read(ref plansPending) == 0 || collecting != null || onWriter) return;
        while (true)
        {
            QueuedSave save;
            lock (gate)
            {
                while (planningNow) Monitor.Wait(gate);
                if (toPlan.Count == 0) return;
                save = toPlan.Dequeue();
                save.State = PlanState.Planning;
                planningNow = true;
            }
            MakePlan(save);
        }
    }

    // holding the stores: the save's changes, its files collected
    static void MakePlan(QueuedSave save)
    {
        save.Writes.Clear();
        save.PlanError = null;
        collecting = save.Writes;
        try
        {
            BeforePlan?.Invoke();
            save.Plan();
        }
        catch (Exception e) { save.PlanError = e; }
        finally
        {
            collecting = null;
            lock (gate)
            {
                save.State = PlanState.Planned;
                planningNow = false;
                plansPending--;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Whether files under <paramref name="path"/> may be written this run (only the data folder can be barred).</summary>
    public static bool MayWrite(string path) => Application.MayWrite(path);

    /// <summary>The contents a path holds for this run but not (yet) on disk.</summary>
    public static bool TryUnwritten(string path, out StoreSnapshot snapshot)
    {
        AwaitPlans();
        lock (gate) return unwritten.TryGetValue(path, out snapshot!);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: kept in memory when the folder may not
    /// be written, collected for the writer when a queued save's plan makes it, else written now (errors go to the
    /// caller). A <paramref name="plan"/> is settled against the disk by whoever writes, just before the write.
    /// </summary>
    public static void Write(string path, byte[] bytes, StoreSnapshot? snapshot, PlannedWrite? plan = null)
    {
        if (!MayWrite(path))
        {
            if (snapshot != null) lock (gate) unwritten[path] = snapshot;
            return;
        }
        if (collecting != null)
        {
            collecting.Add(new Job(path, bytes, snapshot, plan, null, null));
            if (snapshot != null) lock (gate) unwritten[path] = snapshot;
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
    /// Queues a save (main thread; allocates nothing once the queues have grown). From now until its changes are
    /// made, every use of the stores makes them first; its <see cref="Finished"/> comes when its files are on disk.
    /// </summary>
    public static void QueueSave(QueuedSave save)
    {
        lock (gate)
        {
            save.State = PlanState.Queued;
            toPlan.Enqueue(save);
            plansPending++;
            Enqueue(new Job(NoPath, [], null, null, null, save));
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer thread, in turn with the writes (start-up makes the save path
    /// ready there while the splash shows). It must touch only what is safe from another thread; its errors are dropped.
    /// </summary>
    public static void RunBehind(Action work)
    {
        lock (gate) Enqueue(new Job(NoPath, [], null, null, work, null));
    }

    // under the gate
    static void Enqueue(Job job)
    {
        queue.Enqueue(job);
        if (thread == null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "Torvik store writer" };
            thread.Start();
        }
        else Monitor.PulseAll(gate);
    }

    /// <summary>
    /// Blocks until every queued save and write is done (before a write at once, at pause, at quit). Nothing for the
    /// writer itself, or for a thread that holds the stores for a plan (the writes it waits for come after it).
    /// </summary>
    public static void WaitIdle()
    {
        if (onWriter || collecting != null) return;
        lock (gate)
        {
            while (queue.Count > 0 || busy) Monitor.Wait(gate);
        }
    }

    /// <summary>As <see cref="WaitIdle()"/>, for at most <paramref name="limit"/> of wall time; false when the writer is still busy then.</summary>
    internal static bool WaitIdle(TimeSpan limit)
    {
        if (onWriter || collecting != null) return true;
        long end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (queue.Count > 0 || busy)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left))) return queue.Count == 0 && !busy;
            }
            return true;
        }
    }

    /// <summary>Moves the saves that finished since the last call, in order, into <paramref name="into"/> (main thread).</summary>
    public static void TakeFinished(List<Finished> into)
    {
        lock (gate)
        {
            if (finished.Count == 0) return;
            into.AddRange(finished);
            finished.Clear();
        }
    }

    static void Run()
    {
        onWriter = true;
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (queue.Count == 0) Monitor.Wait(gate);
                job = queue.Dequeue();
                busy = true;
            }
            if (job.Work != null)
            {
                try { job.Work(); }
                catch (Exception) { }
            }
            else if (job.Save != null) RunSave(job.Save);
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    static void RunSave(QueuedSave save)
    {
        bool mine = false;
        lock (gate)
        {
            // the main thread may be planning it, or have planned it, already; else it is the first not planned
            // (every save before it is written by now), and the writer plans it
            while (save.State == PlanState.Planning) Monitor.Wait(gate);
            if (save.State == PlanState.Queued)
            {
                toPlan.Dequeue();
                save.State = PlanState.Planning;
                planningNow = true;
                mine = true;
            }
        }
        if (mine) MakePlan(save);
        Exception? error = save.PlanError;
        // what the plan produced is what the game now believes the files hold: all of it is written, in order
        foreach (var w in save.Writes)
        {
            Exception? failed = null;
            try
            {
                BeforeFileWrite?.Invoke(w.Path);
                WriteNow(w.Path, w.Bytes, w.Plan);
            }
            catch (Exception e) { failed = e; }
            lock (gate)
            {
                // on disk now, unless a newer write of the same path is still queued; a failed write stays in memory for the run
                if (failed == null && w.Snapshot != null && unwritten.TryGetValue(w.Path, out var s) && ReferenceEquals(s, w.Snapshot))
                    unwritten.Remove(w.Path);
            }
            error ??= failed;
        }
        save.Writes.Clear();
        try { save.Written(error); }
        catch (Exception e) { error ??= e; }
        lock (gate) finished.Add(new Finished(save.SaveId, error));
    }

    /// <summary>A write failed because the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException io && ((io.HResult & 0xFFFF) is 112 or 39 || io.HResult == 28 ||
                                io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) ||
                                io.Message.Contains("quota", StringComparison.OrdinalIgnoreCase));
}
