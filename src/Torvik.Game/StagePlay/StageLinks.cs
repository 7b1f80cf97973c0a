using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.StagePlay;

/// <summary>The run-long sound manager as the stage uses it; a missing manager is logged by its singleton and skipped.</summary>
internal static class StageLinks
{
    static readonly Action<string> ToSoundManager = static path => SoundManager.Instance?.PlaySE(path);

    // each host's own: a test that points it elsewhere leaves the next host's effects with the sound manager
    static readonly HostLocal<Action<string>> effectPlayer = new();

    /// <summary>Where the stage's effects go; tests measuring the stage's own work point it elsewhere.</summary>
    internal static Action<string> EffectPlayer
    {
        get => effectPlayer.Peek() ?? ToSoundManager;
        set => effectPlayer.Set(value);
    }

    public static void PlaySE(string path) => EffectPlayer(path);

    public static void PlayBGM(string path) => SoundManager.Instance?.PlayBGM(path);
}
