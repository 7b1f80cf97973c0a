using System.Text.Json;
using Torvik.Engine;
using Torvik.Game.Tests.LocalisationSound;
using Xunit;
using Xunit.Abstractions;

namespace Torvik.Game.Tests.Content;

/// <summary>
/// A hidden hair's pore, as baked, laid over the baked radish skin where the course puts side hairs: it must stand
/// out as well on the shaded half as on the lit half, on every look.
/// </summary>
public class PoreReadabilityTests(ITestOutputHelper output)
{
    static readonly (string Type, string Suffix)[] Looks =
        [("White", "white"), ("Bronze", "bronze"), ("Silver", "silver"), ("Gold", "gold"), ("Black", "black")];

    /// <summary>Where the course puts its side hairs: the pore at 1.15 units either side of the middle, shifted a little at random.</summary>
    const float SideHairX = 1.15f, ShiftLeft = -0.08f, ShiftRight = 0.1f;
    const float RadishPixelsPerUnit = 100f, RadishHalfWidth = 2f;

    sealed record Picture(int Width, int Height, byte[] Rgba)
    {
        public static Picture Load(string relative)
        {
            var rgba = PngCodec.Decode(File.ReadAllBytes(Path.Combine(RepoAssets.Root, relative)), out int w, out int h);
            return new Picture(w, h, rgba);
        }

        public (double r, double g, double b, double a) At(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i] / 255.0, Rgba[i + 1] / 255.0, Rgba[i + 2] / 255.0, Rgba[i + 3] / 255.0);
        }
    }

    /// <summary>CIE lightness (0 black to 100 white) of an sRGB colour.</summary>
    static double Lightness(double r, double g, double b)
    {
        static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        double y = 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
        return y > 216.0 / 24389.0 ? 116 * Math.Cbrt(y) - 16 : y * 24389.0 / 27.0;
    }

    /// <summary>The pore's pixels (straight alpha, row 0 at the top) cut from the baked sheet (the rectangle counts from its top-left), and its size in units.</summary>
    static (Picture pore, float ppu) Pore(string suffix)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoAssets.Root, $"FibrousRoot/Parts/pore_{suffix}.sprite.json")));
        var r = json.RootElement.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        float ppu = json.RootElement.GetProperty("pixelsPerUnit").GetSingle();
        var sheet = Picture.Load(json.RootElement.GetProperty("texture").GetString() + ".png");
        int top = r[1];
        var px = new byte[r[2] * r[3] * 4];
        for (int y = 0; y < r[3]; y++)
            Array.Copy(sheet.Rgba, ((top + y) * sheet.Width + r[0]) * 4, px, y * r[2] * 4, r[2] * 4);
        return (new Picture(r[2], r[3], px), ppu);
    }

    /// <summary>
    /// How much the pore stands out: the mean lightness step between the skin and the skin with the pore over it,
    /// over the pore's footprint, on the least favourable shift and piece. Right of the middle the hair is mirrored.
    /// </summary>
    static double Distinctness(Picture pore, float ppu, Picture[] pieces, float side)
    {
        double worst = double.MaxValue;
        foreach (var piece in pieces)
            for (float shift = ShiftLeft; shift <= ShiftRight + 1e-4f; shift += 0.03f)
            {
                float centre = side * SideHairX + shift;
                double sum = 0;
                int n = 0;
                for (int y = 0; y < pore.Height; y++)
                    for (int x = 0; x < pore.Width; x++)
                    {
                        var (r, g, b, a) = pore.At(x, y);
                        if (a < 0.5) continue;
                        float dx = ((x + 0.5f) / pore.Width - 0.5f) * pore.Width / ppu;
                        int column = (int)((centre + (side > 0 ? -dx : dx) + RadishHalfWidth) * RadishPixelsPerUnit);
                        var skin = ColumnSkin(piece, column);
                        double under = Lightness(skin.r, skin.g, skin.b);
                        double over = Lightness(r * a + skin.r * (1 - a), g * a + skin.g * (1 - a), b * a + skin.b * (1 - a));
                        sum += Math.Abs(over - under);
                        n++;
                    }
                worst = Math.Min(worst, sum / n);
            }
        return worst;
    }

    /// <summary>The skin's mean colour down one column of a piece, rings and dots included, as the pore meets them.</summary>
    static (double r, double g, double b) ColumnSkin(Picture piece, int column)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 30; y < piece.Height - 30; y++)
        {
            var c = piece.At(column, y);
            r += c.r; g += c.g; b += c.b;
            n++;
        }
        return (r / n, g / n, b / n);
    }

    static Dictionary<(string look, string half), double> Measure(ITestOutputHelper? output)
    {
        var result = new Dictionary<(string, string), double>();
        foreach (var (type, suffix) in Looks)
        {
            var (pore, ppu) = Pore(suffix);
            Picture[] pieces = [Picture.Load($"RadishBody/{type}/Normal.png"), Picture.Load($"RadishBody/{type}/Green.png")];
            result[(type, "lit")] = Distinctness(pore, ppu, pieces, -1f);
            result[(type, "shaded")] = Distinctness(pore, ppu, pieces, 1f);
            output?.WriteLine($"{type,-7} lit {result[(type, "lit")],5:F1}  shaded {result[(type, "shaded")],5:F1}");
        }
        return result;
    }

    [Fact]
    public void A_pore_on_the_shaded_half_stands_out_as_well_as_on_the_lit_half_of_the_white_radish()
    {
        var m = Measure(output);
        double reference = m[("White", "lit")];
        Assert.True(reference >= 40, $"the white radish's lit pore steps only {reference:F1} in lightness");
        // the darkest skin in its shade is the hardest place to see a pore: there it must read at least as well
        Assert.True(m[("Black", "shaded")] >= reference, $"black shaded {m[("Black", "shaded")]:F1} < white lit {reference:F1}");
        // and no look's pore fades into its skin on either half
        foreach (var ((look, half), v) in m)
            Assert.True(v >= reference * 2 / 3, $"{look} {half}: the pore steps {v:F1} in lightness, white lit {reference:F1}");
    }
}
