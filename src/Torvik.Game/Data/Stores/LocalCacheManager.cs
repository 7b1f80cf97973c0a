using Torvik.Engine;

namespace Torvik.Game.Data.Stores;

/// <summary>Values handed from scene to scene for the length of one run; never stored.</summary>
public static class LocalCacheManager
{
    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        // room for every tag the scenes hand on, made with the host: a result's frame adds without growing it
        public readonly Dictionary<string, object?> cache = new(32, StringComparer.Ordinal);
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static Dictionary<string, object?> cache => H.cache;

    /// <summary>Empties the cache (a new run).</summary>
    public static void Reset() => cache.Clear();

    public static void Save(string tag, object? value) => cache[tag] = value;

    /// <summary>
    /// <see cref="Save(string, object?)"/> without a new box for a flag or a small number (a result's frame hands a
    /// stage index and a flag to the next scene): those boxes are made once (a box cannot be changed, so sharing one is safe).
    /// </summary>
    public static void Save<T>(string tag, T value)
    {
        if (typeof(T) == typeof(bool)) cache[tag] = (bool)(object)value! ? True : False;
        else if (typeof(T) == typeof(int) && (uint)(int)(object)value! < (uint)smallInts.Length)
        {
            int i = (int)(object)value!;
            cache[tag] = smallInts[i] ??= i;
        }
        else cache[tag] = value;
    }

    static readonly object True = true, False = false;
    static readonly object?[] smallInts = new object?[1024];

    /// <summary>The value as a T: a missing tag raises <see cref="KeyNotFoundException"/>, another type <see cref="InvalidCastException"/>.</summary>
    public static T Load<T>(string tag)
    {
        if (!cache.TryGetValue(tag, out var value)) throw new KeyNotFoundException($"the memory cache has no value under \"{tag}\"");
        if (value is null)
        {
            if (default(T) is null) return default!;
            throw new InvalidCastException($"the memory cache holds an empty value under \"{tag}\", not a {typeof(T).Name}");
        }
        return (T)value;
    }

    public static T Load<T>(string tag, T defaultValue) => Exists(tag) ? Load<T>(tag) : defaultValue;

    public static bool Exists(string tag) => cache.ContainsKey(tag);

    public static bool Remove(string tag) => cache.Remove(tag);

    public static void Clear() => cache.Clear();
}
