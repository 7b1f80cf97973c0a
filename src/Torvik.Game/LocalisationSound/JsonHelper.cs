using System.Collections.Concurrent;
using System.Text.Json;
using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>Reads a JSON array as the member "array" of a wrapping object, the form the sheets are read in.</summary>
public static class JsonHelper
{
    /// <summary>The wrapping object.</summary>
    public sealed class Wrapper<T>
    {
        [System.Text.Json.Serialization.JsonRequired] public T[] array = [];
    }

    /// <summary>Strict reading: fields by name, unknown or doubled members and nulls where none belong are errors.</summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        MaxDepth = 32,
    };

    /// <summary>The strict options (tests hold the generated reading to them).</summary>
    internal static JsonSerializerOptions Options => options;

    // each host's own row types (its start-up hands them over), and the names found among them
    sealed class RowTypes
    {
        public Type[] types = [];
        public readonly ConcurrentDictionary<string, Type?> byName = new(StringComparer.Ordinal);
    }

    static readonly HostLocal<RowTypes> rows = new(static () => new RowTypes());
    static ConcurrentDictionary<string, Type?> typesByName => rows.Value.byName;
    static Type[] rowTypes => rows.Value.types;

    /// <summary>The game's own row types, which a name finds first (the start-up table hands them over).</summary>
    public static void UseRowTypes(IEnumerable<Type> types)
    {
        var r = rows.Value;
        r.types = [.. types];
        r.byName.Clear();
    }

    /// <summary>The array of T in <paramref name="json"/>; a <see cref="JsonException"/> when the text is not one.</summary>
    public static T[] JsonToArray<T>(string json) => (T[])Read(json, typeof(T));

    /// <summary><see cref="JsonToArray{T}"/> for an element type given at run time.</summary>
    public static object[] GetJsonArray(string json, Type type)
    {
        var array = Read(json, type);
        var result = new object[array.Length];
        for (int i = 0; i < array.Length; i++) result[i] = array.GetValue(i)!;
        return result;
    }

    /// <summary>Resolves the element type by name (the game's own row types first, then any the runtime finds) and reads as above.</summary>
    public static object[] GetJsonArray(string json, string typeName)
    {
        var type = typesByName.GetOrAdd(typeName, FindType)
                   ?? throw new ArgumentException($"no type is named '{typeName}'", nameof(typeName));
        return GetJsonArray(json, type);
    }

    static Array Read(string json, Type element)
    {
        var wrapperType = typeof(Wrapper<>).MakeGenericType(element);
        var wrapped = "{ \"array\": " + json + "}";
        // the sheets' own rows are read by generated code, with the same strict options; other types by reflection
        var generated = SheetJsonContext.Default.GetTypeInfo(wrapperType);
        var wrapper = (generated != null ? JsonSerializer.Deserialize(wrapped, generated) : JsonSerializer.Deserialize(wrapped, wrapperType, options))
                      ?? throw new JsonException("the text is null, not an array");
        var array = (Array)wrapperType.GetField("array")!.GetValue(wrapper)!;
        for (int i = 0; i < array.Length; i++)
            if (array.GetValue(i) == null) throw new JsonException($"row {i} is null");
        return array;
    }

    static Type? FindType(string name)
    {
        foreach (var t in rowTypes)
            if (t.Name == name || t.FullName == name) return t;
        return Type.GetType(name, throwOnError: false);
    }
}
