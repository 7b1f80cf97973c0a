namespace Torvik.Engine;

/// <summary>The device languages the game tells apart.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
}
