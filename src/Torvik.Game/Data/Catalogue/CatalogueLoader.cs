/*
 * Turns the catalogue JSON and its stage files into one linked GameData. The main file is read
 * first: looks, block templates and ailment templates become maps by name, and the stage list
 * gives the stage files to open. Each stage then resolves its names against those maps, so the
 * maps must be complete before the first stage is read. Every file passes through one local
 * function that hashes it, then through Parse, which rejects missing, oversized or malformed
 * input.
 */
using System.Text;
using System.Text.Json;

namespace Torvik.Game.Data.Catalogue;

/// <summary>
/// Loads the stage catalogue: "GameDatas/DevelopmentGameData" (looks, block templates, the stage list) and one
/// "GameDatas/Stages/&lt;name&gt;" per stage. Anything wrong fails the load with a <see cref="CatalogueException"/>
/// that names the file and the field.
/// </summary>
public static class CatalogueLoader
{
    public const string CatalogueResource = "GameDatas/DevelopmentGameData";
    public const string StageFolder = "GameDatas/Stages/";
    /// <summary>No authored file comes near this; a bigger one is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Nesting deeper than 32 levels raises a JsonException, which Parse reports as invalid JSON.
    /// Comments and trailing commas are refused too, as these options leave the defaults in place.
    /// </summary>
    static readonly JsonDocumentOptions jsonOptions = new() { MaxDepth = 32 };
    /// <summary>
    /// Throwing on bad bytes is what lets Parse report them; the default decoder would silently put
    /// replacement characters into names.
    /// </summary>
    static readonly UTF8Encoding strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Loads the catalogue from the ".json" files under a resource root folder.</summary>
    public static GameData Load(string assetRoot) => Load(resource =>
    {
        var file = Path.Combine(assetRoot, resource + ".json");
        // The path goes back even when the bytes are null, because Parse needs it for the "is
        // missing" message.
        return (file, ReadFile(file));
    });

    /// <summary>
    /// Loads the catalogue from any source: <paramref name="source"/> answers a resource path with the file it names
    /// (for messages) and its bytes, or null bytes when there is no such file.
    /// </summary>
    public static GameData Load(Func<string, (string FilePath, byte[]? Bytes)> read)
    {
        // every byte read goes into the catalogue's hash, so a replay can tell the catalogue it was made with
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        (string FilePath, byte[]? Bytes) source(string resource)
        {
            var got = read(resource);
            // The resource name is hashed before the content, so renaming a stage changes the hash
            // even when its bytes stay the same.
            hash.AppendData(Encoding.UTF8.GetBytes(resource + "\n"));
            if (got.Bytes != null) hash.AppendData(got.Bytes);
            return got;
        }
        var (file, bytes) = source(CatalogueResource);
        // The JsonElements handed to the readers below belong to this document and are valid only
        // until it is disposed when Load ends.
        using var doc = Parse(file, bytes);
        var root = new CatalogueFields(file, "", doc.RootElement);

        var looks = ReadMap(root, "radishLooks", (path, name, json) => ReadLook(file, path, name, json));
        var blocks = ReadMap(root, "stageBlocks", (path, name, json) => BlockElementReader.ReadStageBlock(file, path, name, json));
        var ailments = ReadMap(root, "statusAilmentBlocks", (path, name, json) => BlockElementReader.ReadAilmentBlock(file, path, name, json));
        var stageNames = ReadStageList(root);
        // Has to stay after the four reads above, since it checks that the root's fields have been
        // used.
        root.EnsureAllUsed("the catalogue");

        // Stage files are read in the sorted order of their names, which also keeps the hash
        // independent of how the list is written.
        var stages = new StageData[stageNames.Count];
        for (int i = 0; i < stages.Length; i++)
            stages[i] = ReadStage(source, stageNames[i], looks, blocks, ailments);
        // The hash is taken only now, after the last stage file has been appended; taken before
        // the loop it would cover the main file alone.
        return new GameData
        {
            name = "DevelopmentGameData",
            stages = stages,
            RadishLooks = looks,
            StageBlocks = blocks,
            StatusAilmentBlocks = ailments,
            Hash = Convert.ToHexStringLower(hash.GetCurrentHash()),
        };
    }

