using System.Text.Json.Serialization;

namespace Torvik.Game.LocalisationSound;

/// <summary>One row of a word sheet.</summary>
public sealed class LanguageData
{
    /// <summary>The word id.</summary>
    [JsonRequired] public int id;

    /// <summary>The text; may hold format placeholders such as {0}.</summary>
    [JsonRequired] public string word = "";
}
