/*
 * Checks the built font files on disk against the texts and sheets they must cover, once per face
 * key. FontSources supplies the paths and the needed characters with their origin, and
 * OpenTypeFile answers which glyph, name or table a face holds. The character list beside each
 * face is compared both ways, with the font and with the sources, so that the three cannot drift
 * apart unnoticed. The remaining tests cover stray sheets, naming, size and licence texts.
 */
using System.Text;
using Xunit;

namespace Torvik.Game.Tests.Fonts;

/// <summary>
/// The shipped faces draw every character the game can show in their language (raylib draws a missing
/// one as '?'), carry our own family name, and stay small subsets.
/// </summary>
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// Each key must also be in FontSources.SheetsOfFace, whose lookup raises for an unknown one.
    /// </summary>
    public static TheoryData<string> Faces => ["JP", "SC", "TC"];

    [Theory]
    [MemberData(nameof(Faces))]
    public void EveryCharacterOfTheTextsAndSheetsHasAGlyph(string face)
    {
        var path = FontSources.FontPath(face);
        Assert.True(File.Exists(path), $"{FontSources.Show(path)} is missing; run: dotnet run --project tools/Torvik.AssetForge -- fonts");
        var font = OpenTypeFile.Load(path);

        var characters = FontSources.CharactersOf(face);
        Assert.NotEmpty(characters);
        // Glyph 0 is the OpenType "not defined" glyph, so it means the face lacks the character.
        // Distinct merges repeats within one line or row, while a character missing in two places
        // is reported for both.
        var missing = characters.Where(character => font.GlyphOf(character.Codepoint) == 0)
            .Select(character => $"'{char.ConvertFromUtf32(character.Codepoint)}' U+{character.Codepoint:X4} ({character.Where})")
            .Distinct().ToList();

        Assert.True(missing.Count == 0,
            $"{FontSources.Show(path)} has no glyph for {missing.Count} character(s); re-run the fonts job:\n" + string.Join('\n', missing));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void CharacterListNamesWhatTheFaceDraws(string face)
    {
        // the platform loads exactly these codepoints; a character left out would draw as '?'
        var listPath = Path.ChangeExtension(FontSources.FontPath(face), ".chars.txt");
        // Runes are whole code points, so a character beyond the BMP counts once and not as two
        // surrogates. A line break in the list would count as a listed character too.
        var listed = File.ReadAllText(listPath, Encoding.UTF8).EnumerateRunes().Select(rune => rune.Value).ToList();
        var font = OpenTypeFile.Load(FontSources.FontPath(face));

        // Checks order and uniqueness in one step: a list of 65, 65, 66 becomes 65, 66 and no
        // longer matches.
        Assert.Equal(listed.Order().Distinct(), listed);
        Assert.All(listed, codepoint => Assert.True(font.GlyphOf(codepoint) != 0, $"U+{codepoint:X4} listed but not drawn"));
        // The opposite direction: what the sources need but the list omits.
        var notListed = FontSources.CharactersOf(face).Select(character => character.Codepoint).Except(listed)
            .Select(codepoint => $"U+{codepoint:X4}").ToList();
        Assert.True(notListed.Count == 0, $"{FontSources.Show(listPath)} leaves out " + string.Join(' ', notListed));
    }

    [Fact]
    public void EverySheetBelongsToAFace()
    {
        // CharactersOf skips a sheet file that does not exist, so a renamed sheet would drop out
        // of the coverage test without failing it.
        var unknown = FontSources.UnknownSheets();
        Assert.True(unknown.Count == 0, "sheets no face covers: " + string.Join(", ", unknown));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void FaceIsRenamedAndSmall(string face)
    {
        var path = FontSources.FontPath(face);
        var font = OpenTypeFile.Load(path);

        Assert.Equal($"Torvik Sans {face}", font.Name(1));
        Assert.Equal($"TorvikSans{face}-Regular", font.Name(6));
        // These ids hold the family, unique, full, PostScript and typographic names. An absent one
        // reads as empty and passes.
        foreach (var nameId in new[] { 1, 3, 4, 6, 16, 17 })
        {
            var name = font.Name(nameId) ?? "";
            Assert.False(name.Contains("Noto", StringComparison.OrdinalIgnoreCase), $"name {nameId} of {FontSources.Show(path)} is '{name}'");
        }
        Assert.Contains("Adobe", font.Name(0));
        Assert.Contains("Open Font License", font.Name(13));

        // a subset holds hundreds of glyphs; the full face holds 65535
        Assert.InRange(font.GlyphCount, 100, 5000);
        Assert.InRange(new FileInfo(path).Length, 1, 1024 * 1024);
        Assert.False(font.HasTable("GSUB"), "layout tables are left out of the subset");
    }

    [Fact]
    public void LicenceAndNoticesShipWithTheFaces()
    {
        var folder = Path.Combine(FontSources.RepositoryRoot, "assets", "Fonts");
        var licence = File.ReadAllText(Path.Combine(folder, "OFL.txt"), Encoding.UTF8);
        var notice = File.ReadAllText(Path.Combine(folder, "NOTICE.txt"), Encoding.UTF8);

        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Copyright © 2014-2021 Adobe", licence);
        Assert.Contains("Noto is a trademark of Google Inc.", notice);
        foreach (var face in Faces)
            Assert.Contains($"TorvikSans{face}.otf", notice);
    }
}
