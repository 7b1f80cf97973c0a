using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// In English, moves one text into its own English layout (a wider or smaller box, authored inactive), once, when
/// the scene starts: after the text localisers have put the English word into the main text.
/// </summary>
public sealed class EnglishTextLocalizer : Behaviour
{
    public Text? mainText;
    public Text? englishText;

    protected override void Start()
    {
        if (LanguageManager.GetDeviceLanguageDataType() != LanguageDataType.English) return;
        if (mainText == null || englishText == null) return;
        englishText.gameObject.SetActive(true);
        englishText.text = mainText.text;
        mainText.text = "";
    }
}
