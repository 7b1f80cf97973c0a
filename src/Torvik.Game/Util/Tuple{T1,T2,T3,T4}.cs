namespace Torvik.Game.Util;

/// <summary>
/// An immutable group of 4 items, equal to another when each pair of items is equal in order
/// (a null item equals only a null item). Create one with <see cref="Tuple.Create{T1, T2, T3, T4}(T1, T2, T3, T4)"/>.
/// </summary>
public sealed class Tuple<T1, T2, T3, T4> : IEquatable<Tuple<T1, T2, T3, T4>>
{
    readonly T1 item1;
    readonly T2 item2;
    readonly T3 item3;
    readonly T4 item4;

    public Tuple(T1 item1, T2 item2, T3 item3, T4 item4)
    {
        this.item1 = item1;
        this.item2 = item2;
        this.item3 = item3;
        this.item4 = item4;
    }

    public T1 Item1 => item1;
    public T2 Item2 => item2;
    public T3 Item3 => item3;
    public T4 Item4 => item4;

    /// <summary>Calls the delegate with every item in order.</summary>
    public void Unpack(Action<T1, T2, T3, T4> unpackerDelegate) => unpackerDelegate(item1, item2, item3, item4);

    public static bool operator ==(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return EqualityComparer<T1>.Default.Equals(a.item1, b.item1)
            && EqualityComparer<T2>.Default.Equals(a.item2, b.item2)
            && EqualityComparer<T3>.Default.Equals(a.item3, b.item3)
            && EqualityComparer<T4>.Default.Equals(a.item4, b.item4);
    }

    public static bool operator !=(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b) => !(a == b);

    public bool Equals(Tuple<T1, T2, T3, T4>? other) => this == other;

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3, T4> other && this == other;

    public override int GetHashCode()
    {
        unchecked
        {
            int h = 17;
            h = h * 23 + (item1 is null ? 0 : item1.GetHashCode());
            h = h * 23 + (item2 is null ? 0 : item2.GetHashCode());
            h = h * 23 + (item3 is null ? 0 : item3.GetHashCode());
            h = h * 23 + (item4 is null ? 0 : item4.GetHashCode());
            return h;
        }
    }
}
