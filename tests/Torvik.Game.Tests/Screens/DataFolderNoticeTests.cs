using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>The in-window notice of a data folder the run cannot write: its words, its folder, on top of the picture, then gone.</summary>
public class DataFolderNoticeTests
{
    /// <summary>A data folder under a plain file: it cannot be created, whoever runs the game.</summary>
    static string FolderThroughAFile()
    {
        var root = BootedHost.NewDataFolder();
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "file"), "not a folder");
        return Path.Combine(root, "file", "data");
    }

    public static TheoryData<string, string> Languages => new()
    {
        { "en", "the data folder cannot be written" },
        { "ja", "データフォルダに書き込めない" },
        { "zh-Hans", "无法写入数据文件夹" },
        { "zh-Hant", "無法寫入資料夾" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_folder_that_cannot_be_written_shows_the_notice_in_the_players_language_over_everything(string lang, string words)
    {
        var dir = FolderThroughAFile();
        using var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dir, Language = lang, LogToFile = false, LogToConsole = false, Startup = new GameStartup(),
            Settings = new Dictionary<string, string> { ["FirstScene"] = BootedHost.EmptyScene },
        });
        SceneManager.Register(BootedHost.EmptyScene, static () => { });
        Assert.Equal(DataFolderAccess.ReadOnly, host.DataFolder.Access);
        host.Boot();
        host.Steps(30);

        var notice = DataFolderNotice.Current;
        Assert.NotNull(notice);
        Assert.Contains(words, notice!.Message);
        Assert.Contains(host.DataFolder.Path, notice.Message);
        Assert.Contains("is a file, not a folder", notice.Message);
        var list = host.Render();
        var text = list.Items.ToArray().Where(i => i.kind == DrawKind.Text && i.text == notice.Message).ToList();
        var drawn = Assert.Single(text);
        Assert.Equal(DrawLayer.Overlay, drawn.layer);
        // drawn after the fade veil, which is the last of everything else
        Assert.Equal(long.MaxValue, drawn.sortKey);

        // it stays long enough to read, then goes
        host.Steps((int)(notice.showSeconds * 60) - 60);
        Assert.NotNull(notice.Message);
        host.Steps((int)((notice.fadeSeconds + 1f) * 60));
        Assert.Null(notice.Message);
        Assert.DoesNotContain(host.Render().Items.ToArray(), i => i.kind == DrawKind.Text && i.text != null && i.text.Contains(words));
    }

    /// <summary>A save that meets a full disk brings the notice up once, in the player's language, and says so on the log once.</summary>
    [Fact]
    public void A_save_that_meets_a_full_disk_shows_the_notice_once()
    {
        using var host = BootedHost.Boot(settings: new Dictionary<string, string>());
        var errors = new List<string>();
        Debug.logMessageReceived += (kind, text) => { if (kind == LogType.Error) errors.Add(text); };
        host.Steps(5);
        var full = new IOException("No space left on device : '/somewhere/SaveData'");
        Torvik.Game.Data.SaveRecord.RadishGameDataManager.ReportFailure("a goal on stage 1", full);
        var notice = DataFolderNotice.Current!;
        Assert.NotNull(notice.Message);
        Assert.Contains("No space left on device", notice.Message);
        host.Steps((int)((notice.showSeconds + notice.fadeSeconds + 1f) * 60));
        Assert.Null(notice.Message);
        // the next failures of the run stay quiet
        Torvik.Game.Data.SaveRecord.RadishGameDataManager.ReportFailure("a failure on stage 1", full);
        Assert.Null(notice.Message);
        Assert.Single(errors, e => e.Contains("is full"));
    }

    [Fact]
    public void A_writable_folder_shows_no_notice()
    {
        using var host = BootedHost.Boot();
        host.Steps(10);
        Assert.NotNull(DataFolderNotice.Current);
        Assert.Null(DataFolderNotice.Current!.Message);
    }

    [Fact]
    public void A_run_on_a_folder_it_cannot_write_plays_and_saves_nothing()
    {
        var dir = FolderThroughAFile();
        using (var host = BootedHost.Boot(dir))
        {
            host.Steps(30);
            Torvik.Game.Data.SaveRecord.RadishGameDataManager.RadishGameData.totalPlayCount = 5;
            Torvik.Game.Data.SaveRecord.RadishGameDataManager.SaveAfterResult("a test result");
            Torvik.Game.Data.SaveRecord.RadishGameDataManager.SaveRadishGameData();
            host.Steps(5);
        }
        Assert.False(Directory.Exists(dir));
        Assert.Equal("not a folder", File.ReadAllText(Path.GetDirectoryName(dir)!));
    }
}
