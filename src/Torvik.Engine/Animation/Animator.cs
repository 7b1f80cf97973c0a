namespace Torvik.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, the current state and its
/// time, writes the current clip's curves and fires its events. The world advances it after routines and before
/// LateUpdate. Deactivating the object (or disabling the animator) sends it back to the default state at the next
/// enable; parameter values are kept.
/// </summary>
public sealed partial class Animator : Behaviour, IFrameAnimated
{
    AnimatorController? controller_;
    float[] values = [];
    readonly Dictionary<AnimationClip, BoundClip> bound = new();

    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>The state machine played. Assigning one starts it over from its defaults.</summary>
    public AnimatorController? controller
    {
        get => controller_;
        set
        {
            controller_ = value;
            bound.Clear();
            ResetValues();
            current = null;
        }
    }

    /// <summary>Clips resolved against the object tree so far (tests).</summary>
    internal int BoundClipCount => bound.Count;

    /// <summary>Another name for <see cref="controller"/>.</summary>
    public AnimatorController? runtimeAnimatorController { get => controller; set => controller = value; }

    bool IFrameAnimated.AnimatedAlive => !destroyed;

    internal override void OnAttached() => World.Current.AddAnimated(this);
    internal override void OnDetached() => World.Current.RemoveAnimated(this);

    protected internal override void OnDisable() => current = null;

    // an animator made after its scene loaded binds its clips as it starts, before its first state
    protected internal override void Start() => Prepare();

    void ResetValues()
    {
        var ps = controller_?.Parameters;
        values = new float[ps?.Count ?? 0];
        for (int i = 0; i < values.Length; i++) values[i] = ps![i].type == AnimatorControllerParameterType.Trigger ? 0f : ps[i].defaultValue;
    }

    /// <summary>Forgets the resolved curve targets (after the object tree changed) and restarts the default state.</summary>
    public void Rebind()
    {
        bound.Clear();
        current = null;
    }

    int Param(string name)
    {
        int i = controller_?.IndexOfParameter(name) ?? -1;
        if (i < 0) Debug.LogWarning($"Animator on '{gameObject_?.name}': parameter '{name}' does not exist");
        return i;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { int i = Param(name); if (i >= 0) values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Param(name); if (i >= 0) values[i] = 0f; }
    public void SetBool(string name, bool value) { int i = Param(name); if (i >= 0) values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { int i = Param(name); return i >= 0 && values[i] != 0f; }
    public void SetInteger(string name, int value) { int i = Param(name); if (i >= 0) values[i] = value; }
    public int GetInteger(string name) { int i = Param(name); return i >= 0 ? (int)values[i] : 0; }
    public void SetFloat(string name, float value) { int i = Param(name); if (i >= 0) values[i] = value; }
    public float GetFloat(string name) { int i = Param(name); return i >= 0 ? values[i] : 0f; }

    /// <summary>Whether a trigger is waiting to be consumed (for tests and tools).</summary>
    public bool IsTriggerSet(string name) { int i = Param(name); return i >= 0 && values[i] != 0f; }

    public bool HasState(string stateName) => controller_?.FindState(stateName) != null;

    /// <summary>The current state (layer 0 is the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureState();
        if (current == null) return default;
        float len = StateLength(current);
        return new AnimatorStateInfo(current.name, NormalizedTime(len), len, current.motion?.isLooping ?? false, current.speed * speed);
    }
}
