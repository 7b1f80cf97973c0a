namespace Torvik.Game.Util;

/// <summary>Small helpers on lists.</summary>
public static class ListExtensions
{
    public static T Front<T>(this IList<T> list) => list.Count > 0 ? list[0] : throw NeedsElement(nameof(Front));

    public static T Back<T>(this IList<T> list) => list.Count > 0 ? list[^1] : throw NeedsElement(nameof(Back));

    public static bool Empty<T>(this IList<T> list) => list.Count == 0;

    /// <summary>Shuffles in place with a clock-seeded generator; every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(new Random());

    /// <summary>Fisher-Yates from the end with the given generator; a list of 0 or 1 elements draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list, Random rand)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rand.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniformly chosen element, drawn with a clock-seeded generator.</summary>
    public static T RandomChoose<T>(this IList<T> list) => list.RandomChoose(new Random());

    /// <summary>A uniformly chosen element, drawn with <paramref name="rand"/>.</summary>
    public static T RandomChoose<T>(this IList<T> list, Random rand) =>
        list.Count > 0 ? list[rand.Next(list.Count)] : throw NeedsElement(nameof(RandomChoose));

    static InvalidOperationException NeedsElement(string what) => new($"{what} needs a list with at least one element");
}
