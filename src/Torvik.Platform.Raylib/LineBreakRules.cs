namespace Torvik.Platform.Raylib;

/// <summary>
/// Where a line of Japanese or Chinese may break when it runs out of room: no line starts with the long-vowel mark,
/// a small kana, an iteration mark or closing punctuation, and none ends with an opening bracket. A break that
/// would do either moves back, taking the characters before it to the next line with it.
/// </summary>
public static class LineBreakRules
{
    const string NoStart = "ーぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿヽヾゝゞ々〻"
        + "、。，．,.」』）】〕〉》〙〗］｝)]}’”»！？!?‼⁇⁈⁉：；:;・…‥〜～゠–—%％";
    const string NoEnd = "「『（【〔〈《〘〖［｛([{‘“«";

    public static bool CannotStartLine(char c) => NoStart.Contains(c);

    public static bool CannotEndLine(char c) => NoEnd.Contains(c);

    /// <summary>
    /// The place to break a line that began at <paramref name="lineStart"/> and ran out of room before index
    /// <paramref name="at"/>: <paramref name="at"/> itself when the rules allow it, else the nearest earlier place that
    /// does; <paramref name="at"/> when none does (a line that is all marks still has to break somewhere).
    /// </summary>
    public static int Break(string text, int lineStart, int at)
    {
        // every line keeps one character at least
        for (int cut = at; cut > lineStart; cut--)
        {
            if (char.IsLowSurrogate(text[cut])) continue;
            if (!CannotStartLine(text[cut]) && !CannotEndLine(text[cut - 1])) return cut;
        }
        return at;
    }
}
