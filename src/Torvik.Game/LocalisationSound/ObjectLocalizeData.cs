using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>Per-language variants of one part of a screen; entry i is the variant for language i.</summary>
public sealed class ObjectLocalizeData
{
    public GameObject?[] objectArray = new GameObject?[(int)LanguageDataType.Count];

    /// <summary>Shows the variant at <paramref name="index"/> and hides the others.</summary>
    public void Localize(int index)
    {
        for (int i = 0; i < objectArray.Length; i++)
            objectArray[i]?.SetActive(i == index);
    }
}
