using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Hazards;

/// <summary>
/// Keeps a root hair's trigger as long as the hair is drawn: the strip runs from the pore inwards over the drawn
/// length of the "hair" part, so the bud of the appearing tell is harmless where she climbs and the reach is what
/// hits. Whether the trigger is on stays the hair's own business.
/// </summary>
/// <remarks>Added after the hair component, so it reads the pose of any animation the hair started this frame.</remarks>
public sealed class HairReach : Behaviour
{
    /// <summary>The strip at full length (the part's scale 1).</summary>
    public Vector2 fullSize = new(1.2f, 0.26f);
    /// <summary>Distance from the pore to the strip's middle at full length.</summary>
    public float fullReach = 0.64f;
    /// <summary>1 when the hair points to +x, -1 when it points to -x.</summary>
    public float inwards = -1f;
    /// <summary>The shortest strip, so a bud still has a shape at the pore.</summary>
    public const float MinLength = 0.02f;

    BoxCollider2D? box;
    Transform? hair;
    float shown = float.NaN;

    protected override void Awake() => box = GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        hair = GetComponent<FibrousRootParent>()?.animationObject?.FindPart("hair")?.transform;
        Fit();
    }

    // after the figure has advanced, so the next contact test sees what this frame draws
    protected override void LateUpdate() => Fit();

    /// <summary>The drawn length of the hair as a share of its full length (0 when no figure).</summary>
    public float DrawnLength => hair == null ? 1f : MathF.Max(0f, hair.localScale.X);

    void Fit()
    {
        if (box == null) return;
        float k = DrawnLength;
        if (k == shown) return;
        shown = k;
        float length = MathF.Max(MinLength, fullSize.X * k);
        box.size = new Vector2(length, fullSize.Y);
        // the strip starts just off the pore and grows away from it
        float start = fullReach - fullSize.X / 2f;
        box.offset = new Vector2(inwards * (start + length / 2f), 0f);
    }
}
