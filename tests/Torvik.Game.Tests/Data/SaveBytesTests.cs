/*
 * Checks that saving from ASCII bytes and saving from strings end in identical output, from the
 * cipher text through single entries to whole store files. The tests climb those layers: the two
 * encoders and ciphers are compared first, then entries made by both routes, then files against an
 * independently built plain one, and last a real save on a booted host. Encrypted results can be
 * compared only under one IV, so those tests set the static AesStringCipher.FixedIvForTests before
 * the first encryption, and Dispose clears it. A second class holds stored fixture files to the
 * same standard: read, written back and started from without a changed byte.
 */
using System.Text;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// A save made from the text's bytes (never a string on the way) against the string forms it stands in for: the
/// same save text, the same entries and checksums, the same store files to the byte.
/// </summary>
public sealed class SaveBytesTests : IDisposable
{
    const string Tag = Const.RadishGameDataTag;
    /// <summary>
    /// The backup store keeps the record under this derived key, while the main store uses Tag
    /// itself, so a lookup has to match its file.
    /// </summary>
    static readonly string BackupId = DataManager.Identifier(DataManager.defaultFilename, Tag);

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so a fixed IV does
    /// not leak into the next case even when an assertion fails.
    /// </summary>
    public void Dispose() => AesStringCipher.FixedIvForTests = null;

    /// <summary>
    /// Sixteen bytes, one AES block, repeatable for a given seed. The cast keeps the low eight
    /// bits: seed 1000 starts with 232 (1000 - 3 * 256), then 5 (1029 - 4 * 256).
    /// </summary>
    static byte[] Iv(int seed) => [.. Enumerable.Range(0, 16).Select(i => (byte)(i * 29 + seed))];

    [Theory]
    [MemberData(nameof(QueuedSaveTests.Records), MemberType = typeof(QueuedSaveTests))]
    public void The_save_text_as_bytes_is_the_string_encoders_text(string name, RadishGameData data)
    {
        var key = BuildSettingsTests.ShippedKey();
        AesStringCipher.FixedIvForTests = Iv(name.Length);
        Assert.Equal(RadishGameDataManager.RadishGameDataToString(data, key), Encoding.ASCII.GetString(RadishGameDataManager.RadishGameDataToAscii(data, key)));
    }

    /// <summary>
    /// Lengths 0 to 129 pass through each remainder modulo 16 at least eight times, and through the
    /// three base64 endings (none, one or two '=' signs). The larger lengths add sizes on both
    /// sides of 4096 and one just past 65,536.
    /// </summary>
    [Fact]
    public void Enciphered_bytes_are_the_base64_of_every_length_the_string_cipher_makes()
    {
        var key = BuildSettingsTests.ShippedKey();
        // The fixed seed gives the same plain bytes on each run, so a failing length can be
        // reproduced.
        var rng = new Random(5);
        // every padding case, across the vector widths of the encoder
        foreach (int length in Enumerable.Range(0, 130).Concat([1000, 4095, 4096, 4097, 65_537]))
        {
            var plain = new byte[length];
            rng.NextBytes(plain);
            AesStringCipher.FixedIvForTests = Iv(length);
            Assert.Equal(AesStringCipher.EncryptUtf8(plain, key), Encoding.ASCII.GetString(AesStringCipher.EncryptUtf8ToAscii(plain, key)));
        }
    }

    [Fact]
    public void An_entry_made_from_bytes_is_the_entry_made_from_its_string()
    {
        // All four values are pure ASCII, since Encoding.ASCII.GetBytes would turn anything else
        // into '?' and the two entries would differ. The third is 4000 base64 characters (3000 / 3
        // * 4); the last needs escaping.
        foreach (var value in new[] { "", "1.0.0", Convert.ToBase64String(Enumerable.Range(0, 3000).Select(i => (byte)(i * 13)).ToArray()), "tab\there \"quoted\" back\\slash \u007f" })
        {
            var fromString = StoreEntry.Make(BackupId, StoreValue.String, value);
            var fromBytes = StoreEntry.MakeAscii(BackupId, StoreValue.String, Encoding.ASCII.GetBytes(value));
            Assert.Equal((fromString.Key, fromString.Type, fromString.Value, fromString.Sha256, fromString.Intact),
                (fromBytes.Key, fromBytes.Type, fromBytes.Value, fromBytes.Sha256, fromBytes.Intact));
            Assert.True(StoreContainer.Serialize([fromString]).AsSpan().SequenceEqual(StoreContainer.Serialize([fromBytes])), value);
        }
        // In UTF-8 "é" is 0xC3 0xA9, both above 0x7F: such a value must be refused, not stored
        // with replacement characters.
        Assert.Throws<ArgumentException>(() => StoreEntry.MakeAscii("k", StoreValue.String, Encoding.UTF8.GetBytes("é")));
    }

