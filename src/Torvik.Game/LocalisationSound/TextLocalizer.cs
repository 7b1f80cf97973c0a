using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Puts the current language's words and faces into an authored (Japanese) screen once, when it is built.
/// A later language change takes effect through a scene reload.
/// </summary>
public sealed class TextLocalizer : Behaviour
{
    public TextFontLocalizeData[] localizeDataArray = [];

    protected override void Awake()
    {
        var manager = LanguageManager.Instance;
        if (manager == null) return;
        foreach (var data in localizeDataArray) data.Localize(manager);
    }
}
