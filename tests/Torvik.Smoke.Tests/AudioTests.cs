/*
 * Checks RaylibAudio by driving voices directly, with WAV files the tests write themselves.
 * NoiseClip and ToneClip each build a file in a temporary folder and wrap it in an AudioClip whose
 * length and rate match the samples. Tests marked AudioFact open the device and may be skipped;
 * the others need none. Device tests follow one order: create a voice, set its filter, play,
 * observe, then stop or release it.
 */
using Torvik.Engine;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>raylib's audio device: silent without a device, real calls with one.</summary>
[Collection(OneDisplay.Name)]
public sealed class AudioTests
{
    /// <summary>
    /// One second of mono noise. The fixed seed gives the same samples on every run, and their
    /// abrupt jumps are what a low-pass filter should flatten.
    /// </summary>
    static AudioClip NoiseClip()
    {
        var path = Path.Combine(TorvikProcess.TempDir(), "noise.wav");
        const int rate = 44100, samples = rate;
        var rng = new System.Random(3);
        using (var w = new BinaryWriter(File.Create(path)))
        {
            // The RIFF size leaves out its own first 8 bytes: 36 + 88200 = 88236 here, for a file
            // of 88244.
            w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
            // BinaryWriter picks the field width from the argument's type, so the short casts keep
            // the 16-bit fields (PCM, one channel, 2-byte frames, 16 bits) in place.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(samples * 2);
            for (int i = 0; i < samples; i++) w.Write((short)rng.Next(-12000, 12000));
        }
        return new AudioClip("noise", path, 1f, rate, 1);
    }

    /// <summary>
    /// A 440 Hz sine of 22050 / 4 = 5512 samples, just under the 0.25 s given to the clip.
    /// </summary>
    static AudioClip ToneClip()
    {
        var path = Path.Combine(TorvikProcess.TempDir(), "tone.wav");
        const int rate = 22050, samples = rate / 4;
        using (var w = new BinaryWriter(File.Create(path)))
        {
            w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(samples * 2);
            for (int i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * 2 * MathF.PI * 440 / rate) * 8000));
        }
        return new AudioClip("tone", path, 0.25f, rate, 1);
    }

    [Fact]
    public void Without_a_device_every_call_is_a_quiet_no_op()
    {
        using var audio = new RaylibAudio(open: false);
        Assert.False(audio.IsReady);
        int v = audio.CreateVoice();
        var clip = ToneClip();
        audio.Play(v, clip, loop: true);
        audio.SetVolume(v, 0.5f);
        audio.SetPitch(v, 1.2f);
        audio.SetFilter(v, 500f, 0.5f);
        audio.Pause(v);
        audio.Resume(v);
        audio.Update();
        Assert.False(audio.IsPlaying(v));
        audio.Stop(v);
        audio.ReleaseVoice(v);
        // Play was called above, yet the count stays at zero: it must not include plays without a
        // device.
        Assert.Equal(0, audio.PlayCalls);
    }

    [AudioFact]
    public void With_a_device_a_clip_plays_pauses_and_stops()
    {
        using var audio = new RaylibAudio(open: true);
        Assert.True(audio.IsReady, "no audio device could be opened");
        int v = audio.CreateVoice();
        audio.Play(v, ToneClip(), loop: false);
        Assert.Equal(1, audio.PlayCalls);
        Assert.True(audio.IsPlaying(v));
        audio.Pause(v);
        Assert.False(audio.IsPlaying(v));
        audio.Resume(v);
        Assert.True(audio.IsPlaying(v));
        audio.Stop(v);
        Assert.False(audio.IsPlaying(v));
    }

    [AudioFact]
    public void A_low_pass_preset_smooths_the_samples_a_voice_plays()
    {
        using var audio = new RaylibAudio(open: true);
        Assert.True(audio.IsReady, "no audio device could be opened");
        var clip = NoiseClip();
        int muffled = audio.CreateVoice(), clear = audio.CreateVoice();
        audio.SetFilter(muffled, 300f, 0f); // set first, so the meter counts filtered samples only
        // Both voices loop because the wait below can outlast the one-second clip.
        audio.Play(muffled, clip, loop: true);
        audio.Play(clear, clip, loop: true);
        // the device's thread runs the filters at its own pace: bounded in wall time for a busy machine
        var until = DateTime.UtcNow + Torvik.Tests.Shared.Waits.Busy;
        // Ends at the deadline or once both meters reach ten calls; the assertion after it tells
        // the two apart.
        while (DateTime.UtcNow < until && (audio.FilterMeter(muffled).calls < 10 || audio.FilterMeter(clear).calls < 10))
        {
            audio.Update();
            Thread.Sleep(20);
        }
        var m = audio.FilterMeter(muffled);
        var c = audio.FilterMeter(clear);
        Assert.True(m.calls >= 10 && c.calls >= 10, $"the filters ran {m.calls} and {c.calls} times");
        Assert.InRange(c.outChange / c.inChange, 0.999, 1.001); // no preset: the samples pass unchanged
        Assert.InRange(m.outChange / m.inChange, 0.0, 0.1);     // 300 Hz: the noise's edges are gone
        audio.ReleaseVoice(muffled);
        audio.ReleaseVoice(clear);
    }

    [Theory]
    [InlineData(22000f, 1f)]
    [InlineData(5000f, 0.86f)]
    [InlineData(500f, 0.63f)]
    public void A_low_pass_preset_muffles_by_lowering_the_volume(float cutoff, float expected)
    {
        // Compares after rounding to two decimals, so a gain of 0.857 would match 0.86.
        Assert.Equal(expected, RaylibAudio.MuffleGain(cutoff), 2);
    }
}
