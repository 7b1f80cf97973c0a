namespace Torvik.Engine;

public sealed partial class World
{
    // slots are numbered for the whole process (each HostLocal takes one as it is made); each world fills its own
    static int slotCount;
    // room for every slot made so far, and more: a later host grows its table only for new kinds of value
    object?[] locals = new object?[Math.Max(64, Volatile.Read(ref slotCount) * 2)];
    readonly Lock localsGate = new();

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal T Local<T>(int slot, Func<T> make) where T : class
    {
        var table = Volatile.Read(ref locals);
        if (slot < table.Length && table[slot] is T value) return value;
        return MakeLocal(slot, make);
    }

    internal T? PeekLocal<T>(int slot) where T : class
    {
        var table = Volatile.Read(ref locals);
        return slot < table.Length ? table[slot] as T : null;
    }

    internal void SetLocal(int slot, object? value)
    {
        lock (localsGate)
        {
            var table = locals;
            if (slot >= table.Length)
            {
                if (value == null) return;
                var grown = new object?[Math.Max(slot + 1, table.Length * 2)];
                Array.Copy(table, grown, table.Length);
                table = grown;
            }
            table[slot] = value;
            Volatile.Write(ref locals, table);
        }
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
