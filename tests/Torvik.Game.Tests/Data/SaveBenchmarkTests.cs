/*
 * Runs the save benchmark inside a temporary save host and checks that it puts back the static
 * state it works on: the record, the stage count and the data folder.
 */
using Torvik.Bench;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class SaveBenchmarkTests
{
    [Fact]
    public void The_benchmark_leaves_the_run_as_it_found_it()
    {
        using var t = new SaveTestHost();
        var record = RadishGameDataManager.RadishGameData;
        var (save, load) = SaveBenchmark.Run(50);
        Assert.True(save > 0 && load > 0);
        // The same instance, not merely an equal record.
        Assert.Same(record, RadishGameDataManager.RadishGameData);
        Assert.Equal(SaveTestHost.DefaultStages, RadishGameDataManager.CatalogueStageCount());
        Assert.Equal(t.Dir, DataManager.Folder);
        Assert.False(File.Exists(t.SaveDataPath));
    }
}
