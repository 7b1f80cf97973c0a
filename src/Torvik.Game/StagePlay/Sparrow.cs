using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>A sparrow crossing the screen sideways; it removes itself once it is well outside the view.</summary>
public sealed class Sparrow : Behaviour
{
    /// <summary>Beyond this |x| a sparrow is gone for good.</summary>
    const float LeaveX = 15f;

    /// <summary>Horizontal speed, world units per second; negative flies left.</summary>
    public float speed = -1f;

    protected override void Start()
    {
        if (speed <= 0f) return;
        // the picture looks left and every sparrow is sent off from the right: one flying right turns round and
        // sets off from the left instead, or it would leave at once without crossing the view
        transform.SetLocalScaleX(-MathF.Abs(transform.localScale.X));
        transform.SetPositionX(-MathF.Abs(transform.position.X));
    }

    protected override void Update()
    {
        transform.AddPositionX(speed * Time.smoothDeltaTime);
        float x = transform.position.X;
        if (x < -LeaveX || x > LeaveX) Destroy(gameObject);
    }
}
