using System.Runtime.InteropServices;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// What the game says about a stored value is what happened to it: a file it may not read is unreadable, not
/// damaged; a value whose checksum holds but whose text is no value of its type is not a checksum mismatch; a
/// count no game could write is damage.
/// </summary>
public sealed class TruthfulMessageTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(3, -1)]
    public void A_negative_play_or_failure_count_is_read_as_damage_naming_the_count(int plays, int failures)
    {
        using var t = new SaveTestHost();
        var record = new RadishGameData { lastPlayedVersion = "1.0.0", totalPlayCount = plays };
        record.stageDataList.Add(new RadishStageData { stageState = StageState.NonCleared, failedCount = failures });
        var text = RadishGameDataManager.RadishGameDataToString(record);
        var e = Assert.Throws<SaveTextDamagedException>(() => RadishGameDataManager.StringToRadishGameData(text));
        Assert.Contains(plays < 0 ? $"play count is {plays}" : $"failure count {failures}", e.Message);

        // stored as the main copy beside a sound backup: the game reads it as damage and takes the backup
        var good = new RadishGameData { lastPlayedVersion = "1.0.0", totalPlayCount = 9 };
        DataManager.SaveAndBackup(Const.RadishGameDataTag, RadishGameDataManager.RadishGameDataToString(good));
        DataManager.Save(Const.RadishGameDataTag, text);
        Assert.Equal(9, RadishGameDataManager.LoadRadishGameData().totalPlayCount);
        Assert.Contains(t.Errors, l => l == "Load RadishGameData is Clashed!!");
        // and which file, and why
        Assert.Contains(t.Errors, l => l.StartsWith($"The damaged save copy is {t.SaveDataPath}: ", StringComparison.Ordinal) && l.Contains(plays < 0 ? "play count" : "failure count"));
    }

    [Fact]
    public void A_value_whose_checksum_holds_but_whose_text_is_no_int_says_so_and_not_checksum_mismatch()
    {
        using var t = new SaveTestHost();
        Directory.CreateDirectory(t.Dir);
        File.WriteAllBytes(t.SaveDataPath, StoreContainer.Serialize([StoreEntry.Make("Count", "int", "twelve"), StoreEntry.Make("Other", "int", "3")]));
        var e = Assert.Throws<StoreDamagedException>(() => DataManager.Load<int>("Count"));
        Assert.Contains($"{t.SaveDataPath} (tag \"Count\")", e.Message);
        Assert.Contains("the checksum holds but the text \"twelve\" is not a valid int", e.Message);
        Assert.DoesNotContain("checksum mismatch", e.Message);
        Assert.Equal(3, DataManager.Load<int>("Other"));

        // a changed value is the mismatch
        File.WriteAllText(t.SaveDataPath, File.ReadAllText(t.SaveDataPath).Replace("\"3\"", "\"4\""));
        Assert.Contains("(checksum mismatch)", Assert.Throws<StoreDamagedException>(() => DataManager.Load<int>("Other")).Message);
    }

    /// <summary>A whole-file write (a share picture, a store) never replaces a FIFO or a folder in its place.</summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_file_write_refuses_to_replace_a_special_file_and_names_it(string kind)
    {
        using var t = new SaveTestHost();
        Directory.CreateDirectory(t.Dir);
        var path = Path.Combine(t.Dir, "SNSTexture.png");
        if (kind == "fifo") Assert.Equal(0, mkfifo(path, 0x1B6));
        else Directory.CreateDirectory(path);
        var e = Assert.Throws<SpecialFileException>(() => Torvik.Game.Services.ShareManager.SaveTexture(new Texture2D(4, 4), path));
        Assert.Contains(path, e.Message);
        Assert.Equal(kind == "fifo" ? "a FIFO" : "a directory", RegularFile.SpecialKind(path));
    }

    [Fact]
    public void A_store_file_the_game_may_not_read_is_unreadable_not_damaged_and_stays_as_it_is()
    {
        using var t = new SaveTestHost();
        Directory.CreateDirectory(t.Dir);
        Assert.Equal(0, mkfifo(t.SaveDataPath, 0x1B6));
        var e = Assert.Throws<StoreUnreadableException>(() => DataManager.Load<int>("Count"));
        Assert.Contains($"{t.SaveDataPath} (tag \"Count\"): the store file cannot be read (is a FIFO, not a regular file)", e.Message);
        // from then on the run plays without saving: a save cannot replace the FIFO
        Assert.False(Application.dataFolderWritable);
        DataManager.Save("Count", 1);
        Assert.Equal(1, DataManager.Load<int>("Count"));
        Assert.Equal("a FIFO", RegularFile.SpecialKind(t.SaveDataPath));
        Assert.Single(t.Errors, l => l.Contains($"{t.SaveDataPath} cannot be read: is a FIFO, not a regular file"));
        Assert.DoesNotContain(t.Errors, l => l.Contains("damaged") || l.Contains("Clashed"));
    }
}
