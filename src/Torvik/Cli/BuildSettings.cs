/*
 * Flattens a JSON settings object into a string dictionary, then lets environment variables
 * replace its values. Load parses through ParseFile, checks the shape and asks EnvironmentName
 * which variable belongs to each key it found. The JSON decides which keys exist: a variable whose
 * key is absent there is not picked up, and with no settings file the result is empty.
 */
using System.Text;
using System.Text.Json;

namespace Torvik.Cli;

/// <summary>
/// The build settings from torvik.settings.json beside the executable; an environment variable
/// TORVIK_ plus the key in upper snake case (CipherKeyText: TORVIK_CIPHER_KEY_TEXT) overrides a value.
/// </summary>
public static class BuildSettings
{
    public const string FileName = "torvik.settings.json";

    public static Dictionary<string, string> Load(string? folder = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var path = Path.Combine(folder ?? AppContext.BaseDirectory, FileName);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            using var doc = ParseFile(path);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: the settings must be one JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Numbers and booleans keep their JSON spelling, so 1.50 stays "1.50". Null,
                // arrays and objects are refused, and a repeated name keeps its last value.
                result[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => throw new InvalidDataException($"{path}: setting '{p.Name}' must be a string, number or true/false"),
                };
            }
        }
        // Walks a copy of the keys, because the loop writes to the dictionary. Only a null lookup
        // leaves the value as it was.
        foreach (var key in result.Keys.ToArray())
        {
            var v = environment(EnvironmentName(key));
            if (v != null) result[key] = v;
        }
        return result;
    }

    static JsonDocument ParseFile(string path)
    {
        try { return JsonDocument.Parse(Torvik.Engine.GameFileException.ReadAllBytes(path)); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>CipherKeyText: TORVIK_CIPHER_KEY_TEXT.</summary>
    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder("TORVIK_");
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            // A capital starts a new word after a lower-case letter, or before one at the end of a
            // run of capitals: HTTPPort gives HTTP_PORT.
            if (char.IsUpper(c) && i > 0 && (char.IsLower(key[i - 1]) || (i + 1 < key.Length && char.IsLower(key[i + 1])) ) && key[i - 1] != '_') sb.Append('_');
            sb.Append(char.IsLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        }
        return sb.ToString();
    }
}
