namespace Torvik.Engine;

/// <summary>The audio device the host opened; the silent one until then.</summary>
public static class AudioSystem
{
    public static IAudioDevice Device
    {
        get => World.Current.audio;
        internal set => World.Current.audio = value;
    }

    /// <summary>Used when no device can be opened: every call does nothing.</summary>
    public sealed class SilentAudio : IAudioDevice
    {
        public bool IsReady => false;
        public int CreateVoice() => 0;
        public void ReleaseVoice(int voice) { }
        public void Play(int voice, AudioClip clip, bool loop) { }
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetFilter(int voice, float lowPassHz, float wobble) { }
        public bool IsPlaying(int voice) => false;
        public void Update() { }
    }
}
