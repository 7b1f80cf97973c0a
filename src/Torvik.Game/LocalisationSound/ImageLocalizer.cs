using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>Swaps authored sprites (pictures with words in them) for the current language once, when the screen is built.</summary>
public sealed class ImageLocalizer : Behaviour
{
    public ImageLocalizeData[] localizeDataArray = [];

    protected override void Awake()
    {
        var language = LanguageManager.GetDeviceLanguageDataType();
        if (language == LanguageDataType.Japan) return;
        foreach (var data in localizeDataArray) data.Localize((int)language);
    }
}
