/*
 * Holds SaveRecordXml to the data-contract serializer, whose result is the reference in each test.
 * Records that TryWrite accepts must come out as the serializer's exact text and read back with
 * the same values. Records and texts it refuses must still pass through RadishGameDataManager with
 * the serializer's result. Small builders make the records, AssertSame compares them field by
 * field, and Key opens the stored text so that the XML inside can be compared. Tests that go
 * through the manager create a SaveTestHost first, which starts the game on a data folder.
 */
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The hand-written save XML against the data-contract serializer it stands in for.</summary>
public class SaveRecordXmlTests
{
    /// <summary>
    /// Has to be the key the save code itself uses: the tests decrypt the output of
    /// RadishGameDataToString with it and encrypt texts for StringToRadishGameData.
    /// </summary>
    static readonly string Key = BuildSettingsTests.ShippedKey();

    /// <summary>
    /// The two floats stand side by side, dead place first and fastest time second, so swapped
    /// arguments still compile and build a different record.
    /// </summary>
    internal static RadishStageData Stage(StageState state, int failed, float dead, float fastest) =>
        new() { stageState = state, failedCount = failed, previousDeadPlace = dead, fastestTimeRecord = fastest };

    /// <summary>
    /// Appends to the list that a new RadishGameData already holds, so that list must not start out
    /// null.
    /// </summary>
    internal static RadishGameData Record(string version, int plays, params RadishStageData[] stages)
    {
        var data = new RadishGameData { lastPlayedVersion = version, totalPlayCount = plays };
        data.stageDataList.AddRange(stages);
        return data;
    }

    /// <summary>
    /// Gives the same record for the same count. Index 7 gets state 1 + 7 % 3 = 2, 7 failures, dead
    /// place 0.07 and no time; index 8 gets state 3, dead place 0.08 and time 20 + 8 * 0.125 = 21.
    /// </summary>
    internal static RadishGameData Played(int stages)
    {
        var data = Record("1.0.0", stages * 3);
        // The remainders use different divisors (3, 17, 5, 100), so the fields do not repeat in
        // step. Indexes divisible by 5 get dead place -1, and only those in state 3 get a time.
        for (int i = 0; i < stages; i++)
            data.stageDataList.Add(Stage((StageState)(1 + i % 3), i % 17, i % 5 == 0 ? -1f : (i % 100) / 100f,
                i % 3 == 2 ? 20f + i * 0.125f : RadishStageData.NoTimeRecord));
        return data;
    }

    /// <summary>Records the hand-written form must write exactly as the serializer does.</summary>
    public static TheoryData<string, RadishGameData> PlainRecords => new()
    {
        { "fresh", Record("1.0.0", 0, new RadishStageData(), new RadishStageData()) },
        { "no stages", Record("1.0.0", 0) },
        { "played", Played(300) },
        { "every state", Record("2.10.3", 7, Stage(StageState.None, 0, -1f, 3599.999f), Stage(StageState.NonCleared, 1, 0.5f, 3599.999f),
            Stage(StageState.Skipped, 2, 0.999999f, 12.3456f), Stage(StageState.Cleared, 3, 0f, 0.016666668f)) },
        { "extreme ints", Record("1", int.MaxValue, Stage(StageState.Cleared, int.MaxValue, -1f, 1f), Stage(StageState.Cleared, 0, -1f, 1f)) },
        { "odd floats", Record("0.0", 5,
            Stage(StageState.Cleared, 0, -0f, float.Epsilon), Stage(StageState.Cleared, 0, float.MaxValue, float.MinValue),
            Stage(StageState.Cleared, 0, float.PositiveInfinity, float.NegativeInfinity), Stage(StageState.Cleared, 0, float.NaN, 1e-10f),
            Stage(StageState.Cleared, 0, 1e20f, 123456789f), Stage(StageState.Cleared, 0, 0.1f + 0.2f, 1f / 3f),
            Stage(StageState.Cleared, 0, 1.17549435E-38f, 7.0064923E-45f)) },
        { "version punctuation", Record("1.0.0-beta_2+build.7", 1, new RadishStageData()) },
        { "long version", Record(new string('9', 300), 1, new RadishStageData()) },
        { "1000 stages", Played(1000) },
    };

