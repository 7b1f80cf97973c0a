using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Leaves exactly one per-language variant of each part active, once, when the screen is built. In Japanese the
/// authored states stay, so the Japanese variant is authored active and the others inactive.
/// </summary>
public sealed class ObjectLocalizer : Behaviour
{
    public ObjectLocalizeData[] localizeDataArray = [];

    protected override void Awake()
    {
        var language = LanguageManager.GetDeviceLanguageDataType();
        if (language == LanguageDataType.Japan) return;
        foreach (var data in localizeDataArray) data.Localize((int)language);
    }
}
