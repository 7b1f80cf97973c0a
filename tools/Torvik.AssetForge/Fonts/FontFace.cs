namespace Torvik.AssetForge.Fonts;

/// <summary>One language face the game ships, and where it comes from.</summary>
/// <param name="Key">Short language key used in names (<c>JP</c>, <c>SC</c>, <c>TC</c>).</param>
/// <param name="SourceFamily">Family name of the face inside the Noto collection, as its name table gives it.</param>
/// <param name="ExpectedIndex">Where Debian's collection has held this face; checked against the name table.</param>
/// <param name="Sheets">Word sheets drawn with this face.</param>
public sealed record FontFace(string Key, string SourceFamily, int ExpectedIndex, IReadOnlyList<string> Sheets)
{
    /// <summary>Our family name: a subset is a Modified Version under the OFL and may not keep the original's.</summary>
    public string Family => $"Torvik Sans {Key}";

    /// <summary>PostScript name of the Regular face.</summary>
    public string PostScriptName => $"TorvikSans{Key}-Regular";

    /// <summary>File under the assets root.</summary>
    public string AssetPath => $"Fonts/TorvikSans{Key}.otf";

    /// <summary>The face's characters as one UTF-8 line, for raylib's LoadCodepoints.</summary>
    public string CharacterListPath => $"Fonts/TorvikSans{Key}.chars.txt";

    /// <summary>
    /// The three faces. Latin text is drawn with the Japanese face, so it also carries the English sheet.
    /// The same character is drawn differently in each face, which is why there is one per language.
    /// </summary>
    public static IReadOnlyList<FontFace> All { get; } =
    [
        new("JP", "Noto Sans CJK JP", 0, ["UILangJapanData", "UILangEnglishData"]),
        new("SC", "Noto Sans CJK SC", 2, ["UILangChineseSimplifiedData"]),
        new("TC", "Noto Sans CJK TC", 3, ["UILangChineseTraditionaldData"]),
    ];
}
