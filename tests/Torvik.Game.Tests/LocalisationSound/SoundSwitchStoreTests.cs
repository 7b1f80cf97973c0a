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
        // the store's file name is taken by a folder: every write of it fails
        Directory.CreateDirectory(Path.Combine(dir, "SaveData"));
        var errors = new List<string>();
        using var host = BootedHost.Create(dir);
        Debug.logMessageReceived += (kind, text) => { if (kind == LogType.Error) errors.Add(text); };
        host.Boot();
        host.Steps(3);
        var sound = SoundManager.Instance!;
        sound.SaveEnabledSound(false);
        Assert.False(sound.EnabledSound);
        Assert.Contains(errors, e => e.Contains("sound switch could not be stored"));
        sound.SaveEnabledSound(true);
        Assert.True(sound.EnabledSound);
    }
}
