/*
 * Drives a particle system through a test host and checks its counts, positions, colours, draw
 * order, pausing and allocation. Tests take a host and a burst of 12 particles from Make, move
 * time on with Step or Steps, then read the system itself or the quads that Render returns. The
 * expected counts rest on a default step of 1/60 second. Each host sits in a using variable, so it
 * is disposed when its scope ends.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// The object stays inactive while the component is added and setup runs, so that values such
    /// as playOnAwake and the bursts are in place before SetActive(true) lets the system start. The
    /// tagged camera serves the tests that convert positions through Camera.main.
    /// </summary>
    static (GameHost host, ParticleSystem ps) Make(Action<ParticleSystem>? setup = null)
    {
        var host = TestHost.Create();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var go = new GameObject("burst");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 1f;
        ps.main.startSpeed = 2f;
        ps.emission.AddBurst(0f, 12);
        setup?.Invoke(ps);
        go.SetActive(true);
        return (host, ps);
    }

    [Fact]
    public void ABurstEmitsItsCountOnceAndTheParticlesDieAtTheEndOfTheirLife()
    {
        var (host, ps) = Make();
        using var _h = host;
        Assert.Equal(0, ps.particleCount);
        host.Step();
        Assert.True(ps.isPlaying);
        Assert.Equal(12, ps.particleCount);
        host.Steps(50); // 0.85 s
        Assert.Equal(12, ps.particleCount);
        host.Steps(10); // past 1 s
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        // Two more seconds show that a system that does not loop stays finished.
        host.Steps(120);
        Assert.Equal(0, ps.particleCount);

        // playing again bursts again
        ps.Play();
        host.Step();
        Assert.Equal(12, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ALoopingSystemBurstsEveryCycleAndStopLetsTheLastOnesFlyOn()
    {
        var (host, ps) = Make(p => { p.main.loop = true; p.main.duration = 0.5f; p.main.startLifetime = 0.3f; });
        using var _h = host;
        int births = 0, last = 0;
        for (int i = 0; i < 100; i++) // 1.67 s: cycles start at 0, 0.5, 1, 1.5
        {
            host.Step();
            // Counting only the rises works because a life of 0.3 s ends before the next burst,
            // 0.5 s after the last, so deaths never hide births. Four cycles give 4 × 12 = 48.
            if (ps.particleCount > last) births += ps.particleCount - last;
            last = ps.particleCount;
        }
        Assert.Equal(48, births);
        // The clock now stands near 1.72 s, and the burst from 1.5 s lives until 1.8 s, so all 12
        // are still flying when Stop is called.
        host.Step(0.05f);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.Equal(12, ps.particleCount);
        // This runs to about 2.72 s. A burst at 2.5 s would still be alive then, so a count of 0
        // proves that emission ended.
        host.Steps(60);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void MaxParticlesCapsEmissionAndRateAddsSteadily()
    {
        var (host, ps) = Make(p => { p.main.maxParticles = 5; });
        using var _h = host;
        host.Step();
        Assert.Equal(5, ps.particleCount);

        // SetBursts without arguments removes the burst of 12 that Make added, leaving only the
        // rate: 30 × 0.5 = 15. A life of 5 s means none die meanwhile, and the range allows one
        // either way.
        var (host2, rate) = Make(p => { p.emission.SetBursts(); p.emission.rateOverTime = 30f; p.main.duration = 1f; p.main.startLifetime = 5f; });
        using var _h2 = host2;
        host2.Steps(30); // half a second at 30 a second
        Assert.InRange(rate.particleCount, 14, 16);
    }

    [Fact]
    public void ParticlesFlyOutFadeAndFallUnderGravity()
    {
        var (host, ps) = Make(p =>
        {
            p.main.startSize = 0.4f;
            p.main.startColor = new Color(1f, 0.5f, 0.5f, 1f);
            p.colorOverLifetime.enabled = true;
            p.transform.position = new Vector3(1f, 2f, 0f);
        });
        using var _h = host;
        // The tiny first step fires the burst; the second brings the particles to 0.5 s, half of
        // their 1 s life.
        host.Step(0.001f);
        host.Step(0.499f);
        var view = Camera.main!.View;
        var mid = host.Render().Items.ToArray();
        Assert.Equal(12, mid.Length);
        foreach (var it in mid)
        {
            // half way through its life a particle is at half the alpha of its start colour
            Assert.Equal(0.5f, it.color.a, 2);
            Assert.Equal(0.5f, it.color.g, 2);
            // p0 and p2 are opposite corners of the quad, so their difference gives its size and
            // their mean its centre.
            Assert.Equal(0.4f, view.ScreenToWorld(it.p2).X - view.ScreenToWorld(it.p0).X, 3);
            // 2 units a second for half a second, straight out of the circle's centre
            var c = view.ScreenToWorld((it.p0 + it.p2) * 0.5f);
            Assert.Equal(1f, Vector2.Distance(c, new Vector2(1f, 2f)), 3);
        }

        var (host2, falling) = Make(p => { p.main.startSpeed = 0f; p.main.gravityModifier = 2f; });
        using var _h2 = host2;
        host2.Step(0.001f);
        host2.Step(0.1f);
        // The steps are uneven on purpose of the check: 0.001 + 0.1 + 0.3 = 0.401 s must give the
        // exact fall of about 1.577 units, which adding up speed step by step would miss.
        host2.Step(0.3f);
        var v2 = Camera.main!.View;
        foreach (var it in host2.Render().Items.ToArray())
            Assert.Equal(-0.5f * 2f * 9.81f * 0.401f * 0.401f, v2.ScreenToWorld((it.p0 + it.p2) * 0.5f).Y, 3);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    public void ANarrowConeFiresAlongTheEmittersTurnedUp(ParticleSystemSimulationSpace space)
    {
        var (host, ps) = Make(p =>
        {
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.angle = 0f;
            p.shape.radius = 0.25f;
            p.main.simulationSpace = space;
            // turned a quarter left: its up points along -x
            p.transform.rotation = QuaternionUtil.Euler(0f, 0f, 90f);
        });
        using var _h = host;
        // One step both emits and ages the burst: 2 units a second for 0.5 s is 1 unit along -x.
        // Both spaces agree because the emitter stands still.
        host.Step(0.5f);
        var view = Camera.main!.View;
        foreach (var it in host.Render().Items.ToArray())
        {
            var c = view.ScreenToWorld((it.p0 + it.p2) * 0.5f);
            Assert.Equal(-1f, c.X, 3);
            Assert.InRange(c.Y, -0.2501f, 0.2501f); // the base line of the radius, turned with the emitter
        }
    }

    [Fact]
    public void RendererSortingOrderPlacesTheParticlesAmongSprites()
    {
        var (host, ps) = Make(p => p.renderer.sortingOrder = 10);
        using var _h = host;
        var front = new GameObject("front").AddComponent<SpriteRenderer>();
        front.sprite = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        front.sortingOrder = 20;
        var back = new GameObject("back").AddComponent<SpriteRenderer>();
        back.sprite = front.sprite;
        back.sortingOrder = 0;
        host.Step();
        var items = host.Render().Items.ToArray();
        // The back sprite, 12 particles and the front sprite make 14 items, sorted by orders 0, 10
        // and 20.
        Assert.Equal(14, items.Length);
        Assert.Same(back.sprite.texture, items[0].texture);
        Assert.Same(front.sprite.texture, items[^1].texture);
        Assert.Same(Texture2D.whiteTexture, items[1].texture);
        Assert.Same(ps, ps.renderer);
        Assert.Equal(10, ps.sortingOrder);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, true)]
    [InlineData(ParticleSystemSimulationSpace.World, false)]
    public void LocalParticlesFollowTheEmitterAndWorldOnesStay(ParticleSystemSimulationSpace space, bool follows)
    {
        var (host, ps) = Make(p => { p.main.simulationSpace = space; p.main.startSpeed = 0f; });
        using var _h = host;
        host.Step();
        var before = host.Render()[0].p0;
        ps.transform.position = new Vector3(3f, 0f, 0f);
        var after = host.Render()[0].p0;
        // Corners are in pixels, so the shift is divided back into units. With no speed and no
        // step between the renders, only the emitter's move can show.
        float moved = (after - before).X / Camera.main!.View.pixelsPerUnit;
        Assert.Equal(follows ? 3f : 0f, moved, 3);
    }

    [Fact]
    public void PausedTimeFreezesParticlesAndPlayOnAwakeCanBeTurnedOff()
    {
        var (host, ps) = Make();
        using var _h = host;
        host.Step();
        Time.timeScale = 0f;
        // 200 steps would be 3.3 s, well past the 1 s life, if time were running.
        host.Steps(200);
        Assert.Equal(12, ps.particleCount);
        Time.timeScale = 1f;

        var (host2, idle) = Make(p => p.main.playOnAwake = false);
        using var _h2 = host2;
        host2.Steps(10);
        Assert.False(idle.isPlaying);
        Assert.Equal(0, idle.particleCount);
        // Emit works on a system that is not playing, and adds just the 3 asked for, without the
        // burst.
        idle.Emit(3);
        Assert.Equal(3, idle.particleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameBurst()
    {
        Vector2[] Run()
        {
            // The radius spreads the starting points, so equal corners mean that the random draws
            // were equal too.
            var (host, ps) = Make(p => p.shape.radius = 0.5f);
            using var _h = host;
            host.Steps(10);
            return host.Render().Items.ToArray().Select(i => i.p0).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void SteadySimulationAllocatesNothing()
    {
        var (host, ps) = Make(p => { p.main.loop = true; p.emission.rateOverTime = 50f; });
        using var _h = host;
        IFrameAnimated fa = ps;
        // Advance is called directly to measure the system without the rest of the host, after ten
        // warm-up calls.
        for (int i = 0; i < 10; i++) fa.Advance(0.016f, 0.016f);
        Assert.Equal(0, Allocations.SteadyBytes(_ => fa.Advance(0.016f, 0.016f), framesPerWindow: 200));
        Assert.True(ps.particleCount > 0);
    }
}
