using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>An image and its sprite per language.</summary>
public sealed class ImageLocalizeData
{
    public Image? image;
    /// <summary>Sprite per language; entry 0 is never used (the authored sprite stays).</summary>
    public Sprite?[] localizeSpriteArray = new Sprite?[(int)LanguageDataType.Count];

    public void Localize(int index)
    {
        if (image == null) return;
        image.sprite = index >= 0 && index < localizeSpriteArray.Length ? localizeSpriteArray[index] : null;
    }
}
