/*
 * Renders the sound effects as float samples from formulas. Each entry of All pairs a file name
 * with a recipe that takes a Synth, fills a buffer sample by sample at Synth.Rate, and hands it to
 * Synth.Finish, which scales the peak to the given level and fades the end. Oscillator phase is
 * counted in cycles, not radians. The Synth passed in matters only to recipes that draw noise from
 * it; the others use its static helpers alone.
 */
namespace Torvik.AssetForge.Sounds;

/// <summary>The game's sound effects, each a small recipe of sweeps, blips and noise.</summary>
public static class EffectRecipes
{
    /// <summary>
    /// The order is part of the output: SoundsJob seeds each Synth by position in this list, so
    /// inserting or moving an entry changes the noise, and thus the bytes, of noisy effects after
    /// it. Adding at the end leaves the existing files as they are.
    /// </summary>
    public static IReadOnlyList<(string name, Func<Synth, float[]> make)> All { get; } =
    [
        ("se_noboru", Climb),
        ("se_noboruBa", Grip),
        ("se_remove", Hit),
        ("se_jkLanding", Thud),
        ("se_hairAppear", Pop),
        ("se_ojyamaGet", ItemGet),
        ("se_clearKurukuru", Roll),
        ("se_clearSuta", Stomp),
        ("se_stageAppear", Sparkle),
        ("se_gorilla", GorillaStep),
        ("se_gorillaVoice", GorillaVoice),
        ("se_button", Button),
    ];

