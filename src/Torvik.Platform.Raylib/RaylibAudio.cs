/*
 * Maps integer voice handles to raylib playback state and keeps that state in step with the
 * device. A handle from CreateVoice gets its clip in Play, which binds a sound alias or a music
 * stream, tries to take a filter slot and restarts playback. The setters store clamped values and
 * push them through Apply, so settings made before a clip is bound take effect when it plays.
 * Update has to run every frame: it refills streams, restarts looping sounds, moves the wobble and
 * notices clips that ended. Dispose unbinds the voices before it frees the shared samples and
 * closes the device.
 */
using Raylib_cs;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Voices on raylib's audio device: short WAV clips as sounds (one alias per voice, so a clip can overlap
/// itself), long or OGG clips as music streams fed every frame. With no device every call is a quiet no-op.
/// A low-pass preset runs a real one-pole filter on the voice's samples (on raylib's audio thread); when all
/// filter slots are taken it lowers the volume instead. A wobble swings the pitch slowly.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>WAV clips longer than this stream instead of loading whole.</summary>
    public const float StreamAboveSeconds = 12f;

    /// <summary>
    /// At most one of hasSound and hasMusic is true, and only then is the matching raylib struct
    /// valid. Volume, pitch, filter and wobble belong to the voice, not the clip, so they survive a
    /// change of clip.
    /// </summary>
    sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public bool hasSound;
        public Music music;
        public bool hasMusic;
        public bool loop, playing, paused;
        public float volume = 1f, pitch = 1f, lowPass = 22000f, wobble, phase;
        /// <summary>
        /// -1 means no slot is held; Apply then uses MuffleGain in place of the filter.
        /// </summary>
        public int filterSlot = -1;
        public AudioStream stream;
    }

    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Base samples by path, kept until Dispose because the voices' aliases play from them.
    /// </summary>
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that would not load; they are not tried again, so each is logged once.
    /// </summary>
    readonly HashSet<string> failed = new(StringComparer.Ordinal);
    /// <summary>
    /// Handles start at 1, so the 0 that CreateVoice returns without a device never matches a
    /// voice.
    /// </summary>
    int next = 1;
    bool disposed;

    public bool IsReady { get; }

    /// <summary>Clips started on a ready device (tests read it).</summary>
    public int PlayCalls { get; private set; }

    public RaylibAudio(bool open = true, bool quietLog = true)
    {
        if (open)
        {
            // without a sound card the system and raylib each complain; the game says it once, below
            AlsaQuiet.Install();
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(quietLog ? TraceLogLevel.Warning : TraceLogLevel.Info);
            IsReady = RL.IsAudioDeviceReady();
            if (!IsReady) Torvik.Engine.Debug.LogWarning("No audio device could be opened; the game runs silent");
        }
    }

    public int CreateVoice()
    {
        if (!IsReady) return 0;
        voices[next] = new Voice();
        return next++;
    }

    public void ReleaseVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Unbind(v);
    }

    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (!IsReady || !voices.TryGetValue(voice, out var v) || clip.filePath == null) return;
        // Replaying the same clip object keeps its alias or stream and filter slot; only another
        // clip pays for a new bind.
        if (!ReferenceEquals(v.clip, clip)) { Unbind(v); Bind(v, clip); }
        v.loop = loop;
        v.playing = v.hasSound || v.hasMusic;
        v.paused = false;
        if (v.hasMusic)
        {
            v.music.Looping = loop;
            // Stopping first rewinds the stream, so Play starts from the beginning even when the
            // clip is already playing or paused.
            RL.StopMusicStream(v.music);
            RL.PlayMusicStream(v.music);
        }
        else if (v.hasSound)
        {
            RL.StopSound(v.sound);
            RL.PlaySound(v.sound);
        }
        else return;
        // A newly bound sound or stream has raylib's default volume and pitch, so the voice's own
        // are pushed here.
        Apply(v);
        PlayCalls++;
    }

    /// <summary>
    /// Loads a short clip's samples ahead of its first Play. Streamed clips are skipped, since each
    /// voice opens its own stream in Bind.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        var path = clip.filePath;
        if (!IsReady || path == null || failed.Contains(path) || IsStreamed(path, clip)) return;
        BaseSound(path);
    }

    /// <summary>
    /// An OGG streams at any length; a WAV of exactly 12 seconds still loads whole.
    /// </summary>
    bool IsStreamed(string path, AudioClip clip) =>
        path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || clip.length > StreamAboveSeconds;

    /// <summary>The loaded samples of a file, shared by every voice that plays it; null when they cannot be read.</summary>
    Sound? BaseSound(string path)
    {
        if (sounds.TryGetValue(path, out var s)) return s;
        s = RL.LoadSound(path);
        if (!RL.IsSoundValid(s)) { Fail(path); return null; }
        sounds[path] = s;
        return s;
    }

    void Bind(Voice v, AudioClip clip)
    {
        // Set before loading is tried, so playing a failed clip again on this voice does not bind
        // again.
        v.clip = clip;
        var path = clip.filePath!;
        if (failed.Contains(path)) return;
        if (IsStreamed(path, clip))
        {
            var m = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(m)) { Fail(path); return; }
            v.music = m;
            v.hasMusic = true;
            AttachFilter(v, m.Stream);
            return;
        }
        if (BaseSound(path) is not { } baseSound) return;
        // The alias shares the base sound's samples but has its own playback position, volume and
        // pitch.
        v.sound = RL.LoadSoundAlias(baseSound);
        v.hasSound = true;
        AttachFilter(v, v.sound.Stream);
    }

    void AttachFilter(Voice v, AudioStream stream)
    {
        int slot = VoiceFilters.Acquire();
        // The voice stays without a filter until it binds a different clip, even if a slot is
        // released meanwhile.
        if (slot < 0) return;
        v.filterSlot = slot;
        v.stream = stream;
        // The cutoff is set before the processor is attached, so the first filtered samples
        // already use this voice's value.
        VoiceFilters.SetCutoff(slot, v.lowPass);
        RL.AttachAudioStreamProcessor(stream, VoiceFilters.EntryPoint(slot));
    }

    static void DetachFilter(Voice v)
    {
        if (v.filterSlot < 0) return;
        RL.DetachAudioStreamProcessor(v.stream, VoiceFilters.EntryPoint(v.filterSlot));
        VoiceFilters.Release(v.filterSlot);
        v.filterSlot = -1;
    }

    /// <summary>How often the voice's filter ran and the sample-to-sample change in and out (tests read it).</summary>
    public (long calls, double inChange, double outChange) FilterMeter(int voice) =>
        voices.TryGetValue(voice, out var v) && v.filterSlot >= 0 ? VoiceFilters.Meter(v.filterSlot) : default;

    void Fail(string path)
    {
        failed.Add(path);
        Torvik.Engine.Debug.LogError($"Audio clip {path} could not be loaded");
    }

    void Unbind(Voice v)
    {
        // The filter comes off first, while the stream it is attached to still exists.
        DetachFilter(v);
        if (v.hasMusic) { RL.StopMusicStream(v.music); RL.UnloadMusicStream(v.music); }
        if (v.hasSound) { RL.StopSound(v.sound); RL.UnloadSoundAlias(v.sound); }
        v.hasMusic = v.hasSound = false;
        v.clip = null;
        v.playing = v.paused = false;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.hasMusic) RL.StopMusicStream(v.music);
        if (v.hasSound) RL.StopSound(v.sound);
        v.playing = v.paused = false;
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.playing) return;
        if (v.hasMusic) RL.PauseMusicStream(v.music);
        if (v.hasSound) RL.PauseSound(v.sound);
        v.paused = true;
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.paused) return;
        if (v.hasMusic) RL.ResumeMusicStream(v.music);
        if (v.hasSound) RL.ResumeSound(v.sound);
        v.paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.volume = Math.Clamp(volume, 0f, 1f);
        Apply(v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.pitch = Math.Clamp(pitch, 0.05f, 4f);
        Apply(v);
    }

    public void SetFilter(int voice, float lowPassHz, float wobble)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.lowPass = Math.Clamp(lowPassHz, 10f, 22000f);
        v.wobble = Math.Clamp(wobble, 0f, 1f);
        Apply(v);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.playing || v.paused) return false;
        // Answers from the flags, so a clip that ran out still counts as playing until the next
        // Update sees it.
        return true;
    }

    /// <summary>The stand-in when no filter slot is free: how loud a low-pass at this cutoff leaves a full-range clip.</summary>
    public static float MuffleGain(float lowPassHz)
    {
        if (lowPassHz >= 20000f) return 1f;
        // Each octave below 20000 Hz takes 0.07 off the gain: 5000 Hz is two octaves down and
        // gives 0.86. Cutoffs of 20 Hz and below all give about 0.30.
        float octavesDown = MathF.Log2(20000f / MathF.Max(lowPassHz, 20f));
        return Math.Clamp(1f - octavesDown * 0.07f, 0.2f, 1f);
    }

    void Apply(Voice v)
    {
        float vol = v.filterSlot >= 0 ? v.volume : v.volume * MuffleGain(v.lowPass);
        if (v.filterSlot >= 0) VoiceFilters.SetCutoff(v.filterSlot, v.lowPass);
        // Full wobble moves the pitch by 6% either way, so a pitch of 1 swings between 0.94 and
        // 1.06.
        float pitch = v.pitch * (1f + v.wobble * 0.06f * MathF.Sin(v.phase));
        if (v.hasMusic) { RL.SetMusicVolume(v.music, vol); RL.SetMusicPitch(v.music, pitch); }
        if (v.hasSound) { RL.SetSoundVolume(v.sound, vol); RL.SetSoundPitch(v.sound, pitch); }
    }

    public void Update()
    {
        if (!IsReady) return;
        float dt = Time.unscaledDeltaTime;
        foreach (var v in voices.Values)
        {
            // Paused voices must be skipped: raylib reports a paused sound as not playing, and the
            // code below would end or restart it.
            if (!v.playing || v.paused) continue;
            if (v.wobble > 0f)
            {
                // The phase advances 0.8 cycles a second, one swing in 1.25 seconds, and wraps at
                // a full turn so it stays small. Unscaled time keeps the swing independent of the
                // game's time scale.
                v.phase = (v.phase + dt * MathF.PI * 2f * 0.8f) % (MathF.PI * 2f);
                Apply(v);
            }
            if (v.hasMusic)
            {
                RL.UpdateMusicStream(v.music);
                if (!v.loop && !RL.IsMusicStreamPlaying(v.music)) v.playing = false;
            }
            else if (v.hasSound && !RL.IsSoundPlaying(v.sound))
            {
                // raylib sounds have no loop of their own, so a looping one is started again on
                // the first Update after it ends.
                if (v.loop) RL.PlaySound(v.sound);
                else v.playing = false;
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Aliases go before the base sounds whose samples they share, and the device closes last.
        foreach (var v in voices.Values) Unbind(v);
        voices.Clear();
        foreach (var s in sounds.Values) RL.UnloadSound(s);
        sounds.Clear();
        if (IsReady) RL.CloseAudioDevice();
    }
}
