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

    [Fact]
    public void A_sleeping_or_disabled_renderer_is_not_looked_at_and_draws_again_as_it_wakes()
    {
        using var host = TestHost.Create();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var world = host.World;
        int draw0 = world.DrawSourceCount;
        var awake = new GameObject("awake");
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        SpriteRenderer Sprite(GameObject parent, int i)
        {
            var go = new GameObject("s" + i);
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = new Vector3(i * 0.2f, 0f, 0f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            return r;
        }
        var shown = Enumerable.Range(0, 4).Select(i => Sprite(awake, i)).ToList();
        // built under a sleeping object, as a course's blocks are
        var sleeping = Enumerable.Range(4, 3).Select(i => Sprite(asleep, i)).ToList();
        // made disabled, as a block's hidden pictures are
        var off = Sprite(awake, 7);
        off.enabled = false;
        var all = shown.Concat(sleeping).Append(off).ToList();
        host.Step();

        // what is drawn is every renderer that is enabled under active objects, and the frame looks at no other
        void Check(string when, params int[] drawn)
        {
            var items = host.Render().Items.ToArray();
            Assert.True(drawn.Length == items.Length, $"{when}: {items.Length} items drawn, not {drawn.Length}");
            Assert.True(draw0 + drawn.Length == world.DrawSourceCount, $"{when}: {world.DrawSourceCount - draw0} sources looked at, not {drawn.Length}");
            // each sprite stands at its own place, left to right in the order made: the drawn ones are the ones named
            var lefts = items.Select(it => MathF.Min(it.p0.X, it.p2.X)).OrderBy(x => x).ToArray();
            var gaps = lefts.Zip(lefts.Skip(1), (a, b) => b - a).ToArray();
            var steps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToArray();
            Assert.Equal(steps.Select(k => (float)k), gaps.Select(g => MathF.Round(g / (gaps.Length > 0 ? gaps.Min() / steps.Min() : 1f))));
        }
        Check("at the start", 0, 1, 2, 3);

        asleep.SetActive(true);
        host.Step();
        Check("the sleeping ones woken", 0, 1, 2, 3, 4, 5, 6);

        shown[1].enabled = false;
        sleeping[0].gameObject.SetActive(false);
        host.Step();
        Check("one disabled, one put to sleep", 0, 2, 3, 5, 6);

        awake.SetActive(false);
        host.Step();
        Check("their parent put to sleep", 4 + 1, 4 + 2);

        awake.SetActive(true);
        shown[1].enabled = true;
        sleeping[0].gameObject.SetActive(true);
        host.Step();
        Check("everything awake again", 0, 1, 2, 3, 4, 5, 6);

        // disabled while asleep, woken: still not drawn until enabled
        awake.SetActive(false);
        shown[2].enabled = false;
        awake.SetActive(true);
        host.Step();
        Check("disabled while asleep", 0, 1, 3, 4, 5, 6);
        shown[2].enabled = true;
        EngineObject.Destroy(sleeping[2].gameObject);
        host.Step();
        Check("enabled again, one destroyed", 0, 1, 2, 3, 4, 5);
        off.enabled = true;
        host.Step();
        Check("the one made disabled, enabled", 0, 1, 2, 3, 4, 5, 7);
    }
}

/// <summary>
/// A behaviour can start in the middle of the update pass: an Update that switches a collider off ends its
/// contacts at once, and a behaviour on the other side that was waiting for its start hears the exit, so it starts
/// first. Whether its own Update still comes in that pass depends only on where it stands among the others.
/// </summary>
public class MidPassStartTests
{
    public MidPassStartTests() => Journal.Clear();

    static (GameObject touched, BoxCollider2D collider) Box(string name)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = Vector2.One;
        return (go, c);
    }

    [Fact]
    public void Updates_run_in_the_order_behaviours_were_added_whatever_order_they_started_in()
    {
        using var host = TestHost.Create();
        var first = Probe.On("first");
        first.enabled = false;
        var second = Probe.On("second");
        var third = Probe.On("third");
        third.enabled = false;
        host.Step(); // only the second starts
        third.enabled = true;
        host.Step();
        first.enabled = true;
        host.Step();
        Journal.Clear();
        host.Step();
        Assert.Equal(["first:Update", "second:Update", "third:Update", "first:LateUpdate", "second:LateUpdate", "third:LateUpdate"], Journal.Lines);
    }

    [Theory]
    // made before the one that ends the contact: its place has passed, it updates from the next frame
    [InlineData("before", false)]
    // made after it: its place is still to come in this pass
    [InlineData("after", true)]
    // made by that very Update: like anything made during the pass, it waits for the next frame
    [InlineData("during", false)]
    public void A_behaviour_started_by_a_contact_ended_in_an_update_keeps_its_place_in_the_pass(string made, bool updatesThisFrame)
    {
        using var host = TestHost.Create();
        Probe? late = null;
        var (t, _) = Box("t");
        if (made == "before") late = t.AddComponent<Probe>();
        var (e, eCollider) = Box("e");
        var ender = e.AddComponent<Probe>();
        if (made == "after") late = t.AddComponent<Probe>();
        // switched off before its start: awake, not started, not waiting to start
        if (late != null) late.enabled = false;
        host.Step();
        host.Step(); // the two boxes touch
        ender.onUpdate = p =>
        {
            if (made == "during") late = t.AddComponent<Probe>();
            else late!.enabled = true;
            eCollider.enabled = false;
            p.onUpdate = null;
        };
        Journal.Clear();
        host.Step();
        var frame = Journal.Lines.Where(l => l.StartsWith("t:", StringComparison.Ordinal)).ToList();
        var expected = new List<string>();
        if (made == "during") expected.Add("t:Awake");
        expected.AddRange(["t:OnEnable", "t:Start", "t:Exit(e)"]);
        if (updatesThisFrame) expected.Add("t:Update");
        expected.Add("t:LateUpdate");
        Assert.Equal(expected, frame);
        Journal.Clear();
        host.Step();
        Assert.Equal(["t:Update", "t:LateUpdate"], Journal.Lines.Where(l => l.StartsWith("t:", StringComparison.Ordinal)));
        // and the others ran once each, in their order
        Assert.Equal(4, ender.updates);
    }
}
