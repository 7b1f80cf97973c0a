using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>The view tilts: the camera rolls until its up stands <see cref="rotateAngle"/> degrees from the world's up.</summary>
public sealed class BadWithDirections : StatusAilment
{
    public float rotateAngle = 30f;
    public RotateTo? cameraRotateTo;
    public RotateToZ? cameraRotateToZ;

    protected override void Initialize()
    {
        if (cameraRotateTo == null || cameraRotateToZ == null) return;
        var up = cameraRotateTo.transform.up.ToVector2();
        float a = up.TargetAngle(Vector2.UnitY);
        // reduced motion tilts less, but still tilts: the ailment stays readable
        cameraRotateToZ.ChangeRotation(rotateAngle * Comfort.MotionScale - a, 1f, EasingType.Smooth);
    }

    protected override void Destruct() => cameraRotateTo?.ChangeRotation(Quaternion.Identity, 1f, EasingType.Linear);
}