    /// <summary>
    /// Checks writing first, then reading, then both inside the encrypted save text, so a failure
    /// shows which layer differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainRecords))]
    public void The_hand_written_xml_is_the_serializers_text_and_reads_back_as_the_serializer_reads_it(string name, RadishGameData data)
    {
        var serializer = StringExtensions.DataToXML(data);
        Assert.True(SaveRecordXml.TryWrite(data, out var mine), name);
        Assert.Equal(serializer, mine);

        // Reads the serializer's text rather than its own, so a mistake shared by the writer and
        // the reader cannot cancel itself out.
        Assert.True(SaveRecordXml.TryRead(serializer, out var read), name);
        Assert.Equal(serializer, StringExtensions.DataToXML(read));
        // Compares with what the serializer reads from the same text, bit by bit for the floats,
        // which the text comparison above does not do directly.
        AssertSame(StringExtensions.XMLToData<RadishGameData>(serializer), read);

        // and through the whole save text: the stored layers hold the serializer's text, which loads back
        using var t = new SaveTestHost();
        var stored = RadishGameDataManager.RadishGameDataToString(data);
        Assert.Equal(serializer, AesStringCipher.Decrypt(stored, Key));
        AssertSame(data, RadishGameDataManager.StringToRadishGameData(stored));
    }

    /// <summary>
    /// The shortening works on the whole XML text and not just on element names, so a version that
    /// contains the long names is stored changed too.
    /// </summary>
    [Fact]
    public void A_version_made_of_the_long_names_is_shortened_like_any_save_text()
    {
        using var t = new SaveTestHost();
        var data = Record("KeyValueOfintintKeyValueOfintlongKeyValueOfintInfiniteFloat", 1, new RadishStageData());
        var serializer = StringExtensions.DataToXML(data);
        var stored = AesStringCipher.Decrypt(RadishGameDataManager.RadishGameDataToString(data), Key);
        // The order of the three replacements does not matter: Replace is case-sensitive and none
        // of the long names is the start of another, since "intint" and "intInfinite" part at the
        // capital I.
        Assert.Equal(serializer.Replace("KeyValueOfintint", "KVOii").Replace("KeyValueOfintlong", "KVOil").Replace("KeyValueOfintInfiniteFloat", "KVOiIF"), stored);
        Assert.Contains("<Data1>KVOiiKVOilKVOiIF</Data1>", stored);
    }

    [Fact]
    public void Random_records_write_the_serializers_text()
    {
        // The fixed seed gives the same records on each run of the same runtime, so a failure can
        // be repeated.
        var rng = new Random(20261225);
        for (int n = 0; n < 200; n++)
        {
            var data = Record($"{rng.Next(0, 30)}.{rng.Next(0, 300)}.{rng.Next(0, 5)}", rng.Next(int.MinValue, int.MaxValue));
            int stages = rng.Next(0, 40);
            // The dead place is built from raw bits, so it also reaches subnormals, infinities and
            // NaN, the last two in about 1 of 256 draws. Next() leaves the sign bit clear, hence
            // the separate factor of 1 or -1.
            for (int i = 0; i < stages; i++)
                data.stageDataList.Add(Stage((StageState)rng.Next(0, 4), rng.Next(-3, 100_000),
                    BitConverter.Int32BitsToSingle(rng.Next()) * (rng.Next(2) == 0 ? 1 : -1), (float)(rng.NextDouble() * 4000)));
            var serializer = StringExtensions.DataToXML(data);
            Assert.True(SaveRecordXml.TryWrite(data, out var mine));
            Assert.Equal(serializer, mine);
            Assert.True(SaveRecordXml.TryRead(serializer, out var read));
            // Compared with the serializer's reading and not with the record itself: a NaN is
            // written as plain text, so the particular bits it had in the record do not survive.
            AssertSame(StringExtensions.XMLToData<RadishGameData>(serializer), read);
        }
    }

