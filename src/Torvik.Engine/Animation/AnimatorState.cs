namespace Torvik.Engine;

/// <summary>A state of a state machine: an optional clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? motion, int index)
    {
        this.name = name;
        this.motion = motion;
        this.index = index;
    }

    public string name { get; }
    public AnimationClip? motion;
    public float speed = 1f;
    internal readonly int index;

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;
    internal List<AnimatorStateTransition> TransitionList => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken when this state's clip has played once (exit time 1, no conditions).</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f) =>
        AddTransition(destination).WithExitTime(exitTime);
}
