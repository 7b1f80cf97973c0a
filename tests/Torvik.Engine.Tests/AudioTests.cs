/*
 * Checks AudioSource, AudioMixer and the device beneath them with a headless device that plays no
 * sound but records clips started, live voices and their volume and filters. Tests act on the
 * source or mixer, step the host so that clocks and blends move on, and then compare both ends:
 * what the source reports and what the device was told. A step is 1/60 s, so step counts are
 * chosen to land before or after a clip's end.
 */
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// The tests depend on the name, by which the device lists its voices, and on the length, which
    /// decides when playback ends. The sound data is null.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, null, seconds, 44100, 2);

    /// <summary>
    /// The host is returned undisposed and the caller must take it over with using.
    /// </summary>
    static (GameHost host, HeadlessAudio device, AudioSource source) Setup()
    {
        var host = TestHost.Create();
        var source = new GameObject("player").AddComponent<AudioSource>();
        return (host, (HeadlessAudio)host.Audio, source);
    }

    [Fact]
    public void PlayStartsTheClipAndItEndsAfterItsLength()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        src.clip = Clip("se_noboru", 0.5f);
        Assert.False(src.playOnAwake);
        src.Play();
        Assert.True(src.isPlaying);
        Assert.Equal(new[] { "se_noboru" }, device.Played);
        // 20 steps are about 0.33 s of a 0.5 s clip; the 12 that follow bring it to 0.53 s, past
        // the end.
        host.Steps(20);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.3f, 0.35f);
        host.Steps(12);
        Assert.False(src.isPlaying);
        // The clock goes back to 0 at the end and does not stay at the clip's length.
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndTimeWraps()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        src.clip = Clip("bgm_stage", 1f);
        src.loop = true;
        src.Play();
        host.Steps(150);
        Assert.True(src.isPlaying);
        // 150 steps are 2.5 s, so after two full passes the time is about 0.5.
        Assert.InRange(src.time, 0.45f, 0.55f);
        // Looping goes on in the same voice and does not start another one for each pass.
        Assert.Single(device.VoicesPlaying("bgm_stage"));
    }

    [Fact]
    public void PauseUnPauseAndStop()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        src.clip = Clip("bgm", 1f);
        src.Play();
        host.Steps(30);
        src.Pause();
        Assert.False(src.isPlaying);
        Assert.True(device.IsPaused(src.voiceId));
        float at = src.time;
        host.Steps(120); // paused: neither the clip nor its clock moves
        Assert.Equal(at, src.time);
        src.UnPause();
        Assert.True(src.isPlaying);
        host.Steps(6);
        Assert.True(src.time > at);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Empty(device.VoicesPlaying("bgm"));
        src.Play();
        Assert.Equal(0f, src.time);
        // Two entries for two calls of Play: resuming with UnPause does not count as a new start.
        Assert.Equal(new[] { "bgm", "bgm" }, device.Played);
    }

    /// <summary>
    /// Neither a source without a clip nor a null one-shot may throw or reach the device.
    /// </summary>
    [Fact]
    public void APlayerWithoutAClipPlaysNothingAndIsNotPlaying()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        src.Play();
        src.PlayOneShot(null);
        Assert.False(src.isPlaying);
        Assert.Empty(device.Played);
    }

    public static TheoryData<float, bool, float, float, float> Volumes => new()
    {
        // source volume, mute, group volume, master volume, expected final volume
        { 1f, false, 1f, 1f, 1f },
        { 0.5f, false, 1f, 1f, 0.5f },
        { 0.5f, true, 1f, 1f, 0f },
        { 0.8f, false, 0.5f, 0.5f, 0.2f },
        { 1f, false, 0f, 1f, 0f },
    };

    /// <summary>
    /// The expected value is the product of the chain, with mute counting as 0: 0.8 x 0.5 x 0.5 =
    /// 0.2. Halving the master afterwards must halve the result while the clip is already playing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Volumes))]
    public void TheDeviceGetsVolumeTimesMuteTimesTheGroupChain(float volume, bool mute, float groupVolume, float masterVolume, float expected)
    {
        var (host, device, src) = Setup();
        using var _ = host;
        var mixer = new AudioMixer("Main");
        var group = mixer.CreateGroup("SE");
        group.volume = groupVolume;
        mixer.master.volume = masterVolume;
        src.outputAudioMixerGroup = group;
        src.clip = Clip("se", 5f);
        src.volume = volume;
        src.mute = mute;
        src.Play();
        Assert.Equal(expected, device.VolumeOf(src.voiceId), 4);
        // a later change of the chain reaches the device on the next frame
        mixer.master.volume = masterVolume * 0.5f;
        host.Step();
        Assert.Equal(expected * 0.5f, device.VolumeOf(src.voiceId), 4);
    }

    /// <summary>
    /// One-shots get voices of their own beside the source's clip and end by themselves, without
    /// stopping it.
    /// </summary>
    [Fact]
    public void OneShotsOverlapTheClipAndEndOnTheirOwn()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        src.clip = Clip("music", 10f);
        src.Play();
        src.PlayOneShot(Clip("hit", 0.1f), 0.5f);
        src.PlayOneShot(Clip("hit", 0.1f));
        Assert.Equal(2, device.VoicesPlaying("hit").Count);
        Assert.Equal(0.5f, device.VolumeOf(device.VoicesPlaying("hit")[0]), 4);
        // Counted while both shots are alive, so the check below needs only the difference and not
        // the total number of voices. The 10 steps, about 0.17 s, outlast the 0.1 s shots.
        int voices = device.VoiceCount;
        host.Steps(10);
        Assert.Empty(device.VoicesPlaying("hit"));
        Assert.Equal(voices - 2, device.VoiceCount); // one-shot voices are given back
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void DestroyingOrSwitchingOffAPlayerSilencesItAndGivesBackItsVoice()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        src.clip = Clip("a", 10f);
        src.Play();
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        Assert.Empty(device.VoicesPlaying("a"));
        src.gameObject.SetActive(true);
        Assert.False(src.isPlaying); // playOnAwake is off
        // Set while the object is active, where it starts nothing; it takes effect the next time
        // the object is switched on.
        src.playOnAwake = true;
        src.gameObject.SetActive(false);
        src.gameObject.SetActive(true);
        Assert.True(src.isPlaying);
        EngineObject.Destroy(src);
        // The voice is counted after a step, by which time the destroyed source must have given it
        // back.
        host.Step();
        Assert.Equal(0, device.VoiceCount);
    }

    /// <summary>
    /// The silent device replaces the headless one after the source was created. Voice id 0 is what
    /// a source has without a real voice, and its clock must still end the 0.25 s clip within 20
    /// steps.
    /// </summary>
    [Fact]
    public void WithNoSoundCardEveryCallIsQuietAndTheClockStillRuns()
    {
        var (host, _, src) = Setup();
        using var __ = host;
        AudioSystem.Device = new AudioSystem.SilentAudio();
        src.clip = Clip("se", 0.25f);
        src.Play();
        src.PlayOneShot(Clip("shot", 0.1f));
        src.volume = 0.3f;
        src.Pause();
        src.UnPause();
        Assert.True(src.isPlaying);
        Assert.Equal(0, src.voiceId);
        host.Steps(20);
        Assert.False(src.isPlaying);
        new AudioMixer("m").CreateSnapshot("s").TransitionTo(1f);
        host.Steps(2);
        EngineObject.Destroy(src.gameObject);
        host.Step();
    }

    /// <summary>
    /// Follows one blend to its end and a second one broken off half way, always reading the values
    /// the device receives.
    /// </summary>
    [Fact]
    public void ASnapshotTransitionBlendsOverRealSecondsAndEndsOnThePreset()
    {
        var (host, device, src) = Setup();
        using var _ = host;
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("BGM");
        var normal = mixer.CreateSnapshot("Default");
        var dark = mixer.CreateSnapshot("Darkness").Set(music, volume: 0.5f, lowPassHz: 500f, wobble: 0.8f);
        Assert.Same(dark, mixer.FindSnapshot("Darkness"));
        Assert.Null(mixer.FindSnapshot("Nope"));
        src.outputAudioMixerGroup = music;
        src.clip = Clip("bgm", 100f);
        src.loop = true;
        src.Play();
        Time.timeScale = 0f; // the game is paused; the mixer is not

        dark.TransitionTo(1f);
        host.Steps(30, 1f / 60f);
        Assert.True(mixer.isTransitioning);
        // Half of the 1 s blend has passed. Volume and wobble move in a straight line: 1 to 0.5
        // gives 0.75, and 0 to 0.8 gives 0.4.
        Assert.Equal(0.75f, device.VolumeOf(src.voiceId), 2);
        // The filter blends by ratio and not by difference: half way from 22000 to 500 is about
        // 3317, where a straight line would give 11250.
        Assert.Equal(MathF.Sqrt(22000f * 500f), device.LowPassOf(src.voiceId), 0);
        Assert.Equal(0.4f, device.WobbleOf(src.voiceId), 2);
        // 61 steps in all, just over 1 s, so the blend has ended on the preset's own values.
        host.Steps(31, 1f / 60f);
        Assert.False(mixer.isTransitioning);
        Assert.Equal(0.5f, device.VolumeOf(src.voiceId), 4);
        Assert.Equal(500f, device.LowPassOf(src.voiceId), 1);
        Assert.Equal(0.8f, device.WobbleOf(src.voiceId), 4);
        Assert.Same(dark, mixer.currentSnapshot);

        // back, interrupted half way: the next blend starts from where the sound is
        normal.TransitionTo(0.5f);
        host.Steps(15);
        // A blend of zero seconds arrives on the next step, even though the one before it was only
        // half done.
        dark.TransitionTo(0f);
        host.Step();
        Assert.Equal(0.5f, device.VolumeOf(src.voiceId), 4);
        Time.timeScale = 1f;
    }

    [Fact]
    public void SnapshotsAndGroupsBelongToOneMixer()
    {
        using var host = TestHost.Create();
        var a = new AudioMixer("A");
        var b = new AudioMixer("B");
        var muffled = a.CreateGroup("Muffled", a.CreateGroup("Music"));
        // A group made without a parent hangs below the master, so Muffled is two levels down. The
        // search path leaves the master out.
        Assert.Same(a.master, muffled.parent!.parent);
        Assert.Equal(new[] { muffled }, a.FindMatchingGroups("Music/Muffled"));
        Assert.Throws<ArgumentException>(() => b.CreateSnapshot("s").Set(muffled, 0f));
        muffled.volume = -1f;
        muffled.lowPassHz = 1e9f;
        // Values out of range are limited, not refused: a negative volume becomes 0 and a filter
        // set too high becomes NoLowPass.
        Assert.Equal(0f, muffled.volume);
        Assert.Equal(AudioMixerGroup.NoLowPass, muffled.lowPassHz);
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        var (host, _, src) = Setup();
        using var __ = host;
        var mixer = new AudioMixer("Main");
        var g = mixer.CreateGroup("BGM");
        var up = mixer.CreateSnapshot("up");
        var down = mixer.CreateSnapshot("down").Set(g, 0.2f, 800f, 0.5f);
        src.outputAudioMixerGroup = g;
        src.clip = Clip("bgm", 3f);
        src.loop = true;
        src.Play();
        var shot = Clip("shot", 0.05f);
        src.PlayOneShot(shot);
        // One second of warming up, in which the 0.05 s shot also ends and gives back its voice
        // before measuring starts.
        host.Steps(60);
        long bytes = Allocations.SteadyBytes(f =>
        {
            // A new blend every 50 frames, turning down at 0, up at 50 and down again at 100, so
            // each window of 100 frames holds one of each. 50 frames are about 0.83 s, so a 0.3 s
            // blend is over before the next begins.
            if (f % 50 == 0) ((f / 50) % 2 == 0 ? down : up).TransitionTo(0.3f);
            host.Step();
        });
        Assert.Equal(0, bytes);
    }
}
