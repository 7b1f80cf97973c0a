/*
 * Checks the art of the hair hazard, the items, the effects, the backdrops and the trophies. One
 * theory looks up the animation names and then plays them on a figure, another compares picture
 * sizes, and two facts test rules of the game: how the hair announces itself, and how far the
 * darkness reaches. The hair fact reads the tracks frame by frame without playing them, so its
 * timing depends only on the table. The suffix list ties the hair's animation names to its sprite
 * names.
 */
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Content;

/// <summary>The hazards' and backdrops' committed art loads through the engine, with every animation the code names.</summary>
public class HazardArtTests
{
    /// <summary>
    /// One entry for each look of the hair. The empty suffix belongs to the look whose animations
    /// have plain names such as "bound", but whose sprite is called "hair_white".
    /// </summary>
    static readonly string[] Suffixes = ["", "_bronze", "_silver", "_gold", "_black"];

    /// <summary>
    /// For the hair the names are built from three stems and five suffixes, 15 in all, for example
    /// "bound_gold".
    /// </summary>
    public static TheoryData<string, string[]> Tables() => new()
    {
        { "FibrousRoot/FibrousRoot", [.. Suffixes.SelectMany(s => new[] { "hair_none" + s, "bound" + s, "down" + s })] },
        { "Items/Pop", ["idle", "pop"] },
        { "Effects/Slip", ["start", "wait", "end"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_named_animation_is_in_its_table_and_plays_to_its_end(string path, string[] names)
    {
        using var host = UtilTestHost.Create();
        // Opened before the table is loaded, so the check at the end covers errors from loading as
        // well as from playing.
        using var log = new UtilTestHost.LogLines();
        var set = PartsAnimationSet.Load(path);
        Assert.NotNull(set);
        foreach (var name in names)
        {
            // The names are looked up before the first one is played, so a missing one is reported
            // by name and not as a failed play.
            int index = set.IndexOf(name);
            Assert.True(index >= 0, $"{path} has no animation '{name}'");
            Assert.All(set.Animations[index].Tracks, t => Assert.NotNull(t.sprite));
        }

        var root = new GameObject("Figure").AddComponent<PartsRoot>();
        root.animationSet = set;
        foreach (var name in names)
        {
            // A new flag for each name, so the end of one animation cannot pass for the end of the
            // next.
            bool ended = false;
            Assert.True(root.AnimationPlay(name, 1, () => ended = true));
            // The limit turns an animation that never ends into a failure with its name instead of
            // an endless wait.
            Assert.True(host.RunUntil(() => ended, 5f), $"{path}: '{name}' never ended");
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_hidden_hair_shows_its_pore_and_its_coming_out_opens_with_a_tell_before_it_reaches()
    {
        using var host = UtilTestHost.Create();
        var set = PartsAnimationSet.Load("FibrousRoot/FibrousRoot")!;
        foreach (var s in Suffixes)
        {
            var hidden = set.Animations[set.IndexOf("hair_none" + s)];
            var down = set.Animations[set.IndexOf("down" + s)];
            var bound = set.Animations[set.IndexOf("bound" + s)];
            // Single throws on no match and on two, so an animation read here needs exactly one
            // "hair" and one "pore" track.
            static PartsTrack Part(PartsAnimation a, string name) => a.Tracks.Single(t => t.partName == name);

            // hidden: no hair, but the pore it will come from is on the skin
            Assert.Equal(0f, Part(hidden, "hair").Evaluate(0).alpha);
            Assert.Equal(1f, Part(hidden, "pore").Evaluate(0).alpha);
            Assert.InRange(Part(hidden, "pore").Evaluate(0).scale.X, 0.99f, 1.01f);
            // pulled back: the hair is gone and the pore stays, as it was before
            Assert.Equal(0f, Part(down, "hair").Evaluate(down.frameCount - 1).alpha);
            Assert.Equal(1f, Part(down, "pore").Evaluate(down.frameCount - 1).alpha);

            // the tell: a visible bud, short of any reach, while the pore swells, for at least a third of a second
            var hair = Part(bound, "hair");
            var pore = Part(bound, "pore");
            // The first frame where the hair is wider than a fifth of its full scale counts as the
            // reach. First throws if the hair never gets that far.
            int reach = Enumerable.Range(0, bound.frameCount).First(f => hair.Evaluate(f).scale.X > 0.2f);
            // The limit in force is 0.4 s. At 30 frames a second, for instance, a reach at frame
            // 11 (0.37 s) fails and one at frame 13 (0.43 s) passes. This check must stay ahead of
            // the next two, since a reach of 0 would give Range a count of -1, which throws.
            Assert.True(reach / bound.framesPerSecond >= 0.4f, $"bound{s}: the hair reaches out {reach} frames in");
            // Covers frames 1 to reach - 1. Those frames are at most 0.2 wide by the choice of
            // reach, so the bud sought here is between 0.05 and 0.2.
            Assert.Contains(Enumerable.Range(1, reach - 1), f => hair.Evaluate(f).alpha > 0.9f && hair.Evaluate(f).scale.X > 0.05f);
            // The pore's swelling may peak on another frame than the bud, as long as it comes
            // before the reach.
            Assert.Contains(Enumerable.Range(1, reach - 1), f => pore.Evaluate(f).scale.X > 1.3f);
            // then the full hair, which settles at its drawn length
            Assert.Equal(1f, hair.Evaluate(bound.frameCount - 1).alpha);
            Assert.InRange(hair.Evaluate(bound.frameCount - 1).scale.X, 0.99f, 1.01f);
            // each look draws its own tint
            Assert.EndsWith(s.Length == 0 ? "hair_white" : "hair" + s, hair.sprite!.name);
        }
    }

    /// <summary>Every picture with the size the game draws it at.</summary>
    public static TheoryData<string, int, int> Pictures()
    {
        // Built in loops because the paths differ only in a time of day, a level or a name; a
        // picture added to such a group needs only its name in the list.
        var data = new TheoryData<string, int, int>();
        foreach (var time in new[] { "DayTime", "Evening", "Night" })
        {
            data.Add($"StageBackground/{time}/Sky", 640, 1136);
            data.Add($"StageBackground/{time}/Mountain", 640, 520);
        }
        foreach (var s in new[] { "Below", "Above", "JustOnce" }) data.Add($"Hazards/Switch/{s}", 60, 60);
        foreach (var i in new[] { "Fat", "Slip", "Darkness", "Confusion", "Wave", "BadWithDirections", "Roughness" }) data.Add($"Items/{i}", 80, 80);
        for (int l = 1; l <= 3; l++) data.Add($"Items/Level/{l}", 32, 32);
        data.Add("Items/Pop/icon_default", 80, 80);
        for (int l = 1; l <= 3; l++) data.Add($"Effects/Darkness/{l}", 640, 1136);
        data.Add("Effects/FatPuff", 64, 64);
        data.Add("Trophy/Shelf", 600, 300);
        foreach (var t in new[] { "Bronze", "Silver", "Gold", "Radish" }) data.Add($"Trophy/{t}", 120, 150);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_loads_at_its_size(string path, int width, int height)
    {
        using var host = UtilTestHost.Create();
        var sprite = Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        Assert.Equal(width, sprite.texture.width);
        Assert.Equal(height, sprite.texture.height);
    }

    [Fact]
    public void The_darkness_covers_the_whole_screen_wherever_she_stands()
    {
        using var host = UtilTestHost.Create();
        for (int level = 1; level <= 3; level++)
        {
            // Half the height must be at least 5.68 + 3 = 8.68 units, so the picture has to be
            // 17.36 units high or more. With 1136 pixels of height that means roughly 65 pixels
            // per unit at most.
            var sprite = Resources.Load<Sprite>($"Effects/Darkness/{level}")!;
            // she stands between y -3 and 0; the screen reaches 5.68 above and below its centre
            Assert.True(sprite.bounds.size.Y / 2f >= 5.68f + 3f, $"level {level} leaves the screen's edge uncovered");
        }
    }
}
