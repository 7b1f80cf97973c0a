namespace Torvik.Engine;

/// <summary>
/// A player on an object: one clip at a time (looping or not) plus overlapping one-shots, routed through a mixer
/// group. What reaches the device is volume × (mute ? 0 : 1) × the group chain's volume, with the chain's low-pass
/// and wobble. With no sound card every call is a quiet no-op, but the player still keeps time, so game code that
/// waits for a sound to end behaves the same on a silent machine.
/// </summary>
public sealed class AudioSource : Behaviour
{
    struct Shot
    {
        public int voice;
        public AudioClip clip;
        public float position, scale;
    }

    AudioClip? clip_;
    float volume_ = 1f, pitch_ = 1f;
    int voice;
    bool playing, paused;
    float position;
    readonly List<Shot> shots = new(0);
    // what the device was last told, so an unchanged player costs nothing
    float sentVolume = -1f, sentPitch = -1f, sentLowPass = -1f, sentWobble = -1f;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops the current one.</summary>
    public AudioClip? clip
    {
        get => clip_;
        set
        {
            if (ReferenceEquals(clip_, value)) return;
            if (playing) StopMain();
            clip_ = value;
        }
    }

    /// <summary>Read when the clip starts.</summary>
    public bool loop;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volume_;
        set { volume_ = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); Push(AudioSystem.Device, force: false); }
    }

    public bool mute
    {
        get => mute_;
        set { mute_ = value; Push(AudioSystem.Device, force: false); }
    }

    bool mute_;

    /// <summary>Playback speed, 1 as recorded.</summary>
    public float pitch
    {
        get => pitch_;
        set { pitch_ = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); Push(AudioSystem.Device, force: false); }
    }

    /// <summary>Start the clip when the player is enabled (false unless set).</summary>
    public bool playOnAwake;

    /// <summary>The mixer group the sound goes through; null goes straight out.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while the clip or a one-shot plays and the player is not paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (paused || destroyed) return false;
            if (shots.Count > 0) return true;
            if (!playing) return false;
            // the device knows the moment a clip ends; without one our own clock decides (in the frame step)
            var d = AudioSystem.Device;
            return voice == 0 || !d.IsReady || d.IsPlaying(voice);
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => position;
        set
        {
            float len = clip_?.length ?? 0f;
            position = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, len > 0f ? len : float.MaxValue);
            var d = AudioSystem.Device;
            if (voice != 0 && d.IsReady) d.Seek(voice, position);
        }
    }

    /// <summary>The device voice of the clip (0 when none was opened).</summary>
    internal int voiceId => voice;

    /// <summary>The volume the device gets for the clip: volume, mute and the group chain.</summary>
    public float finalVolume => mute_ ? 0f : volume_ * (outputAudioMixerGroup?.effectiveVolume ?? 1f);

    /// <summary>Takes its voice on the device now, so its first play makes nothing (players made ahead of use).</summary>
    public void PrepareVoice()
    {
        var d = AudioSystem.Device;
        if (voice == 0 && d.IsReady && !destroyed) voice = d.CreateVoice();
    }

    /// <summary>Starts the clip from its beginning (a clip already playing restarts). No clip: nothing plays.</summary>
    public void Play()
    {
        if (playing) StopMain();
        paused = false;
        position = 0f;
        if (clip_ == null || destroyed || !isActiveAndEnabled) return;
        playing = true;
        var d = AudioSystem.Device;
        if (!d.IsReady) return;
        if (voice == 0) voice = d.CreateVoice();
        Push(d, force: true);
        d.Play(voice, clip_, loop);
    }

    /// <summary>Plays a clip over whatever plays, at volume × <paramref name="volumeScale"/>, once.</summary>
    public void PlayOneShot(AudioClip? shotClip, float volumeScale = 1f)
    {
        if (shotClip == null || destroyed || !isActiveAndEnabled) return;
        paused = false;
        var shot = new Shot { clip = shotClip, scale = MathF.Max(0f, volumeScale) };
        var d = AudioSystem.Device;
        if (d.IsReady)
        {
            shot.voice = d.CreateVoice();
            var g = outputAudioMixerGroup;
            d.SetVolume(shot.voice, finalVolume * shot.scale);
            d.SetPitch(shot.voice, pitch_);
            d.SetFilter(shot.voice, g?.effectiveLowPassHz ?? AudioMixerGroup.NoLowPass, g?.effectiveWobble ?? 0f);
            d.Play(shot.voice, shotClip, false);
        }
        shots.Add(shot);
    }

    public void Pause()
    {
        if (paused || !(playing || shots.Count > 0)) return;
        paused = true;
        var d = AudioSystem.Device;
        if (!d.IsReady) return;
        if (voice != 0 && playing) d.Pause(voice);
        foreach (var s in shots) if (s.voice != 0) d.Pause(s.voice);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        var d = AudioSystem.Device;
        if (!d.IsReady) return;
        if (voice != 0 && playing) d.Resume(voice);
        foreach (var s in shots) if (s.voice != 0) d.Resume(s.voice);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        StopShots();
        paused = false;
    }

    void StopMain()
    {
        playing = false;
        position = 0f;
        var d = AudioSystem.Device;
        if (voice != 0 && d.IsReady) d.Stop(voice);
    }

    void StopShots()
    {
        var d = AudioSystem.Device;
        for (int i = shots.Count - 1; i >= 0; i--) Release(d, shots[i].voice);
        shots.Clear();
    }

    static void Release(IAudioDevice d, int v)
    {
        if (v == 0 || !d.IsReady) return;
        d.Stop(v);
        d.ReleaseVoice(v);
    }

    /// <summary>Once per frame from the world: keeps time, notices ends, pushes changed settings.</summary>
    internal void Tick(IAudioDevice d, float realSeconds)
    {
        if (paused || destroyed) return;
        bool ready = d.IsReady;
        if (playing)
        {
            float len = clip_!.length;
            position += realSeconds * MathF.Abs(pitch_);
            if (loop && len > 0f) position %= len;
            bool ended = ready && voice != 0 ? !d.IsPlaying(voice) : !loop && position >= len;
            if (ended)
            {
                playing = false;
                position = 0f;
            }
        }
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            s.position += realSeconds * MathF.Abs(pitch_);
            bool ended = ready && s.voice != 0 ? !d.IsPlaying(s.voice) : s.position >= s.clip.length;
            if (ended)
            {
                Release(d, s.voice);
                shots.RemoveAt(i);
            }
            else shots[i] = s;
        }
        Push(d, force: false);
    }

    void Push(IAudioDevice d, bool force)
    {
        if (!d.IsReady) return;
        var g = outputAudioMixerGroup;
        float v = finalVolume;
        float lp = g?.effectiveLowPassHz ?? AudioMixerGroup.NoLowPass;
        float wob = g?.effectiveWobble ?? 0f;
        if (voice != 0)
        {
            if (force || v != sentVolume) { d.SetVolume(voice, v); sentVolume = v; }
            if (force || pitch_ != sentPitch) { d.SetPitch(voice, pitch_); sentPitch = pitch_; }
            if (force || lp != sentLowPass || wob != sentWobble) { d.SetFilter(voice, lp, wob); sentLowPass = lp; sentWobble = wob; }
        }
        if (shots.Count == 0 || (!force && v == shotsVolume && lp == shotsLowPass && wob == shotsWobble && pitch_ == shotsPitch)) return;
        shotsVolume = v; shotsLowPass = lp; shotsWobble = wob; shotsPitch = pitch_;
        foreach (var s in shots)
        {
            if (s.voice == 0) continue;
            d.SetVolume(s.voice, v * s.scale);
            d.SetPitch(s.voice, pitch_);
            d.SetFilter(s.voice, lp, wob);
        }
    }

    float shotsVolume = -1f, shotsLowPass = -1f, shotsWobble = -1f, shotsPitch = -1f;

    internal override void OnAttached() => World.Current.AddAudioSource(this);

    internal override void OnDetached()
    {
        World.Current.RemoveAudioSource(this);
        var d = AudioSystem.Device;
        StopShots();
        if (voice != 0 && d.IsReady)
        {
            d.Stop(voice);
            d.ReleaseVoice(voice);
        }
        voice = 0;
        playing = paused = false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip_ != null) Play();
    }

    /// <summary>A player switched off goes quiet, as a hidden object should.</summary>
    protected internal override void OnDisable() => Stop();
}
