using System.Numerics;
using Torvik.Engine;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>What lands in the window's pixels: pictures from files and from code, upright, where they belong.</summary>
[Collection(OneDisplay.Name)]
public sealed class PictureTests
{
    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }

    /// <summary>
    /// Hands the platform back too, because the tests capture through it. The pixel positions in
    /// the tests are worked out for 320 x 568, so a change of size here means new positions there.
    /// </summary>
    static GameHost Host(out RaylibPlatform platform, string assetRoot)
    {
        platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, AssetRoot = assetRoot });
        return GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new NoGame(), AssetRoot = assetRoot,
        }, platform);
    }

    /// <summary>A 32 x 32 picture, red in its top half and blue below, as a PNG file.</summary>
    static void WriteTopRedPng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var px = new byte[32 * 32 * 4];
        for (int i = 0; i < 32 * 32; i++)
        {
            bool top = i / 32 < 16;
            (px[i * 4], px[i * 4 + 2], px[i * 4 + 3]) = ((byte)(top ? 255 : 0), (byte)(top ? 0 : 255), (byte)255);
        }
        Assert.True(WindowInspection.WritePng(path, new WindowInspection.Picture(32, 32, px)));
    }

    /// <summary>
    /// Builds the picture of WriteTopRedPng in memory, so that both ways of loading are held to the
    /// same expectation.
    /// </summary>
    static Texture2D TopRedPixels()
    {
        var px = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Four bytes a pixel, rows from the top: pixel (1, 16) starts at (16 * 32 + 1) * 4
                // = 2052 and is the first row of blue. Green keeps the zero of a new array.
                int i = (y * 32 + x) * 4;
                px[i] = (byte)(y < 16 ? 255 : 0); px[i + 2] = (byte)(y < 16 ? 0 : 255); px[i + 3] = 255;
            }
        return new Texture2D(32, 32, px, "code");
    }

    /// <summary>
    /// The scale suits 32-pixel sprites. A 4 x 4 sprite placed with it covers 37.5 x 125 surface
    /// pixels, about 19 x 62 in the window, which is still enough for a test that reads its centre.
    /// </summary>
    static void Place(Sprite s, float x)
    {
        var go = new GameObject(s.name);
        go.transform.position = new Vector3(x, 0f, 0f);
        // 32 texture pixels at 100 a unit, stretched to 300 x 1000 surface pixels
        go.transform.localScale = new Vector3(300f / 32f, 1000f / 32f, 1f);
        go.AddComponent<SpriteRenderer>().sprite = s;
    }

    static (int r, int g, int b) At(string png, int x, int y)
    {
        var c = WindowInspection.ReadPng(png).At(x, y);
        return (c.R, c.G, c.B);
    }

    [WindowFact]
    public void Pictures_from_a_file_and_from_code_draw_upright_in_their_place()
    {
        var root = TorvikProcess.TempDir();
        WriteTopRedPng(Path.Combine(root, "Test", "TopRed.png"));
        using var host = Host(out var platform, root);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 0, -10);
        var fromFile = Resources.Load<Sprite>("Test/TopRed");
        Assert.NotNull(fromFile);
        Place(fromFile, -1.6f);
        Place(new Sprite(TopRedPixels(), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f, "code"), 1.6f);
        host.Step();
        var png = Path.Combine(root, "shot.png");
        Assert.True(platform.Capture.Capture(png));

        // window 320 x 568 shows the surface at half size: the sprites span window rows 34..534
        foreach (int x in new[] { 80, 240 })
        {
            // Rows 100 and 468 both lie 184 from the middle row 284, well inside their halves.
            var top = At(png, x, 100);
            var bottom = At(png, x, 468);
            Assert.True(top.r > 200 && top.b < 50, $"column {x}: the top half should be red, is {top}");
            Assert.True(bottom.b > 200 && bottom.r < 50, $"column {x}: the bottom half should be blue, is {bottom}");
        }
        // Each sprite is 150 window pixels wide, covering columns 5..155 and 165..315, so column
        // 160 falls in the gap.
        var gap = At(png, 160, 300);
        Assert.True(gap.r < 30 && gap.g < 30 && gap.b < 30, $"between the sprites the black sky should show, is {gap}");
        var above = At(png, 80, 15);
        Assert.True(above.r < 30 && above.b < 30, $"above the sprites the black sky should show, is {above}");
    }
    static Texture2D WhitePixels()
    {
        // Alpha is 255 as well, so the renderer's colour alone sets the tint and opacity.
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return new Texture2D(4, 4, px, "white");
    }

    [WindowFact]
    public void Translucent_veils_blend_over_the_picture_without_darkening_it()
    {
        using var host = Host(out var platform, TorvikProcess.TempDir());
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.white;
        cam.transform.position = new Vector3(0, 0, -10);
        var white = new Sprite(WhitePixels(), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, "white");
        // a milky veil on the left half, a half-dark one on the right, each 300 x 1000 surface pixels
        foreach (var (x, colour) in new[] { (-1.6f, new Color(1f, 1f, 1f, 0.35f)), (1.6f, new Color(0f, 0f, 0f, 0.5f)) })
        {
            var go = new GameObject("Veil");
            go.transform.position = new Vector3(x, 0f, 0f);
            go.transform.localScale = new Vector3(300f / 4f, 1000f / 4f, 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = white;
            r.color = colour;
        }
        host.Step();
        var png = Path.Combine(TorvikProcess.TempDir(), "veils.png");
        Assert.True(platform.Capture.Capture(png));

        // White at 0.35 over white gives 0.35 * 255 + 0.65 * 255 = 255; the limit of 245 leaves
        // room for rounding.
        var milky = At(png, 80, 284);
        Assert.True(milky.r > 245 && milky.g > 245 && milky.b > 245, $"white under a white veil should stay white, is {milky}");
        // Black at 0.5 over white gives about 127, near the middle of the allowed 111..144.
        var dark = At(png, 240, 284);
        Assert.True(dark.r is > 110 and < 145, $"white under a half-dark veil should be half grey, is {dark}");
    }

    [WindowFact]
    public void A_picture_shows_its_new_pixels_once_they_change_and_each_window_draws_it_from_its_own_copy()
    {
        static byte[] Solid(byte r, byte g, byte b)
        {
            var px = new byte[4 * 4 * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
            return px;
        }
        // Made outside the loop, so the same texture object outlives the first host, which is
        // disposed before the second opens.
        var texture = new Texture2D(4, 4, Solid(255, 0, 0), "solid");
        var seen = new List<(int r, int g, int b)>();
        for (int window = 0; window < 2; window++)
        {
            using var host = Host(out var platform, TorvikProcess.TempDir());
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>().backgroundColor = Color.black;
            cam.transform.position = new Vector3(0, 0, -10);
            // a white texture drawn first takes the first id in each window, so a copy noted by the first window
            // would name a different picture in the second
            Place(new Sprite(WhitePixels(), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, "white"), -1.6f);
            Place(new Sprite(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, "solid"), 0f);
            for (int step = 0; step < 2; step++)
            {
                host.Step();
                var png = Path.Combine(TorvikProcess.TempDir(), $"solid-{window}-{step}.png");
                Assert.True(platform.Capture.Capture(png));
                seen.Add(At(png, 160, 284));
                // Changed after the first capture: shot one is red, shot two must pick up the new
                // pixels, and both shots of the second window must start from them.
                if (window == 0 && step == 0) texture.SetPixels(Solid(0, 255, 0));
            }
        }
        string Name((int r, int g, int b) c) => c.r > 200 && c.g < 50 && c.b < 50 ? "red" : c.g > 200 && c.r < 50 && c.b < 50 ? "green" : c.ToString();
        Assert.Equal(new[] { "red", "green", "green", "green" }, seen.Select(Name));
    }

    /// <summary>The ink of a cell of the picture: its bounding box, and how much ink lies in the box's top-right and bottom-left quarters.</summary>
    static (int w, int h, int topRight, int bottomLeft) Ink(WindowInspection.Picture png, int x0, int y0, int x1, int y1)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        bool Lit(int x, int y) { var c = png.At(x, y); return c.R + c.G + c.B > 3 * 128; }
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Lit(x, y)) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        if (maxX < 0) return (0, 0, 0, 0);
        int midX = (minX + maxX) / 2, midY = (minY + maxY) / 2, topRight = 0, bottomLeft = 0;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                if (!Lit(x, y)) continue;
                if (x > midX && y < midY) topRight++;
                if (x < midX && y > midY) bottomLeft++;
            }
        return (maxX - minX + 1, maxY - minY + 1, topRight, bottomLeft);
    }

    [WindowFact]
    public void Vertical_Japanese_turns_the_long_vowel_mark_and_the_brackets_a_quarter_clockwise()
    {
        using var host = Host(out var platform, Resources.DefaultRoot);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 0, -10);
        var canvas = Torvik.Game.Util.UiKit.Canvas("Words", 0);
        // one mark a row, written across on the left and down on the right, each alone in its cell
        string[] marks = ["ー", "「", "」"];
        for (int row = 0; row < marks.Length; row++)
            foreach (bool vertical in new[] { false, true })
            {
                var cell = Torvik.Game.Util.UiKit.Rect($"{marks[row]}{vertical}", canvas.transform, new Vector2(vertical ? 0.75f : 0.25f, 1f - (row + 0.5f) / marks.Length),
                    Vector2.Zero, new Vector2(280f, 280f));
                Torvik.Game.Util.UiKit.Text(cell, marks[row], 160, Color.white, vertical: vertical);
            }
        host.Steps(2);
        var shot = Path.Combine(TorvikProcess.TempDir(), "vertical.png");
        Assert.True(platform.Capture.Capture(shot));
        if (Environment.GetEnvironmentVariable("TORVIK_SHOTS_DIR") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "vertical_marks.png"), true);
        var png = WindowInspection.ReadPng(shot);
        int rowH = png.Height / marks.Length, half = png.Width / 2;
        (int w, int h, int topRight, int bottomLeft) Cell(int row, bool vertical) =>
            Ink(png, vertical ? half : 0, row * rowH, vertical ? png.Width : half, (row + 1) * rowH);

        var (bw, bh, _, _) = Cell(0, false);
        var (vw, vh, _, _) = Cell(0, true);
        Assert.True(bw > 2 * bh && bh > 0, $"ー across: {bw} x {bh} ink");
        Assert.True(vh > 2 * vw && vw > 0, $"ー down is turned to a stroke down the column: {vw} x {vh} ink");
        foreach (int row in new[] { 1, 2 })
        {
            var across = Cell(row, false);
            var down = Cell(row, true);
            Assert.True(across.h > across.w && across.w > 0, $"{marks[row]} across: {across.w} x {across.h} ink");
            Assert.True(down.w > down.h && down.h > 0, $"{marks[row]} down is turned: {down.w} x {down.h} ink");
            // turned clockwise: 「 opens downward from the top right (﹁), 」 upward from the bottom left (﹂)
            if (row == 1) Assert.True(down.topRight > 2 * down.bottomLeft, $"「 down: {down.topRight} lit at the top right, {down.bottomLeft} at the bottom left");
            else Assert.True(down.bottomLeft > 2 * down.topRight, $"」 down: {down.bottomLeft} lit at the bottom left, {down.topRight} at the top right");
        }
    }
}

