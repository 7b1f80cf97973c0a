/*
 * Covers the list helpers (ends, emptiness, shuffle, random choice) and the game's own tuples of
 * two to four items. The alias U picks the game's Tuple where the plain name could also mean
 * System.Tuple. Random behaviour is checked with seeded generators and, where the number of draws
 * matters, with a Random that counts them. The tuple tests tie equality and hash code together,
 * since both are needed for use as a dictionary key.
 */
using Torvik.Game.Util;
using Xunit;
using U = Torvik.Game.Util;

namespace Torvik.Game.Tests.Util;

public class ListAndTupleTests
{
    /// <summary>Counts draws, so a test can see that nothing was drawn.</summary>
    sealed class CountingRandom(int seed) : Random(seed)
    {
        /// <summary>
        /// Goes up by one per call of the overrides below. A shuffle that draws through another
        /// method of Random needs an override here as well, or its draws go uncounted.
        /// </summary>
        public int Draws;
        public override int Next(int maxValue) { Draws++; return base.Next(maxValue); }
        public override int Next(int minValue, int maxValue) { Draws++; return base.Next(minValue, maxValue); }
        public override int Next() { Draws++; return base.Next(); }
        public override double NextDouble() { Draws++; return base.NextDouble(); }
    }

    [Fact]
    public void FrontBackEmpty()
    {
        var list = new List<int> { 4, 5, 6 };
        Assert.Equal(4, list.Front());
        Assert.Equal(6, list.Back());
        Assert.False(list.Empty());
        Assert.True(new List<int>().Empty());
        Assert.Throws<InvalidOperationException>(() => new List<int>().Front());
        Assert.Throws<InvalidOperationException>(() => new List<int>().Back());
        // An empty list has nothing to choose, and the caller gets the same exception type as from
        // Front and Back.
        Assert.Throws<InvalidOperationException>(() => new List<int>().RandomChoose());
    }

