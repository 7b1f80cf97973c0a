/*
 * Drives SoundManager inside a booted headless game and checks music, effects, the mute switch and
 * the pause around the background. Each test boots a host, takes SoundManager.Instance afterwards
 * and moves time only through Step or Steps. Music has the single bgmSource; running effects sit
 * in seSourceList until a walk, made once a frame, finds them finished, calls back and frees their
 * players. Because of that walk, results often show one frame after their cause.
 */
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>
/// The last test measures allocated bytes, hence this collection; xunit runs the classes of one
/// collection one after another.
/// </summary>
[Collection(CountsAllocations.Name)]
public class SoundManagerTests
{
    const string Bgm = "Sounds/BGM/bgm_stage";
    const string Se = "Sounds/SE/se_noboru";

    static HeadlessAudio Audio(GameHost host) => (HeadlessAudio)host.Audio;

    [Fact]
    public void Sound_starts_on_and_a_saved_mute_silences_at_once_and_survives_a_restart()
    {
        var data = BootedHost.NewDataFolder();
        // The first host must be disposed before the second boots on the same folder: that is what
        // makes this a restart, with only the saved data carried over.
        using (var host = BootedHost.Boot(data))
        {
            var sm = SoundManager.Instance!;
            Assert.True(sm.EnabledSound);
            sm.PlayBGM(Bgm);
            sm.PlaySE("Sounds/SE/se_clearKurukuru");
            host.Step();
            sm.SaveEnabledSound(false);
            // No Step lies between saving and these checks, so the mute has to reach the sources
            // inside SaveEnabledSound itself.
            Assert.True(sm.bgmSource!.mute);
            Assert.All(sm.seSourceList, se => Assert.True(se.audioSource!.mute));
            Assert.Equal(0f, sm.bgmSource.finalVolume);
        }
        using (var again = BootedHost.Boot(data))
        {
            var sm = SoundManager.Instance!;
            Assert.False(sm.EnabledSound);
            sm.PlayBGM(Bgm);
            Assert.True(sm.bgmSource!.mute);
        }
    }

    [Fact]
    public void Asking_for_the_playing_music_again_does_not_restart_it()
    {
        using var host = BootedHost.Boot();
        var sm = SoundManager.Instance!;
        sm.PlayBGM(Bgm);
        host.Steps(30);
        sm.PlayBGM(Bgm);
        host.Step();
        // Played gets an entry for each start, under the clip's bare name. A restart by the second
        // PlayBGM would add another "bgm_stage" and Single would fail.
        Assert.Single(Audio(host).Played, "bgm_stage");
        Assert.True(sm.bgmSource!.isPlaying);
        Assert.True(sm.bgmSource.loop);
    }

    [Fact]
    public void An_effect_calls_back_on_the_first_frame_it_is_found_finished_and_its_player_goes()
    {
        using var host = BootedHost.Boot();
        var sm = SoundManager.Instance!;
        var clip = sm.LoadAudioClip(Se)!;
        int calledAt = -1;
        sm.PlaySE(Se, () => calledAt = Time.frameCount);
        // Entry and player are held separately because the entry lets go of its audioSource when
        // the effect ends, and the player is needed afterwards for comparison.
        var entry = sm.seSourceList[0];
        var player = entry.audioSource!;
        while (player.isPlaying && Time.frameCount < 600) host.Step();
        // The loop above stops at frame 600 at the latest, so a sound that never ends fails the
        // test instead of hanging it.
        int finishedFrame = Time.frameCount;
        Assert.Equal(-1, calledAt); // the device reports the end during the frame; the walk runs in the next
        host.Step();
        Assert.Equal(finishedFrame + 1, calledAt);
        Assert.Empty(sm.seSourceList);
        Assert.Null(entry.audioSource); // released: the player waits idle for the next effect
        Assert.Null(player.clip);
        // Releasing the player clears only its reference; the loaded clip itself stays usable.
        Assert.True(clip.length > 0f);
        sm.PlaySE(Se);
        Assert.Same(player, sm.seSourceList[0].audioSource);
    }

