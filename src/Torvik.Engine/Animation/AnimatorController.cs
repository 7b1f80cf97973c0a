namespace Torvik.Engine;

/// <summary>
/// A state machine definition built in code: parameters with defaults, states with clips, a default state,
/// and transitions from a state or from any state. Shared by every animator that plays it; the run-time
/// values live in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    readonly List<AnimatorStateTransition> anyStateTransitions = new();

    /// <summary>The list itself, for the animator's per-frame search (no interface call per element).</summary>
    internal List<AnimatorStateTransition> AnyStateTransitionList => anyStateTransitions;

    /// <summary>Parameters are only ever added, so a count tells whether a looked-up index may have changed.</summary>
    internal int ParameterCount => parameters.Count;

    public AnimatorController(string name = "") => this.name = name;

    public string name { get; }

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (parameterIndex.ContainsKey(parameterName))
            throw new ArgumentException($"controller '{name}' already has a parameter named '{parameterName}'");
        parameterIndex[parameterName] = parameters.Count;
        parameters.Add(new AnimatorControllerParameter(parameterName, type, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string parameterName) => AddParameter(parameterName, AnimatorControllerParameterType.Trigger);
    public AnimatorController AddBool(string parameterName, bool defaultValue = false) => AddParameter(parameterName, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddInt(string parameterName, int defaultValue = 0) => AddParameter(parameterName, AnimatorControllerParameterType.Int, defaultValue);
    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f) => AddParameter(parameterName, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f)
    {
        if (stateByName.ContainsKey(stateName))
            throw new ArgumentException($"controller '{name}' already has a state named '{stateName}'");
        var s = new AnimatorState(stateName, clip, states.Count) { speed = speed };
        states.Add(s);
        stateByName[stateName] = s;
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition checked from every state, before that state's own transitions.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName) => stateByName.GetValueOrDefault(stateName);

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOfParameter(string parameterName) => parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;
}
