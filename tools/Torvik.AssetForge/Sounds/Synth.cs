namespace Torvik.AssetForge.Sounds;

/// <summary>Oscillators, envelopes and a seeded noise source for the game's effects and music.</summary>
public sealed class Synth
{
    public const int Rate = 22050;
    uint state;

    public Synth(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Deterministic white noise in [-1, 1] (xorshift32).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    public static float Square(float phase, float duty = 0.5f) => (phase - MathF.Floor(phase)) < duty ? 1f : -1f;
    public static float Triangle(float phase) { float p = phase - MathF.Floor(phase); return 4f * MathF.Abs(p - 0.5f) - 1f; }
    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;

    /// <summary>Attack-decay envelope: linear rise over <paramref name="attack"/> s, exponential-ish fall to 0 at <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float length, float curve = 2f)
    {
        if (t < 0f || t >= length) return 0f;
        if (t < attack) return t / attack;
        float d = (t - attack) / MathF.Max(1e-4f, length - attack);
        return MathF.Pow(1f - d, curve);
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    /// <summary>Keeps peaks at <paramref name="peak"/> and fades the last few milliseconds to avoid clicks.</summary>
    public static float[] Finish(float[] s, float peak = 0.85f)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float g = max > 0f ? peak / max : 1f;
        int fade = Math.Min(s.Length, Rate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float f = i >= s.Length - fade ? (s.Length - i) / (float)fade : 1f;
            s[i] *= g * f;
        }
        return s;
    }
}
