/*
 * Runs DataManager against real files in a SaveTestHost folder: tagged values in the store at
 * SaveDataPath, and backup copies in the preferences at PreferencesPath. A test constructs a host
 * before its first DataManager call, saves, then reads back directly, through a further host on
 * the same Dir that plays a restart, or after editing the file on disk. The damage tests expect a
 * strict Load to raise while LoadOrDefault falls back, and expect the next write to keep the bad
 * file under a "damaged-" name.
 */
using System.Text;
using System.Text.Json;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class TaggedStoreTests
{
    [Fact]
    public void A_saved_switch_reads_back_and_an_unsaved_one_gives_the_default()
    {
        using var t = new SaveTestHost();
        // The default is the opposite of the value saved next, so the later False can only come
        // from the store.
        Assert.True(DataManager.LoadOrDefault("EnabledSound", true));
        DataManager.Save("EnabledSound", false);
        Assert.False(DataManager.LoadOrDefault("EnabledSound", true));

        // The new host takes the first one's folder, so the switch must also be found by a host
        // that never saved it.
        using var next = new SaveTestHost(t.Dir);
        Assert.False(DataManager.LoadOrDefault("EnabledSound", true));
    }

    /// <summary>
    /// Edge values sit beside plain ones: -1f has no fraction and could come back as an int, NaN is
    /// no ordinary number, and the last string needs JSON escapes for its quotes, backslash and
    /// newline.
    /// </summary>
    public static TheoryData<object> TypedValues => new() { true, false, 0, -7, int.MaxValue, 0.35f, -1f, 3599.999f, float.NaN, "", "Ver 1.0 \"q\" \\ 大根 \n", StageState.Skipped };

    [Theory]
    [MemberData(nameof(TypedValues))]
    public void Every_kind_of_value_survives_a_restart_with_its_type(object value)
    {
        using var t = new SaveTestHost();
        // The value arrives boxed, so each arm unboxes it to its own static type before calling
        // Save. A new kind of value needs an arm here and in the read below, otherwise nothing is
        // saved.
        switch (value)
        {
            case bool b: DataManager.Save("V", b); break;
            case int i: DataManager.Save("V", i); break;
            case float f: DataManager.Save("V", f); break;
            case string s: DataManager.Save("V", s); break;
            case StageState st: DataManager.Save("V", st); break;
        }
        using var next = new SaveTestHost(t.Dir);
        object back = value switch
        {
            bool => DataManager.Load<bool>("V"),
            int => DataManager.Load<int>("V"),
            float => DataManager.Load<float>("V"),
            string => DataManager.Load<string>("V"),
            _ => DataManager.Load<StageState>("V"),
        };
        Assert.Equal(value, back);
        // Asking for another type must raise instead of converting: a stored 42 may not read as
        // "42". Strings are left out because for them this read is the correct one.
        if (value is not string) Assert.ThrowsAny<InvalidCastException>(() => DataManager.Load<string>("V"));
    }

    [Fact]
    public void Missing_values_raise_or_read_empty_as_each_operation_promises()
    {
        using var t = new SaveTestHost();
        Assert.Throws<KeyNotFoundException>(() => DataManager.Load<int>("Nothing"));
        Assert.False(DataManager.Exists("Nothing"));
        // Load raises for a missing key, but the backup reads answer with "", 0 or 0f, so a caller
        // needs ExistsBackup to tell a missing number from a stored zero.
        Assert.Equal("", DataManager.LoadBackup("Nothing"));
        Assert.Equal(0, DataManager.LoadBackupInt("Nothing"));
        Assert.Equal(0f, DataManager.LoadBackupFloat("Nothing"));
        Assert.Equal("d", DataManager.LoadBackupOrDefault("Nothing", "d"));

        // Removing a key that was never saved must neither raise nor create a file, hence the two
        // checks on disk.
        DataManager.Remove("Nothing");
        DataManager.RemoveBackup("Nothing");
        Assert.False(File.Exists(t.SaveDataPath));
        Assert.False(File.Exists(t.PreferencesPath));
    }

    [Fact]
    public void Save_and_backup_writes_both_copies_and_each_can_be_lost_alone()
    {
        using var t = new SaveTestHost();
        DataManager.SaveAndBackup("RadishGameData", "s-text");
        Assert.Equal("s-text", DataManager.Load<string>("RadishGameData"));
        Assert.Equal("s-text", DataManager.LoadBackup("RadishGameData"));
        // Reads the preferences file itself: the backup's key is the store name, "?tag=" and the
        // tag, which keeps it apart from the same tag in another store.
        Assert.Equal("s-text", StartupTests.StoredValue(t.PreferencesPath, "SaveData?tag=RadishGameData"));

        // The file disappears while the host is still open, and Exists must notice at once, so a
        // copy held in memory may not answer for it.
        File.Delete(t.SaveDataPath);
        Assert.False(DataManager.Exists("RadishGameData"));
        Assert.True(DataManager.ExistsBackup("RadishGameData"));

        DataManager.SaveBackup("Count", 4);
        DataManager.SaveBackup("Ratio", 0.5f);
        using var next = new SaveTestHost(t.Dir);
        Assert.Equal(4, DataManager.LoadBackupInt("Count"));
        Assert.Equal(0.5f, DataManager.LoadBackupFloat("Ratio"));
        // Count was saved as an int, so the text read gives "", neither "4" nor an exception.
        Assert.Equal("", DataManager.LoadBackup("Count"));
        DataManager.RemoveBackup("Count");
        // A third host confirms that the removal itself was kept, and that it took only Count.
        using var third = new SaveTestHost(t.Dir);
        Assert.False(DataManager.ExistsBackup("Count"));
        Assert.True(DataManager.ExistsBackup("RadishGameData"));
    }

    [Fact]
    public void The_store_file_is_readable_json_with_a_type_and_checksum_per_value()
    {
        using var t = new SaveTestHost();
        DataManager.Save("LanguageDataType", 2);
        using var doc = JsonDocument.Parse(File.ReadAllText(t.SaveDataPath));
        Assert.Equal("torvik-store/1", doc.RootElement.GetProperty("format").GetString());
        var e = doc.RootElement.GetProperty("entries")[0];
        Assert.Equal("LanguageDataType", e.GetProperty("key").GetString());
        Assert.Equal("int", e.GetProperty("type").GetString());
        Assert.Equal("2", e.GetProperty("value").GetString());
        // The checksum is the lower-case hex SHA-256 of key, type and value joined by newlines, in
        // UTF-8. As key and type are hashed too, renaming a key or retyping a value breaks the sum
        // just as a changed value does.
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes("LanguageDataType\nint\n2")));
        Assert.Equal(sum, e.GetProperty("sha256").GetString());
    }

    /// <summary>Edits of the file that a crash, a disk or a person could make, and what each must read as.</summary>
    public static TheoryData<string, string, bool> Damages => new()
    {
        // name, (original → replacement), whether the other value "Keep" still reads
        { "value changed", "\"value\": \"12\"|\"value\": \"13\"", true },
        { "type changed", "\"type\": \"int\",\n      \"value\": \"12\"|\"type\": \"float\",\n      \"value\": \"12\"", true },
        { "key renamed", "\"key\": \"Level\"|\"key\": \"Levex\"", true },
        { "file cut", "CUT", false },
        { "not json", "ALL|garbage", false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_value_reads_as_damaged_never_as_other_data(string name, string edit, bool otherSurvives)
    {
        using var t = new SaveTestHost();
        DataManager.Save("Level", 12);
        DataManager.Save("Keep", "yes");
        var text = File.ReadAllText(t.SaveDataPath);
        // An edit is "CUT", "ALL|" with the whole new content, or "old|new". CUT keeps the first
        // two thirds, so 300 characters become 200 and the JSON no longer closes.
        string damaged = edit switch
        {
            "CUT" => text[..(text.Length * 2 / 3)],
            _ when edit.StartsWith("ALL|") => edit[4..],
            _ => Replace(text, edit),
        };
        File.WriteAllText(t.SaveDataPath, damaged);

        // A damaged value still counts as present, even when its key now reads "Levex". Callers
        // can thus tell damage from a value never saved.
        Assert.True(DataManager.Exists("Level"), name);
        Assert.Throws<StoreDamagedException>(() => DataManager.Load<int>("Level"));
        Assert.Equal(5, DataManager.LoadOrDefault("Level", 5));
        // With one bad entry the rest of the file still parses and Keep passes its own checksum; a
        // file that does not parse takes every value with it.
        if (otherSurvives) Assert.Equal("yes", DataManager.Load<string>("Keep"));
        else Assert.Throws<StoreDamagedException>(() => DataManager.Load<string>("Keep"));

        // the next write keeps the damaged file aside, byte for byte, and leaves an intact store
        DataManager.Save("Level", 20);
        var aside = Directory.GetFiles(t.Dir, "SaveData.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.Equal(20, DataManager.Load<int>("Level"));
        // Entries that were still readable are carried into the new store. After whole-file damage
        // nothing can be carried over, so Keep changes from damaged to missing.
        if (otherSurvives) Assert.Equal("yes", DataManager.Load<string>("Keep"));
        else Assert.False(DataManager.Exists("Keep"));
    }

    [Fact]
    public void A_store_file_larger_than_any_of_ours_is_damage_and_is_kept_aside_unread()
    {
        using var t = new SaveTestHost();
        DataManager.Save("Level", 1);
        // One byte past MaxFileBytes is the smallest length over the limit.
        using (var fs = new FileStream(t.SaveDataPath, FileMode.Open)) fs.SetLength(StoreContainer.MaxFileBytes + 1);
        Assert.True(DataManager.Exists("Level"));
        Assert.Throws<StoreDamagedException>(() => DataManager.Load<int>("Level"));
        DataManager.Save("Level", 2);
        Assert.Equal(StoreContainer.MaxFileBytes + 1, new FileInfo(Assert.Single(Directory.GetFiles(t.Dir, "SaveData.damaged-*"))).Length);
        Assert.Equal(2, DataManager.Load<int>("Level"));
        Directory.Delete(t.Dir, recursive: true); // no need to keep 64 MB of zeros for an hour
    }

    [Fact]
    public void A_damaged_preference_value_raises_and_is_kept_aside_before_the_next_flush()
    {
        using var t = new SaveTestHost();
        DataManager.SaveBackup("B", "one");
        DataManager.SaveBackup("C", "two");
        // The edited text is still valid JSON, so only B is affected and C must stay readable. The
        // edit comes before the second host opens, which therefore meets the damage on its first
        // read.
        File.WriteAllText(t.PreferencesPath, File.ReadAllText(t.PreferencesPath).Replace("\"one\"", "\"onf\""));

        using var next = new SaveTestHost(t.Dir);
        Assert.True(DataManager.ExistsBackup("B"));
        Assert.Throws<StoreDamagedException>(() => DataManager.LoadBackup("B"));
        Assert.Equal("two", DataManager.LoadBackup("C"));
        DataManager.SaveBackup("D", "three");
        Assert.Single(Directory.GetFiles(t.Dir, "Preferences.json.damaged-*"));
    }

    /// <summary>
    /// The names cover a parent path, a rooted path, a backslash (a separator on Windows only), the
    /// parent folder itself and an empty name. Reads must refuse them as well as writes, so Exists
    /// is tried too.
    /// </summary>
    [Theory]
    [InlineData("../Elsewhere")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("")]
    public void A_file_name_that_leaves_the_data_folder_is_refused(string filename)
    {
        using var t = new SaveTestHost();
        Assert.Throws<ArgumentException>(() => DataManager.Save(filename, "T", 1));
        Assert.Throws<ArgumentException>(() => DataManager.Exists(filename, "T"));
    }

    [Fact]
    public void A_write_leaves_no_temporary_files_and_sweeps_those_of_a_killed_run()
    {
        using var t = new SaveTestHost();
        Directory.CreateDirectory(t.Dir);
        // The number after "tmp-" is the writer's process id; the test relies on no running
        // process having the id 999999.
        var stale = Path.Combine(t.Dir, ".SaveData.tmp-999999-abc");
        File.WriteAllText(stale, "half a write");
        DataManager.Save("A", 1);
        DataManager.Save("A", 2);
        Assert.Empty(Directory.GetFiles(t.Dir, ".*tmp-*"));
    }

    /// <summary>
    /// Swaps the text before the bar for the text after it, so neither half may contain a bar. The
    /// Contains check stops an edit that matches nothing, for instance after a change of
    /// indentation, from leaving the file intact.
    /// </summary>
    static string Replace(string text, string edit)
    {
        var parts = edit.Split('|');
        Assert.Contains(parts[0], text);
        return text.Replace(parts[0], parts[1]);
    }
}
