/*
 * Plain value data, copied on assignment, so editing a copy leaves the source's tints unchanged.
 */
namespace Torvik.Engine;

/// <summary>The tints a selectable's graphic takes in each state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;
    public float colorMultiplier;

    /// <summary>
    /// Builds a fresh value on each read; default(ColorBlock) would instead leave colorMultiplier
    /// at 0.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}
