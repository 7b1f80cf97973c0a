/*
 * Loads the committed pictures and animation tables through the engine and fails when one is
 * missing, has the wrong size or does not play to its end. The two data tables feed the two
 * theories, one row per test run, while the facts walk their own lists. A test opens its own host
 * on the repository's art folder before it asks for a resource, and the host is disposed when the
 * test ends, so no figure or sheet carries over.
 */
using Torvik.Engine;
using Torvik.Game.Tests.LocalisationSound;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Content;

/// <summary>The committed art loads through the engine as the game will load it, and every named animation plays to its end.</summary>
public class ArtAssetsTests
{
    /// <summary>
    /// Shared by the normal and the fat climbing table, so an animation added to one must be added
    /// to the other and to this list.
    /// </summary>
    static readonly string[] ClimbNames = ["stand", "climb", "abide", "down", "land", "continu", "flip", "return", "leave"];

    /// <summary>
    /// A row holds the table's path, its complete list of animation names and the sheet it draws
    /// from. The list must be complete because the theory compares its length with the number of
    /// animations loaded.
    /// </summary>
    public static TheoryData<string, string[], string> Tables() => new()
    {
        { "Girl/Climb", ClimbNames, "girl_tex" },
        { "Girl/ClimbFat", ClimbNames, "girl_tex" },
        { "Girl/Roll", ["roll"], "girl_tex" },
        { "Girl/Goal", ["rest", "wait", "jump_glad", "jump_next"], "girl_tex" },
        { "Gorilla/Normal/GorillaParts", ["idle", "climb"], "gorilla_tex" },
        { "Gorilla/Bronze/GorillaParts", ["idle", "climb"], "gorilla_tex" },
        { "Gorilla/Silver/GorillaParts", ["idle", "climb"], "gorilla_tex" },
        { "Gorilla/Gold/GorillaParts", ["idle", "climb"], "gorilla_tex" },
        { "Sparrow/SparrowParts", ["fly"], "sparrow_tex" },
    };

