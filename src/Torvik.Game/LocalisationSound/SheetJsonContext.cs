using System.Text.Json.Serialization;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Reading code for the word sheets made at build time, so the first sheet of a run costs no reflection. The options
/// are those of <see cref="JsonHelper"/>'s strict reading.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false,
    MaxDepth = 32)]
[JsonSerializable(typeof(JsonHelper.Wrapper<LanguageData>))]
internal sealed partial class SheetJsonContext : JsonSerializerContext
{
}
