namespace Torvik.Engine;

/// <summary>What an animator is playing now.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? stateName;

    internal AnimatorStateInfo(string? stateName, float normalizedTime, float length, bool loop, float speed)
    {
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>Passes played: 0 at the start, 1 at the end of the first pass; keeps growing past 1.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }

    /// <summary>The state's name ("" when nothing plays).</summary>
    public string name => stateName ?? "";

    public bool IsName(string name) => stateName != null && string.Equals(stateName, name, StringComparison.Ordinal);
}
