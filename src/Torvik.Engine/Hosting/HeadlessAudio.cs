namespace Torvik.Engine;

/// <summary>
/// A sound card that keeps time: a voice plays for its clip's length (forever when looping), scaled by its pitch.
/// Tests read back what was played and what each voice was set to.
/// </summary>
public sealed class HeadlessAudio : IAudioDevice
{
    const int PlayedLimit = 1024;

    sealed class Voice
    {
        public AudioClip? clip;
        public bool loop, playing, paused;
        public float elapsed, volume = 1f, pitch = 1f, lowPass = AudioMixerGroup.NoLowPass, wobble;
    }

    readonly Dictionary<int, Voice> voices = new(64);
    int next = 1;

    /// <summary>The names of the clips started, oldest first (the most recent ones when very many were).</summary>
    public readonly List<string> Played = new(PlayedLimit);

    /// <summary>Clips started since the device was made.</summary>
    public int PlayCount { get; private set; }

    public bool IsReady => true;

    /// <summary>Voices that exist (created and not released).</summary>
    public int VoiceCount => voices.Count;

    public int CreateVoice() { voices[next] = new Voice(); return next++; }
    public void ReleaseVoice(int voice) => voices.Remove(voice);

    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.clip = clip; v.loop = loop; v.playing = true; v.paused = false; v.elapsed = 0f;
        PlayCount++;
        // a long scripted run must not grow the record without end
        if (Played.Count >= PlayedLimit) Played.RemoveRange(0, PlayedLimit / 2);
        Played.Add(clip.name);
    }

    public void Stop(int voice) { if (voices.TryGetValue(voice, out var v)) { v.playing = false; v.paused = false; } }
    public void Pause(int voice) { if (voices.TryGetValue(voice, out var v) && v.playing) v.paused = true; }
    public void Resume(int voice) { if (voices.TryGetValue(voice, out var v)) v.paused = false; }
    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) v.volume = volume; }
    public void SetPitch(int voice, float pitch) { if (voices.TryGetValue(voice, out var v)) v.pitch = pitch; }
    public void SetFilter(int voice, float lowPassHz, float wobble) { if (voices.TryGetValue(voice, out var v)) { v.lowPass = lowPassHz; v.wobble = wobble; } }
    public void Seek(int voice, float seconds) { if (voices.TryGetValue(voice, out var v)) v.elapsed = seconds; }
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.playing && !v.paused;

    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.volume : 0f;
    public float LowPassOf(int voice) => voices.TryGetValue(voice, out var v) ? v.lowPass : 0f;
    public float WobbleOf(int voice) => voices.TryGetValue(voice, out var v) ? v.wobble : 0f;
    public float PitchOf(int voice) => voices.TryGetValue(voice, out var v) ? v.pitch : 0f;
    public bool IsPaused(int voice) => voices.TryGetValue(voice, out var v) && v.playing && v.paused;
    public AudioClip? ClipOf(int voice) => voices.TryGetValue(voice, out var v) ? v.clip : null;
    public float PositionOf(int voice) => voices.TryGetValue(voice, out var v) ? v.elapsed : 0f;

    /// <summary>The voices playing (not paused) a clip of this name.</summary>
    public List<int> VoicesPlaying(string clipName)
    {
        var found = new List<int>();
        foreach (var (id, v) in voices)
            if (v.playing && !v.paused && v.clip?.name == clipName) found.Add(id);
        return found;
    }

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        foreach (var v in voices.Values)
        {
            if (!v.playing || v.paused || v.clip == null) continue;
            v.elapsed += dt * MathF.Abs(v.pitch);
            if (v.loop) { if (v.clip.length > 0f) v.elapsed %= v.clip.length; }
            else if (v.elapsed >= v.clip.length) v.playing = false;
        }
    }
}
