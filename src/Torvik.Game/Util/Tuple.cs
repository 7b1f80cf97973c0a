namespace Torvik.Game.Util;

/// <summary>
/// Factory and unpacking of the game's tuples. Code outside this namespace that also sees <c>System</c> reaches
/// them through an alias (<c>using U = Torvik.Game.Util;</c> then <c>U.Tuple.Create(a, b)</c>).
/// </summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 second) => new(item1, second);
    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 second, T3 third) => new(item1, second, third);
    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 second, T3 third, T4 fourth) => new(item1, second, third, fourth);

    /// <summary>Stores each item into the matching output argument.</summary>
    public static void Unpack<T1, T2>(Tuple<T1, T2> tuple, out T1 ref1, out T2 ref2)
    {
        ArgumentNullException.ThrowIfNull(tuple);
        ref1 = tuple.Item1; ref2 = tuple.Item2;
    }

    public static void Unpack<T1, T2, T3>(Tuple<T1, T2, T3> tuple, out T1 ref1, out T2 ref2, out T3 ref3)
    {
        ArgumentNullException.ThrowIfNull(tuple);
        ref1 = tuple.Item1; ref2 = tuple.Item2; ref3 = tuple.Item3;
    }

    public static void Unpack<T1, T2, T3, T4>(Tuple<T1, T2, T3, T4> tuple, out T1 ref1, out T2 ref2, out T3 ref3, out T4 ref4)
    {
        ArgumentNullException.ThrowIfNull(tuple);
        ref1 = tuple.Item1; ref2 = tuple.Item2; ref3 = tuple.Item3; ref4 = tuple.Item4;
    }
}
