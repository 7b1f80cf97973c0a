using System.Globalization;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Colour sums with every channel kept in [0, 1], and the colour-code text.</summary>
public static class ColorExtensions
{
    /// <summary>White with zero alpha.</summary>
    public static readonly Color invisibleWhite = Color.white - Color.black;

    public static Color Add(this Color c1, Color c2) =>
        new(Mathf.Clamp01(c1.r + c2.r), Mathf.Clamp01(c1.g + c2.g), Mathf.Clamp01(c1.b + c2.b), Mathf.Clamp01(c1.a + c2.a));

    public static Color SetR(this Color c, float f) { c.r = Mathf.Clamp01(f); return c; }
    public static Color SetG(this Color c, float f) { c.g = Mathf.Clamp01(f); return c; }
    public static Color SetB(this Color c, float f) { c.b = Mathf.Clamp01(f); return c; }
    public static Color SetA(this Color c, float f) { c.a = Mathf.Clamp01(f); return c; }
    public static Color AddR(this Color c, float f) => c.SetR(c.r + f);
    public static Color AddG(this Color c, float f) => c.SetG(c.g + f);
    public static Color AddB(this Color c, float f) => c.SetB(c.b + f);
    public static Color AddA(this Color c, float f) => c.SetA(c.a + f);

    /// <summary>"#RRGGBB" in upper-case hexadecimal; alpha is ignored.</summary>
    public static string ToColorCode(this Color color)
    {
        int r = ToByte(color.r), g = ToByte(color.g), b = ToByte(color.b);
        // a leading 1 keeps the red channel's leading zeros through the "X" format, then goes again
        int code = (1 << 24) + r * 65536 + g * 256 + b;
        return "#" + Slice(code.ToString("X", CultureInfo.InvariantCulture), 1);
    }

    static int ToByte(float channel) => (int)(Mathf.Clamp01(channel) * 255f);

    /// <summary>The text one character shorter, starting at <paramref name="num"/>: 0 drops the last character, 1 the first.</summary>
    public static string Slice(string aString, int num)
    {
        ArgumentNullException.ThrowIfNull(aString);
        if (num is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(num), num, "Slice drops one character: num must be 0 or 1");
        if (aString.Length == 0) return aString;
        return aString.Substring(num, aString.Length - 1);
    }
}
