/*
 * Pins down the stored form of a save record: the exact XML, the cipher and Base64 around it, the
 * name shortening, and what the reader accepts or refuses. Most cases start from one literal
 * record, change a fragment of it, encipher it with the shipped key and hand it to
 * RadishGameDataManager. Two tests go through the data folder instead: a first host writes the
 * copies and is closed, then a second host on the same folder loads them. The last two call the
 * version comparison and XML helpers directly.
 */
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class SaveTextTests
{
    static readonly string Key = BuildSettingsTests.ShippedKey();

    /// <summary>
    /// Exactly what the writer gives for version 1.0.0 with one default stage. In the root, Data1
    /// is the version, Data2 the stage list and Data3 the play count; in a stage they are the
    /// state, failed count, previous dead place and, as Data4, the fastest time. Other tests edit
    /// this by string Replace, which changes nothing if the fragment is not found, so keep their
    /// fragments in step with this text.
    /// </summary>
    const string OneStageXml =
        "<RadishGameData xmlns=\"http://schemas.datacontract.org/2004/07/\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\">" +
        "<Data1>1.0.0</Data1><Data2><RadishStageData><Data1>NonCleared</Data1><Data2>0</Data2><Data3>-1</Data3><Data4>3599.999</Data4></RadishStageData></Data2>" +
        "<Data3>0</Data3></RadishGameData>";

    [Fact]
    public void The_stored_text_is_base64_of_iv_and_the_ciphered_data_contract_xml()
    {
        using var t = new SaveTestHost();
        var data = new RadishGameData { lastPlayedVersion = "1.0.0" };
        data.stageDataList.Add(new RadishStageData());
        var text = RadishGameDataManager.RadishGameDataToString(data);

        var bytes = Convert.FromBase64String(text);
        // The 16-byte IV plus whole cipher blocks gives a multiple of 16.
        Assert.Equal(0, bytes.Length % 16);
        // Needs its own check because Convert.FromBase64String skips white space and would accept
        // wrapped lines.
        Assert.DoesNotContain('\n', text);
        Assert.Equal(OneStageXml, AesStringCipher.Decrypt(text, Key));

        // the reader takes the layout as another writer would lay it out too
        var back = RadishGameDataManager.StringToRadishGameData(AesStringCipher.Encrypt("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + OneStageXml, Key));
        Assert.Equal(StageState.NonCleared, back.stageDataList.Single().stageState);
    }

    [Fact]
    public void Two_saves_of_one_record_differ_and_load_the_same()
    {
        using var t = new SaveTestHost();
        var data = new RadishGameData { totalPlayCount = 3 };
        data.stageDataList.Add(new RadishStageData { stageState = StageState.Cleared, previousDeadPlace = 0.35f, fastestTimeRecord = 42.5f });
        var a = RadishGameDataManager.RadishGameDataToString(data);
        var b = RadishGameDataManager.RadishGameDataToString(data);
        Assert.NotEqual(a, b);
        // The first 16 bytes are the IV, so a fresh one must be used for each save even when the
        // record is unchanged.
        Assert.NotEqual(Convert.FromBase64String(a)[..16], Convert.FromBase64String(b)[..16]);
        // The records are compared through their XML, which covers each serialized field at once.
        Assert.Equal(StringExtensions.DataToXML(RadishGameDataManager.StringToRadishGameData(a)),
                     StringExtensions.DataToXML(RadishGameDataManager.StringToRadishGameData(b)));
        Assert.Contains("<Data3>0.35</Data3><Data4>42.5</Data4>", StringExtensions.DataToXML(data));
    }

    [Fact]
    public void The_shortening_layer_runs_both_ways_on_the_whole_text()
    {
        using var t = new SaveTestHost();
        // The names sit in the version value, which shows that the replacement covers the whole
        // text and not just element names.
        var text = RadishGameDataManager.RadishGameDataToString(new RadishGameData { lastPlayedVersion = "KeyValueOfintlong KeyValueOfintInfiniteFloat" });
        Assert.Contains("<Data1>KVOil KVOiIF</Data1>", AesStringCipher.Decrypt(text, Key));
        // Enciphered without the game's writer, so the short form can only have been expanded by
        // the reader.
        var hand = AesStringCipher.Encrypt(OneStageXml.Replace("<Data1>1.0.0</Data1>", "<Data1>KVOii</Data1>"), Key);
        Assert.Equal("KeyValueOfintint", RadishGameDataManager.StringToRadishGameData(hand).lastPlayedVersion);
    }

    /// <summary>
    /// Each entry damages the XML and not the cipher layer. The deep nesting closes all its 200,000
    /// tags, so it is well-formed; a reader recursing per level could overflow the stack, which
    /// .NET cannot catch. The cut at 60 characters ends inside the first namespace address.
    /// </summary>
    public static TheoryData<string, string> DamagedXml => new()
    {
        { "deep nesting", OneStageXml.Replace("<Data3>0</Data3>", string.Concat(Enumerable.Repeat("<a>", 200_000)) + string.Concat(Enumerable.Repeat("</a>", 200_000)) + "<Data3>0</Data3>") },
        { "document type", "<!DOCTYPE r [<!ENTITY e \"x\">]>" + OneStageXml },
        { "external entity", "<!DOCTYPE r [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>" + OneStageXml.Replace("1.0.0", "&e;") },
        { "other root", OneStageXml.Replace("RadishGameData", "OtherData") },
        { "other namespace", OneStageXml.Replace("2004/07/", "2004/07/Torvik.Game.Data") },
        { "unknown state", OneStageXml.Replace("NonCleared", "Golden") },
        { "numeric state", OneStageXml.Replace("NonCleared", "7") },
        { "missing list", OneStageXml.Replace("<Data2><RadishStageData><Data1>NonCleared</Data1><Data2>0</Data2><Data3>-1</Data3><Data4>3599.999</Data4></RadishStageData></Data2>", "") },
        { "nil list", OneStageXml.Replace("<Data2><RadishStageData><Data1>NonCleared</Data1><Data2>0</Data2><Data3>-1</Data3><Data4>3599.999</Data4></RadishStageData></Data2>", "<Data2 i:nil=\"true\"/>") },
        { "nil entry", OneStageXml.Replace("<RadishStageData><Data1>NonCleared</Data1><Data2>0</Data2><Data3>-1</Data3><Data4>3599.999</Data4></RadishStageData>", "<RadishStageData i:nil=\"true\"/>") },
        { "bad number", OneStageXml.Replace("<Data2>0</Data2>", "<Data2>zero</Data2>") },
        { "huge number", OneStageXml.Replace("<Data2>0</Data2>", "<Data2>99999999999999999999</Data2>") },
        { "long string", OneStageXml.Replace("1.0.0", new string('9', 100_000)) },
        { "cut xml", OneStageXml[..60] },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedXml))]
    public void A_text_that_is_not_one_of_our_records_fails_as_damage(string name, string xml)
    {
        using var t = new SaveTestHost();
        // Assert.Throws wants this exact type, so a raw serializer or XML exception escaping the
        // decoder fails the case.
        var ex = Assert.Throws<SaveTextDamagedException>(() => RadishGameDataManager.StringToRadishGameData(AesStringCipher.Encrypt(xml, Key)));
        Assert.False(string.IsNullOrEmpty(ex.Message), name);
    }

    /// <summary>
    /// The test recognises "missing" by its name and removes the element; the other three put their
    /// own element in its place.
    /// </summary>
    public static TheoryData<string, string> VersionlessRecords => new()
    {
        { "missing", "<Data1>1.0.0</Data1>" },
        { "empty", "<Data1></Data1>" },
        { "self-closed", "<Data1/>" },
        { "nil", "<Data1 i:nil=\"true\"/>" },
    };

    /// <summary>A record without its version still holds the player's stages: they load, and the version is the app's after loading.</summary>
    [Theory]
    [MemberData(nameof(VersionlessRecords))]
    public void A_record_without_a_version_keeps_its_stages(string name, string versionElement)
    {
        var dir = SaveTestHost.NewDir();
        // All values differ from the defaults, so a record that was quietly replaced by a new one
        // would be noticed. The play count is matched together with the closing root tag.
        var xml = OneStageXml
            .Replace("<Data1>NonCleared</Data1><Data2>0</Data2><Data3>-1</Data3><Data4>3599.999</Data4>",
                     "<Data1>Cleared</Data1><Data2>7</Data2><Data3>0.5</Data3><Data4>41.25</Data4>")
            .Replace("<Data3>0</Data3></RadishGameData>", "<Data3>9</Data3></RadishGameData>")
            .Replace("<Data1>1.0.0</Data1>", name == "missing" ? "" : versionElement);
        // This host only puts the text into both copies and must be closed before the second one
        // opens the same folder.
        using (new SaveTestHost(dir))
        {
            var text = AesStringCipher.Encrypt(xml, Key);
            DataManager.SaveAndBackup("RadishGameData", text);
        }
        using var t = new SaveTestHost(dir);
        var data = RadishGameDataManager.RadishGameData;
        Assert.Empty(t.Errors);
        Assert.Equal(9, data.totalPlayCount);
        Assert.Equal(StageState.Cleared, data.stageDataList[0].stageState);
        Assert.Equal(7, data.stageDataList[0].failedCount);
        Assert.Equal(41.25f, data.stageDataList[0].fastestTimeRecord);
        Assert.Equal(Torvik.Engine.Application.version, data.lastPlayedVersion);
        // read as the oldest version when decoded alone
        Assert.Equal(RadishGameData.OldestVersion, RadishGameDataManager.StringToRadishGameData(AesStringCipher.Encrypt(xml, Key)).lastPlayedVersion);
    }

    [Fact]
    public void A_deeply_nested_main_copy_loads_the_backup()
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir))
        {
            // A million levels of Data2, a name the record itself uses, so the reader cannot turn
            // the text away merely for an unknown element.
            var deep = OneStageXml.Replace("<Data3>0</Data3>", string.Concat(Enumerable.Repeat("<Data2>", 1_000_000)) + string.Concat(Enumerable.Repeat("</Data2>", 1_000_000)));
            // Save and SaveBackup are called separately to give the two copies different content:
            // the nested text in main, a good record with 5 plays in the backup.
            DataManager.Save("RadishGameData", AesStringCipher.Encrypt(deep, Key));
            DataManager.SaveBackup("RadishGameData", SaveGameLoadTests.TextWithPlays(5));
        }
        using var next = new SaveTestHost(dir);
        var analytics = new RecordingAnalytics();
        // Set before the record is read, so that the load state is reported to this recorder.
        Torvik.Game.Services.AnalyticsManager.Service = analytics;
        Assert.Equal(5, RadishGameDataManager.RadishGameData.totalPlayCount);
        Assert.Equal(["ClashedMainUsedBackup"], analytics.DataLoadStates);
    }

    [Theory]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.0", "1.2", 1)]
    [InlineData("2.0", "2.0", 0)]
    [InlineData("2.00", "2.0", 0)]
    [InlineData("1.0", "3.0", -2)]
    [InlineData("10", "9", 1)]
    [InlineData("1.b", "1.a", 1)]
    [InlineData("", "1", -1)]
    public void Versions_compare_component_by_component(string a, string b, int sign)
    {
        // Only the sign counts here: 1.2.10 beats 1.2.9 because 10 and 9 compare as numbers, 2.00
        // equals 2.0, and 1.2 is below 1.2.0 because it has fewer components.
        Assert.Equal(Math.Sign(sign), Math.Sign(StringExtensions.CompareVersion(a, b)));
        // For 1.0 against 3.0 the exact result of -2 is part of the contract, not just its sign.
        if (sign == -2) Assert.Equal(-2, StringExtensions.CompareVersion(a, b));
    }

    [Fact]
    public void The_xml_helpers_raise_on_another_root_and_on_cut_text()
    {
        var xml = StringExtensions.DataToXML(new RadishStageData());
        Assert.Equal(StageState.NonCleared, StringExtensions.XMLToData<RadishStageData>(xml).stageState);
        // Called directly, the helper lets the serializer's own exception through; ThrowsAny also
        // accepts types derived from it.
        Assert.ThrowsAny<System.Runtime.Serialization.SerializationException>(() => StringExtensions.XMLToData<RadishGameData>(xml));
        Assert.ThrowsAny<Exception>(() => StringExtensions.XMLToData<RadishStageData>(xml[..20]));
    }
}