    [Fact]
    public void Every_character_is_written_as_the_json_writer_writes_it_in_every_field()
    {
        // the hand-written file leaves each character as it is or leaves the file to the JSON writer: either way the same bytes
        var characters = Enumerable.Range(0, 128).Select(c => ((char)c).ToString()).Concat(["é", "中", "😀", "\u2028", "\ufeff"]);
        foreach (var c in characters)
        {
            // Letters on both sides put the character in the middle of the text, and the three
            // files place it in the key, the type and the value in turn.
            var text = "a" + c + "b";
            (string, string, string)[][] files =
            [
                [(text, "string", "v")],
                [("k", text, "v")],
                [("k", "string", text), ("other", "int", "1")],
            ];
            foreach (var file in files)
            {
                var made = file.Select(e => StoreEntry.Make(e.Item1, e.Item2, e.Item3)).ToArray();
                Assert.True(StoreFormatTests.PlainFile(file).AsSpan().SequenceEqual(StoreContainer.Serialize(made)), $"U+{(int)c[0]:X4} in {file[0]}");
                if (c[0] < 128)
                {
                    // Only the value goes in as bytes; key and type stay strings.
                    var fromBytes = file.Select(e => StoreEntry.MakeAscii(e.Item1, e.Item2, Encoding.ASCII.GetBytes(e.Item3))).ToArray();
                    Assert.True(StoreFormatTests.PlainFile(file).AsSpan().SequenceEqual(StoreContainer.Serialize(fromBytes)), $"U+{(int)c[0]:X4} from bytes in {file[0]}");
                }
            }
        }
    }

    [Fact]
    public void A_value_given_as_bytes_is_checked_and_escaped_wherever_the_odd_byte_stands()
    {
        // the ASCII check reads many bytes at a time: each position of a block and the tail after the last whole one
        var clean = Encoding.ASCII.GetBytes(new string('A', 150));
        // The lowest byte outside ASCII, a UTF-8 lead byte and the highest byte. With 150 bytes,
        // blocks of 16, 32 or 64 all leave a tail (6, 22 and 22 bytes), so the walk over each
        // index reaches both blocks and tail.
        foreach (byte bad in new byte[] { 0x80, 0xC3, 0xFF })
            for (int at = 0; at < clean.Length; at++)
            {
                var bytes = (byte[])clean.Clone();
                bytes[at] = bad;
                Assert.Throws<ArgumentException>(() => StoreEntry.MakeAscii("k", StoreValue.String, bytes));
            }
        // ASCII the file must escape is written as the same text given as a string is
        foreach (byte odd in new byte[] { 0x00, 0x1F, 0x22, 0x5C, 0x7F, 0x20, 0x7E })
            for (int at = 0; at < clean.Length; at += 7)
            {
                var bytes = (byte[])clean.Clone();
                // Steps of 7 give 22 positions, 0 to 147, and as 7 and 16 share no factor they
                // meet each offset within a 16-byte block.
                bytes[at] = odd;
                var fromBytes = StoreContainer.Serialize([StoreEntry.MakeAscii("k", StoreValue.String, bytes)]);
                var fromString = StoreContainer.Serialize([StoreEntry.Make("k", StoreValue.String, Encoding.ASCII.GetString(bytes))]);
                Assert.True(fromBytes.AsSpan().SequenceEqual(fromString), $"0x{odd:X2} at {at}");
                // Two equal files could still be wrong in the same way, so the value is also read
                // back.
                Assert.Equal(Encoding.ASCII.GetString(bytes), StoreContainer.Parse(fromBytes).Entries["k"].Value);
            }
    }