    [Fact]
    public void Stopped_effects_never_call_back_and_missing_clips_finish_at_the_next_walk()
    {
        using var host = BootedHost.Boot();
        var sm = SoundManager.Instance!;
        int stoppedCalls = 0, missingCalls = 0;
        sm.PlaySE("Sounds/SE/se_clearKurukuru", () => stoppedCalls++);
        sm.StopSE();
        // A missing clip has nothing to play, so the next walk finds it finished and calls back
        // once. A caller waiting for the end of a sound is thus not left hanging, whereas StopSE
        // drops the callback altogether.
        sm.PlaySE("Sounds/SE/no_such_sound", () => missingCalls++);
        host.Steps(3);
        Assert.Equal(0, stoppedCalls);
        Assert.Equal(1, missingCalls);
        // Paths with fewer parts than "Sounds/SE/name" yield null and do not throw.
        Assert.Null(sm.LoadAudioClip("se_x"));
        Assert.Null(sm.LoadAudioClip("Sounds/se_x"));
    }

    [Fact]
    public void Back_from_the_background_effects_wait_20_frames_and_the_music_returns_along_t_squared()
    {
        using var host = BootedHost.Boot();
        var sm = SoundManager.Instance!;
        sm.PlayBGM(Bgm);
        host.Step();
        host.World.SetBackground(true);
        host.Step();
        Assert.True(sm.IsPausing);
        Assert.False(sm.bgmSource!.isPlaying);
        Assert.Equal(0f, sm.bgmSource.volume);

        host.World.SetBackground(false);
        int dropped = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            host.Step();
            // An effect requested during the wait is dropped, not queued: the list stays empty,
            // and its callback must still not have run 70 frames later.
            sm.PlaySE(Se, () => dropped++);
            Assert.Empty(sm.seSourceList);
        }
        // The 21st frame after the return ends the pause; the 20 before it belong to the wait.
        host.Step();
        Assert.False(sm.IsPausing);
        Assert.True(sm.bgmSource.isPlaying);

        var volumes = new List<float>();
        for (int i = 0; i < 70; i++) { host.Step(); volumes.Add(sm.bgmSource.volume); }
        Assert.Equal(0, dropped);
        // The curve takes about 60 frames, so 70 are enough to reach full volume exactly. Index 29
        // below is the 30th frame: t is about 0.5 and t squared 0.25.
        Assert.Equal(1f, volumes[^1]);
        // half a second in, the curve is near a quarter of full volume
        Assert.InRange(volumes[29], 0.2f, 0.3f);
        for (int i = 1; i < volumes.Count; i++) Assert.True(volumes[i] >= volumes[i - 1]);

        // back and away again before the 20 frames are up: the music stays paused and silent while away
        host.World.SetBackground(true);
        host.Step();
        host.World.SetBackground(false);
        host.Steps(5);
        host.World.SetBackground(true);
        // 40 frames are more than the wait of 20, so a countdown left running from the short
        // return would have resumed the music by now.
        host.Steps(40);
        Assert.True(sm.IsPausing);
        Assert.False(sm.bgmSource.isPlaying);
        Assert.Equal(0f, sm.bgmSource.volume);
        host.World.SetBackground(false);
        // The wait starts afresh: 20 frames and the one that resumes, not the 15 left over from
        // the interrupted return.
        host.Steps(21);
        Assert.False(sm.IsPausing);
        Assert.True(sm.bgmSource.isPlaying);
    }

    [Fact]
    public void Steady_effects_reuse_their_players_and_allocate_nothing()
    {
        using var host = BootedHost.Boot();
        var sm = SoundManager.Instance!;
        // Warm-up with an effect on every frame, a heavier load than the measured one, so that
        // enough players exist before counting starts.
        for (int i = 0; i < 60; i++) { sm.PlaySE(Se); host.Step(); }
        int players = sm.GetComponents<AudioSource>().Length;
        long best = long.MaxValue;
        for (int w = 0; w < 5; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) { if (i % 6 == 0) sm.PlaySE(Se); host.Step(); }
            // Keeps the smallest of five windows. A one-off allocation spoils only the window it
            // falls in, while a steady one shows in all five and keeps the minimum above zero.
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        Assert.Equal(players, sm.GetComponents<AudioSource>().Length);
    }
}
