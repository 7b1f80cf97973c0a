using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The gorilla that climbs after her on some stages. Its own state machine carries the climbing: the int "Level"
/// picks how fast, the bool "Climb" whether it climbs at all.
/// </summary>
public sealed class Gorilla : Behaviour
{
    /// <summary>Below this world y it is too far under the screen to be heard.</summary>
    const float LowestAudibleY = -10.68f;
    /// <summary>Its sounds stop once y + <see cref="HeadOffset"/> is above this (the top of the screen).</summary>
    const float TopOfScreenY = 5.68f, HeadOffset = 5f;

    // made once in the process, read by any host's thread
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> soundPaths = new(StringComparer.Ordinal);

    public Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Sets the speed level (1 to 3).</summary>
    public void Initialize(int level) => animator?.SetInteger("Level", level);

    public void ClimbAnim(bool enable) => animator?.SetBool("Climb", enable);

    /// <summary>Animation event: plays "Sounds/SE/{filename}" while the gorilla is near enough to the screen.</summary>
    public void OnPlaySE(string filename)
    {
        float y = transform.position.Y;
        if (y < LowestAudibleY) return;
        if (y + HeadOffset > TopOfScreenY) return;
        StageLinks.PlaySE(SoundPath(filename));
    }

    // the same few names come from every hand slap: build each path once
    static string SoundPath(string filename)
    {
        if (!soundPaths.TryGetValue(filename, out var path))
        {
            path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Sounds/SE/{0}", filename);
            soundPaths[filename] = path;
        }
        return path;
    }
}
