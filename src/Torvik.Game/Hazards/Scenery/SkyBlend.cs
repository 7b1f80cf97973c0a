using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// The stage-select sky's blend of three pictures by its material's "_TexLerp": this object's image shows the day,
/// <see cref="evening"/> lies over it with the opacity of the blend up to 1, and <see cref="night"/> over that with
/// the opacity of the blend beyond 1. So 0 is day, 1 evening, 2 night, and values between mix the neighbours.
/// </summary>
public sealed class SkyBlend : Behaviour
{
    public Graphic? evening;
    public Graphic? night;

    Image? own;

    protected override void Awake() => own = GetComponent<Image>();

    protected override void LateUpdate()
    {
        float blend = own?.material?.GetFloat(BackgroundChanger.TexLerp) ?? 0f;
        SetAlpha(evening, Math.Clamp(blend, 0f, 1f));
        SetAlpha(night, Math.Clamp(blend - 1f, 0f, 1f));
    }

    static void SetAlpha(Graphic? g, float a)
    {
        if (g == null) return;
        var c = g.color;
        if (c.a != a) g.color = new Color(c.r, c.g, c.b, a);
    }
}
