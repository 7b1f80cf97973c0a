using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

/// <summary>What goes leaves the world's lists, and only that: the survivors are still drawn, advanced and found.</summary>
public class WorldListTests
{
    static readonly Texture2D tex = new(8, 8, name: "block");
    static readonly Sprite sprite = new(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f, "block");

    static PartsAnimationSet Table() => new([
        new PartsAnimation("sway", 10f, 10, [
            new PartsTrack("leaf", sprite, -1,
                new PartsKey(0) { position = new Vector2(0f, 0f) },
                new PartsKey(9) { position = new Vector2(9f, 0f) }),
        ]),
    ]);

    sealed class Marker : Behaviour
    {
        public int index;
    }

    // a block of the course: a sprite, a part player with its one part, a sound, a marker
    static GameObject Block(int i)
    {
        var go = new GameObject("block" + i);
        go.transform.localPosition = new Vector3(i * 0.1f, 0f, 0f);
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        var figure = new GameObject("figure" + i);
        figure.transform.SetParent(go.transform, false);
        var parts = figure.AddComponent<PartsRoot>();
        parts.animationSet = Table();
        parts.Play(0, 0);
        go.AddComponent<AudioSource>();
        go.AddComponent<Marker>().index = i;
        return go;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_block_leaves_every_list_and_the_others_keep_their_place(bool immediate)
    {
        using var host = TestHost.Create();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var world = host.World;
        int draw0 = world.DrawSourceCount, animated0 = world.AnimatedCount, audio0 = world.AudioSourceCount;
        var holder = new GameObject("holder");
        var blocks = Enumerable.Range(0, 6).Select(Block).ToList();
        foreach (var b in blocks) b.transform.SetParent(holder.transform, false);
        host.Step();
        // a part per block, and each block's own sprite
        Assert.Equal(draw0 + 12, world.DrawSourceCount);
        Assert.Equal(animated0 + 6, world.AnimatedCount);
        Assert.Equal(audio0 + 6, world.AudioSourceCount);

        // the middle ones first, then the first: the search must find each, not a neighbour
        foreach (int i in new[] { 2, 3, 0 })
        {
            if (immediate) EngineObject.DestroyImmediate(blocks[i]);
            else EngineObject.Destroy(blocks[i]);
        }
        host.Step();
        Assert.Equal(draw0 + 6, world.DrawSourceCount);
        Assert.Equal(animated0 + 3, world.AnimatedCount);
        Assert.Equal(audio0 + 3, world.AudioSourceCount);
        var left = new[] { 1, 4, 5 };
        Assert.Equal(left.Select(i => "block" + i), Enumerable.Range(0, holder.transform.childCount).Select(k => holder.transform.GetChild(k).gameObject.name));
        Assert.Equal(left, left.Select(i => blocks[i].GetComponent<Marker>()!.index));

        // the survivors are still drawn and still advanced
        var x0 = left.Select(i => blocks[i].transform.GetChild(0).GetChild(0).localPosition.X).ToArray();
        host.Step();
        var x1 = left.Select(i => blocks[i].transform.GetChild(0).GetChild(0).localPosition.X).ToArray();
        Assert.All(x0.Zip(x1), p => Assert.True(p.Second > p.First));
        var items = host.Render().Items.ToArray();
        Assert.Equal(6, items.Length);
    }

    [Fact]
    public void Destroyed_behaviours_are_never_found_and_never_pile_up()
    {
        using var host = TestHost.Create();
        var world = host.World;
        var markers = Enumerable.Range(0, 40).Select(i =>
        {
            var m = new GameObject("m" + i).AddComponent<Marker>();
            m.index = i;
            return m;
        }).ToList();
        host.Step();
        for (int i = 0; i < markers.Count; i++)
        {
            EngineObject.Destroy(markers[i].gameObject);
            host.Step();
            var found = EngineObject.FindObjectOfType<Marker>();
            Assert.Equal(i + 1 < markers.Count ? i + 1 : -1, found?.index ?? -1);
            // the list of every behaviour may keep the destroyed a while, never more than a quarter of it
            int dead = world.behaviours.Count(b => b.destroyed);
            Assert.True(dead * 4 <= world.behaviours.Count, $"{dead} destroyed of {world.behaviours.Count} after {i + 1} went");
        }
    }
}
