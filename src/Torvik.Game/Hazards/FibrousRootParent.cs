using System.Collections;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// A root hair: hidden for a while, then it pops out (collider on), stays out, retreats (collider off at the end of
/// the retreat) and hides again, for as long as its stage block lives. The variants decide the two durations.
/// The climber treats any object carrying this component as an obstacle.
/// </summary>
public abstract class FibrousRootParent : Behaviour, IStageObstacle, IHazardPart
{
    const string AppearSound = "Sounds/SE/se_hairAppear";

    public float randomScaleMin = 0.8f;
    public float randomScaleMax = 1.5f;
    /// <summary>Left limit of the random horizontal shift at creation; 0.02 is taken off it, never past 0.</summary>
    public float randomPositionLeft = -0.1f;
    public float randomPositionRight = 0.1f;
    /// <summary>The hair's animation player, found among the descendants at creation.</summary>
    public PartsRoot? animationObject;
    /// <summary>The hair's own collider, on the same object.</summary>
    public Collider2D? thisCollider;
    /// <summary>Appearing animation; the stage's suffix is appended before the first frame.</summary>
    public string animationNameEnable = "bound";
    /// <summary>Retreating animation; the stage's suffix is appended before the first frame.</summary>
    public string animationNameDisable = "down";

    Coroutine? waitRoutine;
    Action? afterEnable, afterDisable;
    // set from an immediate appearance until it plays: the end action of the animation it replaces must not run
    bool replaced;

    /// <summary>How long the hair stays hidden at the start of the stage, in seconds.</summary>
    protected abstract float FirstOffsetTime();

    /// <summary>How long the hair stays hidden after a retreat.</summary>
    protected abstract float NextDisableTime();

    /// <summary>How long the hair stays out between its appearing and its retreating animation.</summary>
    protected abstract float NextEnableTime();

    /// <summary>Whether the hair's collider is on (from the start of its appearance to the end of its retreat).</summary>
    public bool IsDangerous => thisCollider != null && thisCollider.enabled;

    protected override void Awake()
    {
        transform.FindChildrensComponent<PartsRoot>(r => animationObject = r);
        thisCollider = GetComponent<Collider2D>();
        transform.SetLocalScale(Engine.Random.Range(randomScaleMin, randomScaleMax));
        transform.AddPositionX(Engine.Random.Range(MathF.Min(randomPositionLeft + 0.02f, 0f), randomPositionRight));
        animationObject?.transform.parent?.AddPositionZ(2f);
        // cached so a cycle does not make new delegates each time
        afterEnable = () =>
        {
            if (!replaced) waitRoutine = StartCoroutine(WaitEnable(NextEnableTime()));
        };
        afterDisable = () =>
        {
            if (replaced) return;
            if (thisCollider != null) thisCollider.enabled = false;
            waitRoutine = StartCoroutine(WaitDisable(NextDisableTime()));
        };
    }

    protected override void Start()
    {
        Play("hair_none", null);
        waitRoutine = StartCoroutine(WaitDisable(FirstOffsetTime()));
        var suffix = GameManager.ExistsInstance ? GameManager.Instance!.StageData?.radishSpriteData?.fibrousRootAnimationNameSuffix : null;
        if (!string.IsNullOrEmpty(suffix))
        {
            animationNameEnable += suffix;
            animationNameDisable += suffix;
        }
    }

    /// <summary>Makes the hair appear at once, whatever it was doing (a switch calls it).</summary>
    public void ImmidiateEnable()
    {
        StopCoroutine(waitRoutine);
        replaced = true;
        waitRoutine = StartCoroutine(WaitDisable(0f));
    }

    /// <summary>The hidden phase: wait, then appear.</summary>
    public IEnumerator WaitDisable(float interval)
    {
        yield return Wait(interval);
        replaced = false;
        if (thisCollider != null) thisCollider.enabled = true;
        if (ShouldSound()) SoundManager.Instance?.PlaySE(AppearSound);
        Play(animationNameEnable, afterEnable);
    }

    /// <summary>The shown phase: wait, then retreat.</summary>
    public IEnumerator WaitEnable(float interval)
    {
        yield return Wait(interval);
        Play(animationNameDisable, afterDisable);
    }

    // a zero wait still lasts until a later frame; the loop yields nothing but null, so waiting allocates nothing
    static IEnumerator Wait(float interval)
    {
        float until = Time.time + interval;
        do yield return null;
        while (Time.time < until);
    }

    bool ShouldSound()
    {
        if (!GameManager.ExistsInstance) return false;
        var state = GameManager.Instance!.GameState;
        if (state < GameState.Main || state > GameState.FailedResult) return false;
        var cam = Camera.main;
        if (cam == null) return false;
        // the camera is taken to be centred on y 0
        float h = cam.orthographicSize, y = transform.position.Y;
        return y >= -h && y <= h;
    }

    /// <summary>
    /// Plays on the hair's figure. Without a figure or without the named animation the cycle still goes on, one
    /// frame later, so a hair whose picture is missing keeps its danger and its timing.
    /// </summary>
    void Play(string animationName, Action? then)
    {
        bool started = animationObject != null && animationObject.animationSet != null &&
                       (then == null ? animationObject.AnimationPlay(animationName, 1) : animationObject.AnimationPlay(animationName, 1, then));
        if (!started && then != null) waitRoutine = StartCoroutine(NextFrame(then));
    }

    static IEnumerator NextFrame(Action then)
    {
        yield return null;
        then();
    }
}
