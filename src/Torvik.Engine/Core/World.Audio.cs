/*
 * Steps the world's audio with unscaled time: a mixer stays listed only while its Advance returns
 * true, whereas a source stays until RemoveAudioSource takes it out.
 */
namespace Torvik.Engine;

public sealed partial class World
{
    readonly List<AudioSource> audioSources = new(32);
    readonly List<AudioMixer> mixers = new(4);

    internal void AddAudioSource(AudioSource s) => audioSources.Add(s);
    internal void RemoveAudioSource(AudioSource s) => LiveLists.Remove(audioSources, s);
    internal int AudioSourceCount => audioSources.Count;

    internal void AddMixer(AudioMixer m)
    {
        m.steppedBy = this;
        mixers.Add(m);
    }

    /// <summary>Snapshot blends first, then every player pushes what changed to the device.</summary>
    void StepAudio()
    {
        float real = Time.unscaledDeltaTime;
        // Backwards, so RemoveAt shifts no mixer still to be advanced; steppedBy is cleared as a
        // mixer leaves, mirroring AddMixer.
        for (int i = mixers.Count - 1; i >= 0; i--)
        {
            var m = mixers[i];
            if (m.Advance(real)) continue;
            m.steppedBy = null;
            mixers.RemoveAt(i);
        }
        var device = AudioSystem.Device;
        for (int i = 0; i < audioSources.Count; i++) audioSources[i].Tick(device, real);
    }
}
