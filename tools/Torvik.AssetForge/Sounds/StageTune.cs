namespace Torvik.AssetForge.Sounds;

/// <summary>
/// The stage music: an eight-bar tune at 132 beats per minute in C major, lead, bass and a soft hat.
/// Note tails wrap around the end, so the loop point is seamless.
/// </summary>
public static class StageTune
{
    const float Bpm = 132f;
    const int Bars = 8;

    // (beat, length in beats, midi note) for the lead; 0 rests are simply absent
    static readonly (float beat, float len, int note)[] Lead =
    [
        (0, 0.5f, 72), (0.5f, 0.5f, 74), (1, 1, 76), (2, 0.5f, 79), (2.5f, 0.5f, 76), (3, 1, 74),
        (4, 0.5f, 72), (4.5f, 0.5f, 74), (5, 0.5f, 76), (5.5f, 0.5f, 77), (6, 2, 79),
        (8, 0.5f, 81), (8.5f, 0.5f, 79), (9, 1, 77), (10, 0.5f, 76), (10.5f, 0.5f, 74), (11, 1, 72),
        (12, 0.5f, 74), (12.5f, 0.5f, 76), (13, 0.5f, 74), (13.5f, 0.5f, 71), (14, 2, 74),
        (16, 0.5f, 72), (16.5f, 0.5f, 74), (17, 1, 76), (18, 0.5f, 79), (18.5f, 0.5f, 81), (19, 1, 79),
        (20, 0.5f, 77), (20.5f, 0.5f, 76), (21, 0.5f, 74), (21.5f, 0.5f, 76), (22, 2, 77),
        (24, 0.5f, 79), (24.5f, 0.5f, 77), (25, 0.5f, 76), (25.5f, 0.5f, 74), (26, 1, 72), (27, 1, 76),
        (28, 0.5f, 74), (28.5f, 0.5f, 71), (29, 1, 67), (30, 2, 72),
    ];

    // one root per bar: C, G, Am, G, F, C, Dm, G
    static readonly int[] BassRoots = [48, 43, 45, 43, 41, 48, 50, 43];

    public static float[] Render(Synth noise)
    {
        float beatSec = 60f / Bpm;
        int total = (int)MathF.Round(Bars * 4 * beatSec * Synth.Rate);
        var b = new float[total];

        foreach (var (beat, len, note) in Lead)
            AddNote(b, beat * beatSec, len * beatSec * 0.92f, Synth.NoteHz(note), 0.22f, square: true);

        for (int bar = 0; bar < Bars; bar++)
            for (int q = 0; q < 4; q++)
            {
                int note = BassRoots[bar] + (q % 2 == 1 ? 7 : 0);
                AddNote(b, (bar * 4 + q) * beatSec, beatSec * 0.8f, Synth.NoteHz(note), 0.3f, square: false);
            }

        for (int eighth = 0; eighth < Bars * 8; eighth++)
        {
            int start = (int)(eighth * beatSec * 0.5f * Synth.Rate);
            float amp = eighth % 2 == 0 ? 0.05f : 0.09f;
            for (int i = 0; i < Synth.Rate / 30; i++)
            {
                float t = i / (float)Synth.Rate;
                b[(start + i) % total] += noise.Noise() * Synth.Envelope(t, 0.001f, 1f / 30f, 3f) * amp;
            }
        }
        return Synth.Finish(b, 0.7f);
    }

    static void AddNote(float[] b, float start, float length, float hz, float amp, bool square)
    {
        int s0 = (int)(start * Synth.Rate), n = (int)(length * Synth.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float phase = t * hz;
            float v = square ? Synth.Square(phase, 0.5f) * 0.6f + Synth.Triangle(phase * 2f) * 0.2f : Synth.Triangle(phase);
            b[(s0 + i) % b.Length] += v * Synth.Envelope(t, 0.008f, length, 1.3f) * amp;
        }
    }
}
