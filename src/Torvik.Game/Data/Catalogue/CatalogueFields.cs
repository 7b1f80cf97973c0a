/*
 * Turns one JSON object into typed values for the loader. The constructor copies the object's
 * fields into a table; typed readers then take them by name, which marks each as used, and check
 * the value's kind and range. Callers finish with EnsureAllUsed, which compares the table with the
 * marks, so it has to come after the last read. A nested object gets its own reader with a longer
 * path, so an error deep inside still shows the full route. The static checks near the end are
 * passed to the string readers and answer null for acceptable text.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Torvik.Game.Data.Catalogue;

/// <summary>
/// Reads the fields of one JSON object of the catalogue strictly: every value is type- and range-checked, a field
/// read twice or never read is an error, and every error names the file and the field's path.
/// </summary>
internal sealed partial class CatalogueFields
{
    /// <summary>
    /// The elements are views into the caller's JsonDocument, so this reader must not be used once
    /// that document is disposed.
    /// </summary>
    readonly Dictionary<string, JsonElement> props = new(StringComparer.Ordinal);
    /// <summary>
    /// Names taken so far; as this is a set, taking the same name again just returns the same
    /// value.
    /// </summary>
    readonly HashSet<string> used = new(StringComparer.Ordinal);

    public CatalogueFields(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object) throw new CatalogueException(file, path, "must be an object");
        // The duplicate failure thrown inside passes through the catch, because CatalogueException
        // is not an InvalidOperationException.
        try
        {
            foreach (var p in element.EnumerateObject())
                if (!props.TryAdd(p.Name, p.Value)) throw new CatalogueException(file, Join(path, p.Name), "appears twice");
        }
        catch (InvalidOperationException e)
        {
            // an escaped lone surrogate ("\ud800") is valid JSON but no text
            throw new CatalogueException(file, path, "holds a field name that is not valid text", e);
        }
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// Enumerating this marks nothing as used, so a caller that walks the entries this way must not
    /// expect EnsureAllUsed to pass.
    /// </summary>
    public IEnumerable<KeyValuePair<string, JsonElement>> All => props;

    /// <summary>
    /// Join("", "height") gives "height", and Join("stageBlocks", "Steps") gives
    /// "stageBlocks.Steps".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public string FieldPath(string name) => Join(Path, name);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// a conditional expression.
    /// </summary>
    public CatalogueException Fail(string name, string reason) => new(File, FieldPath(name), reason);

    /// <summary>
    /// Does not mark the field, so one that is only tested here still fails EnsureAllUsed.
    /// </summary>
    public bool Has(string name) => props.ContainsKey(name);

    public bool TryTake(string name, out JsonElement value)
    {
        if (!props.TryGetValue(name, out value)) return false;
        used.Add(name);
        return true;
    }

    public JsonElement Required(string name) =>
        TryTake(name, out var v) ? v : throw Fail(name, "is missing");

    /// <summary>
    /// The fallback stands in for an absent field and is not range-checked; an explicit null counts
    /// as a value of the wrong kind and fails.
    /// </summary>
    public float Float(string name, float fallback, float min, float max) =>
        TryTake(name, out var v) ? ToFloat(v, name, min, max) : fallback;

    /// <summary>Absent or null reads as null (the component's own default).</summary>
    public float? OptionalFloat(string name, float min, float max) =>
        TryTake(name, out var v) && v.ValueKind != JsonValueKind.Null ? ToFloat(v, name, min, max) : null;

    public float ToFloat(JsonElement v, string name, float min, float max)
    {
        // A number too large for a double, such as 1e999, can parse as infinity, hence the
        // finiteness test on top of TryGetDouble.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail(name, "must be a number");
        if (d < min || d > max) throw Fail(name, $"is {d}, outside {min} to {max}");
        return (float)d;
    }

    public int Int(string name, int fallback, int min, int max) =>
        TryTake(name, out var v) ? ToInt(v, name, min, max) : fallback;

    public int RequiredInt(string name, int min, int max) => ToInt(Required(name), name, min, max);

    int ToInt(JsonElement v, string name, int min, int max)
    {
        // TryGetInt32 refuses fractions and values beyond 32 bits, so 3.5 and 3000000000 both end
        // here and not at the range check.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(name, "must be a whole number");
        if (i < min || i > max) throw Fail(name, $"is {i}, outside {min} to {max}");
        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryTake(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "must be true or false"),
        };
    }

    public string String(string name, string fallback, Func<string, string?> check) =>
        TryTake(name, out var v) ? ToString(v, name, check) : fallback;

    public string RequiredString(string name, Func<string, string?> check) => ToString(Required(name), name, check);

    public string ToString(JsonElement v, string name, Func<string, string?> check)
    {
        if (v.ValueKind != JsonValueKind.String) throw Fail(name, "must be a text");
        string s;
        // GetString decodes the escapes only now, so a lone surrogate that passed the JSON parser
        // first shows up here as an InvalidOperationException.
        try { s = v.GetString()!; }
        catch (InvalidOperationException) { throw Fail(name, "is not valid text (a broken escape)"); }
        var problem = check(s);
        if (problem != null) throw Fail(name, problem);
        return s;
    }

    public float[] FloatList(string name, float[] fallback, float min, float max, int minCount, int maxCount)
    {
        // Hands back the caller's own fallback array, not a copy, and without applying the count
        // or range limits to it.
        if (!TryTake(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list of numbers");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount) throw Fail(name, $"has {n} entries; it needs {minCount} to {maxCount}");
        var result = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // The index becomes part of the name, so a bad third entry of "disableTime" is
            // reported as "disableTime[2]".
            result[i] = ToFloat(e, $"{name}[{i}]", min, max);
            i++;
        }
        return result;
    }

    /// <summary>A point or size written as {"x": .., "y": ..}.</summary>
    public Vector2 Vector(string name, Vector2 fallback, float min, float max)
    {
        if (!TryTake(name, out var v)) return fallback;
        // The child reader makes the pair all or nothing: once the field is present, both x and y
        // are required, and an extra "z" fails EnsureAllUsed.
        var xy = new CatalogueFields(File, FieldPath(name), v);
        var x = xy.ToFloat(xy.Required("x"), "x", min, max);
        var y = xy.ToFloat(xy.Required("y"), "y", min, max);
        xy.EnsureAllUsed();
        return new Vector2(x, y);
    }

    /// <summary>Fails on the first field that nothing read: a misspelt or unknown field.</summary>
    public void EnsureAllUsed(string? what = null)
    {
        foreach (var k in props.Keys)
            if (!used.Contains(k)) throw Fail(k, what == null ? "is not a known field" : $"is not a known field of {what}");
    }

    // checks: null when the text is fine, else the reason

    public static string? ResourcePath(string s)
    {
        if (s.Length == 0 || s.Length > 200) return "must be a resource path of 1 to 200 characters";
        // A leading, trailing or doubled slash leaves an empty segment: "a//b" splits into "a", ""
        // and "b" and fails. "." and ".." need their own test because the pattern accepts dots.
        foreach (var seg in s.Split('/'))
            if (seg is "" or "." or ".." || !SegmentPattern().IsMatch(seg))
                return $"'{s}' is not a resource path (letters, digits, '_', '-', '.' in segments separated by '/')";
        return null;
    }

    public static string? Identifier(string s) =>
        IdentifierPattern().IsMatch(s) ? null : $"'{s}' is not a name (1 to 64 letters, digits, '_', '-' or '.')";

    /// <summary>
    /// Unlike Identifier, accepts empty text, which means no suffix.
    /// </summary>
    public static string? Suffix(string s) =>
        s.Length == 0 || IdentifierPattern().IsMatch(s) ? null : $"'{s}' is not a name suffix (letters, digits, '_', '-' or '.')";

    /// <summary>A stage asset name, which becomes a file name: no dots, no separators.</summary>
    public static string? AssetName(string s) =>
        AssetNamePattern().IsMatch(s) ? null : $"'{s}' is not an asset name (1 to 64 letters, digits, '_' or '-')";

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex SegmentPattern();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex AssetNamePattern();

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex IdentifierPattern();
}
