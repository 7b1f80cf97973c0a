using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>A set of texts that take one face per language, some of them also a word.</summary>
public sealed class TextFontLocalizeData
{
    /// <summary>Face per language; entry 0 is never used (Japanese keeps the authored faces); null is no face.</summary>
    public FontFace?[] localizeFontArray = new FontFace?[(int)LanguageDataType.Count];
    /// <summary>Texts filled with words; they also get the face.</summary>
    public TextLocalizeData[] textLocalizeDataArray = [];
    /// <summary>Texts that only get the face; their words stay as authored.</summary>
    public Text[] textArray = [];

    public void Localize(LanguageManager manager)
    {
        var language = LanguageManager.GetDeviceLanguageDataType();
        if (language != LanguageDataType.Japan)
        {
            var face = (int)language < localizeFontArray.Length ? localizeFontArray[(int)language] : null;
            foreach (var data in textLocalizeDataArray)
                foreach (var t in data.textArray) SetFace(t, face);
            foreach (var t in textArray) SetFace(t, face);
        }
        foreach (var data in textLocalizeDataArray) data.Localize(manager);
    }

    // an empty entry leaves the text without a face of its own: it draws with the language's default
    static void SetFace(Text? t, FontFace? face)
    {
        if (t == null) return;
        if (face is FontFace f) t.face = f;
        else t.ResetFace();
    }
}