    /// <summary>A quick rising blip: one hand over the other.</summary>
    static float[] Climb(Synth s)
    {
        var b = Synth.Buffer(0.09f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float hz = 520f + 900f * (t / 0.09f);
            // Phase is summed step by step because the pitch moves. Using t * hz instead would
            // sweep twice as far, ending near 2320 Hz rather than the intended 1420 Hz.
            phase += hz / Synth.Rate;
            b[i] = Synth.Square(phase, 0.3f) * Synth.Envelope(t, 0.004f, 0.09f, 1.5f) * 0.6f;
        }
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A soft squeeze: she holds on.</summary>
    static float[] Grip(Synth s)
    {
        var b = Synth.Buffer(0.12f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Glides down in a straight line from 330 Hz to 210 Hz.
            float hz = 330f - 120f * (t / 0.12f);
            phase += hz / Synth.Rate;
            b[i] = (Synth.Triangle(phase) * 0.8f + s.Noise() * 0.15f) * Synth.Envelope(t, 0.003f, 0.12f, 2.5f);
        }
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>A knock and a falling whistle: she is knocked off.</summary>
    static float[] Hit(Synth s)
    {
        var b = Synth.Buffer(0.45f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The knock is over after 0.08 s, while the whistle fills the whole 0.45 s.
            float knock = s.Noise() * Synth.Envelope(t, 0.001f, 0.08f, 3f);
            // Falls by equal musical intervals in equal times: 900 Hz at the start, 450 Hz
            // halfway, 225 Hz at the end, two octaves in all.
            float hz = 900f * MathF.Pow(0.25f, t / 0.45f);
            phase += hz / Synth.Rate;
            float whistle = Synth.Square(phase, 0.5f) * Synth.Envelope(t, 0.02f, 0.45f, 1.2f) * 0.45f;
            b[i] = knock + whistle;
        }
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>A low body thud on the ground.</summary>
    static float[] Thud(Synth s)
    {
        var b = Synth.Buffer(0.35f);
        float phase = 0f, lp = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float hz = 140f * MathF.Pow(0.4f, t / 0.35f);
            phase += hz / Synth.Rate;
            // A one-pole low-pass filter: lp moves 8% of the way towards each new noise value,
            // which dulls what lies above roughly 300 Hz. It carries state between samples, so it
            // must be declared outside the loop.
            lp += (s.Noise() - lp) * 0.08f;
            b[i] = (Synth.Sine(phase) + lp * 0.8f) * Synth.Envelope(t, 0.002f, 0.35f, 2.5f);
        }
        return Synth.Finish(b, 0.9f);
    }

    /// <summary>A short wet pop: a root hair springs out.</summary>
    static float[] Pop(Synth s)
    {
        var b = Synth.Buffer(0.12f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The square root makes the pitch jump early: a quarter of the way through, at 0.03 s,
            // it has already reached 900 Hz, half of the rise from 200 to 1600 Hz.
            float hz = 200f + 1400f * MathF.Pow(t / 0.12f, 0.5f);
            phase += hz / Synth.Rate;
            b[i] = Synth.Sine(phase) * Synth.Envelope(t, 0.002f, 0.12f, 2f);
        }
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A descending three-note "uh-oh": a handicap was picked up.</summary>
    static float[] ItemGet(Synth s)
    {
        int[] notes = [76, 72, 67];
        var b = Synth.Buffer(0.42f);
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes follow each other without overlap. The last starts at 0.24 s and lasts 0.18 s,
            // which exactly fills the 0.42 s buffer, so a change to these times needs a matching
            // buffer length.
            float start = n * 0.12f, len = n == notes.Length - 1 ? 0.18f : 0.12f, hz = Synth.NoteHz(notes[n]);
            float phase = 0f;
            for (int i = (int)(start * Synth.Rate); i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate - start;
                if (t >= len) break;
                phase += hz / Synth.Rate;
                b[i] += Synth.Square(phase, 0.25f) * Synth.Envelope(t, 0.005f, len, 1.2f) * 0.5f;
            }
        }
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A spinning arpeggio: the goal roll.</summary>
    static float[] Roll(Synth s)
    {
        int[] notes = [60, 64, 67, 72, 64, 67, 72, 76, 67, 72, 76, 79];
        const float step = 0.06f;
        // The extra 0.2 s leaves room for the last note to ring out.
        var b = Synth.Buffer(notes.Length * step + 0.2f);
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * step, hz = Synth.NoteHz(notes[n]);
            float phase = 0f;
            for (int i = (int)(start * Synth.Rate); i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate - start;
                if (t >= 0.2f) break;
                phase += hz / Synth.Rate;
                // Notes start every 0.06 s but ring for 0.2 s, so up to four sound at once and
                // must be added, not assigned.
                b[i] += Synth.Triangle(phase) * Synth.Envelope(t, 0.003f, 0.2f, 2f) * 0.5f;
            }
        }
        return Synth.Finish(b, 0.65f);
    }

    /// <summary>A crisp landing with a bright chord: she stands on the top.</summary>
    static float[] Stomp(Synth s)
    {
        var b = Synth.Buffer(0.6f);
        int[] chord = [72, 76, 79, 84];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = s.Noise() * Synth.Envelope(t, 0.001f, 0.05f, 3f) * 0.8f;
            // The chord enters 0.03 s after the noise burst, since Envelope returns 0 for negative
            // time. Its pitches are fixed, so t * hz serves as phase without a running sum.
            foreach (var n in chord) v += Synth.Square(t * Synth.NoteHz(n), 0.5f) * Synth.Envelope(t - 0.03f, 0.005f, 0.55f, 1.6f) * 0.18f;
            b[i] = v;
        }
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A shimmering rise: a stage node appears.</summary>
    static float[] Sparkle(Synth s)
    {
        var b = Synth.Buffer(0.5f);
        for (int k = 0; k < 6; k++)
        {
            // Six notes climb in whole tones from MIDI 79 to 89. The last begins at 0.30 s and
            // would ring until 0.55 s, so the buffer's end cuts its nearly silent tail.
            float start = k * 0.06f, hz = Synth.NoteHz(79 + k * 2);
            for (int i = (int)(start * Synth.Rate); i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate - start;
                if (t >= 0.25f) break;
                b[i] += Synth.Sine(t * hz) * Synth.Envelope(t, 0.002f, 0.25f, 3f) * 0.35f;
            }
        }
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>A heavy hand slap on the radish: the gorilla climbs.</summary>
    static float[] GorillaStep(Synth s)
    {
        var b = Synth.Buffer(0.22f);
        float lp = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The smaller factor filters more heavily than in Thud, and the doubling below makes
            // up for some of the lost level.
            lp += (s.Noise() - lp) * 0.05f;
            b[i] = (lp * 2f + Synth.Sine(t * 70f) * 0.7f) * Synth.Envelope(t, 0.002f, 0.22f, 2.5f);
        }
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>A rough chest-beat grunt.</summary>
    static float[] GorillaVoice(Synth s)
    {
        var b = Synth.Buffer(0.5f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // MathF.Sin takes radians, so 18 means about 2.9 wobbles a second, moving the pitch
            // between 70 and 120 Hz.
            float hz = 95f + 25f * MathF.Sin(t * 18f);
            phase += hz / Synth.Rate;
            b[i] = (Synth.Saw(phase) * 0.7f + s.Noise() * 0.25f) * Synth.Envelope(t, 0.03f, 0.5f, 1.5f);
        }
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A tiny click for buttons.</summary>
    static float[] Button(Synth s)
    {
        var b = Synth.Buffer(0.05f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            b[i] = Synth.Square(t * 1200f, 0.5f) * Synth.Envelope(t, 0.001f, 0.05f, 3f);
        }
        return Synth.Finish(b, 0.4f);
    }
}
