using Torvik.Game.LocalisationSound;

namespace Torvik.Game.StagePlay;

/// <summary>The run-long sound manager as the stage uses it; a missing manager is logged by its singleton and skipped.</summary>
internal static class StageLinks
{
    public static void PlaySE(string path) => SoundManager.Instance?.PlaySE(path);

    public static void PlayBGM(string path) => SoundManager.Instance?.PlayBGM(path);
}
