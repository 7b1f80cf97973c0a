using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// A root hair: hidden for a while, then it pops out (collider on), stays out, retreats (collider off at the end of
/// the retreat) and hides again, for as long as its stage block lives. The variants decide the two durations.
/// The climber treats any object carrying this component as an obstacle.
/// </summary>
/// <remarks>
/// The cycle runs on the hair's own frame step rather than on routines: the course holds dozens of hairs, and a
/// started routine or an end-of-play callback costs an allocation each time, where a timer and a look at the
/// figure after it has advanced cost nothing. The waits keep the routine rules: a wait resumes on the first
/// frame at or past its end and never on the frame it began, so a zero wait still lasts until a later frame.
/// </remarks>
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

    /// <summary>Where the hair is in its cycle.</summary>
    public enum Phase { Hidden, Appearing, Out, Retreating }

    Phase phase = Phase.Hidden;
    bool started;
    float deadline;
    int phaseFrame;

    /// <summary>How long the hair stays hidden at the start of the stage, in seconds.</summary>
    protected abstract float FirstOffsetTime();

    /// <summary>How long the hair stays hidden after a retreat.</summary>
    protected abstract float NextDisableTime();

    /// <summary>How long the hair stays out between its appearing and its retreating animation.</summary>
    protected abstract float NextEnableTime();

    public Phase CurrentPhase => phase;

    /// <summary>Whether the hair's collider is on (from the start of its appearance to the end of its retreat).</summary>
    public bool IsDangerous => thisCollider != null && thisCollider.enabled;

    protected override void Awake()
    {
        if (transform.ChildrensComponent<PartsRoot>() is { } figure) animationObject = figure;
        thisCollider = GetComponent<Collider2D>();
        transform.SetLocalScale(Engine.Random.Range(randomScaleMin, randomScaleMax));
        transform.AddPositionX(Engine.Random.Range(MathF.Min(randomPositionLeft + 0.02f, 0f), randomPositionRight));
        animationObject?.transform.parent?.AddPositionZ(2f);
    }

    protected override void Start()
    {
        Play("hair_none");
        WaitDisable(FirstOffsetTime());
        var suffix = GameManager.ExistsInstance ? GameManager.Instance!.StageData?.radishSpriteData?.fibrousRootAnimationNameSuffix : null;
        if (!string.IsNullOrEmpty(suffix))
        {
            animationNameEnable = Suffixed(animationNameEnable, suffix);
            animationNameDisable = Suffixed(animationNameDisable, suffix);
        }
        started = true;
    }

    // made once in the process, read by any host's thread
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string name, string suffix), string> suffixedNames = new();

    /// <summary>The name with the stage's suffix, made once per pair: every hair of every block asks for the same few.</summary>
    static string Suffixed(string name, string suffix)
    {
        if (!suffixedNames.TryGetValue((name, suffix), out var full)) suffixedNames[(name, suffix)] = full = name + suffix;
        return full;
    }

    /// <summary>Makes the hair appear at once, whatever it was doing (a switch calls it). No timing is drawn.</summary>
    public void ImmidiateEnable() => WaitDisable(0f);

    /// <summary>Hides the hair for <paramref name="interval"/> seconds, then it appears.</summary>
    public void WaitDisable(float interval) => Enter(Phase.Hidden, interval);

    /// <summary>Keeps the hair out for <paramref name="interval"/> seconds, then it retreats.</summary>
    public void WaitEnable(float interval) => Enter(Phase.Out, interval);

    void Enter(Phase next, float interval)
    {
        phase = next;
        deadline = Time.time + interval;
        phaseFrame = Time.frameCount;
    }

    // after the figures have advanced, so an animation's end is seen on the frame it ends
    protected override void LateUpdate()
    {
        if (!started) return;
        bool later = Time.frameCount > phaseFrame;
        switch (phase)
        {
            case Phase.Hidden when later && Time.time >= deadline:
                Appear();
                break;
            case Phase.Appearing when later && !IsFigurePlaying:
                WaitEnable(NextEnableTime());
                break;
            case Phase.Out when later && Time.time >= deadline:
                phase = Phase.Retreating;
                phaseFrame = Time.frameCount;
                Play(animationNameDisable);
                break;
            case Phase.Retreating when later && !IsFigurePlaying:
                if (thisCollider != null) thisCollider.enabled = false;
                WaitDisable(NextDisableTime());
                break;
        }
    }

    void Appear()
    {
        if (thisCollider != null) thisCollider.enabled = true;
        if (ShouldSound()) StageLinks.PlaySE(AppearSound);
        phase = Phase.Appearing;
        phaseFrame = Time.frameCount;
        Play(animationNameEnable);
    }

    bool IsFigurePlaying => animationObject != null && animationObject.IsPlaying;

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
    /// Plays once on the hair's figure. Without a figure or without its table nothing plays, and the cycle goes on
    /// a frame later, so a hair whose picture is missing keeps its danger and its timing.
    /// </summary>
    void Play(string animationName)
    {
        if (animationObject != null && animationObject.animationSet != null) animationObject.AnimationPlay(animationName, 1);
    }
}