/// <summary>Pixels drawn once: what an opaque picture covers whole is not drawn, and the window shows the same.</summary>
[Collection(OneDisplay.Name)]
public sealed class CoverTests
{
    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }

    static Texture2D Plain(byte r, byte g, byte b, byte a)
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++) (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = (r, g, b, a);
        return new Texture2D(4, 4, px, $"plain{r}-{a}");
    }

    static GameObject Place(Texture2D t, string name, float z, float width, float height, float angle = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, z);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        // 4 texture pixels at 100 a unit
        go.transform.localScale = new Vector3(width / 4f, height / 4f, 1f);
        go.AddComponent<SpriteRenderer>().sprite = new Sprite(t, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, name);
        return go;
    }

    // the surface is 640 x 1136 pixels; a cover over all of it (drawn last, in front) and a red patch behind it
    [WindowTheory]
    [InlineData(255, 0f, 1300f, true)]    // opaque and over the whole surface: the patch is not drawn
    [InlineData(128, 0f, 1300f, false)]   // see-through: both are drawn, the patch shows through
    [InlineData(255, 0f, 1000f, false)]   // opaque but short of the surface's height: both are drawn
    [InlineData(255, 10f, 1300f, false)]  // turned, so its corners leave the surface's corners bare
    public void An_opaque_picture_over_the_whole_surface_hides_what_is_under_it_unseen(int alpha, float angle, float height, bool covers)
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 640, WindowHeight = 1136, OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new NoGame(),
        }, platform);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 0, -10);
        Place(Plain(255, 0, 0, 255), "patch", 1f, 200f, 200f);
        Place(Plain(0, 0, 255, (byte)alpha), "cover", 0f, 700f, height, angle);
        host.Step();
        host.Step();
        Assert.Equal(covers ? 1 : 2, platform.RaylibRenderer.QuadsDrawn);
        var png = Path.Combine(TorvikProcess.TempDir(), "cover.png");
        Assert.True(platform.Capture.Capture(png));
        var centre = WindowInspection.ReadPng(png).At(320, 568);
        if (alpha == 255) Assert.True(centre.B > 240 && centre.R < 10, $"the cover should hide the patch, the centre is {centre}");
        else Assert.True(centre.R > 100 && centre.B > 100, $"the patch should show through the cover, the centre is {centre}");
    }

    // a scrolling backdrop: two opaque halves side by side, each short of the surface, together over all of it
    [WindowTheory]
    [InlineData(0f, true)]      // they meet: nothing under them is drawn
    [InlineData(40f, false)]    // a gap between them: the patch shows through it, so it is drawn
    public void Two_opaque_pictures_side_by_side_hide_what_is_under_them_together(float gap, bool covers)
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 640, WindowHeight = 1136, OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new NoGame(),
        }, platform);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 0, -10);
        Place(Plain(255, 0, 0, 255), "patch", 1f, 200f, 200f);
        // 400 surface pixels wide each, their inner edges gap apart round the centre
        var left = Place(Plain(0, 0, 255, 255), "left", 0f, 400f, 1300f);
        left.transform.position = new Vector3(-(200f + gap / 2f) / 100f, 0f, 0f);
        var right = Place(Plain(0, 0, 255, 255), "right", 0f, 400f, 1300f);
        right.transform.position = new Vector3((200f + gap / 2f) / 100f, 0f, 0f);
        host.Step();
        host.Step();
        Assert.Equal(covers ? 2 : 3, platform.RaylibRenderer.QuadsDrawn);
        var png = Path.Combine(TorvikProcess.TempDir(), "halves.png");
        Assert.True(platform.Capture.Capture(png));
        var centre = WindowInspection.ReadPng(png).At(320, 568);
        if (covers) Assert.True(centre.B > 240 && centre.R < 10, $"the halves should hide the patch, the centre is {centre}");
        else Assert.True(centre.R > 200 && centre.B < 10, $"the patch should show in the gap, the centre is {centre}");
    }
}

