using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

public sealed partial class SoundManager
{
    public void PlaySE(string filePath) => PlaySE(LoadAudioClip(filePath), NoCallback);
    public void PlaySE(string filePath, Action callBack) => PlaySE(LoadAudioClip(filePath), callBack);
    public void PlaySE(AudioClip? clip) => PlaySE(clip, NoCallback);

    /// <summary>Drops the effect (and never calls back) while the app is returning from the background.</summary>
    public void PlaySE(AudioClip? clip, Action callBack)
    {
        if (isPausing) return;
        Play(clip, callBack, seSourceList, seVolume, seMute);
    }

    public void Play(AudioClip? clip, Action callBack, List<PlayingAudio> list, float volume, bool mute)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.mute = mute;
        source.outputAudioMixerGroup = defaultSEAudioMixer;
        source.Play();
        list.Add(new PlayingAudio(source, callBack));
    }

    /// <summary>Stops every running effect; their callbacks are not called.</summary>
    public void StopSE()
    {
        foreach (var se in seSourceList) se.Stop();
        seSourceList.Clear();
    }

    /// <summary>One running effect: its player and the callback run once when it ends.</summary>
    public sealed class PlayingAudio(AudioSource audioSource, Action callBack)
    {
        public readonly AudioSource audioSource = audioSource;
        public readonly Action callBack = callBack;

        public bool IsPlaying() => audioSource != null && audioSource.isPlaying;

        public void PlayCallBack()
        {
            callBack();
            Release();
        }

        public void Stop()
        {
            if (audioSource == null) return;
            audioSource.Stop();
            Release();
        }

        public void ChangeVolume(float volume) { if (audioSource != null) audioSource.volume = volume; }
        public void ChangeMute(bool mute) { if (audioSource != null) audioSource.mute = mute; }

        void Release() { if (audioSource != null) DestroyImmediate(audioSource); }
    }
}
