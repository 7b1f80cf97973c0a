namespace Torvik.Engine;

/// <summary>
/// A call made by a clip at a time: the named method of the behaviours on the animator's own object,
/// with no argument or with the one given (a string, int, float or any object).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    /// <summary>The argument passed to a method that takes one; null for none.</summary>
    public object? argument;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    public string? stringParameter { get => argument as string; set => argument = value; }
    public int intParameter { get => argument is int i ? i : 0; set => argument = value; }
    public float floatParameter { get => argument is float f ? f : 0f; set => argument = value; }
}
