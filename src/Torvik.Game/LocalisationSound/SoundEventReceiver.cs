using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>Lets animation events play an effect by file name.</summary>
public sealed class SoundEventReceiver : Behaviour
{
    public void OnPlaySE(string filename)
    {
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.PlaySE(sm.LoadAudioClip(string.Format("Sounds/SE/{0}", filename)));
    }
}
