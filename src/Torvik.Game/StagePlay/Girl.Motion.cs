/*
 * Moves the climber each frame from her state and velocity. Update applies gravity or counts down
 * a hold, then passes the frame's step to Climb(float), which changes her height and moves either
 * her or the course. A push ends in ApplyGravity, which starts a hold or a fall; a hold ends in
 * EndWithstand, and a fall ends on the ground in Climb(float).
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class Girl
{
    /// <summary>A tap closer than this (squared world units) to her on the radish top makes her jump for joy.</summary>
    const float GoalJumpDistanceSquared = 2.25f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (girlState == GirlState.GoalGround && ClimbInput.PointerPressed) TryGoalJump();

        if (sweatTimer <= sweatTime) sweatTimer += dt;

        // At height 0 gravity is skipped, so the first frame of a push from the ground lifts her
        // at full speed.
        if (girlHeight > 0f)
        {
            switch (girlState)
            {
                case GirlState.Fall:
                case GirlState.Climb:
                    ApplyGravity(dt);
                    break;
                case GirlState.Withstand:
                    withstandTimer += dt;
                    if (withstandTimer >= withstandTime) EndWithstand();
                    break;
                case GirlState.FatigueWithstand:
                    withstandTimer += dt;
                    if (withstandTimer >= fatigueWithstandTime) EndWithstand();
                    break;
            }
        }

        // Her on-screen step is what remains after the scroll: at velocity 5 and scroll speed 1
        // she rises 4 units/s.
        if (useForceScroll)
        {
            RadishManager.Instance?.Scroll(scrollSpeed * dt);
            Climb((girlVelocity - scrollSpeed) * dt);
        }
        else Climb(girlVelocity * dt);
    }

    void ApplyGravity(float dt)
    {
        float v = girlVelocity;
        girlVelocity = MathF.Max(maxFallSpeed, v + gravity * dt);
        // Passes only on the frame the speed drops from above zero to zero or below, e.g. 0.1 to
        // -0.1, so a fall never starts another hold.
        if (v <= 0f || girlVelocity > 0f) return;
        // the top of a push
        if (IsSweating && fatigueWithstandTime > 0f)
        {
            girlState = GirlState.FatigueWithstand;
            BeginWithstand();
        }
        else if (withstandTime > 0f)
        {
            girlState = GirlState.Withstand;
            BeginWithstand();
        }
        else
        {
            DisableSweat();
            girlState = GirlState.Fall;
            PlayOnBoth("down");
        }
    }

    void TryGoalJump()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var me = transform.position;
        if (Vector2.DistanceSquared(new Vector2(me.X, me.Y), new Vector2(world.X, world.Y)) < GoalJumpDistanceSquared)
            girlAnimation?.JumpAnimation();
    }

    /// <summary>Moves her by one frame's height step.</summary>
    public void Climb(float velocity)
    {
        // The parameter is a distance, already multiplied by the frame time.
        girlHeight += velocity;
        if (girlState == GirlState.Fall)
        {
            if (girlHeight > 0f)
            {
                transform.AddPositionY(velocity);
                return;
            }
            // A step past the ground is dropped: height 0.05 with step -0.2 lands at 0, not -0.15.
            girlState = GirlState.Stand;
            girlHeight = 0f;
            girlVelocity = 0f;
            // the ground has scrolled down with the course
            transform.SetPositionY(groundHeight - (RadishManager.ExistsInstance ? RadishManager.Instance!.TotalScrollHeight : 0f));
            girlAnimation?.LandAnimation();
        }
        else if (girlState == GirlState.Climb)
        {
            // Height grows either way; from y 0 up the course takes the step and she stays in
            // place.
            if (useForceScroll) transform.AddPositionY(velocity);
            else if (transform.position.Y >= 0f) RadishManager.Instance?.Scroll(velocity);
            else transform.AddPositionY(velocity);
        }
    }

    public void BeginWithstand()
    {
        withstandTimer = 0f;
        girlVelocity = 0f;
        PlayOnBoth("abide");
        StageLinks.PlaySE("Sounds/SE/se_noboruBa");
        withstandEffect?.Play();
    }

    public void EndWithstand()
    {
        // Velocity is still 0 from BeginWithstand, so the slide starts from rest.
        DisableSweat();
        girlState = GirlState.Fall;
        PlayOnBoth("down");
    }
}
