namespace Torvik.Engine;

/// <summary>A named sprite-part animation: a frame rate, a frame count, its own play count and style, labels, tracks.</summary>
public sealed class PartsAnimation
{
    readonly Dictionary<string, int> labels = new(StringComparer.Ordinal);

    public PartsAnimation(string name, float framesPerSecond, int frameCount, IEnumerable<PartsTrack> tracks)
    {
        if (framesPerSecond <= 0f) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"animation '{name}': frames per second must be above 0");
        if (frameCount < 1) throw new ArgumentOutOfRangeException(nameof(frameCount), $"animation '{name}': needs at least one frame");
        this.name = name;
        this.framesPerSecond = framesPerSecond;
        this.frameCount = frameCount;
        trackArray = tracks.ToArray();
    }

    readonly PartsTrack[] trackArray;

    /// <summary>The tracks as the array they are, for the per-frame pose walk.</summary>
    internal PartsTrack[] TrackArray => trackArray;

    public string name { get; }
    public float framesPerSecond { get; }
    public int frameCount { get; }
    /// <summary>Passes played when a play asks for the animation's own count (-1): 0 repeats until replaced.</summary>
    public int defaultPlayCount { get; init; }
    /// <summary>The style used when a play asks for the animation's own (-1).</summary>
    public PartsPlayStyle playStyle { get; init; }
    public IReadOnlyList<PartsTrack> Tracks => trackArray;

    /// <summary>Names a frame, for plays that run between labels.</summary>
    public PartsAnimation AddLabel(string label, int frame)
    {
        if (label.Length == 0) throw new ArgumentException($"animation '{name}': a label needs a name");
        labels[label] = Math.Clamp(frame, 0, frameCount - 1);
        return this;
    }

    /// <summary>The frame of a label, or -1.</summary>
    public int FrameOfLabel(string label) => labels.TryGetValue(label, out int f) ? f : -1;

    public IReadOnlyDictionary<string, int> Labels => labels;
}
