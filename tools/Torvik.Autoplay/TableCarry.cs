using System.Reflection;
using Torvik.Engine;

namespace Torvik.Autoplay;

/// <summary>
/// Carries the parsed sprite-part tables from one host to the next inside this process. Every new host empties
/// the resource cache, and re-reading the figures' tables is most of an attempt's start-up; the tables are
/// read-only once parsed. The replay test runs without this, so a table that an attempt did change would show
/// there as a run that differs.
/// </summary>
static class TableCarry
{
    static readonly FieldInfo? cacheField = typeof(Resources).GetField("cache", BindingFlags.NonPublic | BindingFlags.Static);
    static readonly List<KeyValuePair<(string, Type), object?>> kept = new();

    public static void Restore()
    {
        if (kept.Count == 0 || cacheField?.GetValue(null) is not Dictionary<(string, Type), object?> cache) return;
        foreach (var kv in kept) cache[kv.Key] = kv.Value;
    }

    public static void Keep()
    {
        if (kept.Count > 0 || cacheField?.GetValue(null) is not Dictionary<(string, Type), object?> cache) return;
        foreach (var kv in cache)
            if (kv.Key.Item2 == typeof(PartsAnimationSet) && kv.Value != null) kept.Add(kv);
    }
}
