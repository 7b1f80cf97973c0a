using Raylib_cs;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Platform.Raylib;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;
using Color = Raylib_cs.Color;

namespace Torvik.Smoke.Tests;

/// <summary>What the window does before the title: the splash's first frame, and the fonts' mipmaps made on the CPU.</summary>
public sealed class StartupWindowTests
{
    [WindowFact]
    public void The_splash_is_presented_before_any_face_is_loaded_and_its_name_then_fades_in_from_one()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new GameStartup(), SkipSplash = false,
        }, platform);
        var fonts = platform.RaylibRenderer.Fonts;
        host.Boot();
        // the splash's first frame is on screen: its name is still transparent, so no face was read for it
        Assert.NotEqual(0, platform.FirstPresentTimestamp);
        Assert.Equal(0, fonts.LoadedCount);
        Assert.Equal(0, platform.RaylibRenderer.GlyphsDrawn);
        // the next frames draw the name: the ASCII face, and nothing missing
        host.Steps(3);
        Assert.True(Application.isShowingSplashScreen);
        Assert.True(fonts.LoadedCount >= 1);
        Assert.True(platform.RaylibRenderer.GlyphsDrawn >= "Torvik".Length, $"only {platform.RaylibRenderer.GlyphsDrawn} glyphs were drawn");
        Assert.Equal(0, fonts.MissingGlyphDraws);
    }

    [WindowFact]
    public unsafe void A_face_atlas_with_its_mipmaps_made_on_the_cpu_draws_small_text_like_the_gpus_own_chain()
    {
        // no host sets the resource root here: an earlier test's own root must not be where the faces are looked for
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, AssetRoot = Resources.DefaultRoot });
        RenderTexture2D target = default;
        Texture2D reference = default;
        try
        {
            var face = platform.RaylibRenderer.Fonts.Get(FontFace.Japanese);
            Assert.NotNull(face);
            var ours = face.font.Texture;
            int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(ours.Width, ours.Height)));
            Assert.Equal(levels, ours.Mipmaps);

            // the same atlas with the chain the GL makes itself
            var image = RL.LoadImageFromTexture(ours);
            reference = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.GenTextureMipmaps(ref reference);
            RL.SetTextureFilter(reference, TextureFilter.Trilinear);

            // drawn at an eighth and at a fifth of its size each read the smaller levels (a fifth blends two of them)
            foreach (int divisor in new[] { 8, 5 })
            {
                int w = ours.Width / divisor, h = ours.Height / divisor;
                target = RL.LoadRenderTexture(w, h);
                var a = DrawShrunk(target, ours, w, h);
                var b = DrawShrunk(target, reference, w, h);
                RL.UnloadRenderTexture(target);
                target = default;
                int lit = 0, worst = 0;
                for (int i = 0; i < a.Length; i++)
                {
                    if (b[i] != 0) lit++;
                    worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
                }
                Assert.True(lit > a.Length / 100, $"at 1/{divisor} only {lit} of {a.Length} bytes are lit: nothing was drawn");
                Assert.True(worst <= 3, $"at 1/{divisor} a pixel differs by {worst} from the GL's own mipmaps");
            }
        }
        finally
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            if (reference.Id != 0) RL.UnloadTexture(reference);
            platform.Dispose();
        }
    }

    static unsafe byte[] DrawShrunk(RenderTexture2D target, Texture2D atlas, int w, int h)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        RL.DrawTexturePro(atlas, new Rectangle(0, 0, atlas.Width, atlas.Height), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f,
            new Color(255, 255, 255, 255));
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            var bytes = new byte[w * h * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { RL.UnloadImage(image); }
    }
}