/// <summary>The whole game's picture in the window, as the player's screenshot keeps it.</summary>
[Collection(OneDisplay.Name)]
public sealed class WindowEdgeTests
{
    [WindowFact]
    public void The_top_row_shows_its_own_sky_not_the_bottom_edge_wrapped_over()
    {
        var temp = TorvikProcess.TempDir();
        var shot = Path.Combine(temp, "select.png");
        // an odd window size scales the game's surface, so every edge pixel is filtered
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--data-dir", Path.Combine(temp, "data"), "--scene", "StageSelect",
            "--windowed", "497x883", "--screenshot", shot, "--frames", "60");
        Assert.True(r.ExitCode == 0, r.Err);
        var rgba = PngCodec.Decode(File.ReadAllBytes(shot), out int w, out int h);
        int Diff(int x0, int y0, int x1, int y1)
        {
            int a = (y0 * w + x0) * 4, b = (y1 * w + x1) * 4, d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(rgba[a + c] - rgba[b + c]));
            return d;
        }
        // the plain sky at the top is far from the ground and the banner at the bottom: a wrapped edge mixes them in
        int worstTop = Enumerable.Range(0, w).Max(x => Diff(x, 0, x, 1));
        Assert.True(worstTop <= 8, $"the top row differs from the next by {worstTop}");
    }

}
