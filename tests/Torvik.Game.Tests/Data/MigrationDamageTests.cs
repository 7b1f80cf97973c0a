using System.Text;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// The old-layout migration on stores that are not as they were written, and a start cut short mid-migration;
/// wrongly typed values at start.
/// </summary>
public class MigrationDamageTests
{
    static void OldDevice()
    {
        DataManager.Save("TotalPlayCount", 17);
        DataManager.Save("StageState_3", StageState.Cleared);
        DataManager.Save("FastestTimeRecord_3", 41.2f);
        DataManager.Save("FailedCount_4", 6);
        DataManager.Save("PreviousDeadPlace_4", 0.35f);
        DataManager.Save("FailedCount_5", 3);
        DataManager.Save("EnabledSound", false);
    }

    /// <summary>One byte of the store file changed in place, found by the text around it.</summary>
    static void DamageOneByte(string path, string near, int offset, byte to)
    {
        var bytes = File.ReadAllBytes(path);
        int at = Encoding.UTF8.GetString(bytes).IndexOf(near, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{near}' is not in {path}");
        bytes[at + offset] = to;
        File.WriteAllBytes(path, bytes);
    }

    static RadishGameData RecordOnDisk(string dir)
    {
        using var check = new SaveTestHost(dir);
        Assert.True(RadishGameDataManager.ExistsReadableRadishGameData());
        return RadishGameDataManager.RadishGameData;
    }

    public static TheoryData<string, string, int, byte, string?> OneDamagedByte => new()
    {
        // what is damaged, text near it, offset, new byte, the old value that is lost with it (null: none)
        { "another value", "\"value\": \"3\"", 10, (byte)'8', "FailedCount_5" },
        { "another value's checksum", "\"key\": \"FailedCount_5\"", 0, (byte)' ', "FailedCount_5" },
        { "a key", "\"key\": \"FailedCount_5\"", 20, (byte)'6', "FailedCount_6" },
        { "the file's own checksum", "\n  \"sha256\": \"", 14, (byte)'x', null },
    };

    /// <summary>
    /// One damaged byte fails the file's checksum; the store may then seem to hold a record under a damaged name.
    /// No record decodes, so the migration runs and copies every old value whose own checksum holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneDamagedByte))]
    public void A_store_with_one_damaged_byte_migrates_its_intact_old_values(string what, string near, int offset, byte to, string? lost)
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir)) OldDevice();
        var store = Path.Combine(dir, DataManager.defaultFilename);
        if (what == "another value's checksum")
        {
            // the checksum line follows the value: damage its first hex digit
            var text = File.ReadAllText(store);
            int key = text.IndexOf(near, StringComparison.Ordinal);
            int sum = text.IndexOf("\"sha256\": \"", key, StringComparison.Ordinal) + 11;
            var bytes = File.ReadAllBytes(store);
            bytes[sum] = bytes[sum] == (byte)'0' ? (byte)'1' : (byte)'0';
            File.WriteAllBytes(store, bytes);
        }
        else DamageOneByte(store, near, offset, to);
        var damaged = File.ReadAllBytes(store);

        var t = new SaveTestHost(dir);
        t.Host.Boot();
        t.Host.Steps(3);
        t.Close();

        var record = RecordOnDisk(dir);
        Assert.Equal(StageState.Cleared, record.GetStageData(3).stageState);
        Assert.Equal(41.2f, record.GetStageData(3).fastestTimeRecord);
        Assert.Equal(6, record.GetStageData(4).failedCount);
        Assert.Equal(0.35f, record.GetStageData(4).previousDeadPlace);
        Assert.Equal(lost == null ? 3 : 0, record.GetStageData(5).failedCount);
        if (lost != null) Assert.Contains(t.Errors, e => e.Contains("Migration skipped") && e.Contains(lost));
        using var after = new SaveTestHost(dir);
        Assert.Equal(Application.version, DataManager.Load<string>("DataMigrated"));
        // the damaged file is kept as it was before the first rewrite
        var kept = Directory.GetFiles(dir, DataManager.defaultFilename + StoreFile.DamagedSuffix + "*");
        Assert.Contains(kept, k => File.ReadAllBytes(k).AsSpan().SequenceEqual(damaged));
    }

    /// <summary>Start-up killed after the record is saved but before "DataMigrated": the next start keeps the old states and finishes the mark.</summary>
    [Fact]
    public void A_kill_between_the_record_save_and_the_mark_keeps_the_old_states_and_finishes_the_migration()
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir)) OldDevice();

        var killed = new SaveTestHost(dir);
        InitializeAppSettings.AfterMigratedRecordSaved = static () => throw new OperationCanceledException("killed");
        try
        {
            Assert.Throws<OperationCanceledException>(() => killed.Host.Boot());
        }
        finally
        {
            InitializeAppSettings.AfterMigratedRecordSaved = null;
        }
        // a kill runs no quit save: the next host simply starts over the same folder
        using (var cut = new SaveTestHost(dir))
        {
            Assert.False(DataManager.Exists("DataMigrated"));
        }

        var next = new SaveTestHost(dir);
        next.Host.Boot();
        next.Host.Steps(3);
        next.Close();
        var record = RecordOnDisk(dir);
        Assert.Equal(StageState.Cleared, record.GetStageData(3).stageState);
        Assert.Equal(41.2f, record.GetStageData(3).fastestTimeRecord);
        Assert.Equal(6, record.GetStageData(4).failedCount);
        using var after = new SaveTestHost(dir);
        Assert.Equal(Application.version, DataManager.Load<string>("DataMigrated"));
        // the old values are read, never changed
        Assert.Equal(StageState.Cleared, DataManager.Load<StageState>("StageState_3"));
        Assert.Equal(17, DataManager.Load<int>("TotalPlayCount"));
    }

    [Fact]
    public void Old_times_and_places_that_are_not_finite_are_skipped()
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir))
        {
            DataManager.Save("TotalPlayCount", 1);
            DataManager.Save("FastestTimeRecord_2", float.NaN);
            DataManager.Save("PreviousDeadPlace_2", float.PositiveInfinity);
            DataManager.Save("FastestTimeRecord_3", float.NegativeInfinity);
            DataManager.Save("FastestTimeRecord_4", 12.5f);
        }
        var t = new SaveTestHost(dir);
        t.Host.Boot();
        t.Close();
        var record = RecordOnDisk(dir);
        Assert.Equal(3599.999f, record.GetStageData(2).fastestTimeRecord);
        Assert.Equal(-1f, record.GetStageData(2).previousDeadPlace);
        Assert.Equal(3599.999f, record.GetStageData(3).fastestTimeRecord);
        Assert.Equal(12.5f, record.GetStageData(4).fastestTimeRecord);
        Assert.Equal(3, t.Errors.Count(e => e.Contains("not a finite number")));
    }

    /// <summary>Each option the game stores, stored as another type: the tag, the stored type, the type the game reads.</summary>
    public static TheoryData<string, string, string, Action> WrongTypedOptions => new()
    {
        { "EnabledSound", "int", "bool", static () => DataManager.Save("EnabledSound", 0) },
        { "EnabledSound", "string", "bool", static () => DataManager.Save("EnabledSound", "false") },
        { "EnabledSound", "float", "bool", static () => DataManager.Save("EnabledSound", 0f) },
        { Const.LanguageDataTypeTag, "string", "int", static () => DataManager.Save(Const.LanguageDataTypeTag, "English") },
        { Const.LanguageDataTypeTag, "float", "int", static () => DataManager.Save(Const.LanguageDataTypeTag, 1f) },
    };

    /// <summary>
    /// An option stored as another type with a valid checksum: the game starts with the default (sound on, the
    /// device's language), one error line, and the next write keeps the value aside and leaves it out of the store.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongTypedOptions))]
    public void A_wrong_typed_option_starts_with_the_default_and_is_cleaned_at_the_next_write(string tag, string type, string wanted, Action store)
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir)) store();
        var before = File.ReadAllBytes(Path.Combine(dir, DataManager.defaultFilename));

        var errors = new List<string>();
        using var host = BootedHost.Create(dir);
        Debug.logMessageReceived += (kind, text) => { if (kind is LogType.Error or LogType.Exception) errors.Add(text); };
        host.Boot();
        host.Steps(5);
        Assert.True(SoundManager.Instance!.EnabledSound);
        Assert.True(DataManager.LoadOrDefault("EnabledSound", true));
        Assert.Equal(LanguageManager.FromSystemLanguage(Application.systemLanguage), LanguageManager.GetDeviceLanguageDataType());
        var line = Assert.Single(errors, e => e.Contains(tag));
        Assert.Contains($"is a {type}, not a {wanted}", line);
        Assert.Contains("kept aside and cleared at the next write", line);

        // the next write of the store drops the value and keeps the file as it was
        DataManager.Save("ReviewDisableTag", "1.0");
        using var check = new SaveTestHost(dir);
        Assert.False(DataManager.Exists(tag));
        var kept = Directory.GetFiles(dir, DataManager.defaultFilename + StoreFile.DamagedSuffix + "*");
        Assert.Contains(kept, k => File.ReadAllBytes(k).AsSpan().SequenceEqual(before));
    }

    [Fact]
    public void A_wrong_typed_value_read_again_says_so_once_and_a_rightly_typed_save_is_kept()
    {
        using var t = new SaveTestHost();
        DataManager.Save("EnabledSound", 1);
        Assert.True(DataManager.LoadOrDefault("EnabledSound", true));
        Assert.False(DataManager.LoadOrDefault("EnabledSound", false));
        Assert.Single(t.Errors, e => e.Contains("EnabledSound"));
        // the player's own choice, saved after the damage was seen, is what the store then holds
        DataManager.Save("EnabledSound", false);
        Assert.False(DataManager.LoadOrDefault("EnabledSound", true));
        using var next = new SaveTestHost(t.Dir);
        Assert.False(DataManager.Load<bool>("EnabledSound"));

        // the backup store's reads by default treat another type alike
        DataManager.SaveBackup("Review", 7);
        Assert.Equal("none", DataManager.LoadBackupOrDefault("Review", "none"));
        Assert.Single(next.Errors, e => e.Contains("Review"));
    }
}
