/*
 * Checks the real renderer: screenshots, font faces and glyph layout, texture uploads, the screen
 * filters and the mapping from window to surface. Some tests boot a whole game host, some use a
 * bare platform that they dispose themselves, one runs the program as a separate process, and the
 * letterbox test is plain arithmetic without a window. The two upload tests get their host from
 * GameWithUploadCheck, which also hands back a checking function and its counter and sets the
 * static Uploaded to that host's renderer. Uploaded is therefore only meaningful after that call.
 */
using Torvik.Demo;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>The real window under a (virtual) display: the picture, the text, the filters.</summary>
[Collection(OneDisplay.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// Returns a host that is already booted on the demo scene; the caller disposes it and steps
    /// the frames it needs. The platform is handed out because the renderer and the capture are
    /// reached through it.
    /// </summary>
    static GameHost DemoHost(out RaylibPlatform platform, int w = 480, int h = 852)
    {
        platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = w, WindowHeight = h, OpenAudio = false });
        var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Settings = DemoScene.FirstSceneSettings, Startup = new GameStartup { ExtraScenes = [DemoScene.Entry] },
        }, platform);
        host.Boot();
        return host;
    }

    /// <summary>
    /// Gives the picture's size and the number of distinct colours among sampled pixels, which is a
    /// lower bound for the whole picture.
    /// </summary>
    static (int w, int h, int distinct) ReadPng(string path)
    {
        var img = WindowInspection.ReadPng(path);
        Assert.True(img.Width > 0, $"{path} is not a readable PNG");
        var seen = new HashSet<int>();
        int n = img.Width * img.Height;
        // One pixel in seven is enough to tell a real picture from a blank one: 480 by 852 is
        // 408960 pixels, so 58423 are read.
        for (int i = 0; i < n; i += 7)
        {
            var c = img[i];
            // Packs the colour into one integer and leaves alpha out, so (255, 128, 0) becomes
            // 0xFF8000.
            seen.Add(c.R << 16 | c.G << 8 | c.B);
        }
        return (img.Width, img.Height, seen.Count);
    }

    [WindowFact]
    public void The_demo_screenshot_has_the_window_size_and_a_real_picture()
    {
        var dir = TorvikProcess.TempDir();
        // The shots directory is not created here, so the program has to make it for the
        // screenshot to be written.
        var png = Path.Combine(dir, "shots", "demo.png");
        var r = TorvikProcess.Run(TimeSpan.FromMinutes(2), "--screenshot", png, "--frames", "30", "--scene", "Demo", "--windowed", "480x852", "--data-dir", Path.Combine(dir, "d"));
        Assert.True(r.ExitCode == 0, r.Err);
        var (w, h, distinct) = ReadPng(png);
        Assert.Equal((480, 852), (w, h));
        Assert.True(distinct > 50, $"the picture has only {distinct} colours");
    }

    [WindowFact]
    public void Demo_text_draws_every_character_from_the_face()
    {
        using var host = DemoHost(out var platform);
        host.Steps(5);
        var renderer = platform.RaylibRenderer;
        var face = renderer.Fonts.Get(FontFace.Japanese);
        Assert.NotNull(face);
        // Equal counts mean that no requested character was dropped when the face was loaded.
        Assert.Equal(face.requested, face.glyphCount);
        Assert.True(face.glyphCount > 100, $"only {face.glyphCount} glyphs were loaded");
        // Text drawn with the windowing library's built-in font would also put glyphs on screen,
        // so the face must have a texture of its own.
        Assert.NotEqual(WindowInspection.BuiltInFontTextureId, face.font.Texture.Id);
        foreach (var text in new[] { "Torvik", "大根のぼり", "タップ", "0 taps", "ひとおしで のぼろう ― tap to climb!" })
            foreach (var rune in text.EnumerateRunes())
                Assert.True(face.index.ContainsKey(rune.Value), $"the face lacks U+{rune.Value:X4} of \"{text}\"");
        Assert.True(renderer.GlyphsDrawn > 20, $"only {renderer.GlyphsDrawn} glyphs were drawn");
        // This counter covers what the five frames really drew, while the loop above only asks the
        // index about chosen texts.
        Assert.Equal(0, renderer.Fonts.MissingGlyphDraws);

        // each Chinese face is its own, whole, not the Japanese stand-in
        foreach (var f in new[] { FontFace.SimplifiedChinese, FontFace.TraditionalChinese })
        {
            var other = renderer.Fonts.Get(f);
            Assert.NotNull(other);
            // FileNames is indexed by the enum's value, so its order has to follow the order of
            // FontFace.
            Assert.EndsWith(RaylibFonts.FileNames[(int)f], other.file);
            Assert.Equal(other.requested, other.glyphCount);
            Assert.NotEqual(face.font.Texture.Id, other.font.Texture.Id);
        }
    }

    /// <summary>
    /// The steps depend on their order, because each GetFor call is answered from what the earlier
    /// ones loaded: first ASCII alone, then a partial face, then the whole one. The method is
    /// unsafe because the glyph arrays are raw pointers.
    /// </summary>
    [WindowFact]
    public unsafe void Text_is_drawn_from_a_partial_load_of_the_face_until_a_second_text_needs_more_than_it_has()
    {
        // no host sets the resource root here: an earlier test's own root must not be where the faces are looked for
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, AssetRoot = Resources.DefaultRoot });
        try
        {
            var fonts = platform.RaylibRenderer.Fonts;
            var latin = fonts.GetFor(FontFace.Japanese, "Torvik 0 taps!");
            Assert.NotNull(latin);
            // Printable ASCII runs from U+0020 to U+007E, which is 95 characters.
            Assert.Equal(95, latin.glyphCount);
            Assert.All("大根".EnumerateRunes(), r => Assert.False(latin.index.ContainsKey(r.Value)));
            // the first text beyond ASCII: ASCII and its own characters (a repeated one once)
            var partial = fonts.GetFor(FontFace.Japanese, "大根のぼり の");
            Assert.NotNull(partial);
            // The text adds five characters to ASCII: 大, 根, の, ぼ and り. The second の is a repeat
            // and the space is already among the 95, so the face holds 100.
            Assert.Equal(95 + 5, partial.glyphCount);
            Assert.All("大根のぼり".EnumerateRunes(), r => Assert.True(partial.index.ContainsKey(r.Value)));
            // Both texts are covered by the partial face, so the same object must come back
            // instead of another load.
            Assert.Same(partial, fonts.GetFor(FontFace.Japanese, "のぼり"));
            Assert.Same(partial, fonts.GetFor(FontFace.Japanese, "Torvik"));
            // a character the partial load lacks brings the whole face, which then draws everything
            var full = fonts.GetFor(FontFace.Japanese, "タップ");
            Assert.NotNull(full);
            Assert.Same(fonts.Get(FontFace.Japanese), full);
            Assert.True(full.glyphCount > 100);
            // the same glyphs at the same size, so a text measures and draws alike from any of them
            foreach (var part in new[] { latin, partial })
            {
                Assert.Equal(full.baseSize, part.baseSize);
                // The ASCII face has no kanji or kana, so it is compared on the ASCII text only;
                // the partial face is compared on both kinds.
                foreach (var rune in (part == latin ? "Torvik 0 taps!" : "Torvik 大根のぼり").EnumerateRunes())
                {
                    var a = part.font.Glyphs[part.index[rune.Value]];
                    var b = full.font.Glyphs[full.index[rune.Value]];
                    // Glyph numbers differ between the faces, so each one is looked up through its
                    // own index. Equal advances and offsets keep a text from shifting when the
                    // whole face replaces a smaller one.
                    Assert.Equal((b.AdvanceX, b.OffsetX, b.OffsetY), (a.AdvanceX, a.OffsetX, a.OffsetY));
                }
            }
            // Once the whole face is loaded it also answers for texts that the smaller ones could
            // draw.
            Assert.Same(full, fonts.GetFor(FontFace.Japanese, "Torvik"));
            Assert.Same(full, fonts.GetFor(FontFace.Japanese, "大根"));
        }
        finally { platform.Dispose(); }
    }

    /// <summary>
    /// Recomputes each glyph's quad from the font's own arrays and compares it exactly with what
    /// the renderer recorded, so a change to the layout arithmetic has to be made in both places.
    /// </summary>
    [WindowFact]
    public unsafe void Text_is_laid_out_and_drawn_glyph_by_glyph_as_the_font_itself_gives_each_glyph()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, AssetRoot = Resources.DefaultRoot });
        try
        {
            var renderer = platform.RaylibRenderer;
            // Mixes letters, digits, punctuation and kanji with spaces, which move the pen but
            // draw nothing.
            const string text = "Ag 09:59 大根";
            var face = renderer.Fonts.GetFor(FontFace.Japanese, text);
            Assert.NotNull(face);
            // every glyph is found under its own codepoint, and a codepoint the face lacks under none
            for (int g = 0; g < face.glyphCount; g++)
            {
                Assert.True(face.TryIndex(face.font.Glyphs[g].Value, out int found));
                Assert.Equal(g, found);
            }
            // Three control codes, the codepoint right after 大 (U+5927) and the first one beyond
            // 16 bits: values near and far from those the face holds.
            foreach (int cp in new[] { 0, 9, 127, 0x5927 + 1, 0x10000 })
                Assert.False(face.TryIndex(cp, out _), $"U+{cp:X4} is not in the face");

            // one line, from the box's top-left: each glyph's quad where the font's own arrays put it
            var list = new RenderList();
            // The item is taken by reference, so the assignments below write into the list itself
            // and not into a copy.
            ref var it = ref list.Add();
            it.kind = DrawKind.Text;
            it.layer = DrawLayer.OverlayUI;
            it.text = text;
            it.font = FontFace.Japanese;
            it.fontSize = 40f;
            it.color = Torvik.Engine.Color.white;
            it.alignment = TextAnchor.UpperLeft;
            float h = renderer.SurfaceHeight;
            // Surface heights count upwards from the bottom, so h - 50 is the box's top edge, 50
            // below the top of the surface. That is why the pen below starts at x 20 and y 50,
            // where y counts downwards.
            it.p0 = new System.Numerics.Vector2(20f, h - 100f);
            it.p2 = new System.Numerics.Vector2(600f, h - 50f);
            var rec = new DrawRecording();
            // The recording has to be attached before Draw and stay attached until NextFrame
            // returns; EndFrame then closes it for reading.
            renderer.Recording = rec;
            renderer.Draw(list);
            platform.NextFrame();
            renderer.Recording = null;
            rec.EndFrame();

            // Filtering by the face's texture leaves only its glyph quads, in drawing order, which
            // the loop below relies on.
            var quads = rec.QuadsOf(0).Where(q => q.Texture == face.font.Texture.Id).ToList();
            // Font arrays are in pixels at the face's base size, so everything is scaled to the
            // requested 40; a base size of 80 would give a scale of 0.5.
            float scale = 40f / face.baseSize, pad = face.font.GlyphPadding, x = 20f, y = 50f;
            float tw = face.font.Texture.Width, th = face.font.Texture.Height;
            int n = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                int g = face.index[rune.Value];
                var gl = face.font.Glyphs[g];
                var r = face.font.Recs[g];
                // A glyph with an empty rectangle, such as a space, takes no quad, so n stays
                // behind the character count while x still moves on.
                if (r.Width > 0f && r.Height > 0f)
                {
                    var q = quads[n++];
                    // The quad is wider than the glyph by the padding on each side: its corner
                    // moves out by one pad and its size grows by two.
                    Assert.Equal(new System.Numerics.Vector2(x + (gl.OffsetX - pad) * scale, y + (gl.OffsetY - pad) * scale), q.TopLeft);
                    Assert.Equal(new System.Numerics.Vector2(x + (gl.OffsetX - pad) * scale + (r.Width + 2 * pad) * scale,
                        y + (gl.OffsetY - pad) * scale + (r.Height + 2 * pad) * scale), q.BottomRight);
                    // The same padded rectangle in the atlas, divided by the texture's size to
                    // give coordinates from 0 to 1.
                    Assert.Equal(((r.X - pad) / tw, (r.Y - pad) / th, (r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th), (q.U0, q.V0, q.U1, q.V1));
                }
                // A glyph without an advance of its own moves the pen by its rectangle's width.
                x += (gl.AdvanceX != 0 ? gl.AdvanceX : r.Width) * scale;
            }
            // Quads left over would mean that something was drawn twice or for a blank glyph.
            Assert.Equal(n, quads.Count);
            // Without its two spaces the text has nine characters, and each must have been drawn;
            // otherwise a face full of empty rectangles would pass the loop.
            Assert.True(n >= text.Replace(" ", "").Length, $"only {n} glyphs drawn");
        }
        finally { platform.Dispose(); }
    }

    [WindowFact]
    public void Every_picture_of_the_title_and_the_stage_is_uploaded_when_they_load_even_hidden_ones_and_unplayed_animations()
    {
        using var host = GameWithUploadCheck(null, "after the scene loaded", out var Check, out var checkedPictures);
        host.Step(); // the title loads the stage behind it on its first frame
        Assert.True(SceneManager.GetSceneByName("Stage").isLoaded);
        // hidden objects and animations not played yet are not drawn: only the load can have uploaded them
        foreach (var name in new[] { "Title", "Stage" })
        foreach (var root in SceneManager.GetSceneByName(name).GetRootGameObjects())
        {
            // Pictures below a PicturesOnDemand component are left out, because they are meant to
            // load later; the overlays checked further down are among them.
            foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                if (!OnDemand(r.transform)) Check(r.sprite?.texture, r.gameObject.name);
            foreach (var parts in root.GetComponentsInChildren<PartsRoot>(includeInactive: true))
            {
                if (parts.animationSet == null) continue;
                foreach (var anim in parts.animationSet.Animations)
                foreach (var track in anim.Tracks)
                {
                    Check(track.sprite?.texture, $"{parts.gameObject.name}/{anim.name}");
                    // A track can change its picture from key to key, so the keys' sprites are
                    // checked as well as the track's own.
                    foreach (var key in track.Keys) Check(key.sprite?.texture, $"{parts.gameObject.name}/{anim.name}");
                }
            }
        }
        // Without a minimum the test would also pass if the searches above found nothing at all.
        Assert.True(checkedPictures() > 20, $"only {checkedPictures()} pictures were found to check");

        // the darkness's full-view overlays wait for a course that has a darkness item, which the first stage has not
        var darkness = Darkness();
        Assert.NotNull(darkness.GetComponent<PicturesOnDemand>());
        var overlays = darkness.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Equal(3, overlays.Length);
        Assert.All(overlays, r => Assert.False(Uploaded(r.sprite!.texture), $"{r.gameObject.name} was uploaded for a course without darkness"));
        // the sky waits for the stage's time of day: the camera's default sky is never uploaded, and the chosen one is
        // on the GPU before the first frame that draws it
        var sky = Camera.main!.transform.Find("Sky")!.GetComponent<SpriteRenderer>()!;
        // No sky sprite is set yet at this point; the next step chooses it, and it must already be
        // uploaded when that step returns.
        Assert.Null(sky.sprite);
        host.Step();
        Assert.Contains("StageBackground", sky.sprite!.texture.filePath);
        Assert.True(Uploaded(sky.sprite.texture));
        // Loading the default sky here only fetches the texture object to ask about, which does
        // not count as an upload.
        Assert.False(Uploaded(Resources.Load<Torvik.Engine.Texture2D>("Stage/Sky/Day")!), "the camera's default sky was uploaded");
    }

    // the renderer of the last upload-check host
    static Func<Torvik.Engine.Texture2D, bool> Uploaded = _ => false;

    static Torvik.Engine.GameObject Darkness() =>
        Torvik.Engine.EngineObject.FindObjectOfType<Torvik.Game.Hazards.Darkness>()!.gameObject;

    /// <summary>
    /// Looks at the transform itself and then at each parent up to the root, so one component
    /// covers the whole branch below it.
    /// </summary>
    static bool OnDemand(Torvik.Engine.Transform? t)
    {
        for (; t != null; t = t.parent) if (t.gameObject.GetComponent<PicturesOnDemand>() != null) return true;
        return false;
    }

    [WindowFact]
    public void The_course_built_as_the_stage_starts_has_every_picture_uploaded_before_play()
    {
        // the densest course: hairs, switches, items with their own pictures and badges, sparrows
        using var host = GameWithUploadCheck(109, "before play", out var Check, out var checkedPictures);
        host.Steps(3);
        // Index counts from zero while the setting counts from one, so stage 109 has index 108.
        // This makes sure the setting was followed before the course is judged.
        Assert.Equal(109, Torvik.Game.StagePlay.GameManager.Instance!.StageData!.Index + 1);
        // Searches below each root object of the stage scene, since the stock's depth in the tree
        // is not assumed.
        var stock = SceneManager.GetSceneByName("Stage").GetRootGameObjects()
            .Select(r => FindBelow(r.transform, "BlockStock")).FirstOrDefault(t => t != null);
        Assert.NotNull(stock);
        foreach (var parts in stock!.gameObject.GetComponentsInChildren<PartsRoot>(includeInactive: true))
        {
            // an item's own picture goes on its figure's material
            for (int m = 0; m < parts.MaterialCount; m++) Check(parts.GetMaterial(m).mainTexture, $"{parts.gameObject.name} material {m}");
            // A figure without an animation set gives an empty list here, and its materials have
            // been checked by then.
            foreach (var anim in parts.animationSet?.Animations ?? [])
                foreach (var track in anim.Tracks) Check(track.sprite?.texture, $"{parts.gameObject.name}/{anim.name}");
        }
        foreach (var r in stock.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) Check(r.sprite?.texture, r.gameObject.name);
        Assert.True(checkedPictures() > 20, $"only {checkedPictures()} pictures of the course were found to check");
        // its course has a darkness item: the overlays are made ready with it
        foreach (var r in Darkness().GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) Check(r.sprite?.texture, $"darkness {r.gameObject.name}");
    }

    /// <summary>The game booted in a small window (on stage K if given), and a check that a picture is on the GPU.</summary>
    static GameHost GameWithUploadCheck(int? stage, string when, out Action<Torvik.Engine.Texture2D?, string> check, out Func<int> count)
    {
        // Only the host is returned and the platform stays inside; the renderer is reached through
        // the delegates made below.
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false });
        // The loaded settings are copied, so choosing a stage changes this host's dictionary only.
        var settings = new Dictionary<string, string>(Torvik.Cli.BuildSettings.Load());
        if (stage is int k) settings["SelectStage"] = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new GameStartup(), Settings = settings,
        }, platform);
        host.Boot();
        var renderer = platform.RaylibRenderer;
        Uploaded = renderer.IsUploaded;
        int checkedPictures = 0;
        check = (t, where) =>
        {
            // Missing pictures are passed over without being counted, so the counter covers real
            // textures and the minimums in the tests mean something.
            if (t == null) return;
            checkedPictures++;
            Assert.True(renderer.IsUploaded(t), $"{t.name} of {where} is not uploaded {when}");
        };
        // The counter is a captured local shared by both delegates. It is handed out as a function
        // because an int would be fixed at zero here.
        count = () => checkedPictures;
        return host;
    }

    /// <summary>
    /// Depth-first search by name that starts with the children, so t itself is not matched. It
    /// returns the first hit, or null when nothing below has the name.
    /// </summary>
    static Torvik.Engine.Transform? FindBelow(Torvik.Engine.Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name) return c;
            if (FindBelow(c, name) is { } found) return found;
        }
        return null;
    }

    [WindowFact]
    public void The_filter_shaders_link_and_change_the_picture()
    {
        using var host = DemoHost(out var platform);
        var filters = platform.RaylibRenderer.Filters;
        // The library falls back to its default shader when one fails to compile or link, so a
        // different id shows that each filter has a program of its own.
        Assert.NotEqual(WindowInspection.DefaultShaderId, filters.Distortion.Id);
        Assert.NotEqual(WindowInspection.DefaultShaderId, filters.Wave.Id);
        Assert.True(filters.DistortionValid && filters.WaveValid);

        var dir = TorvikProcess.TempDir();
        host.Step();
        // The plain picture has to be taken before the filters are added to the camera, as it is
        // the one to compare with.
        Assert.True(platform.Capture.Capture(Path.Combine(dir, "plain.png")));
        var cam = Camera.main!;
        var d = cam.gameObject.AddComponent<DistortionFilter>();
        d.strength = 30f; d.length = 0.5f;
        cam.gameObject.AddComponent<WaveFilter>().length = 3f;
        // The filters only reach the picture with a newly drawn frame, so a step comes between
        // adding them and capturing.
        host.Step();
        Assert.True(platform.Capture.Capture(Path.Combine(dir, "filtered.png")));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(dir, "plain.png")), File.ReadAllBytes(Path.Combine(dir, "filtered.png")));
    }

    [Fact]
    public void A_click_through_the_letterbox_lands_on_the_surface_point()
    {
        // a wide window: the surface is centred with bars left and right
        var box = new Letterbox(1000, 568, 640, 1136);
        // The scale is the smaller of 1000 / 640 = 1.5625 and 568 / 1136 = 0.5. The surface is
        // then 320 wide in the window, which leaves (1000 - 320) / 2 = 340 on each side.
        Assert.Equal(0.5f, box.scale, 3);
        Assert.Equal(340f, box.offsetX, 3);
        // Window point (500, 568) gives x = (500 - 340) / 0.5 = 320, the middle. Window y counts
        // down and surface y up, so y = 1136 - 568 / 0.5 = 0, the bottom edge.
        var p = box.WindowToSurface(new System.Numerics.Vector2(340 + 160, 568));
        Assert.Equal(320f, p.X, 2);
        Assert.Equal(0f, p.Y, 2);
        var top = box.WindowToSurface(new System.Numerics.Vector2(340, 0));
        Assert.Equal(new System.Numerics.Vector2(0, 1136), top);
    }
}
