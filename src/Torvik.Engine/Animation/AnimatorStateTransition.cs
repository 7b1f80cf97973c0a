namespace Torvik.Engine;

/// <summary>
/// A switch to another state (instant, no blending). It fires when every condition holds and, if it has an
/// exit time, once the source state's normalized time has reached that value. A transition with an exit time
/// and no conditions fires when the clip reaches it (exit time 1 = the clip's end).
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> conditions = new();

    public AnimatorStateTransition(AnimatorState destination) => this.destination = destination;

    public AnimatorState destination { get; }
    public bool hasExitTime;
    /// <summary>Normalized time of the source state (1 = one full pass) from which the transition may fire.</summary>
    public float exitTime = 1f;
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset;
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    internal List<AnimatorCondition> ConditionList => conditions;

    // the parameter index of each condition, looked up once instead of hashing the name every frame; a state (and so
    // its transitions) belongs to one controller, but the cache still checks which one and how many parameters it had
    int[] parameterIndex = [];
    AnimatorController? indexedFor;
    int indexedParameterCount = -1;

    /// <summary>Per condition, the index of its parameter in <paramref name="controller"/>, or -1.</summary>
    internal int[] ParameterIndices(AnimatorController controller)
    {
        if (!ReferenceEquals(indexedFor, controller) || indexedParameterCount != controller.ParameterCount || parameterIndex.Length != conditions.Count)
        {
            var idx = new int[conditions.Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = controller.IndexOfParameter(conditions[i].parameter);
            parameterIndex = idx;
            indexedFor = controller;
            indexedParameterCount = controller.ParameterCount;
        }
        return parameterIndex;
    }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>A trigger is set, or a bool is true.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
    public AnimatorStateTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);
    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, value, parameter);
    public AnimatorStateTransition WhenGreater(string parameter, float value) => AddCondition(AnimatorConditionMode.Greater, value, parameter);
    public AnimatorStateTransition WhenLess(string parameter, float value) => AddCondition(AnimatorConditionMode.Less, value, parameter);

    /// <summary>Waits for the source state to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
