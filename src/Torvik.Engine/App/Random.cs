namespace Torvik.Engine;

/// <summary>The game's random numbers; seeded by the host so that runs with one seed are identical.</summary>
public static class Random
{
    static System.Random rng = new(1);

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>A float from min up to (not quite) max.</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max) (max excluded), or min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public static float value => (float)rng.NextDouble();
}
