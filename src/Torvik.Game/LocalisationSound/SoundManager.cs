using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Util;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Plays all music and effects. Music runs on one looping player; each effect gets a short-lived player that is
/// released when it ends, after its callback. One switch mutes both and is stored under "EnabledSound".
/// </summary>
public sealed partial class SoundManager : SingletonBehaviour<SoundManager>
{
    const string EnabledSoundTag = "EnabledSound";
    const string SoundFolder = "Sounds/";
    const int PreparedPlayers = 8;

    /// <summary>The folder of the sound effects.</summary>
    public const string EffectFolder = "Sounds/SE";
    const int ReturnWaitFrames = 20;

    public AudioSource? bgmSource;
    // room for the effects of a busy climb from the start: growing it would allocate in play
    public readonly List<PlayingAudio> seSourceList = new(16);
    public AudioMixerGroup? defaultBGMAudioMixer;
    public AudioMixerGroup? defaultSEAudioMixer;
    public float bgmVolume = 1f;
    public float seVolume = 1f;
    public bool bgmMute;
    public bool seMute;
    readonly Dictionary<string, AudioClip?> audioClipDict = new(StringComparer.Ordinal);
    bool isPausing;

    static readonly Action NoCallback = static () => { };

    /// <summary>True from going to the background until 20 frames after the return; effects are dropped meanwhile.</summary>
    public bool IsPausing => isPausing;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        bool enabled = DataManager.LoadOrDefault(EnabledSoundTag, true);
        bgmMute = seMute = !enabled;
        bgmVolume = PlayerSettings.MusicVolume;
        seVolume = PlayerSettings.EffectsVolume;
        UpdateMute();
    }

    /// <summary>The music's volume (0 to 1), heard at once and stored; M still mutes it.</summary>
    public void SetMusicVolume(float volume)
    {
        bgmVolume = Math.Clamp(volume, 0f, 1f);
        if (bgmSource != null && !isPausing) bgmSource.volume = bgmVolume;
        PlayerSettings.SetVolume(PlayerSettings.MusicVolumeTag, bgmVolume);
    }

    /// <summary>The effects' volume (0 to 1), for the effects playing now too, and stored.</summary>
    public void SetEffectsVolume(float volume)
    {
        seVolume = Math.Clamp(volume, 0f, 1f);
        if (!isPausing) foreach (var se in seSourceList) se.ChangeVolume(seVolume);
        PlayerSettings.SetVolume(PlayerSettings.EffectsVolumeTag, seVolume);
    }

    /// <summary>On unless both music and effects are muted. Setting it is not stored.</summary>
    public bool EnabledSound
    {
        get => !(bgmMute && seMute);
        set
        {
            bgmMute = seMute = !value;
            UpdateMute();
        }
    }

    /// <summary>Stores the switch and applies it; a store that cannot be written (a full disk) still mutes or unmutes now.</summary>
    public void SaveEnabledSound(bool enabled)
    {
        try
        {
            DataManager.Save(EnabledSoundTag, enabled);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The sound switch could not be stored ({e.Message}); it holds for this run");
        }
        bgmMute = seMute = !enabled;
        UpdateMute();
    }

    public void UpdateMute()
    {
        if (bgmSource != null) bgmSource.mute = bgmMute;
        foreach (var se in seSourceList) se.ChangeMute(seMute);
    }

    /// <summary>
    /// Loads every clip of a folder and has the device read its samples, when a scene loads: the first hair, item or
    /// landing of a climb then plays at once instead of reading its file in the middle of play.
    /// </summary>
    public void PrepareFolder(string folder)
    {
        // and players enough for a busy climb's overlapping effects, so none is made at a tap
        while (idleSources.Count + seSourceList.Count < PreparedPlayers)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.PrepareVoice();
            idleSources.Push(source);
        }
        while (idleEntries.Count + seSourceList.Count < PreparedPlayers) idleEntries.Push(new PlayingAudio(this));
        foreach (var clip in Resources.LoadAllAudio(folder))
        {
            audioClipDict[folder + "/" + clip.name] = clip;
            clip.LoadAudioData();
        }
    }

    /// <summary>A path without "/" is taken under "Sounds/"; a missing clip is remembered as missing.</summary>
    public AudioClip? LoadAudioClip(string filePath)
    {
        var path = filePath.Contains('/') ? filePath : SoundFolder + filePath;
        if (audioClipDict.TryGetValue(path, out var clip)) return clip;
        clip = Resources.Load<AudioClip>(path);
        audioClipDict[path] = clip;
        return clip;
    }

    /// <summary>Walks the running effects from the newest and retires the finished ones after their callbacks.</summary>
    protected override void LateUpdate()
    {
        for (int i = seSourceList.Count - 1; i >= 0; i--)
        {
            var se = seSourceList[i];
            if (se.IsPlaying()) continue;
            seSourceList.RemoveAt(i);
            se.PlayCallBack();
        }
    }
}
