using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Puts the current language's words and faces into an authored (Japanese) screen when it is built, and again in
/// the frame after the language changes (so a screen that stays up, such as a paused stage under the settings,
/// follows the change at once); back in Japanese the authored faces return.
/// </summary>
public sealed class TextLocalizer : Behaviour
{
    public TextFontLocalizeData[] localizeDataArray = [];

    readonly List<(Text Text, FontFace? Face)> authored = new();
    int seen = -1;

    protected override void Awake()
    {
        foreach (var data in localizeDataArray)
        {
            foreach (var d in data.textLocalizeDataArray)
                foreach (var t in d.TextArray) if (t != null) authored.Add((t, t.ownFace));
            foreach (var t in data.textArray) if (t != null) authored.Add((t, t.ownFace));
        }
        Localize();
    }

    protected override void LateUpdate()
    {
        if (seen == LanguageManager.Revision) return;
        foreach (var (t, face) in authored)
        {
            if (t == null) continue;
            if (face is FontFace f) t.face = f;
            else t.ResetFace();
        }
        Localize();
    }

    void Localize()
    {
        seen = LanguageManager.Revision;
        var manager = LanguageManager.Instance;
        if (manager == null) return;
        foreach (var data in localizeDataArray) data.Localize(manager);
    }
}