    /// <summary>
    /// With zero or one element there is only one order, so the generator must be left untouched; a
    /// wasted draw would shift the later numbers of a seeded sequence.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShufflingATinyListDrawsNothing(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        var rand = new CountingRandom(3);
        list.Shuffle(rand);
        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(0, rand.Draws);
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndReachesEveryOrderAboutEvenly()
    {
        var counts = new Dictionary<string, int>();
        // The fixed seed keeps the counts repeatable, so the range below cannot fail by chance on
        // some runs.
        var rand = new Random(12345);
        const int runs = 6000;
        for (int i = 0; i < runs; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle(rand);
            // The order becomes text such as "231", because two lists with equal items would still
            // be different dictionary keys.
            var key = string.Join("", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // each of the 6 orders expects 1000; a biased swap (drawing from the whole list) misses this by far
        Assert.All(counts.Values, c => Assert.InRange(c, 880, 1120));

        var big = Enumerable.Range(0, 50).ToList();
        big.Shuffle();
        // in place (not a shuffled copy), and keeping every element
        Assert.NotEqual(Enumerable.Range(0, 50), big);
        // Sorting the result gives 0 to 49 again, so nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), big.Order());
        var rc = new CountingRandom(1);
        big.Shuffle(rc);
        // One draw per position except the last, which has only one element left to take: 50
        // elements need 49 draws.
        Assert.Equal(49, rc.Draws);
    }

    [Fact]
    public void RandomChooseDrawsEveryIndex()
    {
        // An array here and a List in the tests above, so the helper has to accept both.
        var list = new[] { "a", "b", "c" };
        var rand = new Random(5);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(list.RandomChoose(rand));
        Assert.Equal(["a", "b", "c"], seen.Order());
        Assert.Contains(list.RandomChoose(), list);
    }

    /// <summary>
    /// Two null items count as equal, and a null item differs from "x" whichever side it is on. The
    /// operators also accept a missing tuple on either side: two missing ones are equal, one
    /// missing is not.
    /// </summary>
    [Fact]
    public void PairsCompareItemByItemWithNulls()
    {
        var a = U.Tuple.Create<string?, int>(null, 5);
        var b = U.Tuple.Create<string?, int>(null, 5);
        var c = U.Tuple.Create<string?, int>("x", 5);
        U.Tuple<string?, int>? none = null;
        U.Tuple<string?, int>? alsoNone = null;

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a == c);
        Assert.False(c == a);
        Assert.True(a != c);
        Assert.True(none == alsoNone);
        Assert.False(a == none);
        Assert.False(none == a);
        Assert.False(a.Equals(none));
        Assert.False(a.Equals((object?)null));
        // A tuple with other item types, another arity or from System answers false instead of
        // throwing, even though the values look alike.
        Assert.False(a.Equals(U.Tuple.Create<string?, long>(null, 5L)));   // other item types
        Assert.False(a.Equals(U.Tuple.Create<string?, int, int>(null, 5, 0))); // other arity
        Assert.False(a.Equals(System.Tuple.Create<string?, int>(null, 5)));
    }

    [Fact]
    public void HashFollowsTheSeventeenTwentyThreeRule()
    {
        var p = U.Tuple.Create(1, 2);
        // The hash starts at 17 and does h * 23 + item hash for each item. 17 * 23 * 23 is 8993,
        // so (1, 2) gives 8993 + 23 + 2 = 9018.
        Assert.Equal(8993 + 23 * 1.GetHashCode() + 2.GetHashCode(), p.GetHashCode());
        // A null item adds 0, so this pair hashes to 9000.
        Assert.Equal(8993 + 23 * 0 + 7, U.Tuple.Create<string?, int>(null, 7).GetHashCode());
        // The constant sums below overflow an int, which the compiler rejects outside an unchecked
        // block.
        unchecked
        {
            // This is the value after three items; the fourth goes through the same step once
            // more.
            int h = ((17 * 23 + 1) * 23 + 2) * 23 + 3;
            Assert.Equal(h * 23 + 4, U.Tuple.Create(1, 2, 3, 4).GetHashCode());
            // wraps instead of throwing
            Assert.Equal((17 * 23 + int.MaxValue) * 23 + int.MaxValue, U.Tuple.Create(int.MaxValue, int.MaxValue).GetHashCode());
        }
    }

    [Fact]
    public void TuplesKeepAndHandOutTheirItems()
    {
        Assert.Equal("Tuple(1, 2)", U.Tuple.Create(1, 2).ToString());

        var t3 = U.Tuple.Create("a", 2, 3.5);
        Assert.Equal(("a", 2, 3.5), (t3.Item1, t3.Item2, t3.Item3));
        var t4 = U.Tuple.Create('x', "y", 3, true);
        Assert.Equal(('x', "y", 3, true), (t4.Item1, t4.Item2, t4.Item3, t4.Item4));
        Assert.True(t4 == U.Tuple.Create('x', "y", 3, true));
        Assert.False(t4 == U.Tuple.Create('x', "y", 3, false));
        Assert.True(t3 != U.Tuple.Create("a", 2, 3.25));

        var got = new List<object>();
        t4.Unpack((a, b, c, d) => got.AddRange([a, b, c, d]));
        Assert.Equal(['x', "y", 3, true], got);

        U.Tuple.Unpack(U.Tuple.Create(1, "two"), out int one, out string two);
        Assert.Equal((1, "two"), (one, two));
        U.Tuple.Unpack(t3, out var s, out var i, out var d3);
        Assert.Equal(("a", 2, 3.5), (s, i, d3));
        U.Tuple.Unpack(t4, out var c4, out _, out _, out var b4);
        Assert.Equal(('x', true), (c4, b4));

        // usable as dictionary keys by value
        var map = new Dictionary<U.Tuple<int, int>, string> { [U.Tuple.Create(1, 2)] = "found" };
        // The key is built anew, so the lookup succeeds only if equal tuples also share a hash
        // code.
        Assert.Equal("found", map[U.Tuple.Create(1, 2)]);
    }
}
