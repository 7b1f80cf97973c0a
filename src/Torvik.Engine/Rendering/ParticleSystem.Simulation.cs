using System.Numerics;

namespace Torvik.Engine;

public sealed partial class ParticleSystem
{
    // most emission cycles of a looping system replayed in one frame
    const int MaxCyclesPerFrame = 8;

    Vector3[] positions = [];
    Vector3[] velocities = [];
    float[] ages = [];
    float[] lifetimes = [];
    float[] sizes = [];
    Color[] colors = [];
    int count;

    bool playing, emitting, autoPlayPending;
    float cycleTime;        // seconds into the current emission cycle
    float rateCarry;        // fractional particles owed by the steady rate

    /// <summary>Playing from <see cref="Play"/> until stopped, or until a cycle without loop has ended and its particles died.</summary>
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle; a system already emitting carries on.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (playing && emitting) return;
        EnsureCapacity();
        playing = emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        autoPlayPending = false;
        playing = emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not (up to the maximum).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (int i = 0; i < n && count < positions.Length; i++) Spawn();
    }

    void EnsureCapacity()
    {
        int cap = Math.Max(0, main.maxParticles);
        if (positions.Length == cap) return;
        Array.Resize(ref positions, cap);
        Array.Resize(ref velocities, cap);
        Array.Resize(ref ages, cap);
        Array.Resize(ref lifetimes, cap);
        Array.Resize(ref sizes, cap);
        Array.Resize(ref colors, cap);
        if (count > cap) count = cap;
    }

    void IFrameAnimated.Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!isActiveAndEnabled) return;
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (main.playOnAwake) Play();
        }
        float dt = main.useUnscaledTime ? unscaledDeltaTime : deltaTime;
        if (dt <= 0f) return;
        if (emitting) EmitFor(dt);
        Simulate(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    void EmitFor(float dt)
    {
        EnsureCapacity();
        float duration = MathF.Max(main.duration, 1e-3f);
        float from = cycleTime, to = cycleTime + dt;
        for (int cycles = 0; ; cycles++)
        {
            float end = MathF.Min(to, duration);
            EmitBursts(from, end, duration);
            if (emission.enabled && emission.rateOverTime > 0f)
            {
                rateCarry += (end - from) * emission.rateOverTime;
                int n = (int)rateCarry;
                rateCarry -= n;
                Emit(n);
            }
            if (to < duration) { cycleTime = to; return; }
            if (!main.loop || cycles >= MaxCyclesPerFrame)
            {
                cycleTime = main.loop ? 0f : duration;
                emitting = main.loop;
                return;
            }
            to -= duration;
            from = 0f;
        }
    }

    // frames cover [from, end) of the cycle back to back, so each burst fires once; one set at or past the
    // cycle's length fires as the cycle ends
    void EmitBursts(float from, float end, float duration)
    {
        if (!emission.enabled) return;
        var bursts = emission.Bursts;
        bool ends = end >= duration;
        for (int i = 0; i < bursts.Count; i++)
        {
            float t = bursts[i].time;
            if ((t >= from && t < end) || (ends && t >= duration)) Emit(bursts[i].count);
        }
    }

    void Spawn()
    {
        int i = count++;
        var sh = shape;
        Vector2 offset = Vector2.Zero, dir = Vector2.UnitY;
        if (sh.enabled)
        {
            if (sh.shapeType == ParticleSystemShapeType.Circle)
            {
                float a = Random.Range(0f, MathF.PI * 2f);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = dir * (sh.radius * MathF.Sqrt(Random.value));
            }
            else
            {
                float a = Random.Range(-sh.angle, sh.angle) * Mathf.Deg2Rad;
                dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                offset = new Vector2(Random.Range(-sh.radius, sh.radius), 0f);
            }
        }
        var pos = new Vector3(offset, 0f);
        var vel = new Vector3(dir * main.startSpeed.Pick(), 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var rot = transform.rotation;
            pos = transform.position + Vector3.Transform(pos, rot);
            vel = Vector3.Transform(vel, rot);
        }
        positions[i] = pos;
        velocities[i] = vel;
        ages[i] = 0f;
        lifetimes[i] = MathF.Max(main.startLifetime.Pick(), 1e-3f);
        sizes[i] = main.startSize.Pick();
        colors[i] = main.startColor;
    }

    void Simulate(float dt)
    {
        if (count == 0) return;
        var g = new Vector3(Physics2D.gravity * main.gravityModifier, 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        for (int i = 0; i < count; i++)
        {
            float age = ages[i] + dt;
            if (age >= lifetimes[i])
            {
                // the last particle takes the dead one's slot
                int last = --count;
                positions[i] = positions[last];
                velocities[i] = velocities[last];
                ages[i] = ages[last];
                lifetimes[i] = lifetimes[last];
                sizes[i] = sizes[last];
                colors[i] = colors[last];
                i--;
                continue;
            }
            ages[i] = age;
            // exact for constant gravity, so a long frame lands where many short ones would
            positions[i] += velocities[i] * dt + g * (0.5f * dt * dt);
            velocities[i] += g * dt;
        }
    }
}
