using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Hazards;

/// <summary>
/// The stage's audio mixer: music and effects groups, the confusion group the music moves to, and the presets
/// of the ailments (a muffled mix in the dark, a muffled wobble when confused, a wobble in the wave).
/// </summary>
public sealed class StageMixer
{
    /// <summary>Cut-offs and wobble depths of the presets.</summary>
    const float DarkLowPassHz = 900f, ConfusedLowPassHz = 1400f, ConfusedWobble = 0.6f, WaveWobble = 0.35f;

    public AudioMixer Mixer { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }
    /// <summary>Where the music goes while the climber is confused.</summary>
    public AudioMixerGroup ConfusionMusic { get; }
    public AudioMixerSnapshot Default { get; }
    public AudioMixerSnapshot Darkness { get; }
    public AudioMixerSnapshot Confusion { get; }
    public AudioMixerSnapshot Wave { get; }

    public StageMixer()
    {
        Mixer = new AudioMixer("StageMixer");
        Music = Mixer.CreateGroup("Music");
        Effects = Mixer.CreateGroup("SE");
        ConfusionMusic = Mixer.CreateGroup("ConfusionMusic", Music);
        Default = Mixer.CreateSnapshot("Default");
        Darkness = Mixer.CreateSnapshot("Darkness")
            .Set(Music, 0.8f, DarkLowPassHz)
            .Set(Effects, 1f, DarkLowPassHz * 2f);
        Confusion = Mixer.CreateSnapshot("Confusion")
            .Set(Music, 0.9f, ConfusedLowPassHz)
            .Set(ConfusionMusic, 1f, ConfusedLowPassHz, ConfusedWobble);
        Wave = Mixer.CreateSnapshot("Wave")
            .Set(Music, 1f, AudioMixerGroup.NoLowPass, WaveWobble)
            .Set(Effects, 1f, AudioMixerGroup.NoLowPass, WaveWobble);
    }

    /// <summary>
    /// Routes the run-long sound manager through this mixer, so the presets are heard: its music and effects
    /// groups become this mixer's, and music already playing moves over at once.
    /// </summary>
    public void RouteSound()
    {
        if (!SoundManager.ExistsInstance) return;
        var sound = SoundManager.Instance!;
        sound.defaultBGMAudioMixer = Music;
        sound.defaultSEAudioMixer = Effects;
        sound.ResetBGMAudioMixerGroup();
    }
}
