using Torvik.Engine;

namespace Torvik.Game.Data;

/// <summary>
/// The words as the catalogue and the shared table need them (stage numbering, the share text). The language
/// manager is the one in play; the data below it asks through this, so it never imports the words' own folder.
/// </summary>
public interface IWordTable
{
    /// <summary>The UI word with this id in the current language.</summary>
    string GetWordUI(int id);

    /// <summary>Whether the current language is written with Chinese characters.</summary>
    bool IsChineseCharacters { get; }

    /// <summary>The live table of the loaded scenes, or null before the words are up.</summary>
    static IWordTable? Current => EngineObject.FindObjectOfType<IWordTable>();
}
