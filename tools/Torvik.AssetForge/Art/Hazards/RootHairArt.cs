using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Hazards;

/// <summary>
/// The root hair: a wiry, tapering tendril that springs sideways out of the radish skin, with two side rootlets and a
/// curled tip, and the little pore it comes out of. One tint per radish look. Drawn pointing right, pivot at the skin.
/// </summary>
public static class RootHairArt
{
    /// <summary>Animation-name suffix of each radish look, and the hair's fill for it.</summary>
    public static readonly (string Suffix, SKColor Fill)[] Looks =
    [
        ("", Hex(0xF3EAD2)),
        ("_bronze", Hex(0xD89550)),
        ("_silver", Hex(0xC9D3DC)),
        ("_gold", Hex(0xF4C83E)),
        ("_black", Hex(0x55535E)),
    ];

    /// <summary>
    /// The pore's rim and its hole as a share of the whole pore, per look. A pale rim round a near-black hole
    /// reads on the lit and the shaded side of the skin alike; the white radish's skin is pale everywhere, so its
    /// pore keeps a dark rim and a wider hole. The darker the skin, the more of the pore is rim.
    /// </summary>
    static PoreColours PoreLook(string suffix, SKColor fill) => suffix switch
    {
        "" => new(Darker(fill, 0.52f), Darker(fill, 0.68f), Darker(fill, 0.75f), 0.05f, 0.032f),
        // on the darkest skin even the rim's outline is pale: a dark line there is lost in the shade
        "_black" => new(Hex(0xE6E3EE), Hex(0xB5B1C0), Hex(0x0C0B0E), 0.034f, 0.024f),
        _ => new(Lighter(fill, 0.8f), Darker(fill, 0.75f), Hex(0x141216), 0.036f, 0.026f),
    };

    readonly record struct PoreColours(SKColor Rim, SKColor Edge, SKColor Hole, float HoleRx, float HoleRy);

    const float L = 0.024f;
    public const float Length = 1.2f;

    public static string PartName(string suffix) => "hair" + (suffix.Length == 0 ? "_white" : suffix);

    public static IEnumerable<PartSpec> Parts()
    {
        foreach (var (suffix, fill) in Looks)
        {
            yield return new(PartName(suffix), new SKRect(-0.04f, -0.22f, Length + 0.04f, 0.22f), (c, _) => Hair(c, fill));
            yield return new("pore" + (suffix.Length == 0 ? "_white" : suffix), new SKRect(-0.1f, -0.08f, 0.1f, 0.08f), (c, _) => Pore(c, PoreLook(suffix, fill)));
        }
    }

    /// <summary>The centre line at t from 0 (skin) to 1 (tip), y down.</summary>
    static SKPoint Centre(float t) => new(t * 1.08f, -0.07f * MathF.Sin(t * MathF.PI * 2.2f) * (0.3f + t));

    static float Half(float t) => 0.075f * (1 - t) + 0.012f;

