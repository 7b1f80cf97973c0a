using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class Girl
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (girlState == GirlState.Dead) return;
        if (GameManager.ExistsInstance && GameManager.Instance!.GameState == GameState.Pause) return;
        var go = other.gameObject;
        bool isGorilla;
        if (go.GetComponent<IStageObstacle>() != null) isGorilla = false;
        else if (go.name.Contains("Gorilla", StringComparison.Ordinal)) isGorilla = true;
        else return;
        CollideObstacle(go.transform.position, isGorilla);
    }

    /// <summary>A root hair or the gorilla hit her: a continue is offered, or she dies.</summary>
    public void CollideObstacle(Vector3 position, bool isGorilla)
    {
        DisableSweat();
        girlVelocity = 0f;
        SetColliderEnabled(false);
        InstantiateHitEffect((transform.position + position) * 0.5f);
        StageLinks.PlaySE("Sounds/SE/se_remove");

        var gm = GameManager.Instance;
        if (gm != null && gm.IsContinuePossible())
        {
            girlState = GirlState.Continue;
            PlayOnVisible("continu", isGorilla ? openContinueGorilla ??= () => OpenContinue(true) : openContinueHair ??= () => OpenContinue(false));
        }
        else ObstacleDead(isGorilla);
    }

    /// <summary>Shows the hit flash at a point.</summary>
    public void InstantiateHitEffect(Vector3 position)
    {
        if (hitEffectAnimator == null) return;
        hitEffectAnimator.gameObject.SetActive(true);
        hitEffectAnimator.SetTrigger("Begin");
        hitEffectAnimator.transform.position = position;
    }

    /// <summary>Knocked off for good (also when a continue is declined).</summary>
    public void ObstacleDead(bool isGorilla)
    {
        girlState = GirlState.Dead;
        Cure();
        PlayOnVisible("flip", isGorilla ? flippedGorilla ??= () => Flipped(true) : flippedHair ??= () => Flipped(false));
        GameManager.Instance?.GirlDead();
    }

    // made once per climber: a death allocates nothing
    Action? openContinueHair, openContinueGorilla, flippedHair, flippedGorilla;

    static void OpenContinue(bool isGorilla) => GameManager.Instance?.OpenContinue(isGorilla);

    void Flipped(bool isGorilla)
    {
        StageLinks.PlaySE("Sounds/SE/se_jkLanding");
        GameManager.Instance?.FailedObstacle(isGorilla);
        BurstWhereSheIs();
        cameraShaker?.Shake();
        girlAnimation?.gameObject.SetActive(false);
    }

    /// <summary>She crossed the dead line.</summary>
    public void FallFailed()
    {
        girlState = GirlState.Dead;
        SetColliderEnabled(false);
        BurstWhereSheIs();
        cameraShaker?.Shake();
        Cure();
        StageLinks.PlaySE("Sounds/SE/se_jkLanding");
    }

    /// <summary>The death burst waits off screen until used: it is brought to her before it plays.</summary>
    void BurstWhereSheIs()
    {
        if (deadParticle == null) return;
        deadParticle.transform.position = transform.position;
        deadParticle.transform.SetLocalEulerAnglesZ(0f);
        deadParticle.SetActive(true);
    }

    /// <summary>The player took a continue: she climbs back on and hangs until the next tap.</summary>
    public void Continue(Action callback)
    {
        PlayOnVisible("return", () =>
        {
            callback();
            SetColliderEnabled(true);
            PlayOnBoth("abide");
            girlState = GirlState.ReStart;
            StageLinks.PlaySE("Sounds/SE/se_noboruBa");
        });
    }

    /// <summary>She reached the goal line: the goal sequence carries her onto the radish top.</summary>
    public void Goal(Action callback)
    {
        SetColliderEnabled(false);
        girlState = GirlState.Goal;
        girlVelocity = 0f;
        if (girlAnimation != null)
        {
            landedCallback = callback;
            girlAnimation.Goal(landedAfterGoal!);
        }
        else
        {
            girlState = GirlState.GoalGround;
            callback();
        }
        Cure();
    }

    // her goal's frame makes no garbage: the landing is one delegate made as she wakes, the stage's own callback kept aside
    Action? landedAfterGoal, landedCallback;

    void LandedAfterGoal()
    {
        girlState = GirlState.GoalGround;
        var then = landedCallback;
        landedCallback = null;
        then?.Invoke();
    }

    void SetColliderEnabled(bool on)
    {
        if (ownCollider != null) ownCollider.enabled = on;
    }

    void PlayOnVisible(string animationName, Action callback)
    {
        if (girlAnimation != null) girlAnimation.AnimationPlay(animationName, callback);
        else callback();
    }
}
