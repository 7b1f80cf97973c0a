using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

public sealed partial class SoundManager
{
    public void PlayBGM(string filePath) => PlayBGM(LoadAudioClip(filePath));

    /// <summary>Starts the music unless this clip already plays (it is never restarted by asking again).</summary>
    public void PlayBGM(AudioClip? clip)
    {
        bgmSource ??= gameObject.AddComponent<AudioSource>();
        if (bgmSource.clip == clip && clip != null) return;
        bgmSource.Stop();
        bgmSource.clip = clip;
        bgmSource.loop = true;
        bgmSource.volume = bgmVolume;
        bgmSource.mute = bgmMute;
        bgmSource.outputAudioMixerGroup = defaultBGMAudioMixer;
        bgmSource.Play();
    }

    public void PauseBGM() { if (bgmSource != null) bgmSource.Pause(); }
    public void UnPauseBGM() { if (bgmSource != null && !musicHeld) bgmSource.UnPause(); }

    bool musicHeld;

    /// <summary>
    /// Holds the music still while play is paused, and lets it go on again: a return from the background while it
    /// is held brings the volume back but leaves the music still until the pause ends.
    /// </summary>
    public void HoldMusic(bool hold)
    {
        musicHeld = hold;
        if (hold) PauseBGM();
        else if (!isPausing) UnPauseBGM();
    }

    /// <summary>Starts the music again from its beginning.</summary>
    public void ReplayBGM()
    {
        if (bgmSource == null) return;
        bgmSource.Stop();
        bgmSource.Play();
    }

    /// <summary>Stops the music and forgets its clip, so the next play of the same clip starts it.</summary>
    public void StopBGM()
    {
        if (bgmSource == null) return;
        bgmSource.Stop();
        bgmSource.clip = null;
    }

    public void ChangeBGMAudioMixerGroup(AudioMixerGroup? group) { if (bgmSource != null) bgmSource.outputAudioMixerGroup = group; }
    public void ResetBGMAudioMixerGroup() { if (bgmSource != null) bgmSource.outputAudioMixerGroup = defaultBGMAudioMixer; }
}
