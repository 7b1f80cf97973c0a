namespace Torvik.Engine;

/// <summary>
/// The sound card as the engine drives it: voices that play clips. With no device every call is a quiet no-op.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no device could be opened.</summary>
    bool IsReady { get; }
    int CreateVoice();
    void ReleaseVoice(int voice);
    void Play(int voice, AudioClip clip, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>The final volume 0..1, mute and mixer already applied.</summary>
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Low-pass cutoff in hertz (22000 for none) and wobble depth 0..1 of the voice's mixer preset.</summary>
    void SetFilter(int voice, float lowPassHz, float wobble);
    bool IsPlaying(int voice);
    /// <summary>Moves a playing voice to a position in its clip; devices that cannot seek ignore it.</summary>
    void Seek(int voice, float seconds) { }
    /// <summary>Loads a clip's samples ahead of its first play; devices that load on play may ignore it.</summary>
    void Prepare(AudioClip clip) { }
    /// <summary>Called once per frame to feed streams.</summary>
    void Update();
}
