using Torvik.Engine;
using Torvik.Game;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>What the window does before the title: the splash's first frame, and the fonts' mipmaps made on the CPU.</summary>
[Collection(OneDisplay.Name)]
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
    public void A_face_atlas_with_its_mipmaps_made_on_the_cpu_draws_small_text_like_the_gpus_own_chain()
    {
        // no host sets the resource root here: an earlier test's own root must not be where the faces are looked for
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, AssetRoot = Resources.DefaultRoot });
        try
        {
            var face = platform.RaylibRenderer.Fonts.Get(FontFace.Japanese);
            Assert.NotNull(face);
            var ours = face.font.Texture;
            int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(ours.Width, ours.Height)));
            Assert.Equal(levels, ours.Mipmaps);

            // drawn at an eighth and at a fifth of its size each read the smaller levels (a fifth blends two of them),
            // beside the same atlas with the chain the GL makes itself
            foreach (int divisor in new[] { 8, 5 })
            {
                var (lit, bytes, worst) = WindowInspection.ShrunkAgainstGpuChain(ours, divisor);
                Assert.True(lit > bytes / 100, $"at 1/{divisor} only {lit} of {bytes} bytes are lit: nothing was drawn");
                Assert.True(worst <= 3, $"at 1/{divisor} a pixel differs by {worst} from the GL's own mipmaps");
            }
        }
        finally
        {
            platform.Dispose();
        }
    }
}
