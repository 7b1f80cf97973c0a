using System.Collections;

namespace Torvik.Engine;

/// <summary>
/// A component with a life cycle. The frame loop (see <see cref="World.Frame"/>) calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component exists on an active object (after a scene or template is fully built);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, at the start of the first frame's update phase in which it is enabled, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame, then routines resume, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnTriggerEnter2D"/> / <see cref="OnTriggerExit2D"/> from the physics step, before the updates;</item>
/// <item><see cref="OnApplicationPause"/> when the app goes to or returns from the background; <see cref="OnApplicationQuit"/> on quit;</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active; <see cref="OnDestroy"/> when it is destroyed.</item>
/// </list>
/// Never call these by hand.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabled_ = true;
    internal bool awakened;
    internal bool started;
    internal bool startQueued;
    internal bool awakeQueued;
    internal bool enabledCalled;
    internal BehaviourHooks hooks;
    /// <summary>Its place in the order behaviours were added: the order of the update passes.</summary>
    internal int attachSeq;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            World.Current.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabled_ && gameObject_ is { } go && go.activeInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a routine; it runs at once up to its first yield and dies with this object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine under a handle the caller keeps for it alone: once the routine that handle named has ended the
    /// same handle object names the new one, so a routine run again and again (a fade) makes no garbage; while it
    /// still runs, a new handle is made as usual. Nothing else may hold or wait on a handle passed here.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse) => World.Current.Routines.Start(this, routine, reuse);

    public void StopCoroutine(Coroutine? routine) => World.Current.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Pause = 4,
    Quit = 8,
    Trigger = 16,
}