    static SKPath Tendril(Func<float, SKPoint> centre, Func<float, float> half, int steps = 28)
    {
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var p = centre(t);
            var q = centre(Math.Min(1f, t + 0.01f));
            var r = centre(Math.Max(0f, t - 0.01f));
            float dx = q.X - r.X, dy = q.Y - r.Y, len = MathF.Max(1e-5f, MathF.Sqrt(dx * dx + dy * dy));
            float nx = -dy / len, ny = dx / len, w = half(t);
            left.Add(new SKPoint(p.X + nx * w, p.Y + ny * w));
            right.Add(new SKPoint(p.X - nx * w, p.Y - ny * w));
        }
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(left[0]);
        foreach (var p in left.Skip(1)) pathBuilder.LineTo(p);
        var tip = centre(1f);
        pathBuilder.LineTo(tip.X + 0.01f, tip.Y);
        for (int i = right.Count - 1; i >= 0; i--) pathBuilder.LineTo(right[i]);
        pathBuilder.Close();
        return pathBuilder.Detach();
    }

    static void Hair(SKCanvas c, SKColor fill)
    {
        var outline = Darker(fill, 0.55f);
        // two rootlets branch off, drawn first so the main strand overlaps their roots
        foreach (var (at, angle, len) in new[] { (0.38f, -0.9f, 0.26f), (0.62f, 0.8f, 0.2f) })
        {
            var from = Centre(at);
            using var twig = Tendril(t => new SKPoint(from.X + t * len * MathF.Cos(angle) + t * 0.08f, from.Y + t * len * MathF.Sin(angle)),
                t => 0.028f * (1 - t) + 0.008f, 10);
            Shape(c, twig, Darker(fill, 0.06f), L * 0.8f, 0, null, outline);
        }
        using var strand = Tendril(Centre, Half);
        Shape(c, strand, fill, L, 0.02f, Darker(fill, 0.18f), outline);
        // a curl at the tip
        var tip = Centre(1f);
        using var curlBuilder = new SKPathBuilder();
        curlBuilder.AddArc(new SKRect(tip.X - 0.06f, tip.Y - 0.1f, tip.X + 0.04f, tip.Y), 90, 250);
        using var curlPaint = Stroke(outline, 0.022f);
        using var curl = curlBuilder.Detach();
        c.DrawPath(curl, curlPaint);
        // fine streaks along the strand
        using var streak = Stroke(Lighter(fill, 0.5f), 0.012f);
        using var lineBuilder = new SKPathBuilder();
        lineBuilder.MoveTo(Centre(0.05f).X, Centre(0.05f).Y - 0.03f);
        for (int i = 1; i <= 8; i++) { var p = Centre(0.05f + i * 0.06f); lineBuilder.LineTo(p.X, p.Y - Half(0.05f + i * 0.06f) * 0.45f); }
        using var line = lineBuilder.Detach();
        c.DrawPath(line, streak);
    }

    static void Pore(SKCanvas c, PoreColours look)
    {
        using var pore = Oval(0, 0, 0.085f, 0.06f);
        Shape(c, pore, look.Rim, L * 0.7f, 0, null, look.Edge);
        using var inner = Oval(0.01f, 0.008f, look.HoleRx, look.HoleRy);
        using var p = Fill(look.Hole);
        c.DrawPath(inner, p);
    }

    /// <summary>Frames of "bound" (at 30 a second) spent on the tell: the pore swells twice and a bud wriggles in it.</summary>
    public const int TellFrames = 14;

    /// <summary>
    /// hair_none, bound and down for every look. Hidden, the pore shows on the skin. Coming out, the pore swells and
    /// a bud wriggles in it for a short tell before the hair springs out with an overshoot; going back, it pulls into
    /// the pore, which stays. The game sizes the hair's trigger from the hair part's drawn length, so the tell is
    /// harmless where she climbs and the reach is what hits.
    /// </summary>
    public static IEnumerable<KeyedAnimation> Animations(string partFolder)
    {
        const int t = TellFrames;
        foreach (var (suffix, _) in Looks)
        {
            string hair = $"{partFolder}/{PartName(suffix)}", pore = $"{partFolder}/pore{(suffix.Length == 0 ? "_white" : suffix)}";
            yield return new("hair_none" + suffix, 30, 1, 1,
            [
                new("pore", pore, 0, 0, [new(0)]),
                new("hair", hair, 0, 1, [new(0, Sx: 0, Sy: 0.4f, Alpha: 0)]),
            ]);
            yield return new("bound" + suffix, 30, t + 10, 1,
            [
                new("pore", pore, 0, 0,
                [
                    new(0), new(3, Sx: 1.6f, Sy: 1.6f), new(6, Sx: 1.25f, Sy: 1.25f), new(9, Sx: 1.7f, Sy: 1.7f),
                    new(t, Sx: 1.4f, Sy: 1.4f), new(t + 4, Sx: 1.1f, Sy: 1.1f), new(t + 9),
                ]),
                new("hair", hair, 0, 1,
                [
                    new(0, Sx: 0, Sy: 0.4f, Alpha: 0), new(2, Sx: 0.12f, Sy: 0.9f, Rot: -14), new(5, Sx: 0.19f, Sy: 1f, Rot: 14),
                    new(8, Sx: 0.13f, Sy: 0.9f, Rot: -14), new(11, Sx: 0.2f, Sy: 1f, Rot: 12), new(t, Sx: 0.16f, Sy: 0.95f),
                    new(t + 3, Sx: 1.22f, Sy: 1.12f, Rot: 9), new(t + 6, Sx: 0.9f, Sy: 0.94f, Rot: -5), new(t + 8, Sx: 1.04f, Sy: 1.02f, Rot: 2), new(t + 9),
                ]),
            ]);
            yield return new("down" + suffix, 30, 9, 1,
            [
                new("pore", pore, 0, 0, [new(0), new(5, Sx: 1.2f, Sy: 1.2f), new(8)]),
                new("hair", hair, 0, 1, [new(0), new(2, Sx: 1.08f, Sy: 1.06f, Rot: 3), new(7, Sx: 0.08f, Sy: 0.5f, Rot: -3, Alpha: 0.6f), new(8, Sx: 0, Sy: 0.4f, Alpha: 0)]),
            ]);
        }
    }
}