    [Fact]
    public void A_record_changed_a_little_from_save_to_save_is_written_as_the_serializer_writes_it_each_time()
    {
        // the writer copies the entries it wrote last time when they did not change: every kind of change must show
        var rng = new Random(1225);
        // One record lives through all the rounds and its changes pile up, so each write follows a
        // write of nearly the same stages.
        var data = Played(60);
        void Check(string what)
        {
            Assert.True(SaveRecordXml.TryWrite(data, out var mine), what);
            Assert.Equal(StringExtensions.DataToXML(data), mine);
        }
        Check("first");
        // Writes the same record again with no change at all, the case in which the previous
        // entries can all be reused.
        Check("unchanged");
        for (int n = 0; n < 300; n++)
        {
            // Needs a list that is never empty, which the guard on case 6 ensures.
            var s = data.stageDataList[rng.Next(data.stageDataList.Count)];
            // Cases 0 to 4 change one field in place, while 5, 6 and the default change the length
            // of the list. Case 4 takes 0.5 to 0 and then to -0, where it stays, because -0f == 0f
            // is true.
            switch (rng.Next(8))
            {
                case 0: s.stageState = (StageState)rng.Next(0, 4); break;
                case 1: s.failedCount = rng.Next(-5, 1_000_000); break;
                case 2: s.previousDeadPlace = (float)rng.NextDouble(); break;
                case 3: s.fastestTimeRecord = rng.Next(2) == 0 ? RadishStageData.NoTimeRecord : (float)(rng.NextDouble() * 4000); break;
                // values equal as numbers but not as bits: written differently
                case 4: s.previousDeadPlace = s.previousDeadPlace == 0f ? -0f : 0f; break;
                case 5: data.stageDataList.Add(Stage((StageState)rng.Next(0, 4), rng.Next(), -1f, RadishStageData.NoTimeRecord)); break;
                // Removing shifts the later stages down one place, so an entry may no longer be
                // matched with the one last written at its index. With one stage left the guard
                // fails and the default inserts instead.
                case 6 when data.stageDataList.Count > 1: data.stageDataList.RemoveAt(rng.Next(data.stageDataList.Count)); break;
                // Also takes case 7. The index is below Count, so the new stage lands before an
                // existing one; case 5 covers adding at the end.
                default: data.stageDataList.Insert(rng.Next(data.stageDataList.Count), Stage(StageState.Cleared, n, 0.5f, 12f)); break;
            }
            Check($"change {n}");
        }
    }

    /// <summary>Records the serializer alone decides: the stored text (or the error) stays exactly its own.</summary>
    public static TheoryData<string, RadishGameData> SerializerRecords => new()
    {
        { "null version", new RadishGameData { lastPlayedVersion = null! } },
        { "empty version", Record("", 1, new RadishStageData()) },
        { "markup in version", Record("1<2&3>\"'", 1) },
        { "spaces and control characters", Record(" 1.0\r\n\t", 1) },
        { "non-ASCII version", Record("版本１・é", 1) },
        { "null list", new RadishGameData { stageDataList = null! } },
        { "null entry", Record("1.0.0", 0, new RadishStageData(), null!) },
    };

    /// <summary>
    /// TryWrite must answer false rather than write something close, because that answer is what
    /// hands the record to the serializer. The saved text is then compared with the serializer's
    /// own.
    /// </summary>
    [Theory]
    [MemberData(nameof(SerializerRecords))]
    public void Unusual_records_are_left_to_the_serializer_and_are_saved_as_it_writes_them(string name, RadishGameData data)
    {
        Assert.False(SaveRecordXml.TryWrite(data, out _), name);
        using var t = new SaveTestHost();
        var stored = AesStringCipher.Decrypt(RadishGameDataManager.RadishGameDataToString(data), Key);
        Assert.Equal(StringExtensions.DataToXML(data), stored);
    }

    /// <summary>
    /// The state 9 lies outside the 0 to 3 that the other tests use. The save must throw the same
    /// exception type as the serializer, not store a text.
    /// </summary>
    [Fact]
    public void An_unknown_state_fails_the_save_as_the_serializer_fails_it()
    {
        using var t = new SaveTestHost();
        var data = Record("1.0.0", 0, Stage((StageState)9, 0, -1f, 1f));
        Assert.False(SaveRecordXml.TryWrite(data, out _));
        // Written with its namespace because the Record method of this class hides the xunit type
        // of that name.
        var expected = Xunit.Record.Exception(() => StringExtensions.DataToXML(data));
        Assert.NotNull(expected);
        Assert.IsType(expected.GetType(), Xunit.Record.Exception(() => RadishGameDataManager.RadishGameDataToString(data)));
    }

    /// <summary>
    /// Tag names repeat on two levels: under the root, Data1 to Data3 are version, stage list and
    /// play count; in a stage, Data1 to Data4 are state, failed count, dead place and fastest time.
    /// The replacements below therefore match a value as well as a tag:
    /// "&lt;Data2&gt;0&lt;/Data2&gt;" finds only the failed count.
    /// </summary>
    const string OneStageXml =
        "<RadishGameData xmlns=\"http://schemas.datacontract.org/2004/07/\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\">" +
        "<Data1>1.0.0</Data1><Data2><RadishStageData><Data1>NonCleared</Data1><Data2>0</Data2><Data3>-1</Data3><Data4>3599.999</Data4></RadishStageData></Data2>" +
        "<Data3>0</Data3></RadishGameData>";

