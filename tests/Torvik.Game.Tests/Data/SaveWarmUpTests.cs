using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// What start-up does to make the first save quick, and the work a save hands the writer thread beside its own:
/// neither may leave a trace on disk, change what a save writes, or hold a save up.
/// </summary>
public sealed class SaveWarmUpTests : IDisposable
{
    public void Dispose() => StoreWriter.BeforeFileWrite = null;

    static Dictionary<string, string> Folder(string dir) =>
        Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));

    [Fact]
    public void The_preparation_for_saves_leaves_the_data_folder_as_it_found_it()
    {
        using var t = new SaveTestHost(stages: 300);
        t.Host.Boot();
        t.Host.Steps(2);
        RadishGameDataManager.SaveRadishGameData();
        var before = Folder(t.Dir);

        RadishGameDataManager.PrepareSaves();
        StoreWriter.WaitIdle();

        Assert.Equal(before, Folder(t.Dir));
        Assert.Empty(t.Errors);
        // and the save after it is whole
        RadishGameDataManager.SaveRadishGameData();
        Assert.Equal(300, RadishGameDataManager.StringToRadishGameData(DataManager.LoadBackup(Const.RadishGameDataTag)).stageDataList.Count);
    }

    [Fact]
    public void Work_beside_the_writer_answers_its_result_or_raises_its_error()
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        StoreWriter.WaitIdle();
        int caller = Environment.CurrentManagedThreadId;

        int ranOn = 0;
        var take = StoreWriter.Beside(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            return "made beside";
        });
        Assert.Equal("made beside", take());
        Assert.NotEqual(caller, ranOn);

        var failing = StoreWriter.Beside<string>(() => throw new IOException("the disk went away"));
        Assert.Equal("the disk went away", Assert.Throws<IOException>(() => failing()).Message);
    }

    [Fact]
    public void Work_beside_a_writer_that_is_writing_runs_on_the_callers_thread_at_once()
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        using var writing = new SemaphoreSlim(0);
        using var letGo = new SemaphoreSlim(0);
        StoreWriter.BeforeFileWrite = _ =>
        {
            writing.Release();
            letGo.Wait(TimeSpan.FromSeconds(20));
        };
        try
        {
            RadishGameDataManager.SaveAfterResult(SavedResult.Failure, 1);
            Assert.True(writing.Wait(TimeSpan.FromSeconds(20)), "the writer never came to the file");
            int caller = Environment.CurrentManagedThreadId, ranOn = 0;
            var take = StoreWriter.Beside(() =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                return "now";
            });
            // answered before the writer is let go: it did not wait behind the write
            Assert.Equal(caller, ranOn);
            Assert.Equal("now", take());
        }
        finally
        {
            StoreWriter.BeforeFileWrite = null;
            letGo.Release(10);
            RadishGameDataManager.FinishBackgroundSaves();
        }
    }
}
