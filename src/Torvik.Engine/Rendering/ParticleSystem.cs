using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A small burst emitter simulated in the engine with the game's seeded random numbers. Particles are kept in
/// arrays sized by <see cref="ParticleSystemMainModule.maxParticles"/>, so steady play allocates nothing. It is
/// its own renderer: each particle is one quad drawn at this component's <see cref="Renderer.sortingOrder"/>.
/// </summary>
public sealed partial class ParticleSystem : Renderer, IFrameAnimated
{
    public ParticleSystemMainModule main { get; } = new();
    public ParticleSystemEmissionModule emission { get; } = new();
    public ParticleSystemShapeModule shape { get; } = new();
    public ParticleSystemColorOverLifetimeModule colorOverLifetime { get; } = new();

    /// <summary>The picture of a particle; without one the <see cref="texture"/>, else a plain square.</summary>
    public Sprite? sprite;
    public Texture2D? texture;

    /// <summary>This system itself: it draws its own particles.</summary>
    public ParticleSystem renderer => this;

    bool IFrameAnimated.AnimatedAlive => !destroyed;

    internal override void OnAttached()
    {
        base.OnAttached();
        World.Current.AddAnimated(this);
    }

    internal override void OnDetached()
    {
        base.OnDetached();
        World.Current.RemoveAnimated(this);
    }

    protected override bool HasContent => count > 0;

    protected internal override void OnEnable() => autoPlayPending = true;

    // the buffers are made as the scene starts, once the maximum is set, not at the first burst in play
    protected internal override void Start() => EnsureCapacity();

    protected internal override void Collect(RenderList list, in ViewTransform view)
    {
        var tex = sprite?.texture ?? texture ?? material?.mainTexture ?? Texture2D.whiteTexture;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        float aspect = 1f;
        if (sprite != null)
        {
            u0 = sprite.u0; v0 = sprite.v0; u1 = sprite.u1; v1 = sprite.v1;
            aspect = sprite.rect.height > 0 ? sprite.rect.width / sprite.rect.height : 1f;
        }
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        var fade = colorOverLifetime;
        for (int i = 0; i < count; i++)
        {
            var p = local ? Vector3.Transform(positions[i], m) : positions[i];
            float hy = sizes[i] * 0.5f, hx = hy * aspect;
            var c = colors[i];
            if (fade.enabled) c *= Color.Lerp(fade.from, fade.to, ages[i] / lifetimes[i]);
            ref var it = ref list.AddQuad(DrawLayer.World, tex, material, c, WorldSortKey(p.Z));
            it.p0 = view.WorldToScreen(new Vector2(p.X - hx, p.Y - hy));
            it.p1 = view.WorldToScreen(new Vector2(p.X + hx, p.Y - hy));
            it.p2 = view.WorldToScreen(new Vector2(p.X + hx, p.Y + hy));
            it.p3 = view.WorldToScreen(new Vector2(p.X - hx, p.Y + hy));
            it.u0 = u0; it.v0 = v0; it.u1 = u1; it.v1 = v1;
        }
    }
}
