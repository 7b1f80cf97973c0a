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

    // released players and entries wait here for the next effect, so a tap costs no allocation
    readonly Stack<AudioSource> idleSources = new(16);
    readonly Stack<PlayingAudio> idleEntries = new(16);

    public void Play(AudioClip? clip, Action callBack, List<PlayingAudio> list, float volume, bool mute)
    {
        var source = idleSources.Count > 0 ? idleSources.Pop() : gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.mute = mute;
        source.outputAudioMixerGroup = defaultSEAudioMixer;
        source.Play();
        var entry = idleEntries.Count > 0 ? idleEntries.Pop() : new PlayingAudio(this);
        entry.Begin(source, callBack);
        list.Add(entry);
    }

    void Recycle(PlayingAudio entry, AudioSource? source)
    {
        if (source != null)
        {
            source.clip = null;
            idleSources.Push(source);
        }
        idleEntries.Push(entry);
    }

    /// <summary>Stops every running effect; their callbacks are not called.</summary>
    public void StopSE()
    {
        foreach (var se in seSourceList) se.Stop();
        seSourceList.Clear();
    }

    /// <summary>One running effect: its player and the callback run once when it ends.</summary>
    public sealed class PlayingAudio
    {
        readonly SoundManager owner;
        AudioSource? source;
        Action callBack = NoCallback;

        internal PlayingAudio(SoundManager owner) => this.owner = owner;

        /// <summary>The effect's player while it runs; null once it has been released.</summary>
        public AudioSource? audioSource => source;

        internal void Begin(AudioSource player, Action onEnd)
        {
            source = player;
            callBack = onEnd;
        }

        public bool IsPlaying() => source != null && source.isPlaying;

        public void PlayCallBack()
        {
            callBack();
            Release();
        }

        public void Stop()
        {
            if (source == null) return;
            source.Stop();
            Release();
        }

        public void ChangeVolume(float volume) { if (source != null) source.volume = volume; }
        public void ChangeMute(bool mute) { if (source != null) source.mute = mute; }

        void Release()
        {
            var s = source;
            source = null;
            callBack = NoCallback;
            owner.Recycle(this, s);
        }
    }
}
