namespace Torvik.Engine;

/// <summary>The game's random numbers; seeded by the host so that runs with one seed are identical.</summary>
public static class Random
{
    /// <summary>Where a host's sequence stands: its seed, the numbers drawn since, and their fingerprint.</summary>
    sealed class Place
    {
        public int seed = 1;
        public long draws;
        public int trail;
    }

    static readonly HostLocal<Place> place = new(static () => new Place());

    /// <summary>The seed of the current sequence.</summary>
    public static int Seed => place.Value.seed;

    /// <summary>
    /// Numbers drawn since the seed: with it, the exact place in the sequence (every draw takes one step of the
    /// generator), so a recorded attempt can start its draw where the game stood.
    /// </summary>
    public static long Draws => place.Value.draws;

    /// <summary>A running fingerprint of every number drawn since the seed: two runs that drew alike show the same.</summary>
    public static int Trail => place.Value.trail;

    static void Drew(int bits, int steps = 1)
    {
        var p = place.Value;
        p.draws += steps;
        p.trail = (p.trail ^ bits) * 16777619;
    }

    public static void InitState(int seed)
    {
        World.Current.random = new System.Random(seed);
        var p = place.Value;
        p.seed = seed;
        p.draws = 0;
        p.trail = 0;
    }

    /// <summary>Puts the sequence at <paramref name="draws"/> numbers after <paramref name="seed"/>, with the fingerprint it had there.</summary>
    public static void Restore(int seed, long draws, int trail)
    {
        InitState(seed);
        var rng = World.Current.random;
        for (long i = 0; i < draws; i++) rng.NextDouble();
        var p = place.Value;
        p.draws = draws;
        p.trail = trail;
    }

    /// <summary>A float from min up to (not quite) max.</summary>
    public static float Range(float min, float max)
    {
        float v = min + (float)World.Current.random.NextDouble() * (max - min);
        Drew(BitConverter.SingleToInt32Bits(v));
        return v;
    }

    /// <summary>An int in [min, max) (max excluded), or min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        int v = World.Current.random.Next(min, max);
        // a range wider than int.MaxValue takes two steps of the generator; the game draws no such range
        Drew(v, (long)max - min > int.MaxValue ? 2 : 1);
        return v;
    }

    public static float value
    {
        get
        {
            float v = (float)World.Current.random.NextDouble();
            Drew(BitConverter.SingleToInt32Bits(v));
            return v;
        }
    }
}
