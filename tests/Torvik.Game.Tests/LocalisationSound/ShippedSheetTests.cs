/*
 * Compares the enciphered sheets in the assets folder with their readable sources, and checks that
 * the ids used by the code have usable words in all four languages. Shipped deciphers a sheet
 * through the game's own ReadSheet, while the sources are read as plain files. A source edited
 * without enciphering it again therefore fails here.
 */
using System.Text.Json;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>The enciphered sheets that ship are the readable sources, and hold every word the code asks for.</summary>
public class ShippedSheetTests
{
    /// <summary>
    /// Other test classes in this namespace take their sheet sources from here too.
    /// </summary>
    public static string SheetSources => Path.Combine(RepoAssets.Repository, "tools", "Torvik.AssetForge", "sheets");

    public static readonly TheoryData<string> Sheets = new()
    {
        Const.UILangJapanDataSheet, Const.UILangEnglishDataSheet, Const.UILangChineseSimplifiedDataSheet, Const.UILangChineseTraditionaldDataSheet,
    };

    static LanguageData[] Shipped(string sheet) =>
        SpreadsheetDataManager.ReadSheet<LanguageData>(sheet, File.ReadAllText(Path.Combine(RepoAssets.Root, "Data", sheet)), WordsTestHost.Key);

    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_enciphered_sheet_holds_the_readable_source(string sheet)
    {
        // Parsed with JsonDocument and not with the game's reader, so a reading error cannot
        // appear on both sides and cancel out. The comparison covers the order of the rows too.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SheetSources, sheet + ".json")));
        var source = doc.RootElement.EnumerateArray().Select(r => (r.GetProperty("id").GetInt32(), r.GetProperty("word").GetString())).ToArray();
        Assert.Equal(source, Shipped(sheet).Select(r => (r.id, (string?)r.word)).ToArray());
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_word_the_code_uses_is_there_with_its_placeholders(string sheet)
    {
        // ToDictionary throws on a repeated id, so a shipped sheet must have unique ids although
        // the game itself accepts duplicates. A missing id makes the lookups below throw.
        var words = Shipped(sheet).ToDictionary(r => r.id, r => r.word);
        foreach (var id in LanguageManager.LanguageStringIdArray) Assert.False(string.IsNullOrWhiteSpace(words[id]));
        Assert.Contains("{0}", words[1001]);
        Assert.Contains("{0}", words[StageData.StageNumberingFormatId]);
        foreach (var p in new[] { "{0}", "{1}", "{2}" }) Assert.Contains(p, words[Const.ShareTextFormatId]);
        // every word formats with the arguments its callers pass
        Assert.All(words.Values, w => string.Format(w, "12", "https://a", "https://b"));
        // look names for the five radish types
        for (int id = 4001; id <= 4005; id++) Assert.False(string.IsNullOrWhiteSpace(words[id]));
    }

    [Fact]
    public void Every_sheet_names_the_four_languages_the_same_way()
    {
        string[] sheets = [Const.UILangJapanDataSheet, Const.UILangEnglishDataSheet, Const.UILangChineseSimplifiedDataSheet, Const.UILangChineseTraditionaldDataSheet];
        // The filter keeps the order of the rows, so ids 100 to 103 must also stand in the sheet
        // in that order.
        var names = sheets.Select(s => Shipped(s).Where(r => r.id is >= 100 and <= 103).Select(r => r.word).ToArray()).ToArray();
        Assert.All(names, n => Assert.Equal(["日本語", "English", "简体中文", "繁體中文"], n));
    }

    [Fact]
    public void The_download_date_deciphers_to_its_source()
    {
        var stored = File.ReadAllText(Path.Combine(RepoAssets.Root, "Data", SpreadsheetDataManager.DownloadDateName));
        // Only the source is trimmed; the deciphered date must already be free of surrounding
        // white space.
        Assert.Equal(File.ReadAllText(Path.Combine(SheetSources, "DownloadDate.txt")).Trim(), AesStringCipher.Decrypt(stored, WordsTestHost.Key));
    }
}
