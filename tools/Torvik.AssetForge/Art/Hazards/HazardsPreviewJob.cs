/*
 * Composes finished art into three PNG contact sheets, stage, icons and shelf, in a folder under
 * the system's temporary path. Run decodes pictures from the assets root through Load and draws
 * them back to front on one canvas per sheet, then Save encodes the bitmap once its canvas is
 * disposed. Besides HazardsJob's output it needs the StageBackground, Stage, RadishBody and Trophy
 * pictures, and a picture that can't be loaded stops the job. PartRect and DrawPart cut a single
 * hair out of its sheet and place it by its pivot.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art.Hazards;

/// <summary>
/// Contact sheets of the hazard and backdrop art at game size, written to the temporary folder (nothing under assets/):
/// the Stage at each time of day with hairs, items and switches on the radish, and every icon on light and dark ground.
/// </summary>
public sealed class HazardsPreviewJob : IAssetJob
{
    public string Name => "art-hazards-preview";
    public string Description => "contact sheets of the hazards and backdrops in $TMPDIR/torvik-hazards/";
    public int Order => 91;
    public IReadOnlyList<string> OwnedFolders { get; } = [];

    public void Run(ForgeContext context)
    {
        var outDir = Path.Combine(Path.GetTempPath(), "torvik-hazards");
        Directory.CreateDirectory(outDir);
        // Decode returns null both for an absent file and for one it can't read as an image, and
        // either raises the ForgeException. The caller owns the bitmap, hence the using at each
        // call.
        SKBitmap Load(string rel) => SKBitmap.Decode(Path.Combine(context.AssetsRoot, rel)) ?? throw new ForgeException($"{rel}: missing");

        using var sheet = Ink.NewBitmap(640 * 3, 1136);
        using (var c = new SKCanvas(sheet))
        {
            string[] times = ["DayTime", "Evening", "Night"];
            for (int i = 0; i < 3; i++)
            {
                // From here to Restore the panel works in its own 640 by 1136 coordinates. The
                // clip is set after the translate, so for i = 1 it covers x 640 to 1280 of the
                // sheet and keeps oversized layers out of the neighbours.
                c.Save();
                c.Translate(i * 640, 0);
                c.ClipRect(new SKRect(0, 0, 640, 1136));
                using var sky = Load($"StageBackground/{times[i]}/Sky.png");
                c.DrawBitmap(sky, 0, 0, SKSamplingOptions.Default);
                // world y -1.2 centre, 5.2 units tall; screen centre y 0 at 568 px
                using var mountain = Load($"StageBackground/{times[i]}/Mountain.png");
                c.DrawBitmap(mountain, 0, 568 + 120 - 260, SKSamplingOptions.Default);
                using var far = Load("Stage/Ground/FarGround.png");
                c.DrawBitmap(far, 0, 568 + 260 - 200, SKSamplingOptions.Default);
                using var body = Load("RadishBody/White/Normal.png");
                c.DrawBitmap(body, 120, -300, SKSamplingOptions.Default);
                using var ground = Load("Stage/Ground/Ground.png");
                c.DrawBitmap(ground, 0, 568 + 710 - 150, SKSamplingOptions.Default);
                using var hairs = Load("FibrousRoot/fibrous_tex.png");
                // out hairs at world x ±1.15 as the course places them (sheet at 200 px per unit: half size on screen)
                var hairRect = PartRect(context, "FibrousRoot/Parts/hair_white");
                // Screen centre is x 320 and a unit is 100 px, so 1.15 units is 115 px. Each hair
                // is then moved 2 px towards the centre, to x 433 and 207, and the left one is
                // mirrored to point outwards.
                DrawPart(c, hairs, hairRect, 320 + 115 - 2, 420, 0.5f, false);
                DrawPart(c, hairs, hairRect, 320 - 115 + 2, 300, 0.5f, true);
                string[] items = ["Fat", "Slip", "Darkness", "Confusion", "Wave", "BadWithDirections", "Roughness"];
                for (int k = 0; k < items.Length; k++)
                {
                    using var icon = Load($"Items/{items[k]}.png");
                    // Four icons to a row: k = 5 gives column 1, row 1, so x 262 and y 650.
                    c.DrawBitmap(icon, 200 + (k % 4) * 62, 560 + (k / 4) * 90, SKSamplingOptions.Default);
                }
                using var badge = Load("Items/Level/3.png");
                c.DrawBitmap(badge, 250, 550, SKSamplingOptions.Default);
                using var sw = Load("Hazards/Switch/Below.png");
                c.DrawBitmap(sw, 230, 140, SKSamplingOptions.Default);
                using var on = Load("Hazards/Switch/Above.png");
                c.DrawBitmap(on, 300, 140, SKSamplingOptions.Default);
                using var once = Load("Hazards/Switch/JustOnce.png");
                c.DrawBitmap(once, 370, 140, SKSamplingOptions.Default);
                if (i == 2)
                {
                    using var dark = Load("Effects/Darkness/2.png");
                    // The target spans x -320 to 960 and y -368 to 1904, twice 640 by 1136 and
                    // centred on (320, 768); the clip trims it to the panel. It is drawn last so
                    // that it covers the whole scene.
                    c.DrawBitmap(dark, new SKRect(-320, 568 + 200 - 1136, 320 + 640, 568 + 200 + 1136), SKSamplingOptions.Default);
                }
                c.Restore();
            }
        }
        Save(sheet, Path.Combine(outDir, "stage.png"));

        using var icons = Ink.NewBitmap(1000, 760);
        using (var c = new SKCanvas(icons))
        {
            using (var light = Ink.Fill(Ink.Hex(0xF6F2EA))) c.DrawRect(0, 0, 1000, 380, light);
            using (var dark = Ink.Fill(Ink.Hex(0x2A2440))) c.DrawRect(0, 380, 1000, 380, dark);
            for (int row = 0; row < 2; row++)
            {
                float y0 = row * 380;
                string[] names = ["Items/Fat", "Items/Slip", "Items/Darkness", "Items/Confusion", "Items/Wave", "Items/BadWithDirections", "Items/Roughness", "Items/Pop/icon_default"];
                // Each icon appears at full size and again below it at 40 by 40, to show whether
                // it still reads when small.
                for (int k = 0; k < names.Length; k++) { using var b = Load(names[k] + ".png"); c.DrawBitmap(b, 10 + k * 120, y0 + 10, SKSamplingOptions.Default); c.DrawBitmap(b, new SKRect(10 + k * 120, y0 + 100, 10 + k * 120 + 40, y0 + 140), SKSamplingOptions.Default); }
                string[] small = ["Items/Level/1", "Items/Level/2", "Items/Level/3", "Hazards/Switch/Below", "Hazards/Switch/Above", "Hazards/Switch/JustOnce", "Effects/FatPuff", "Trophy/Bronze", "Trophy/Silver", "Trophy/Gold", "Trophy/Radish"];
                float x = 10;
                // x advances by each picture's own width plus 12, so a wider picture pushes the
                // later ones right.
                foreach (var n in small) { using var b = Load(n + ".png"); c.DrawBitmap(b, x, y0 + 160, SKSamplingOptions.Default); x += b.Width + 12; }
                using var slip = Load("Effects/Slip/slip_tex.png");
                c.DrawBitmap(slip, 10, y0 + 320 - slip.Height / 2f, SKSamplingOptions.Default);
                using var hair = Load("FibrousRoot/fibrous_tex.png");
                c.DrawBitmap(hair, new SKRect(400, y0 + 300, 400 + hair.Width * 0.5f, y0 + 300 + hair.Height * 0.5f), SKSamplingOptions.Default);
                using var pop = Load("Items/Pop/pop_tex.png");
                c.DrawBitmap(pop, 700, y0 + 230, SKSamplingOptions.Default);
            }
        }
        Save(icons, Path.Combine(outDir, "icons.png"));

        using var shelf = Ink.NewBitmap(620, 320);
        using (var c = new SKCanvas(shelf))
        {
            using var s = Load("Trophy/Shelf.png");
            c.DrawBitmap(s, 10, 10, SKSamplingOptions.Default);
            string[] cups = ["Bronze", "Silver", "Gold", "Radish"];
            // The shelf is drawn at an offset of 10, which the cups' y repeats: 232 - 150 + 10 =
            // 92, so a cup 150 px tall stands on row 232 of the shelf picture.
            for (int k = 0; k < 4; k++) { using var b = Load($"Trophy/{cups[k]}.png"); c.DrawBitmap(b, 50 + k * 135, 232 - 150 + 10, SKSamplingOptions.Default); }
        }
        Save(shelf, Path.Combine(outDir, "shelf.png"));
        context.Log(outDir);
    }

    static SKRect PartRect(ForgeContext context, string sprite)
    {
        // The sidecar's rect holds x, y, width and height, while SKRect wants left, top, right and
        // bottom: [10, 20, 256, 88] becomes (10, 20, 266, 108). The numbers are read out before
        // doc is disposed, since its elements can't be used afterwards.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(context.AssetsRoot, sprite + ".sprite.json")));
        var r = doc.RootElement.GetProperty("rect");
        float x = r[0].GetSingle(), y = r[1].GetSingle();
        return new SKRect(x, y, x + r[2].GetSingle(), y + r[3].GetSingle());
    }

    static void DrawPart(SKCanvas c, SKBitmap sheet, SKRect src, float x, float y, float scale, bool flip)
    {
        c.Save();
        // Translate comes before Scale so that the pivot lands on (x, y) and a flip mirrors about
        // it. At scale 0.5 a part 256 px wide reaches from x - 4 to x + 124, or flipped from x + 4
        // to x - 124.
        c.Translate(x, y);
        c.Scale(flip ? -scale : scale, scale);
        // pivot at the strand's base: 0.04 units (8 px) from the left, mid height
        c.DrawBitmap(sheet, src, new SKRect(-8, -src.Height / 2, src.Width - 8, src.Height / 2), SKSamplingOptions.Default);
        c.Restore();
    }

    static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
