namespace Torvik.Game.Util;

/// <summary>
/// An immutable group of 2 items, equal to another when each pair of items is equal in order
/// (a null item equals only a null item). Create one with <see cref="Tuple.Create{T1, T2}(T1, T2)"/>.
/// </summary>
public sealed class Tuple<T1, T2> : IEquatable<Tuple<T1, T2>>
{
    readonly T1 item1;
    readonly T2 item2;

    public Tuple(T1 item1, T2 item2)
    {
        this.item1 = item1;
        this.item2 = item2;
    }

    public T1 Item1 => item1;
    public T2 Item2 => item2;

    /// <summary>Calls the delegate with every item in order.</summary>
    public void Unpack(Action<T1, T2> unpackerDelegate) => unpackerDelegate(item1, item2);

    public static bool operator ==(Tuple<T1, T2>? a, Tuple<T1, T2>? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return EqualityComparer<T1>.Default.Equals(a.item1, b.item1)
            && EqualityComparer<T2>.Default.Equals(a.item2, b.item2);
    }

    public static bool operator !=(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => !(a == b);

    public bool Equals(Tuple<T1, T2>? other) => this == other;

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && this == other;

    public override int GetHashCode()
    {
        unchecked
        {
            int h = 17;
            h = h * 23 + (item1 is null ? 0 : item1.GetHashCode());
            h = h * 23 + (item2 is null ? 0 : item2.GetHashCode());
            return h;
        }
    }

    /// <summary>"Tuple(first, second)".</summary>
    public override string ToString() => $"Tuple({item1}, {item2})";
}
