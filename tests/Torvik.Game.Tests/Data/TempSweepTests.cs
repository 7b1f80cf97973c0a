using System.Diagnostics;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>Temporary files of whole-file writes: a killed writer's are swept, a live one's are left alone.</summary>
public class TempSweepTests
{
    [Fact]
    public void Only_the_temporaries_of_processes_that_are_gone_are_removed()
    {
        using var t = new SaveTestHost();
        Directory.CreateDirectory(t.Dir);
        // a live process (not this one) that might be writing, and one that has ended
        using var live = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        var liveTemp = Path.Combine(t.Dir, $".SaveData.tmp-{live.Id}-0123456789abcdef");
        var deadTemp = Path.Combine(t.Dir, $".SaveData.tmp-{ended.Id}-0123456789abcdef");
        var notOurs = Path.Combine(t.Dir, ".SaveData.tmp-notapid");
        foreach (var f in new[] { liveTemp, deadTemp, notOurs }) File.WriteAllText(f, "half a file");
        try
        {
            DataManager.Save("EnabledSound", false);
            Assert.True(File.Exists(liveTemp), "a live process's temporary was removed");
            Assert.False(File.Exists(deadTemp), "a killed writer's temporary was left");
            Assert.True(File.Exists(notOurs));
            Assert.False(DataManager.LoadOrDefault("EnabledSound", true));
        }
        finally
        {
            live.Kill();
        }
    }
}
