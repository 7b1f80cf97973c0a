/*
 * Renders the art found in the assets folder into PNG overviews for a person to look at. Run goes
 * through the animation tables, then the still pictures and mock-ups; each helper returns a new
 * bitmap, which Save encodes and disposes. One PartsPreview serves the whole run, so tables and
 * sheets are read once and shared between the strips, close-ups and mock-ups. Everything is read
 * from disk, so the result shows whatever the assets folder holds at that moment, and tables or
 * laid-out pictures that are absent are passed over. Output names are fixed, so a new run
 * overwrites the previous one's files.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art.Preview;

/// <summary>
/// Contact sheets for looking at the art: every animation as a strip of frames at game size, every picture on a
/// chequer, and a mock-up of the stage. Written to the temporary folder ("torvik-art"), never into the assets.
/// </summary>
public sealed class PreviewJob : IAssetJob
{
    /// <summary>
    /// Roots that Pictures searches, subfolders included; art in a folder not listed here does not
    /// reach pictures.png.
    /// </summary>
    static readonly string[] Folders = ["Girl", "RadishBody", "Stage", "Gorilla", "Sparrow", "Effects", "UI", "Title"];
    /// <summary>
    /// Paths relative to the assets root, with forward slashes. Strips tests their prefixes to
    /// choose the drawing scale and the sunglasses column, so renaming a folder affects those
    /// choices too.
    /// </summary>
    static readonly string[] Tables = ["Girl/Climb.json", "Girl/ClimbFat.json", "Girl/Roll.json", "Girl/Goal.json",
        "Gorilla/Normal/GorillaParts.json", "Gorilla/Gold/GorillaParts.json", "Sparrow/SparrowParts.json"];

    public string Name => "art-preview";
    public string Description => "contact sheets and a stage mock-up of the art, written to the temporary folder";
    public int Order => 90;
    /// <summary>
    /// Empty because the output is written directly to disk and not through the context's asset
    /// calls.
    /// </summary>
    public IReadOnlyList<string> OwnedFolders { get; } = [];

    public void Run(ForgeContext context)
    {
        var output = Path.Combine(Path.GetTempPath(), "torvik-art");
        Directory.CreateDirectory(output);
        var preview = new PartsPreview(context.AssetsRoot);
        using var font = LabelFont(context);
        // The folder stays in the output name because two tables share the file name
        // GorillaParts.json: "Girl/Climb.json" becomes "anim_Girl_Climb.png".
        foreach (var table in Tables.Where(t => File.Exists(Path.Combine(context.AssetsRoot, t))))
            Save(Path.Combine(output, "anim_" + table.Replace('/', '_').Replace(".json", ".png")), Strips(context, preview, font, table, 1f));
        // close-ups of the climber at twice game size
        foreach (var table in new[] { "Girl/Climb.json", "Girl/ClimbFat.json" }.Where(t => File.Exists(Path.Combine(context.AssetsRoot, t))))
            Save(Path.Combine(output, "zoom_" + table.Replace('/', '_').Replace(".json", ".png")), Strips(context, preview, font, table, 2f));
        Save(Path.Combine(output, "pictures.png"), Pictures(context, font));
        Save(Path.Combine(output, "radish_stacks.png"), Stacks(context));
        Save(Path.Combine(output, "title.png"), TitleMock(context));
        Save(Path.Combine(output, "goal_mock.png"), MockUp.Goal(context.AssetsRoot, preview));
        Save(Path.Combine(output, "mockup.png"), MockUp.Draw(context.AssetsRoot, preview));
        context.Log($"preview: {output}/anim_*.png, pictures.png, mockup.png");
    }

    static SKFont LabelFont(ForgeContext context)
    {
        // Falls back to the default typeface, so the sheets can still be labelled when the font
        // file is absent.
        var path = Path.Combine(context.AssetsRoot, "Fonts", "TorvikSansJP.otf");
        var typeface = File.Exists(path) ? SKTypeface.FromFile(path) : SKTypeface.Default;
        return new SKFont(typeface, 14);
    }

    /// <summary>
    /// Takes ownership of the bitmap: it is disposed once written, so the caller must not use it
    /// afterwards.
    /// </summary>
    static void Save(string path, SKBitmap bitmap)
    {
        File.WriteAllBytes(path, Ink.Png(bitmap));
        bitmap.Dispose();
    }

    /// <summary>
    /// Draws one row per animation of the table, with its title and timing on the left and sampled
    /// frames to the right.
    /// </summary>
    static SKBitmap Strips(ForgeContext context, PartsPreview preview, SKFont font, string only, float zoom)
    {
        // Zooming enlarges the cells and cuts the columns to limit the width: 110 + 7 x 170 = 1300
        // pixels at zoom 1, 110 + 5 x 340 = 1810 at zoom 2.
        int cell = (int)(170 * zoom), frames = zoom > 1 ? 5 : 7, label = 110;
        var rows = new List<(string title, PartsPreview.Animation anim, string table)>();
        foreach (var t in new[] { only })
                foreach (var a in preview.Table(t)) rows.Add(($"{Path.GetFileNameWithoutExtension(t)}:{a.Name}", a, t));
        // A table without animations still gets one blank row, as a bitmap of zero height could
        // not be encoded.
        var bitmap = Ink.NewBitmap(label + cell * frames, Math.Max(1, rows.Count) * cell);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xE8, 0xF0, 0xF6));
        using var text = Ink.Fill(SKColors.Black);
        using var grid = Ink.Stroke(new SKColor(0, 0, 0, 40), 1);
        for (int r = 0; r < rows.Count; r++)
        {
            var (title, anim, table) = rows[r];
            canvas.DrawText(title, 4, r * cell + cell / 2, SKTextAlign.Left, font, text);
            canvas.DrawText($"{anim.Frames}f @{anim.Fps}", 4, r * cell + cell / 2 + 18, SKTextAlign.Left, font, text);
            // Gorilla tables are drawn at 55 pixels per unit against 100 for the others, so sizes
            // cannot be compared between those sheets.
            float scale = (table.StartsWith("Gorilla", StringComparison.Ordinal) ? 55 : 100) * zoom;
            for (int i = 0; i < frames; i++)
            {
                // Spreads the columns evenly from the first frame to the last: 31 frames over 7
                // columns give 0, 5, 10 up to 30. Other counts give fractional frames, which the
                // preview interpolates; a single frame repeats in every column.
                float frame = (anim.Frames - 1) * i / (float)(frames - 1);
                float cx = label + i * cell + cell / 2f, cy = r * cell + cell / 2f;
                // The small cross marks the figure's root, so drift away from it is visible along
                // the strip.
                canvas.DrawLine(cx - 6, cy, cx + 6, cy, grid);
                canvas.DrawLine(cx, cy - 6, cx, cy + 6, grid);
                canvas.DrawRect(label + i * cell, r * cell, cell, cell, grid);
                // the last column of the climbing rows shows the sunglasses sheet
                SKBitmap? swap = table.StartsWith("Girl/Climb", StringComparison.Ordinal) && i == frames - 1
                    ? preview.Texture("Girl/girl_tex_sunglasses") : null;
                preview.Draw(canvas, anim, frame, cx, cy, scale, swap);
            }
        }
        return bitmap;
    }

    /// <summary>Each type's pieces stacked as the course stacks them, with the mirrored ones flipped.</summary>
    static SKBitmap Stacks(ForgeContext context)
    {
        // A 400 x 1000 piece shrinks to 120 x 300, which leaves 10 pixels on either side of its
        // 140 pixel column.
        const float s = 0.3f;
        string[] types = ["White", "Bronze", "Silver", "Gold", "Black"];
        (string piece, bool mirror)[] column = [("Top", false), ("Green", true), ("Green", false), ("BeginGreen", false), ("Normal", true), ("Normal", false), ("Root", false)];
        var bitmap = Ink.NewBitmap((int)(types.Length * 140), (int)(column.Length * 1000 * s) + 20);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x9F, 0xD4, 0xF5));
        for (int t = 0; t < types.Length; t++)
            for (int i = 0; i < column.Length; i++)
            {
                var file = Path.Combine(context.AssetsRoot, "RadishBody", types[t], column[i].piece + ".png");
                // A missing piece leaves a gap, because each position depends on the index and not
                // on what was drawn before.
                if (!File.Exists(file)) continue;
                using var b = SKBitmap.Decode(file);
                using var image = SKImage.FromBitmap(b);
                canvas.Save();
                canvas.Translate(t * 140 + 10, 10 + i * 1000 * s);
                canvas.Scale(s);
                // Flipping alone would throw the piece up over its neighbour; moving down by its
                // full height first maps y 0 to 1000 and 1000 to 0, so it stays in its own slot.
                if (column[i].mirror) { canvas.Translate(0, 1000); canvas.Scale(1, -1); }
                // The picture is stretched to 400 x 1000 whatever its real size, so a file of
                // other proportions shows up distorted.
                canvas.DrawImage(image, SKRect.Create(0, 0, 400, 1000), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                canvas.Restore();
            }
        return bitmap;
    }

    /// <summary>The title screen's pictures laid out on the day sky, and the small HUD pieces at game size beside them.</summary>
    static SKBitmap TitleMock(ForgeContext context)
    {
        var bitmap = Ink.NewBitmap(1000, 1136);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x30, 0x30, 0x38));
        // Places a picture by its top left corner at one canvas pixel per file pixel, unlike
        // MockUp, which centres pictures on world points.
        void Put(string path, float x, float y)
        {
            var file = Path.Combine(context.AssetsRoot, path + ".png");
            if (!File.Exists(file)) return;
            using var b = SKBitmap.Decode(file);
            using var image = SKImage.FromBitmap(b);
            canvas.DrawImage(image, x, y, SKSamplingOptions.Default);
        }
        // Calls run back to front: the sky has to come first, or it would cover the title pictures
        // laid on it.
        Put("Stage/Sky/Day", 0, 0);
        Put("Title/Logo", 40, 60);
        Put("Title/Subtitle", 110, 270);
        Put("Title/TitleGirl", 170, 420);
        Put("Title/TapToStart", 140, 900);
        Put("UI/TimePanel", 660, 20);
        Put("UI/PausePanel", 500, 140);
        Put("UI/ProgressBarBack", 660, 380);
        Put("UI/ProgressBarFill", 700, 380);
        Put("UI/MarkerGirl", 740, 400);
        Put("UI/MarkerGorilla", 800, 400);
        Put("UI/MarkerDead", 860, 408);
        Put("UI/StageNumberPanel", 900, 380);
        Put("Effects/HitFlash", 730, 700);
        Put("Effects/Sweat", 740, 470);
        Put("Effects/Star", 850, 480);
        Put("Effects/Dust", 900, 480);
        return bitmap;
    }

    static SKBitmap Pictures(ForgeContext context, SKFont font)
    {
        const int cell = 200, columns = 8;
        // Absent folders are dropped first because listing them would throw. The ordinal sort
        // keeps the cells in the same order on each run, whatever order the file system returns.
        var files = Folders.Select(f => Path.Combine(context.AssetsRoot, f)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.png", SearchOption.AllDirectories))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Rounds up to whole rows: 9 files give (9 + 7) / 8 = 2. With no files one empty row
        // remains, so the bitmap keeps a valid size.
        int rowsCount = Math.Max(1, (files.Count + columns - 1) / columns);
        // Each row is 20 pixels taller than its cell to make room for the caption below the
        // picture.
        var bitmap = Ink.NewBitmap(cell * columns, rowsCount * (cell + 20));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        using var dark = Ink.Fill(new SKColor(0xCC, 0xCC, 0xD4));
        using var text = Ink.Fill(SKColors.Black);
        using var small = new SKFont(font.Typeface, 11);
        for (int i = 0; i < files.Count; i++)
        {
            int x = i % columns * cell, y = i / columns * (cell + 20);
            // Every second band of squares starts 10 pixels further right, which makes the chequer
            // that shows through transparent areas.
            for (int cy = 0; cy < cell; cy += 10)
                for (int cx = (cy / 10) % 2 * 10; cx < cell; cx += 20) canvas.DrawRect(x + cx, y + cy, 10, 10, dark);
            using var image = SKBitmap.Decode(files[i]);
            // Shrinks to fit with a 4 pixel margin but never enlarges: a 400 x 1000 picture gets
            // min(0.48, 0.192) = 0.192 and is drawn 192 high, while a 50 x 50 icon keeps its size.
            float s = Math.Min(1f, Math.Min((cell - 8f) / image.Width, (cell - 8f) / image.Height));
            float w = image.Width * s, h = image.Height * s;
            using var img = SKImage.FromBitmap(image);
            canvas.DrawImage(img, SKRect.Create(x + (cell - w) / 2, y + (cell - h) / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var rel = Path.GetRelativePath(context.AssetsRoot, files[i]);
            // The caption gives the file's own pixel size, since the picture above it may have
            // been shrunk.
            canvas.DrawText($"{rel} {image.Width}x{image.Height}", x + 2, y + cell + 14, SKTextAlign.Left, small, text);
        }
        return bitmap;
    }
}
