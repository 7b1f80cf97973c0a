using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>The stored sound switch when the store cannot take the write.</summary>
public class SoundSwitchStoreTests
{
    [Fact]
    public void A_switch_the_store_cannot_keep_still_mutes_now_and_says_why()
    {
        var dir = BootedHost.NewDataFolder();
        // the store's file name is taken by a folder: the run cannot read it, so it plays without saving and says why
        Directory.CreateDirectory(Path.Combine(dir, "SaveData"));
        using var host = BootedHost.Create(dir);
        var errors = new List<string>();
        Debug.logMessageReceived += (kind, text) => { if (kind == LogType.Error) errors.Add(text); };
        Assert.False(Application.dataFolderWritable);
        Assert.Equal(Path.Combine(dir, "SaveData") + " cannot be read: is a directory, not a regular file", Application.dataFolder.Reason);
        host.Boot();
        host.Steps(3);
        var sound = SoundManager.Instance!;
        sound.SaveEnabledSound(false);
        Assert.False(sound.EnabledSound);
        // said once, by the folder: no read or write of the store says it again
        Assert.Empty(errors);
        Assert.True(Directory.Exists(Path.Combine(dir, "SaveData")));
        sound.SaveEnabledSound(true);
        Assert.True(sound.EnabledSound);
    }
}
