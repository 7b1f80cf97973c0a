using SkiaSharp;

namespace Torvik.AssetForge.Art.Preview;

/// <summary>
/// The Stage as the camera would see it (6.4 x 11.36 units at 100 px per unit, centred on world 0, 0): sky, far
/// hills, the radish foot in the soil with white pieces stacked above (alternately mirrored), the climber and the gorilla.
/// </summary>
public static class MockUp
{
    const float Ppu = 100f, Width = 640, Height = 1136;
    public const float GroundTop = -3.4f;

    public static SKBitmap Draw(string assets, PartsPreview preview, string radishType = "White")
    {
        var bitmap = Ink.NewBitmap((int)Width, (int)Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x9F, 0xD4, 0xF5));
        Picture(canvas, assets, "Stage/Sky/Day", 0, 0);
        Picture(canvas, assets, "Stage/Ground/FarGround", 0, GroundTop + 1.6f);
        Picture(canvas, assets, "Stage/Ground/Ground", 0, GroundTop - 1.5f);
        // the foot piece's top edge meets the first body piece; its soil line is 3.5 units below that edge
        float rootCentre = GroundTop + 3.5f - 5f;
        Picture(canvas, assets, $"RadishBody/{radishType}/Root", 0, rootCentre);
        for (int i = 1; i <= 2; i++) Picture(canvas, assets, $"RadishBody/{radishType}/Normal", 0, rootCentre + 10 * i, mirror: i % 2 == 0);
        Picture(canvas, assets, "Stage/Lines/HalfLine", 0, 3.2f);
        Picture(canvas, assets, "Stage/Lines/PreviousDeadLine", 0, -1.0f);
        Picture(canvas, assets, "Stage/Lines/DeadLine", 0, -5.3f);
        Figure(canvas, assets, preview, "Gorilla/Normal/GorillaParts.json", "climb", 0.3f, 0f, -2.6f);
        Figure(canvas, assets, preview, "Girl/Climb.json", "abide", 0, 0f, 0.4f);
        Figure(canvas, assets, preview, "Sparrow/SparrowParts.json", "fly", 0.5f, 2.2f, 2.4f);
        Picture(canvas, assets, "UI/ProgressBarBack", -2.9f, 1.5f);
        Picture(canvas, assets, "UI/TimePanel", 0, 5.0f);
        return bitmap;
    }

    /// <summary>The top piece centred on the camera with the goal figure set down where the course puts her, (-2, -0.2) from its centre.</summary>
    public static SKBitmap Goal(string assets, PartsPreview preview, string radishType = "White")
    {
        var bitmap = Ink.NewBitmap((int)Width, (int)Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x9F, 0xD4, 0xF5));
        Picture(canvas, assets, "Stage/Sky/Day", 0, 0);
        Picture(canvas, assets, $"RadishBody/{radishType}/Top", 0, 0);
        Picture(canvas, assets, $"RadishBody/{radishType}/Green", 0, -10);
        Figure(canvas, assets, preview, "Girl/Goal.json", "wait", 0, -2f, -0.2f);
        Figure(canvas, assets, preview, "Girl/Goal.json", "jump_glad", 0.5f, -2f + 3.2f, -0.2f);
        return bitmap;
    }

    static void Figure(SKCanvas canvas, string assets, PartsPreview preview, string table, string name, float at, float x, float y)
    {
        if (!File.Exists(Path.Combine(assets, table))) return;
        var anim = preview.Table(table).FirstOrDefault(a => a.Name == name);
        if (anim == null) return;
        preview.Draw(canvas, anim, (anim.Frames - 1) * at, Width / 2 + x * Ppu, Height / 2 - y * Ppu, Ppu);
    }

    /// <summary>A picture centred at a world point, at its own 100 px per unit.</summary>
    static void Picture(SKCanvas canvas, string assets, string path, float x, float y, bool mirror = false)
    {
        var file = Path.Combine(assets, path + ".png");
        if (!File.Exists(file)) return;
        using var b = SKBitmap.Decode(file);
        using var image = SKImage.FromBitmap(b);
        canvas.Save();
        canvas.Translate(Width / 2 + x * Ppu, Height / 2 - y * Ppu);
        if (mirror) canvas.Scale(1, -1);
        canvas.DrawImage(image, -b.Width / 2f, -b.Height / 2f, SKSamplingOptions.Default);
        canvas.Restore();
    }
}