    /// <summary>Texts the hand reader must refuse, so that the serializer reads (or rejects) them as before.</summary>
    public static TheoryData<string, string> OtherLayouts => new()
    {
        { "declaration", "<?xml version=\"1.0\" encoding=\"utf-8\"?>" + OneStageXml },
        { "whitespace between elements", OneStageXml.Replace("</Data1><Data2>", "</Data1>\n  <Data2>") },
        { "leading zeros", OneStageXml.Replace("<Data2>0</Data2>", "<Data2>007</Data2>") },
        { "minus zero int", OneStageXml.Replace("<Data2>0</Data2>", "<Data2>-0</Data2>") },
        { "padded int", OneStageXml.Replace("<Data3>0</Data3></RadishGameData>", "<Data3> 4 </Data3></RadishGameData>") },
        { "long float text", OneStageXml.Replace("<Data4>3599.999</Data4>", "<Data4>3599.99900</Data4>") },
        { "exponent float", OneStageXml.Replace("<Data3>-1</Data3>", "<Data3>-1E0</Data3>") },
        { "overflowing float", OneStageXml.Replace("<Data4>3599.999</Data4>", "<Data4>1E+39</Data4>") },
        { "state as number", OneStageXml.Replace(">NonCleared<", ">1<") },
        { "entity in version", OneStageXml.Replace(">1.0.0<", ">1&#46;0<") },
        { "nil list", OneStageXml.Replace(OneStageXml[OneStageXml.IndexOf("<Data2>", StringComparison.Ordinal)..(OneStageXml.IndexOf("</Data2><Data3>", StringComparison.Ordinal) + 8)], "<Data2 i:nil=\"true\"/>") },
        { "trailing text", OneStageXml + " " },
        { "version over the reader's limit", OneStageXml.Replace(">1.0.0<", ">" + new string('9', 5000) + "<") },
        { "cut short", OneStageXml[..^5] },
        { "other namespace prefix", OneStageXml.Replace("xmlns:i=", "xmlns:x=") },
    };

    /// <summary>
    /// A refusal by TryRead must not change the outcome of a load, so the expected result is taken
    /// from the serializer at run time and not listed per case.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void Other_layouts_are_read_by_the_serializer_not_by_hand(string name, string xml)
    {
        Assert.False(SaveRecordXml.TryRead(xml, out _), name);
        using var t = new SaveTestHost();
        // the full load path gives what the serializer alone gives: the same record or a damaged-save error
        var stored = AesStringCipher.Encrypt(xml, Key);
        RadishGameData? viaSerializer = null;
        // Any exception leaves viaSerializer null, which stands for a rejected text. "cut short"
        // ends inside the closing root tag and goes this way.
        try { viaSerializer = StringExtensions.XMLToData<RadishGameData>(xml); }
        catch (Exception) { }
        // A missing list or version counts as damage even when the serializer accepts the text, as
        // it does for "nil list".
        if (viaSerializer == null || viaSerializer.stageDataList == null || viaSerializer.lastPlayedVersion == null)
        {
            Assert.Throws<SaveTextDamagedException>(() => RadishGameDataManager.StringToRadishGameData(stored));
            return;
        }
        AssertSame(viaSerializer, RadishGameDataManager.StringToRadishGameData(stored));
    }

    /// <summary>
    /// Floats are compared by their bits, so 0 and -0 count as different. Both records need a list
    /// without null entries.
    /// </summary>
    static void AssertSame(RadishGameData expected, RadishGameData actual)
    {
        Assert.Equal(expected.lastPlayedVersion, actual.lastPlayedVersion);
        Assert.Equal(expected.totalPlayCount, actual.totalPlayCount);
        // Has to come before the loop, which indexes both lists by the expected count.
        Assert.Equal(expected.stageDataList.Count, actual.stageDataList.Count);
        for (int i = 0; i < expected.stageDataList.Count; i++)
        {
            var e = expected.stageDataList[i];
            var a = actual.stageDataList[i];
            Assert.Equal(e.stageState, a.stageState);
            Assert.Equal(e.failedCount, a.failedCount);
            Assert.Equal(BitConverter.SingleToInt32Bits(e.previousDeadPlace), BitConverter.SingleToInt32Bits(a.previousDeadPlace));
            Assert.Equal(BitConverter.SingleToInt32Bits(e.fastestTimeRecord), BitConverter.SingleToInt32Bits(a.fastestTimeRecord));
        }
    }
}
