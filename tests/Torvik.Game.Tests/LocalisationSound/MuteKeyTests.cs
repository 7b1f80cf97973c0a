/*
 * Presses M in a running game and checks that it flips the SoundManager's sound switch and mutes
 * or frees the music with it. The first test does this in the middle of a stage through
 * StageTestHost. The second boots the game three times on one data folder, so the switch can reach
 * the next boot only through saved data.
 */
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>M switches the sound through the stored switch, in play as on any screen.</summary>
public sealed class MuteKeyTests
{
    [Fact]
    public void M_in_play_mutes_the_running_music_without_climbing()
    {
        using (var s = new StageTestHost())
        {
            s.RunToMain();
            var sm = SoundManager.Instance!;
            Assert.True(sm.EnabledSound);
            Assert.False(sm.bgmSource!.mute);
            // Taken before the key press, so that a climb caused by M would show as a higher
            // count.
            int climbs = s.Girl.ClimbCount;
            s.Host.Input.PressKey(KeyCode.M);
            s.Host.Step();
            Assert.False(sm.EnabledSound);
            Assert.True(sm.bgmSource.mute);
            Assert.Equal(climbs, s.Girl.ClimbCount);
            Assert.Equal(GameState.Main, s.Game.GameState);
            // held down it is one press
            s.Host.Input.KeyDown(KeyCode.M);
            s.Host.Steps(30);
            s.Host.Input.KeyUp(KeyCode.M);
            s.Host.Step();
            Assert.False(sm.EnabledSound);
            s.Host.Input.PressKey(KeyCode.M);
            s.Host.Step();
            Assert.True(sm.EnabledSound);
            Assert.False(sm.bgmSource.mute);
        }
    }

    [Fact]
    public void The_mute_of_M_outlives_a_restart_and_M_brings_the_sound_back()
    {
        // This folder is all that the three boots share. Each host is disposed before the next one
        // starts, and SoundManager.Instance is fetched again after each boot.
        var data = BootedHost.NewDataFolder();
        using (var first = BootedHost.Boot(data))
        {
            first.Input.PressKey(KeyCode.M);
            first.Step();
            Assert.False(SoundManager.Instance!.EnabledSound);
        }
        using (var again = BootedHost.Boot(data))
        {
            var sm = SoundManager.Instance!;
            Assert.False(sm.EnabledSound);
            again.Input.PressKey(KeyCode.M);
            again.Step();
            Assert.True(sm.EnabledSound);
        }
        // Sound is on by default too, so this boot shows that the second press replaced the stored
        // mute.
        using (var third = BootedHost.Boot(data))
            Assert.True(SoundManager.Instance!.EnabledSound);
    }
}
