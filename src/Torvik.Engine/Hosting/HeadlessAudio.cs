namespace Torvik.Engine;

/// <summary>A sound card that keeps time: a voice plays for its clip's length (forever when looping).</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    sealed class Voice
    {
        public AudioClip? clip;
        public bool loop, playing, paused;
        public float elapsed, volume = 1f, pitch = 1f, lowPass = 22000f, wobble;
    }

    readonly Dictionary<int, Voice> voices = new();
    int next = 1;

    /// <summary>Every clip started, in order (for tests).</summary>
    public readonly List<string> Played = new();

    public bool IsReady => true;

    public int CreateVoice() { voices[next] = new Voice(); return next++; }
    public void ReleaseVoice(int voice) => voices.Remove(voice);

    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.clip = clip; v.loop = loop; v.playing = true; v.paused = false; v.elapsed = 0f;
        Played.Add(clip.name);
    }

    public void Stop(int voice) { if (voices.TryGetValue(voice, out var v)) { v.playing = false; v.paused = false; } }
    public void Pause(int voice) { if (voices.TryGetValue(voice, out var v) && v.playing) v.paused = true; }
    public void Resume(int voice) { if (voices.TryGetValue(voice, out var v)) v.paused = false; }
    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) v.volume = volume; }
    public void SetPitch(int voice, float pitch) { if (voices.TryGetValue(voice, out var v)) v.pitch = pitch; }
    public void SetFilter(int voice, float lowPassHz, float wobble) { if (voices.TryGetValue(voice, out var v)) { v.lowPass = lowPassHz; v.wobble = wobble; } }
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.playing && !v.paused;

    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.volume : 0f;
    public float LowPassOf(int voice) => voices.TryGetValue(voice, out var v) ? v.lowPass : 0f;

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        foreach (var v in voices.Values)
        {
            if (!v.playing || v.paused || v.clip == null) continue;
            v.elapsed += dt * v.pitch;
            if (!v.loop && v.elapsed >= v.clip.length) v.playing = false;
        }
    }
}