    /// <summary>Every picture the screens use, at the size the layout is made for.</summary>
    public static TheoryData<string, int, int> Pictures() => new()
    {
        { "Stage/Ground/Ground", 640, 300 }, { "Stage/Ground/FarGround", 640, 400 }, { "Stage/Sky/Day", 640, 1136 }, { "Stage/Sky/Evening", 640, 1136 }, { "Stage/Sky/Night", 640, 1136 },
        { "Stage/Lines/HalfLine", 640, 24 }, { "Stage/Lines/PreviousDeadLine", 640, 24 }, { "Stage/Lines/DeadLine", 640, 8 },
        { "Effects/HitFlash", 256, 256 }, { "Effects/Sweat", 96, 96 }, { "Effects/Star", 32, 32 }, { "Effects/Dust", 32, 32 },
        { "UI/TimePanel", 300, 90 }, { "UI/ProgressBarBack", 24, 600 }, { "UI/ProgressBarFill", 24, 600 },
        { "UI/MarkerGirl", 48, 48 }, { "UI/MarkerGorilla", 48, 48 }, { "UI/MarkerDead", 32, 32 }, { "UI/PausePanel", 480, 200 },
        { "UI/StageNumberPanel", 80, 260 }, { "Title/Logo", 560, 220 }, { "Title/Subtitle", 420, 110 },
        { "Title/TapToStart", 360, 80 }, { "Title/TitleGirl", 300, 400 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPictureLoadsAsASpriteOfItsSize(string path, int width, int height)
    {
        using var host = UtilTestHost.Create(RepoAssets.Root);
        var sprite = Resources.Load<Sprite>(path);
        Assert.True(sprite != null, $"{path} is missing");
        // The size is that of the texture in pixels, so changing a sprite's pixels per unit does
        // not affect this check.
        Assert.Equal((width, height), (sprite.texture.width, sprite.texture.height));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryNamedAnimationPlaysOnceAndCallsItsEnd(string table, string[] names, string sheet)
    {
        using var host = UtilTestHost.Create(RepoAssets.Root);
        var set = PartsAnimationSet.Load(table);
        Assert.NotNull(set);
        // the sheet swap finds materials by the sheet's name, and only swaps what that material draws
        Assert.Contains(set.Materials, m => m.name.Contains(sheet) && m.mainTexture?.name == sheet);
        // With the lookup of each name further down, equal counts rule out an animation in the
        // table that the row does not list.
        Assert.Equal(names.Length, set.Animations.Count);
        foreach (var anim in set.Animations)
            foreach (var track in anim.Tracks)
            {
                Assert.True(track.materialIndex >= 0, $"{table}:{anim.name}:{track.partName} has no material");
                // A track without a sprite gives null here, which differs from the sheet's name
                // and so fails as well.
                Assert.Equal(sheet, track.sprite?.texture.name);
            }

        // One figure plays the names in turn, so an animation that kept running would disturb the
        // next one.
        var root = new GameObject("figure").AddComponent<PartsRoot>();
        root.animationSet = set;
        foreach (var name in names)
        {
            int index = root.IndexOfAnimation(name);
            Assert.True(index >= 0, $"{table} has no animation '{name}'");
            var anim = set.Animations[index];
            // The length follows from the table itself: 30 frames at 20 frames a second give 1.5
            // s, hence 90 + 6 = 96 steps below at 60 steps a second.
            float seconds = anim.frameCount / anim.framesPerSecond;
            int ended = 0;
            Assert.True(root.Play(index, 1));
            // Set after Play and before the first step, so the callback is in place for the whole
            // run. It counts instead of setting a flag, to expose an end that is reported twice.
            root.EndCallback = _ => { ended++; return true; };
            // The six extra steps allow for rounding and leave time for a wrong second call to
            // show up.
            host.Steps((int)(seconds * 60f) + 6);
            Assert.True(ended == 1, $"{table}:{name} did not end once within {seconds:0.00} s (ended {ended} times)");
            Assert.False(root.IsPlaying);
        }
    }

    [Fact]
    public void EveryRadishTypeHasItsFiveBodyPiecesAtFourByTenUnits()
    {
        using var host = UtilTestHost.Create(RepoAssets.Root);
        foreach (var type in new[] { "White", "Bronze", "Silver", "Gold", "Black" })
            foreach (var piece in new[] { "Root", "Normal", "BeginGreen", "Green", "Top" })
            {
                var sprite = Resources.Load<Sprite>($"RadishBody/{type}/{piece}");
                Assert.True(sprite != null, $"RadishBody/{type}/{piece} is missing");
                // the top's leaves spread past the body, which stays 400 wide in the middle of it
                Assert.Equal((piece == "Top" ? 800 : 400, 1000), (sprite.texture.width, sprite.texture.height));
                // Size in units is pixels divided by this value: 400 by 1000 pixels at 100 give 4
                // by 10 units, and the top's 800 pixels give 8.
                Assert.Equal(100f, sprite.pixelsPerUnit);
            }
    }

    [Fact]
    public void TheSunglassesSheetMatchesThePlainSheet()
    {
        using var host = UtilTestHost.Create(RepoAssets.Root);
        var plain = Resources.Load<Texture2D>("Girl/girl_tex");
        var dark = Resources.Load<Texture2D>("Girl/girl_tex_sunglasses");
        Assert.NotNull(plain);
        Assert.NotNull(dark);
        // Equal sizes keep a rectangle cut from one sheet at the same place in the other.
        Assert.Equal((plain.width, plain.height), (dark.width, dark.height));
        // Compares the raw files, so the dark sheet cannot be a mere copy of the plain one.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(RepoAssets.Root, "Girl/girl_tex.png")),
            File.ReadAllBytes(Path.Combine(RepoAssets.Root, "Girl/girl_tex_sunglasses.png")));
    }
}