    [Theory]
    [InlineData("fresh", 3)]
    [InlineData("1000 stages", 1000)]
    public void A_save_leaves_the_files_the_json_writer_makes_of_the_string_encoders_text(string name, int stages)
    {
        using var t = new SaveTestHost(stages: stages);
        t.Host.Boot();
        t.Host.Steps(2);
        // other values in both stores: the files hold more than the record
        DataManager.Save("EnabledSound", false);
        DataManager.SaveBackup("Other", 5);
        var record = RadishGameDataManager.RadishGameData;
        record.totalPlayCount = 11;
        // Must be set before the save and stay unchanged until the text is encoded again below, or
        // the two cipher texts would differ.
        AesStringCipher.FixedIvForTests = Iv(stages);
        RadishGameDataManager.SaveRadishGameData();

        var text = RadishGameDataManager.RadishGameDataToString(record, BuildSettingsTests.ShippedKey());
        foreach (var (path, id, other) in new[] { (t.SaveDataPath, Tag, "EnabledSound"), (t.PreferencesPath, BackupId, DataManager.Identifier(DataManager.defaultFilename, "Other")) })
        {
            var bytes = File.ReadAllBytes(path);
            // The record's value is swapped for the string encoder's text and the other entries
            // stay as read, so a byte match proves both the record's text and the layout of the
            // file.
            var entries = StoreContainer.Parse(bytes).Entries.Values.Select(e => (e.Key, e.Type, e.Key == id ? text : e.Value)).ToArray();
            Assert.Contains(entries, e => e.Key == other);
            Assert.True(StoreFormatTests.PlainFile(entries).AsSpan().SequenceEqual(bytes), $"{name}: {Path.GetFileName(path)}");
        }
        Assert.Equal(text, DataManager.Load<string>(Tag));
        Assert.Equal(text, DataManager.LoadBackup(Tag));
    }
}

/// <summary>Store files written by an earlier build (whose writer built the file by hand) read and write back the same.</summary>
public sealed class EarlierStoreFileTests
{
    /// <summary>
    /// Fixtures are read from beside the test assembly, so the build has to copy them to its output
    /// folder.
    /// </summary>
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", name);

    [Theory]
    [InlineData("SaveData")]
    [InlineData("Preferences.json")]
    public void An_earlier_file_reads_intact_and_is_written_back_to_the_byte(string name)
    {
        var bytes = File.ReadAllBytes(Fixture(name));
        var read = StoreContainer.Parse(bytes);
        Assert.Equal(StoreFileState.Intact, read.State);
        Assert.All(read.Entries.Values, e => Assert.True(e.Intact, e.Key));
        // Matches only if parsing keeps the entries in the file's order, as they are written in
        // the order they are enumerated.
        Assert.True(StoreContainer.Serialize(read.Entries.Values).AsSpan().SequenceEqual(bytes), name);
        // and from the bytes of the save text, as a save makes it
        var fromBytes = read.Entries.Values.Select(e => StoreEntry.MakeAscii(e.Key, e.Type, Encoding.ASCII.GetBytes(e.Value)));
        Assert.True(StoreContainer.Serialize(fromBytes).AsSpan().SequenceEqual(bytes), name);
    }

    [Fact]
    public void The_game_starts_on_the_earlier_files_with_the_progress_they_hold()
    {
        var dir = SaveTestHost.NewDir();
        Directory.CreateDirectory(dir);
        // Copied before the host exists, so that start-up finds them; the fixtures themselves stay
        // untouched for the comparison at the end.
        foreach (var name in new[] { "SaveData", "Preferences.json" })
            File.Copy(Fixture(name), Path.Combine(dir, name));
        var before = RadishGameDataManager.StringToRadishGameData(StoreContainer.Parse(File.ReadAllBytes(Fixture("SaveData"))).Entries[Const.RadishGameDataTag].Value);
        // The host gets as many stages as the stored record has, so the two stage lists can be
        // compared item by item.
        using var t = new SaveTestHost(dir, stages: before.stageDataList.Count);
        t.Host.Boot();
        t.Host.Steps(2);
        Assert.Empty(t.Errors);
        var record = RadishGameDataManager.RadishGameData;
        Assert.Equal(before.totalPlayCount, record.totalPlayCount);
        Assert.Equal(before.stageDataList.Select(s => (s.stageState, s.failedCount)), record.stageDataList.Select(s => (s.stageState, s.failedCount)));
        Assert.True(File.ReadAllBytes(Path.Combine(dir, "SaveData")).AsSpan().SequenceEqual(File.ReadAllBytes(Fixture("SaveData"))), "the start rewrote SaveData");
    }
}
