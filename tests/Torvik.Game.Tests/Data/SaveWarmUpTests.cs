using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>What start-up does to make the first save quick may leave no trace on disk and change nothing a save writes.</summary>
public sealed class SaveWarmUpTests
{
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
}
