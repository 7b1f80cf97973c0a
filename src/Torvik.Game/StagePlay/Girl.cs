using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The climber. Each tap gives her an upward speed, gravity slows her, at the top of a push she holds on for a
/// moment and then slides down. Below world y 0 she moves on screen; from 0 up she makes the course scroll instead.
/// </summary>
public sealed partial class Girl : Behaviour
{
    static readonly Func<float, int, float> BasePower = static (power, _) => power;

    /// <summary>Hit flash shown at a collision.</summary>
    public Animator? hitEffectAnimator;
    /// <summary>The sweat drops; while shown she is sweating and pushes with <see cref="fatiguePower"/>.</summary>
    public GameObject? sweatObject;
    /// <summary>Death particles.</summary>
    public GameObject? deadParticle;
    public TransformShaker? cameraShaker;
    /// <summary>Played when a withstand begins.</summary>
    public ParticleSystem? withstandEffect;
    /// <summary>Acceleration in units/s² (negative is down).</summary>
    public float gravity = Physics2D.gravity.Y;
    /// <summary>Lowest allowed velocity (negative), units/s.</summary>
    public float maxFallSpeed = Physics2D.gravity.Y;
    /// <summary>Push speed of a tap, units/s.</summary>
    public float power = 5f;
    /// <summary>Seconds of holding on after a push.</summary>
    public float withstandTime = 0.5f;
    /// <summary>Push speed while sweating.</summary>
    public float fatiguePower = 4f;
    public float fatigueWithstandTime = 0.5f;
    /// <summary>Forced-scroll mode: the course scrolls at <see cref="scrollSpeed"/> whatever she does.</summary>
    public bool useForceScroll;
    public float scrollSpeed = 1f;
    /// <summary>Fast taps in a row that start sweating.</summary>
    public int sweatCount = 5;
    /// <summary>A tap is fast when it comes at most this many seconds after the previous one.</summary>
    public float sweatTime = 0.2f;

    GirlAnimation? girlAnimation;
    Collider2D? ownCollider;
    int climbCount;
    Func<float, int, float> getPowerFunc = BasePower;
    GirlState girlState = GirlState.Stand;
    float girlHeight;
    float girlVelocity;
    float withstandTimer;
    float groundHeight;
    float sweatTimer = float.MaxValue;
    float sweatCounter;

    /// <summary>World units climbed above her start; 0 on the ground.</summary>
    public float ClimbHeight => girlHeight;
    public GirlState GirlState => girlState;
    public GirlAnimation? GirlAnimation => girlAnimation;
    /// <summary>Current vertical speed, units/s.</summary>
    public float Velocity => girlVelocity;
    /// <summary>Taps so far in this run.</summary>
    public int ClimbCount => climbCount;
    /// <summary>Her world y when the scene started.</summary>
    public float GroundHeight => groundHeight;
    /// <summary>Whether the sweat drops are shown.</summary>
    public bool IsSweating => sweatObject != null && sweatObject.activeSelf;

    protected override void Awake()
    {
        girlAnimation = GetComponent<GirlAnimation>();
        ownCollider = GetComponent<Collider2D>();
        ResetGetPowerFunc();
        landedAfterGoal = LandedAfterGoal;
    }

    protected override void Start()
    {
        groundHeight = transform.position.Y;
        PlayOnBoth("stand");
    }

    /// <summary>Replaces the function that turns a tap into a push speed (given the base power and the tap count).</summary>
    public void ChangeGetPowerFunc(Func<float, int, float> nextFunc) => getPowerFunc = nextFunc;

    public void ResetGetPowerFunc() => getPowerFunc = BasePower;

    /// <summary>One tap.</summary>
    public void Climb()
    {
        if (girlState is GirlState.Dead or GirlState.Goal or GirlState.GoalGround or GirlState.Continue) return;
        if (girlState == GirlState.ReStart) RadishManager.Instance?.BeginGorilla();
        girlState = GirlState.Climb;

        climbCount++;
        bool sweating = IsSweating;
        girlVelocity = getPowerFunc(sweating ? fatiguePower : power, climbCount);

        PlayOnBoth("climb", 1);
        StageLinks.PlaySE("Sounds/SE/se_noboru");

        if (!sweating)
        {
            if (sweatTimer <= sweatTime)
            {
                sweatCounter += 1f;
                if (sweatCounter >= sweatCount) sweatObject?.SetActive(true);
            }
            else sweatCounter = 0f;
        }
        sweatTimer = 0f;
    }

    /// <summary>Stops sweating and ends every status ailment hung on her.</summary>
    public void Cure()
    {
        DisableSweat();
        // The ailments that replace her motion values each keep the values they found at their start: the first
        // one started keeps hers, a later one keeps the earlier one's. Ended last-started first, each writes back
        // what it found and her own values come back whichever order they began in (ending them in the order of
        // her children only works for one of the two orders).
        curing.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<IGirlAilment>() is { IsRunning: true } a) curing.Add(a);
        curing.Sort(static (a, b) => b.StartOrder.CompareTo(a.StartOrder));
        foreach (var a in curing) a.End();
        curing.Clear();
    }

    readonly List<IGirlAilment> curing = new();

    /// <summary>
    /// The pictures of her ailments that wait for a course that can start them (marked <see cref="PicturesOnDemand"/>)
    /// are made ready now, with the course, when this one can: never at the item.
    /// </summary>
    public void PrepareAilmentPictures(Data.Catalogue.StageData stage)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.GetComponent<PicturesOnDemand>() != null && child.GetComponent<IGirlAilment>() is { } a && a.CanStartOn(stage))
                a.PreparePictures();
        }
    }

    int ailmentStarts;

    /// <summary>Counts an ailment's start, so a cure can end them in the reverse order of their starts.</summary>
    public int NextAilmentStart() => ++ailmentStarts;

    public void DisableSweat()
    {
        sweatCounter = 0f;
        sweatObject?.SetActive(false);
    }

    void PlayOnBoth(string animationName, int timesPlay = 0) => girlAnimation?.AnimationPlay(animationName, timesPlay);
}
