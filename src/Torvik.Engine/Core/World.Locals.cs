namespace Torvik.Engine;

public sealed partial class World
{
    // slots are numbered for the whole process (each HostLocal takes one as it is made); each world fills its own
    static int slotCount;
    object?[] locals = new object?[32];
    readonly Lock localsGate = new();

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal T Local<T>(int slot, Func<T> make) where T : class
    {
        var table = Volatile.Read(ref locals);
        if (slot < table.Length && table[slot] is T value) return value;
        return MakeLocal(slot, make);
    }

    // the writer thread may ask while the main thread does: one value per slot, made under the lock
    T MakeLocal<T>(int slot, Func<T> make) where T : class
    {
        lock (localsGate)
        {
            var table = locals;
            if (slot < table.Length && table[slot] is T made) return made;
            if (slot >= table.Length)
            {
                var grown = new object?[Math.Max(slot + 1, table.Length * 2)];
                Array.Copy(table, grown, table.Length);
                table = grown;
            }
            var value = make();
            table[slot] = value;
            Volatile.Write(ref locals, table);
            return value;
        }
    }

    /// <summary>The host ended: values that hold something of their own (a thread, a file) let go of it.</summary>
    internal void EndLocals()
    {
        object?[] table;
        lock (localsGate) table = locals;
        foreach (var value in table)
            if (value is IDisposable d) d.Dispose();
    }
}
