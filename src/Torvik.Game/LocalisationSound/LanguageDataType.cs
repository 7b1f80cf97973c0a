namespace Torvik.Game.LocalisationSound;

/// <summary>The display languages; the value indexes every per-language array.</summary>
public enum LanguageDataType
{
    Japan = 0,
    English = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
    /// <summary>The number of languages.</summary>
    Count = 4,
}
