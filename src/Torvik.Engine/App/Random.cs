namespace Torvik.Engine;

/// <summary>The game's random numbers; seeded by the host so that runs with one seed are identical.</summary>
public static class Random
{
    public static void InitState(int seed) => World.Current.random = new System.Random(seed);

    /// <summary>A float from min up to (not quite) max.</summary>
    public static float Range(float min, float max) => min + (float)World.Current.random.NextDouble() * (max - min);

    /// <summary>An int in [min, max) (max excluded), or min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : World.Current.random.Next(min, max);

    public static float value => (float)World.Current.random.NextDouble();
}
