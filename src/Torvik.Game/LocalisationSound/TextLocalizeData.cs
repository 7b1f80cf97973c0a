using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>One UI word and the texts that show it.</summary>
public sealed class TextLocalizeData
{
    /// <summary>The UI word id.</summary>
    public int localizeTextId;
    public Text[] textArray = [];

    public IReadOnlyList<Text> TextArray => textArray;

    /// <summary>Looks the word up once and puts it into every text.</summary>
    public void Localize(LanguageManager manager)
    {
        var word = manager.GetWordUI(localizeTextId);
        foreach (var t in textArray)
            if (t != null) t.text = word;
    }
}
