using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>Lets animation events play an effect by file name.</summary>
public sealed class SoundEventReceiver : Behaviour
{
    // an event fires the same few names again and again: build each path once in the process (any host's thread)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> paths = new(StringComparer.Ordinal);

    public void OnPlaySE(string filename)
    {
        var sm = SoundManager.Instance;
        if (sm == null) return;
        if (!paths.TryGetValue(filename, out var path)) paths[filename] = path = "Sounds/SE/" + filename;
        sm.PlaySE(sm.LoadAudioClip(path));
    }
}
