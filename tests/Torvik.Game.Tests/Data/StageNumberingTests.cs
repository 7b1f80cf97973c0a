/*
 * Checks how a stage's number is turned into text for vertical and horizontal display, for
 * analytics and for the category name. A catalogue of 1234 generated stages is written to a
 * temporary folder, because numbers above 999 are needed to test the padding. Each case starts a
 * host in the wanted language on that folder and reads the texts from the stages.
 */
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Tests.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>Stage numbers in the four languages, on a long catalogue made for the purpose.</summary>
public class StageNumberingTests
{
    /// <summary>
    /// Lazy, so the files are written on first use and then shared by the test cases, which just
    /// read them.
    /// </summary>
    static readonly Lazy<string> longCatalogue = new(() => WriteLongCatalogue(1234));

    static string WriteLongCatalogue(int stages)
    {
        var root = WordsTestHost.NewDir("numbering-assets");
        var folder = Path.Combine(root, "GameDatas", "Stages");
        Directory.CreateDirectory(folder);
        var fixture = new CatalogueFixture();
        fixture.Catalogue["stages"] = new System.Text.Json.Nodes.JsonArray(
            Enumerable.Range(1, stages).Select(i => (System.Text.Json.Nodes.JsonNode)$"Stage{i:0000}").ToArray());
        File.WriteAllText(Path.Combine(root, "GameDatas", "DevelopmentGameData.json"), fixture.Catalogue.ToJsonString());
        for (int i = 1; i <= stages; i++)
            File.WriteAllText(Path.Combine(folder, $"Stage{i:0000}.json"), """{"radishSpriteData":"Plain","height":30,"stageBlockPrefabs":["Bare"]}""");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        // The host gets this folder as its asset root, so the repository's Data files have to be
        // present under it too.
        foreach (var f in Directory.GetFiles(Path.Combine(RepoAssets.Root, "Data")))
            File.Copy(f, Path.Combine(root, "Data", Path.GetFileName(f)));
        return root;
    }

    [Theory]
    [InlineData("ja", "第二〇ステージ", "第20ステージ")]
    [InlineData("zh-Hans", "第二〇关", "第20关")]
    [InlineData("zh-Hant", "第二〇關", "第20關")]
    [InlineData("en", "Stage 20", "Stage 20")]
    public void Stage_twenty_in_vertical_and_horizontal_text(string language, string vertical, string horizontal)
    {
        using var t = new WordsTestHost(language, longCatalogue.Value);
        t.CreateManagers();
        // The list counts from 0, so position 19 is stage 20.
        var s = GameDataManager.GameData.stages[19];
        Assert.Equal(20, s.StageNumbering);
        Assert.Equal(vertical, s.StageNumberingV);
        Assert.Equal(horizontal, s.StageNumberingH);
        Assert.Equal("20", s.lobiRecCategoryName);
    }

    [Theory]
    [InlineData("ja", "1234", "一二三四")]
    [InlineData("ja", "10", "一〇")]
    [InlineData("zh-Hant", "a9-0", "a九-〇")]
    [InlineData("en", "1234", "1234")]
    public void Chinese_numerals_go_digit_by_digit(string language, string text, string expected)
    {
        using var t = new WordsTestHost(language, longCatalogue.Value);
        t.CreateManagers();
        // Digits are swapped one for one without place value, so 10 becomes 一〇 and not 十. Other
        // characters pass through, and English leaves the text as it is.
        Assert.Equal(expected, StageData.ChineseNumeralsReplacer(text));
    }

    [Theory]
    [InlineData(1, "Stage001")]
    [InlineData(7, "Stage007")]
    [InlineData(120, "Stage120")]
    [InlineData(1000, "Stage1000")]
    [InlineData(1234, "Stage1234")]
    public void Analytics_names_are_zero_padded_to_three_digits(int number, string expected)
    {
        // Three digits is a minimum width: 7 becomes 007 while 1000 keeps its four digits. The
        // assets here are named with four digits, as in Stage0007, so the expected text cannot
        // come from the asset name.
        using var t = new WordsTestHost("en", longCatalogue.Value);
        Assert.Equal(expected, GameDataManager.GameData.stages[number - 1].StageNumberingAnalytics);
    }
}
