/*
 * Paints a sky and a mountain picture for three times of day, then hands over to TrophyArt for the
 * shelf and cups. Run walks the Looks table: Sky lays a gradient and adds sun or moon, stars and
 * clouds, while Mountains draws a far range and then a near one over it. Ridge gives a range's
 * height at any x and feeds both the filled shape and the inked crest, so the two coincide. The
 * mountain drawing has to agree at x = 0 and x = 640, or a seam shows when the picture repeats.
 * Only the sky draws random numbers.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Backdrop;

/// <summary>
/// The scenery behind the radish for each time of day (a 640 x 1136 sky and a 640 x 520 mountain range that wraps
/// sideways, so a stage-select layer can repeat it every 640 px) and the trophy shelf with its four cups.
/// </summary>
public sealed class BackdropJob : IAssetJob
{
    /// <summary>
    /// W is also the distance at which the ranges wrap, in Ridge and in the shifted copies in
    /// Mountains, so a new width means placing the peaks below again.
    /// </summary>
    const int W = 640, SkyH = 1136, MountainH = 520;

    public string Name => "art-backdrops";
    public string Description => "time-of-day skies and mountains, the trophy shelf and trophies";
    public int Order => 45;
    /// <summary>
    /// The pictures written by Run and by TrophyArt.Write go under these two folders; keep the list
    /// in step with the paths used there.
    /// </summary>
    public IReadOnlyList<string> OwnedFolders { get; } = ["StageBackground", "Trophy"];

    /// <summary>A time of day: sky stops, sun or moon, and the two ranges' fills, shades and snow.</summary>
    sealed record Look(string Folder, SKColor Top, SKColor Middle, SKColor Bottom, SKColor Far, SKColor Near, SKColor Snow, bool Stars, uint Seed);

    /// <summary>
    /// Folder names the output folder and also picks the branch in Sky, where a name other than
    /// DayTime or Evening gets the night sky. Renaming an entry therefore changes its picture too.
    /// </summary>
    static readonly Look[] Looks =
    [
        new("DayTime", Hex(0x4FA8EC), Hex(0x8CCBF4), Hex(0xD6EEFA), Hex(0x9CB8D8), Hex(0x7C9CC4), Hex(0xFFFFFF), false, 451),
        new("Evening", Hex(0x3E3A86), Hex(0xE27A5E), Hex(0xFFC777), Hex(0x9A6A8E), Hex(0x7A4E76), Hex(0xFFD9C4), false, 452),
        new("Night", Hex(0x070C26), Hex(0x18245A), Hex(0x2E3C78), Hex(0x27305E), Hex(0x1A2148), Hex(0xA9B8E0), true, 453),
    ];

    public void Run(ForgeContext context)
    {
        foreach (var look in Looks)
        {
            // Each sky gets its own generator, so a change to the random draws of one look leaves
            // the others as they were.
            WritePicture(context, $"StageBackground/{look.Folder}/Sky.png", W, SkyH, c => Sky(c, look, new Seeded(look.Seed)));
            WritePicture(context, $"StageBackground/{look.Folder}/Mountain.png", W, MountainH, c => Mountains(c, look));
        }
        TrophyArt.Write(context);
    }

    /// <summary>
    /// Paints back to front: gradient, glow, disc, clouds. Stars, twinkles and clouds take their
    /// numbers from the same rng in turn, so adding or removing one draw moves everything drawn
    /// after it.
    /// </summary>
    static void Sky(SKCanvas c, Look look, Seeded rng)
    {
        using (var p = new SKPaint())
        {
            // The middle colour sits at 0.62 of the height, about 704 px down, which leaves a
            // shorter stretch for the change to the horizon colour.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, SkyH), [look.Top, look.Middle, look.Bottom], [0f, 0.62f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, SkyH, p);
        }
        if (look.Folder == "DayTime")
        {
            Glow(c, 510, 170, 150, Hex(0xFFFBE0, 150));
            using var sun = Oval(510, 170, 48, 48);
            Shape(c, sun, Hex(0xFFF1A8), 3, 4, Hex(0xFFE27A), Hex(0xE8B43A));
            Clouds(c, rng, [(130, 260, 1.0f), (420, 470, 0.8f), (200, 720, 0.7f)], Hex(0xFFFFFF, 240), Hex(0xE2EEF8, 240), Hex(0xBFD6EA, 210));
        }
        else if (look.Folder == "Evening")
        {
            // the sun sinking behind the mountains, a warm band along the horizon
            Glow(c, 180, 860, 320, Hex(0xFFE08A, 170));
            using var sun = Oval(180, 860, 70, 70);
            Shape(c, sun, Hex(0xFFB45A), 3, 5, Hex(0xF59443), Hex(0xD0682E));
            Clouds(c, rng, [(460, 300, 1.0f), (150, 520, 0.8f), (500, 680, 0.65f)], Hex(0xFFC2A8, 235), Hex(0xE9948A, 235), Hex(0xA85E70, 210));
        }
        else
        {
            for (int i = 0; i < 110; i++)
            {
                // The alpha of 110 to 255 varies the brightness from star to star.
                float x = rng.Range(0, W), y = rng.Range(0, 880), r = rng.Range(0.8f, 2.3f);
                using var p = Fill(Hex(0xFFF6D8, (byte)rng.Range(110, 255)));
                c.DrawCircle(x, y, r, p);
            }
            for (int i = 0; i < 8; i++)
            {
                // Centres stay 30 px from the sides so that arms of at most 10 px are not cut off.
                using var twinkle = Star(rng.Range(30, W - 30), rng.Range(40, 760), 4, rng.Range(6, 10), 1.6f);
                using var p = Fill(Hex(0xFFF6D8));
                c.DrawPath(twinkle, p);
            }
            Glow(c, 150, 200, 130, Hex(0xDDE6FF, 70));
            using var moon = Oval(150, 200, 52, 52);
            Shape(c, moon, Hex(0xFFF4C8), 3, 5, Hex(0xEDDC9C), Hex(0xB8A468));
            using (var crater = Fill(Hex(0xE6D8A4))) { c.DrawCircle(132, 186, 9, crater); c.DrawCircle(166, 218, 6, crater); c.DrawCircle(160, 178, 4, crater); }
            Clouds(c, rng, [(470, 380, 0.9f), (120, 640, 0.7f)], Hex(0x3A4680, 200), Hex(0x2E386C, 200), Hex(0x222A58, 200));
        }
    }

    /// <summary>
    /// Fades to the same colour at zero alpha exactly at radius r, where the circle also ends, so
    /// the glow has no visible edge.
    /// </summary>
    static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// Builds each cloud from four circles on a rounded bar, scaled by s around (x, y). It takes
    /// two random numbers per circle or bar position only where the circles are placed, so the bar
    /// stays fixed under them.
    /// </summary>
    static void Clouds(SKCanvas c, Seeded rng, (float x, float y, float s)[] clouds, SKColor fill, SKColor shade, SKColor rim)
    {
        foreach (var (x, y, s) in clouds)
        {
            using var cloudBuilder = new SKPathBuilder();
            // The circles sit at -45, -15, 15 and 45 times s from the centre; the inner two are
            // larger and higher, which gives the domed top. The jitter of up to 4 px is not scaled
            // by s.
            for (int i = 0; i < 4; i++)
                cloudBuilder.AddCircle(x + (i - 1.5f) * 30 * s + rng.Range(-4, 4), y - (i is 1 or 2 ? 18 : 4) * s, (i is 1 or 2 ? 30 : 22) * s);
            cloudBuilder.AddRoundRect(new SKRect(x - 70 * s, y - 8 * s, x + 70 * s, y + 18 * s), 13 * s, 13 * s);
            using var cloud = cloudBuilder.Detach();
            // Merging the overlapping pieces leaves one outer contour, so the rim does not run
            // through the inside of the cloud. If Simplify returns null, a copy of the unmerged
            // path is used.
            using var merged = cloud.Simplify() ?? new SKPath(cloud);
            Shape(c, merged, fill, 2.5f, 5 * s, shade, rim);
        }
    }

    /// <summary>Peaks of a range: (x, height above the picture's bottom, half width at the foot).</summary>
    static readonly (float x, float h, float w)[] FarPeaks = [(60, 430, 170), (250, 480, 190), (430, 400, 160), (560, 455, 170)];
    static readonly (float x, float h, float w)[] NearPeaks = [(140, 330, 170), (340, 370, 180), (520, 300, 150)];

    /// <summary>Height of a range at x: the highest peak's slope there, with a gentle wobble; wraps every 640 px.</summary>
    static float Ridge((float x, float h, float w)[] peaks, float x, float wobble)
    {
        // The range never sinks below 60 px before the wobble, which fills the gaps between peaks.
        float best = 60;
        foreach (var (px, h, w) in peaks)
        {
            float d = MathF.Abs(x - px);
            // For x = 630 and the peak at 60 the plain distance is 570, but round the edge it is
            // 70. With h = 430 and w = 170 that gives about 222 px, the same slope that carries on
            // at the left edge.
            d = MathF.Min(d, W - d); // the picture wraps sideways
            float y = h * (1 - d / w);
            // rounded shoulders, sharp tops
            if (y > 0) y = h * MathF.Pow(MathF.Max(0, 1 - d / w), 1.25f);
            best = MathF.Max(best, y);
        }
        // Over 640 px the two sines make 7 and 13 whole turns, so both edges get the same height.
        // Keep the factors of pi even, or the tiles no longer meet. The weights add up to 1, so
        // the shift stays within the wobble.
        return best + wobble * (MathF.Sin(x / W * MathF.PI * 14) * 0.6f + MathF.Sin(x / W * MathF.PI * 26) * 0.4f);
    }

    static SKPath RangePath((float x, float h, float w)[] peaks, float wobble)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(0, MountainH);
        // The loop includes x = 640, so the fill reaches the right edge.
        for (int x = 0; x <= W; x += 2) pathBuilder.LineTo(x, MountainH - Ridge(peaks, x, wobble));
        pathBuilder.LineTo(W, MountainH);
        pathBuilder.Close();
        return pathBuilder.Detach();
    }

    static void Mountains(SKCanvas c, Look look)
    {
        foreach (var (peaks, fill, wobble) in new[] { (FarPeaks, look.Far, 6f), (NearPeaks, look.Near, 8f) })
        {
            using var range = RangePath(peaks, wobble);
            Shape(c, range, fill, 0, 0);
            // the lit left faces and the shaded right faces of each peak
            c.Save();
            // The shade and snow shapes are simple polygons that stick out past the curved slopes;
            // the clip trims them to the range. Restore must come before the crest is inked, or
            // the clip would cut off the stroke's outer half.
            c.ClipPath(range, SKClipOperation.Intersect, true);
            foreach (var (px, h, w) in peaks)
            {
                // Draws each peak again one picture width to either side. The far peak at 560
                // throws its shade as far as 730, 90 px past the edge, and the copy at -80 paints
                // that piece at the left.
                foreach (int shift in new[] { -W, 0, W })
                {
                    float x = px + shift, top = MountainH - h;
                    using var shadeBuilder = new SKPathBuilder();
                    shadeBuilder.MoveTo(x, top); shadeBuilder.LineTo(x + w, MountainH); shadeBuilder.LineTo(x + w * 0.15f, MountainH); shadeBuilder.Close();
                    using var shade = shadeBuilder.Detach();
                    using (var p = Fill(Darker(fill, 0.14f))) c.DrawPath(shade, p);
                    // snow on the peak, with a ragged lower edge
                    float depth = h * 0.2f;
                    using var snowBuilder = new SKPathBuilder();
                    // Starts 4 px above the nominal top and leaves the upper edge to the clip.
                    snowBuilder.MoveTo(x, top - 4);
                    snowBuilder.LineTo(x + w * 0.2f * 1.1f, top + depth);
                    snowBuilder.LineTo(x + w * 0.1f, top + depth * 0.7f);
                    snowBuilder.LineTo(x, top + depth * 1.05f);
                    snowBuilder.LineTo(x - w * 0.1f, top + depth * 0.72f);
                    snowBuilder.LineTo(x - w * 0.22f, top + depth);
                    snowBuilder.Close();
                    using var snow = snowBuilder.Detach();
                    using (var p = Fill(look.Snow)) c.DrawPath(snow, p);
                }
            }
            c.Restore();
            using var rim = Stroke(Darker(fill, 0.45f), 3);
            // The crest is an open line, unlike the closed fill, so no dark stroke runs down the
            // sides to show at each repeat.
            using var ridgeBuilder = new SKPathBuilder();
            ridgeBuilder.MoveTo(0, MountainH - Ridge(peaks, 0, wobble));
            for (int x = 2; x <= W; x += 2) ridgeBuilder.LineTo(x, MountainH - Ridge(peaks, x, wobble));
            using var ridge = ridgeBuilder.Detach();
            c.DrawPath(ridge, rim);
        }
        // haze towards the foot, where the far hills stand in front
        using var haze = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop };
        // SrcATop tints only what is already painted and keeps its alpha, so the area above the
        // ridges stays transparent. The haze starts at 234 px and reaches alpha 150 at the foot.
        haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, MountainH * 0.45f), new SKPoint(0, MountainH),
            [look.Bottom.WithAlpha(0), look.Bottom.WithAlpha(150)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, MountainH, haze);
    }
}
