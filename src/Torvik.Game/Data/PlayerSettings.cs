using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Util;

namespace Torvik.Game.Data;

/// <summary>
/// The settings a desktop player expects, kept beside the sound switch and the language in the tagged store:
/// music and effects volume, reduced motion, and the climb and pause keys. A store that cannot be written keeps the
/// choice for this run, with an error line; a damaged or unknown value falls back to the default.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeTag = "MusicVolume", EffectsVolumeTag = "EffectsVolume", ReduceMotionTag = "ReduceMotion",
        ClimbKeyTag = "ClimbKey", PauseKeyTag = "PauseKey", GhostTag = "Ghost";

    /// <summary>Keys that already have a fixed owner (the screens, the window, the mute switch, the pad's Start).</summary>
    static readonly KeyCode[] Reserved =
    [
        KeyCode.Escape, KeyCode.Return, KeyCode.Tab, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow,
        KeyCode.W, KeyCode.M, KeyCode.P, KeyCode.F11, KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.LeftShift, KeyCode.RightShift,
        KeyCode.LeftControl, KeyCode.RightControl,
    ];

    public static float MusicVolume => Volume(MusicVolumeTag);
    public static float EffectsVolume => Volume(EffectsVolumeTag);

    static float Volume(string tag)
    {
        float v = DataManager.LoadOrDefault(tag, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>Reads the stored comfort settings into the play's switches; at start-up.</summary>
    public static void Apply()
    {
        Comfort.ReduceMotion = DataManager.LoadOrDefault(ReduceMotionTag, false);
        Comfort.ClimbKey = KeyOrDefault(ClimbKeyTag, Comfort.DefaultClimbKey);
        Comfort.PauseKey = KeyOrDefault(PauseKeyTag, Comfort.DefaultPauseKey);
        // two stored keys that clash (an edited store) both go back to their defaults
        if (Comfort.ClimbKey == Comfort.PauseKey) ResetKeys();
    }

    static KeyCode KeyOrDefault(string tag, KeyCode fallback)
    {
        var name = DataManager.LoadOrDefault(tag, "");
        if (name.Length == 0) return fallback;
        if (Enum.TryParse<KeyCode>(name, out var key) && Enum.IsDefined(key) && key is not (KeyCode.None or KeyCode.Count) && !Reserved.Contains(key)) return key;
        Debug.LogError($"The stored {tag} \"{name}\" is no key the game can give it; {fallback} is used");
        return fallback;
    }

    /// <summary>Whether <paramref name="key"/> may become the climb key (or the pause key, with <paramref name="forPause"/>).</summary>
    public static bool CanBind(KeyCode key, bool forPause) =>
        key is not (KeyCode.None or KeyCode.Count) && !Reserved.Contains(key) && key != (forPause ? Comfort.ClimbKey : Comfort.PauseKey)
        || (forPause && key == KeyCode.P);

    /// <summary>The ghost of the best clear climbs beside her (on unless the player switched it off).</summary>
    public static bool Ghost => DataManager.LoadOrDefault(GhostTag, true);

    public static void SetGhost(bool on) => Store(() => DataManager.Save(GhostTag, on));

    public static void SetReduceMotion(bool on)
    {
        Comfort.ReduceMotion = on;
        Store(() => DataManager.Save(ReduceMotionTag, on));
    }

    public static void SetVolume(string tag, float volume) => Store(() => DataManager.Save(tag, Math.Clamp(volume, 0f, 1f)));

    /// <summary>Binds and stores a key; false (nothing changes) for a key that has another owner.</summary>
    public static bool Bind(bool pause, KeyCode key)
    {
        if (!CanBind(key, pause)) return false;
        if (pause) Comfort.PauseKey = key; else Comfort.ClimbKey = key;
        Store(() => DataManager.Save(pause ? PauseKeyTag : ClimbKeyTag, key.ToString()));
        return true;
    }

    public static void ResetKeys()
    {
        Comfort.ClimbKey = Comfort.DefaultClimbKey;
        Comfort.PauseKey = Comfort.DefaultPauseKey;
        Store(() =>
        {
            DataManager.Remove(ClimbKeyTag);
            DataManager.Remove(PauseKeyTag);
        });
    }

    static void Store(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"A setting could not be stored ({e.Message}); it holds for this run");
        }
    }
}
