using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// M turns the sound off and on again, on every screen and in play, through the same stored switch as the options
/// screen ("EnabledSound"), so the choice outlives the run.
/// </summary>
public sealed class MuteKey : Behaviour
{
    public const KeyCode Key = KeyCode.M;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key)) return;
        var sound = SoundManager.Instance;
        sound?.SaveEnabledSound(!sound.EnabledSound);
    }
}
