/*
 * Checks which language the game's words come in and how the word sheets behind them are read.
 * Each test makes a WordsTestHost with a device language, lets CreateManagers put the two managers
 * into the world, then looks at the words, the chosen language and the host's Errors list. A
 * stored choice goes into DataManager before CreateManagers when the start is under test, and
 * after it when UpdateLang has to pick up a change. DataManager and the managers' Instance are
 * reached statically, so the host must exist before any of them is used.
 */
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

public class LanguageManagerTests
{
    /// <summary>
    /// Device tags come with a hyphen or an underscore, with or without an encoding suffix. Chinese
    /// is chosen only when the script or region tells Simplified from Traditional, so a bare "zh"
    /// ends in English just like the unsupported "fr". The flag `chinese` is about characters, not
    /// language: it is true for Japanese as well.
    /// </summary>
    [Theory]
    [InlineData("fr", LanguageDataType.English, false, "Stage {0}")]
    [InlineData("en_US.UTF-8", LanguageDataType.English, false, "Stage {0}")]
    [InlineData("ja", LanguageDataType.Japan, true, "第{0}ステージ")]
    [InlineData("ja_JP.UTF-8", LanguageDataType.Japan, true, "第{0}ステージ")]
    [InlineData("zh-Hans", LanguageDataType.ChineseSimplified, true, "第{0}关")]
    [InlineData("zh_CN", LanguageDataType.ChineseSimplified, true, "第{0}关")]
    [InlineData("zh-Hant", LanguageDataType.ChineseTraditional, true, "第{0}關")]
    [InlineData("zh_TW", LanguageDataType.ChineseTraditional, true, "第{0}關")]
    [InlineData("zh_HK", LanguageDataType.ChineseTraditional, true, "第{0}關")]
    [InlineData("zh", LanguageDataType.English, false, "Stage {0}")]
    public void Nothing_stored_takes_the_device_language(string device, LanguageDataType expected, bool chinese, string stageFormat)
    {
        using var t = new WordsTestHost(device);
        var (_, lang) = t.CreateManagers();
        Assert.Equal(expected, LanguageManager.GetDeviceLanguageDataType());
        Assert.Equal(chinese, lang.IsChineseCharacters);
        Assert.Equal(stageFormat, lang.GetWordUI(StageData.StageNumberingFormatId));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_stored_choice_wins_over_the_device()
    {
        using var t = new WordsTestHost("zh-Hant");
        // 1 is the number of LanguageDataType.English. It must be stored before the managers are
        // created, since no UpdateLang follows here.
        DataManager.Save(Const.LanguageDataTypeTag, 1);
        var (_, lang) = t.CreateManagers();
        // Despite its name this method answers with the stored choice when there is a valid one:
        // the device says zh-Hant and the result is still English.
        Assert.Equal(LanguageDataType.English, LanguageManager.GetDeviceLanguageDataType());
        Assert.False(lang.IsChineseCharacters);
        Assert.Equal("Best time {0}", lang.GetWordUI(1001));
    }

    /// <summary>
    /// These values read back as proper ints but name no member of LanguageDataType, so the range
    /// check has to catch them and not the type or checksum check.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_value_that_is_no_language_falls_back_to_the_device(int stored)
    {
        using var t = new WordsTestHost("ja");
        DataManager.Save(Const.LanguageDataTypeTag, stored);
        var (_, lang) = t.CreateManagers();
        // UpdateLang, GetDeviceLanguageDataType and GetWordUI follow one another on purpose: each
        // gives the choice another chance to be examined, and the log may still hold only one line
        // about it.
        Assert.Equal(LanguageDataType.Japan, lang.UpdateLang());
        Assert.Equal(LanguageDataType.Japan, LanguageManager.GetDeviceLanguageDataType());
        Assert.Equal("最速タイム {0}", lang.GetWordUI(1001));
        // reported once, not at every lookup
        Assert.Single(t.Errors, e => e.Contains("stored language choice is damaged"));
    }

    [Fact]
    public void A_stored_value_of_another_type_falls_back_to_the_device()
    {
        using var t = new WordsTestHost("zh-Hans");
        DataManager.Save(Const.LanguageDataTypeTag, "English");
        var (_, lang) = t.CreateManagers();
        Assert.Equal(LanguageDataType.ChineseSimplified, LanguageManager.GetDeviceLanguageDataType());
        Assert.True(lang.IsChineseCharacters);
        // The complaint here is about the type and differs from the "damaged" line for a wrong
        // number. Both phrases must stand in the same log line, so the reader learns what is wrong
        // and also what becomes of the old value.
        Assert.Single(t.Errors, e => e.Contains("is a string, not a int") && e.Contains("kept aside and cleared at the next write"));
    }

    [Fact]
    public void A_stored_value_whose_checksum_fails_falls_back_to_the_device()
    {
        var dir = WordsTestHost.NewDir("words-tests");
        using var t = new WordsTestHost("ja", dataDir: dir);
        DataManager.Save(Const.LanguageDataTypeTag, (int)LanguageDataType.English);
        var file = Path.Combine(dir, DataManager.defaultFilename);
        // Turns the stored 1 into 2 and leaves its checksum alone, so the two no longer agree. The
        // text must match the store's own layout: if Replace found nothing, English would remain
        // valid and the Japanese result below would fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"value\": \"1\"", "\"value\": \"2\""));
        // The entry still counts as present, which shows that the fallback below comes from the
        // failed check and not from an empty store.
        Assert.True(DataManager.Exists(Const.LanguageDataTypeTag));
        var (_, lang) = t.CreateManagers();
        Assert.Equal(LanguageDataType.Japan, LanguageManager.GetDeviceLanguageDataType());
        Assert.True(lang.IsChineseCharacters);
        Assert.Single(t.Errors, e => e.Contains("stored language choice is damaged"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    [InlineData(99999)]
    public void A_missing_word_is_a_blank_and_a_log_line(int id)
    {
        using var t = new WordsTestHost("en");
        var (_, lang) = t.CreateManagers();
        // The blank is one space, not an empty string and not null.
        Assert.Equal(" ", lang.GetWordUI(id));
        // Compares the whole list, so one lookup must leave exactly one line, naming the id, and
        // nothing else may be logged.
        Assert.Equal([$"ID:{id}のUI言語データが参照できません"], t.Errors);
    }

    [Fact]
    public void The_first_row_of_an_id_wins()
    {
        // Id 7 occurs twice with another row between, so a later row that overwrote the earlier
        // one would show up as "second".
        var assets = WordsTestHost.AssetsWithSheets(("UILangEnglishData", """[{"id":7,"word":"first"},{"id":8,"word":"other"},{"id":7,"word":"second"}]"""));
        using var t = new WordsTestHost("en", assets);
        var (_, lang) = t.CreateManagers();
        Assert.Equal("first", lang.GetWordUI(7));
        Assert.Equal("other", lang.GetWordUI(8));
    }

    [Fact]
    public void A_sheet_is_read_once_and_every_caller_gets_its_own_list()
    {
        using var t = new WordsTestHost("en");
        var (sheets, _) = t.CreateManagers();
        // Creating the managers has already read the English sheet. The two requests below are
        // served from memory, so the count stays at 1.
        Assert.Equal(1, sheets.SheetReadCount);
        var a = sheets.GetBaseDataList<LanguageData>(Const.UILangEnglishDataSheet);
        var b = sheets.GetBaseDataList<LanguageData>(Const.UILangEnglishDataSheet);
        Assert.Equal(1, sheets.SheetReadCount);
        Assert.NotSame(a, b);
        // Equal compares the lists element by element, while NotSame above compares references:
        // same rows, separate lists. Clearing one caller's list must therefore leave the next
        // caller's full.
        Assert.Equal(a, b);
        a.Clear();
        Assert.NotEmpty(sheets.GetBaseDataList<LanguageData>(Const.UILangEnglishDataSheet));
    }

    [Fact]
    public void Changing_the_language_loads_the_new_sheet_and_keeps_the_old()
    {
        using var t = new WordsTestHost("en");
        var (sheets, lang) = t.CreateManagers();
        Assert.Equal("English", lang.ToLanguageName(LanguageDataType.English));
        DataManager.Save(Const.LanguageDataTypeTag, (int)LanguageDataType.ChineseTraditional);
        Assert.Equal(LanguageDataType.ChineseTraditional, lang.UpdateLang());
        Assert.True(lang.IsChineseCharacters);
        Assert.Equal("最快紀錄 {0}", lang.GetWordUI(1001));
        // The name of Japanese is available although its sheet is never loaded, as the
        // ExistsDataList check below confirms.
        Assert.Equal("日本語", lang.ToLanguageName(LanguageDataType.Japan));
        Assert.True(sheets.ExistsDataList(Const.UILangEnglishDataSheet));
        Assert.True(sheets.ExistsDataList(Const.UILangChineseTraditionaldDataSheet));
        Assert.False(sheets.ExistsDataList(Const.UILangJapanDataSheet));
        // One read for English at creation and one for Traditional Chinese in UpdateLang. The
        // download date is also read at creation but does not count as a sheet.
        Assert.Equal(2, sheets.SheetReadCount);
    }

    [Fact]
    public void The_download_date_is_read_at_creation()
    {
        using var t = new WordsTestHost("en");
        var (sheets, _) = t.CreateManagers();
        // The expected value is the plain source text, trimmed because a text file may end in a
        // line break that is not part of the date.
        Assert.Equal(File.ReadAllText(Path.Combine(ShippedSheetTests.SheetSources, "DownloadDate.txt")).Trim(), sheets.DownloadDateString);
    }

    [Fact]
    public void A_second_pair_of_managers_removes_itself()
    {
        using var t = new WordsTestHost("en");
        var (sheets, lang) = t.CreateManagers();
        var (sheets2, lang2) = t.CreateManagers();
        // Gives the removal of the duplicates a frame to take effect.
        t.Host.Step();
        // The local variable still holds its reference, so this relies on the engine's own ==,
        // which treats a destroyed object as null. Assert.Null would look at the bare reference
        // instead.
        Assert.True(sheets2 == null);
        Assert.True(lang2 == null);
        Assert.Same(sheets, SpreadsheetDataManager.Instance);
        Assert.Same(lang, LanguageManager.Instance);
        Assert.Equal(1, sheets.SheetReadCount);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("wrong key")]
    [InlineData("not json")]
    [InlineData("unknown member")]
    [InlineData("word missing")]
    [InlineData("null word")]
    [InlineData("null row")]
    public void A_bad_sheet_raises_a_sheet_error_out_of_UpdateLang(string damage)
    {
        // The Japanese sheet is sound and the host starts in "ja", so creation succeeds. Only the
        // later switch to English meets the damaged sheet, which makes UpdateLang the call that
        // throws.
        var assets = WordsTestHost.AssetsWithSheets(("UILangJapanData", """[{"id":1,"word":"ok"}]"""));
        var english = Path.Combine(assets, "Data", "UILangEnglishData");
        // "garbage" and "wrong key" fail before there is any JSON to parse. The remaining texts
        // are enciphered with the right key and fail as JSON or as rows; the default arm serves
        // "null row", where a good row comes before the null.
        string? text = damage switch
        {
            "missing" => null,
            "garbage" => "@@@ not base64 @@@",
            "wrong key" => AesStringCipher.Encrypt("""[{"id":1,"word":"x"}]""", "AnotherKeyText!!!!"),
            "not json" => AesStringCipher.Encrypt("[{\"id\":1,", WordsTestHost.Key),
            "unknown member" => AesStringCipher.Encrypt("""[{"id":1,"word":"x","colour":"red"}]""", WordsTestHost.Key),
            "word missing" => AesStringCipher.Encrypt("""[{"id":1}]""", WordsTestHost.Key),
            "null word" => AesStringCipher.Encrypt("""[{"id":1,"word":null}]""", WordsTestHost.Key),
            _ => AesStringCipher.Encrypt("""[{"id":1,"word":"x"},null]""", WordsTestHost.Key),
        };
        // A null text stands for "missing": no English file is written at all.
        if (text != null) File.WriteAllText(english, text);
        using var t = new WordsTestHost("ja", assets);
        var (_, lang) = t.CreateManagers();
        DataManager.Save(Const.LanguageDataTypeTag, (int)LanguageDataType.English);
        var e = Assert.Throws<SheetException>(() => lang.UpdateLang());
        // Whatever the damage, the error carries the sheet's name and its message starts with the
        // resource path, so the log tells which sheet to repair.
        Assert.Equal("UILangEnglishData", e.SheetName);
        Assert.StartsWith("Data/UILangEnglishData: ", e.Message);
    }
}
