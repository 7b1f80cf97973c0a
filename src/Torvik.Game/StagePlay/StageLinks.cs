using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.StagePlay;

/// <summary>The run-long sound manager as the stage uses it; a missing manager is logged by its singleton and skipped.</summary>
internal static class StageLinks
{
    static readonly Action<string> ToSoundManager = static path => SoundManager.Instance?.PlaySE(path);

    /// <summary>Effects go to the sound manager again (a new run).</summary>
    internal static void Reset() => EffectPlayer = ToSoundManager;

    /// <summary>Where the stage's effects go; tests measuring the stage's own work point it elsewhere.</summary>
    internal static Action<string> EffectPlayer { get; set; } = ToSoundManager;

    public static void PlaySE(string path) => EffectPlayer(path);

    public static void PlayBGM(string path) => SoundManager.Instance?.PlayBGM(path);
}