    static List<string> ReadStageList(CatalogueFields root)
    {
        var list = root.Required("stages");
        if (list.ValueKind != JsonValueKind.Array) throw root.Fail("stages", "must be a list of stage asset names");
        var names = new List<string>();
        // Ordinal comparison makes names that differ only in case two different stages.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var field = $"stages[{i}]";
            var name = root.ToString(e, field, CatalogueFields.AssetName);
            if (!seen.Add(name)) throw root.Fail(field, $"lists the stage '{name}' twice");
            names.Add(name);
            i++;
        }
        // An empty list is refused here because GameDataManager.LastStage indexes the last element
        // and would throw on an empty array.
        if (names.Count == 0) throw root.Fail("stages", "lists no stage");
        // the play order is the order of the asset names, whatever order the list is written in
        names.Sort(StringComparer.Ordinal);
        // Ordinal order goes character by character, so "Stage10" sorts before "Stage2"; numbers
        // in names need leading zeros to play in numeric order.
        return names;
    }

    static Dictionary<string, T> ReadMap<T>(CatalogueFields root, string field, Func<string, string, JsonElement, T> read)
    {
        var map = new CatalogueFields(root.File, field, root.Required(field));
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (name, json) in map.All)
        {
            var path = map.FieldPath(name);
            // A validator returns null for an acceptable name and otherwise the text of the
            // problem, which becomes the reason in the exception.
            var problem = CatalogueFields.Identifier(name);
            if (problem != null) throw new CatalogueException(root.File, path, problem);
            result.Add(name, read(path, name, json));
        }
        return result;
    }

    static RadishSpriteData ReadLook(string file, string path, string name, JsonElement json)
    {
        var f = new CatalogueFields(file, path, json);
        // Int takes the fallback first, then the lowest and highest allowed value. The type and
        // the four sprite paths must be present; the id and the suffix may be left out.
        var look = new RadishSpriteData
        {
            name = name,
            typenameId = f.Int("typenameId", 0, 0, 999_999),
            radishType = ReadEnum<RadishType>(f, "radishType"),
            stageRadishRoot = f.RequiredString("stageRadishRoot", CatalogueFields.ResourcePath),
            stageRadishBody = f.RequiredString("stageRadishBody", CatalogueFields.ResourcePath),
            stageRadishHead = f.RequiredString("stageRadishHead", CatalogueFields.ResourcePath),
            stageRadishLeaf = f.RequiredString("stageRadishLeaf", CatalogueFields.ResourcePath),
            fibrousRootAnimationNameSuffix = f.String("fibrousRootAnimationNameSuffix", "", CatalogueFields.Suffix),
        };
        f.EnsureAllUsed("a radish look");
        return look;
    }

    static T ReadEnum<T>(CatalogueFields f, string field) where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        // Only an exact, case-sensitive member name passes. This also turns away numeric text such
        // as "1", which Enum.Parse alone would accept, so the parse below cannot fail.
        var text = f.RequiredString(field, s => Array.IndexOf(names, s) >= 0 ? null : $"'{s}' is not one of {string.Join(", ", names)}");
        return Enum.Parse<T>(text);
    }

    static StageData ReadStage(Func<string, (string FilePath, byte[]? Bytes)> source, string name,
        Dictionary<string, RadishSpriteData> looks, Dictionary<string, StageBlockTemplate> blocks,
        Dictionary<string, StatusAilmentBlockTemplate> ailments)
    {
        var (file, bytes) = source(StageFolder + name);
        using var doc = Parse(file, bytes);
        var f = new CatalogueFields(file, "", doc.RootElement);

        var lookName = f.RequiredString("radishSpriteData", CatalogueFields.Identifier);
        if (!looks.TryGetValue(lookName, out var look))
            throw f.Fail("radishSpriteData", $"names the radish look '{lookName}', which the catalogue does not define");
        var height = f.RequiredInt("height", 1, 1_000_000);
        // With allowEmpty false, each entry is either a known template or an exception, which is
        // why the b! below holds. Ailment entries may be null and keep their index in the array.
        var stageBlocks = ReadRefs(f, "stageBlockPrefabs", blocks, "stage block", required: true, allowEmpty: false)!;
        var ailmentBlocks = ReadRefs(f, "statusAilmentBlockPrefabs", ailments, "ailment block", required: false, allowEmpty: true);
        var stage = new StageData
        {
            name = name,
            radishSpriteData = look,
            Height = height,
            stageBlockPrefabs = stageBlocks.Select(b => b!).ToArray(),
            statusAilmentBlockPrefabs = ailmentBlocks,
            sparrowCount = f.Int("sparrowCount", 0, 0, 100),
            failedCountOfSkippableConditions = f.Int("failedCountOfSkippableConditions", 3, 0, 1000),
            failedCountOfTipsDisplayConditions = f.Int("failedCountOfTipsDisplayConditions", 3, 0, 1000),
            enabledGorilla = f.Bool("enabledGorilla", false),
            gorillaSpeedLevel = f.Int("gorillaSpeedLevel", 1, 1, 3),
        };
        f.EnsureAllUsed("a stage");
        return stage;
    }

    /// <summary>A list of template names; null entries are allowed where a block may go without one.</summary>
    static T?[] ReadRefs<T>(CatalogueFields f, string field, Dictionary<string, T> known, string what, bool required, bool allowEmpty)
        where T : class
    {
        // A missing optional list counts as an empty one; a missing required list fails the load.
        if (!f.TryTake(field, out var list))
        {
            if (required) throw f.Fail(field, "is missing");
            return [];
        }
        if (list.ValueKind != JsonValueKind.Array) throw f.Fail(field, $"must be a list of {what} names");
        int n = list.GetArrayLength();
        if (required && n == 0) throw f.Fail(field, $"lists no {what}");
        // Checked before the result array is allocated, so an overlong list costs no further work.
        if (n > 1000) throw f.Fail(field, $"has {n} entries; at most 1000");
        var result = new T?[n];
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var entry = $"{field}[{i}]";
            if (e.ValueKind == JsonValueKind.Null && allowEmpty) result[i] = null;
            else
            {
                var name = f.ToString(e, entry, CatalogueFields.Identifier);
                // The template instance from the map is stored, not a copy, so stages naming the
                // same block share one object.
                result[i] = known.TryGetValue(name, out var t) ? t : throw f.Fail(entry, $"names the {what} '{name}', which the catalogue does not define");
            }
            i++;
        }
        return result;
    }

    static JsonDocument Parse(string file, byte[]? bytes)
    {
        if (bytes == null) throw new CatalogueException(file, "", "is missing");
        // Also catches the oversized placeholder array that ReadFile returns for a file above the
        // limit.
        if (bytes.Length > MaxFileBytes) throw new CatalogueException(file, "", $"is {bytes.Length} bytes; at most {MaxFileBytes}");
        string text;
        // Decoding keeps a leading byte order mark as a character, and the JSON parser would
        // reject it, so it is trimmed first.
        try { text = strictUtf8.GetString(bytes).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException e) { throw new CatalogueException(file, "", "is not UTF-8 text", e); }
        try { return JsonDocument.Parse(text, jsonOptions); }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new CatalogueException(file, where, "is not valid JSON: " + e.Message, e);
        }
    }

    static byte[]? ReadFile(string file)
    {
        try
        {
            var info = new FileInfo(file);
            // Null means "no such file" and is left for Parse to report. A file that exists but is
            // over the limit instead yields an array of 1,048,577 bytes, one more than Parse
            // allows, without touching the disk content.
            if (!info.Exists) return null;
            // reading a huge file whole only to reject it would be wasteful
            if (info.Length > MaxFileBytes) return new byte[MaxFileBytes + 1];
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are wrapped here. A file that vanishes between the
            // existence check and the read lands here too, reported as unreadable instead of
            // missing.
            throw new CatalogueException(file, "", "cannot be read (" + Torvik.Engine.DataFolder.Reason(e) + ")", e);
        }
    }
}
