/*
 * Checks the sprite and canvas items of a rendered frame: their order, corners, texture
 * coordinates, colours and materials. The first test builds each object twice, as engine
 * transforms through Add and as a Pose in plain 2D maths, then compares the drawn corners with the
 * pose taken through ToScreen. The second fills a scene with many ties and compares three frames
 * with an order worked out by LINQ. In both, the expected values must be kept in step with the
 * scene by hand, since a number changed on one side only makes the test fail.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.Rendering;

/// <summary>
/// What the sprite renderers put in the frame, checked against poses worked out here by hand-rolled 2D maths
/// (scale, then turn, then move, up the parent chain, then through a rolled camera), not through the engine's matrices.
/// </summary>
public class SpriteDrawTests
{
    /// <summary>
    /// The tolerance is a distance in screen pixels, a thousandth of one.
    /// </summary>
    const float Px = 1e-3f;

    /// <summary>A 2D pose as x' = a x + c y + tx, y' = b x + d y + ty.</summary>
    readonly record struct Pose(float A, float B, float C, float D, float Tx, float Ty)
    {
        /// <summary>
        /// The columns (A, B) and (C, D) are where the x and y axes land. At 90 degrees with both
        /// scales 0.5 they are about (0, 0.5) and (-0.5, 0), so the point (1, 0) ends half a unit
        /// above the origin of the pose.
        /// </summary>
        public static Pose Trs(float x, float y, float degrees, float sx, float sy)
        {
            double r = degrees * Math.PI / 180.0;
            float cos = (float)Math.Cos(r), sin = (float)Math.Sin(r);
            return new Pose(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
        }

        public Vector2 Apply(float x, float y) => new(A * x + C * y + Tx, B * x + D * y + Ty);

        /// <summary>This pose inside <paramref name="parent"/>.</summary>
        public Pose Under(Pose parent)
        {
            // The parent moves the child's origin as a point, but its axes only by the linear
            // part, since directions take no offset. In the scene below, the child's origin (1,
            // -0.5) under the parent at (0.5, 1), turned 30 degrees and scaled 2 by 0.5, lands at
            // about (2.357, 1.783).
            var o = parent.Apply(Tx, Ty);
            return new Pose(parent.A * A + parent.C * B, parent.B * A + parent.D * B,
                parent.A * C + parent.C * D, parent.B * C + parent.D * D, o.X, o.Y);
        }
    }

    /// <summary>
    /// The pose is flat, so the world depth is kept beside it.
    /// </summary>
    sealed record Expected(SpriteRenderer Renderer, Pose World, float Z, Texture2D Texture);

    static SpriteRenderer Add(string name, Transform? parent, float x, float y, float z, float degrees, float sx, float sy, Sprite sprite)
    {
        var go = new GameObject(name);
        // Passing false keeps local values as local; the position, angle and scale set next are
        // relative to the parent, just as in Pose.Trs.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, z);
        go.transform.localEulerAngles = new Vector3(0, 0, degrees);
        go.transform.localScale = new Vector3(sx, sy, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }

    // screen pixels on the 640 x 1136 surface: 100 px a unit at the default size, the world turned against the roll
    static Vector2 ToScreen(Vector2 w, Vector2 cam, float rollDegrees)
    {
        // A camera rolled by 20 degrees sees the world turned by -20, hence the sign. With no
        // roll, a point one unit to the right of the camera lands at (420, 568), as (320, 568) is
        // the middle of the surface.
        double r = -rollDegrees * Math.PI / 180.0;
        float cos = (float)Math.Cos(r), sin = (float)Math.Sin(r);
        var d = w - cam;
        return new Vector2(320f + 100f * (cos * d.X - sin * d.Y), 568f + 100f * (sin * d.X + cos * d.Y));
    }

    static void AssertNear(Vector2 expected, Vector2 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) < Px, $"{what}: expected {expected}, drew {actual}");
    }

    [Fact]
    public void AVariedSceneDrawsEveryCornerUvColourAndPlaceAsWorkedOutByHand()
    {
        using var host = TestHost.Create();
        // a screen-space picture made first must still come after every world sprite
        var canvas = Canvas();
        var ui = Image(canvas.transform, "ui", Vector2.Zero, new Vector2(10, 10));

        const float roll = 20f;
        var camPos = new Vector2(1.5f, -2f);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(camPos, -10f);
        cam.transform.eulerAngles = new Vector3(0, 0, roll);

        var atlas = new Texture2D(256, 128, name: "atlas");
        var recolour = new Texture2D(256, 128, name: "recolour");
        var a = new Sprite(atlas, new Rect(32, 16, 64, 48), new Vector2(0.25f, 0.75f), 32f, "a");
        var b = new Sprite(atlas, new Rect(128, 64, 100, 40), new Vector2(0.5f, 0f), 100f, "b");

        var parentGo = new GameObject("parent");
        parentGo.transform.localPosition = new Vector3(0.5f, 1f, 0f);
        parentGo.transform.localEulerAngles = new Vector3(0, 0, 30);
        parentGo.transform.localScale = new Vector3(2f, 0.5f, 1f);
        // These numbers repeat the transform set just above and must change together with it.
        var parent = Pose.Trs(0.5f, 1f, 30, 2f, 0.5f);

        // a child turned inside a squashed parent is skewed; the grandchild mirrors itself and swaps its texture
        var child = Add("child", parentGo.transform, 1f, -0.5f, 0.25f, -45, 1.5f, 3f, a);
        child.flipX = true;
        child.sortingOrder = 2;
        child.color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var childPose = Pose.Trs(1f, -0.5f, -45, 1.5f, 3f).Under(parent);
        // Its local z of -0.5 adds to the child's 0.25 and gives -0.25 in the world. Both have
        // order 2, so the grandchild, being nearer, is drawn after the child.
        var grand = Add("grand", child.transform, 0.2f, 0.3f, -0.5f, 10, -1f, 1f, b);
        grand.flipY = true;
        grand.sortingOrder = 2;
        grand.material = new Material("swap") { mainTexture = recolour };
        var grandPose = Pose.Trs(0.2f, 0.3f, 10, -1f, 1f).Under(childPose);
        var solo = Add("solo", null, -1f, 2f, 1.5f, 90, 0.5f, 0.5f, b);
        solo.flipX = solo.flipY = true;
        solo.sortingOrder = -3;
        // Ties with solo on layer, order and depth, so only the order of creation puts it second.
        var twin = Add("twin", null, 2f, -1f, 1.5f, 0, 1f, 1f, a);
        twin.sortingOrder = -3;
        // Layer 1 with order -100 must still come after the sprite of order 32767 on the default
        // layer, which shows that the layer outranks the order.
        var upper = Add("upper", null, 0f, 0f, 0f, 0, 1f, 1f, a);
        upper.sortingLayerID = 1;
        upper.sortingOrder = -100;
        var top = Add("top", null, 0f, 0f, 0f, 0, 1f, 1f, b);
        top.sortingOrder = 32767;
        // a material with no texture of its own draws the sprite's
        top.material = new Material("plain");

        var clear = Add("clear", null, 0, 0, 0, 0, 1, 1, a);
        // This fully transparent sprite, the disabled one and the one whose sprite is destroyed
        // are left out of the expected list. The item count below fails if one of them is drawn.
        clear.color = new Color(1, 1, 1, 0);
        Add("off", null, 0, 0, 0, 0, 1, 1, a).enabled = false;
        var gone = new Sprite(atlas, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        Add("lost", null, 0, 0, 0, 0, 1, 1, gone);
        EngineObject.DestroyImmediate(gone);

        // a world-space canvas, turned and shrunk to world units, is seen through the same rolled camera
        var board = Canvas(mode: RenderMode.WorldSpace, name: "board");
        var boardRt = (RectTransform)board.transform;
        boardRt.position = new Vector3(0.5f, -1f, 0f);
        boardRt.localEulerAngles = new Vector3(0, 0, 30);
        boardRt.localScale = new Vector3(0.01f, 0.02f, 1f);
        var sign = Image(board.transform, "sign", new Vector2(10, 0), new Vector2(100, 40), new Color(0.2f, 0.4f, 0.6f, 1f));
        var boardPose = Pose.Trs(0.5f, -1f, 30, 0.01f, 0.02f);

        // draw order: sorting layer, order, farther z first, then creation
        Expected[] expected =
        [
            new(solo, Pose.Trs(-1f, 2f, 90, 0.5f, 0.5f), 1.5f, atlas),
            new(twin, Pose.Trs(2f, -1f, 0, 1f, 1f), 1.5f, atlas),
            new(child, childPose, 0.25f, atlas),
            new(grand, grandPose, -0.25f, recolour),
            new(top, Pose.Trs(0f, 0f, 0, 1f, 1f), 0f, atlas),
            new(upper, Pose.Trs(0f, 0f, 0, 1f, 1f), 0f, atlas),
        ];

        host.Step();
        var items = host.Render().Items.ToArray();
        // Six sprites, then the sign on the world-space board and the picture on the screen-space
        // canvas.
        Assert.Equal(expected.Length + 2, items.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            var it = items[i];
            var s = e.Renderer.sprite!;
            string name = e.Renderer.gameObject.name;
            Assert.True(DrawLayer.World == it.layer && DrawKind.Quad == it.kind, name);
            Assert.Same(e.Texture, it.texture);
            Assert.Same(e.Renderer.material, it.material);
            Assert.Equal(e.Renderer.color, it.color);

            // The quad's edges in local units, measured from the pivot in pixels. Sprite a is 64
            // by 48 at 32 pixels a unit with its pivot at (16, 36), so x runs from -0.5 to 1.5 and
            // y from -1.125 to 0.375.
            float x0 = -s.pivot.X / s.pixelsPerUnit, x1 = (s.rect.width - s.pivot.X) / s.pixelsPerUnit;
            float y0 = -s.pivot.Y / s.pixelsPerUnit, y1 = (s.rect.height - s.pivot.Y) / s.pixelsPerUnit;
            AssertNear(ToScreen(e.World.Apply(x0, y0), camPos, roll), it.p0, name + " lower left");
            AssertNear(ToScreen(e.World.Apply(x1, y0), camPos, roll), it.p1, name + " lower right");
            AssertNear(ToScreen(e.World.Apply(x1, y1), camPos, roll), it.p2, name + " upper right");
            AssertNear(ToScreen(e.World.Apply(x0, y1), camPos, roll), it.p3, name + " upper left");

            // texture coordinates from the top-left of the whole atlas, edges swapped by the flips
            float u0 = s.rect.x / 256f, u1 = (s.rect.x + s.rect.width) / 256f;
            // The rect counts y from the bottom and v counts from the top, so v0 is the upper
            // edge. Sprite a has y 16 and height 48 in a texture 128 high, which gives v0 = 0.5
            // and v1 = 0.875.
            float v0 = 1f - (s.rect.y + s.rect.height) / 128f, v1 = 1f - s.rect.y / 128f;
            // A flip swaps texture coordinates only; the corners checked above stay where the
            // unflipped sprite has them. A negative scale, as on the grandchild, does move the
            // corners.
            if (e.Renderer.flipX) (u0, u1) = (u1, u0);
            if (e.Renderer.flipY) (v0, v1) = (v1, v0);
            Assert.Equal((u0, v0, u1, v1), (it.u0, it.v0, it.u1, it.v1), new UvComparer());
            // Guards the test's own table: the depth written there must be the one the transform
            // really has.
            Assert.Equal(e.Z, e.Renderer.transform.position.Z, 5);
        }
        var signItem = items[expected.Length];
        Assert.Equal(DrawLayer.CameraUI, signItem.layer);
        Assert.Equal(sign.color, signItem.color);
        // The sign is 100 by 40 around (10, 0) on the board, so its corners are at x -40 and 60
        // and y -20 and 20 before the board's scale and turn.
        AssertNear(ToScreen(boardPose.Apply(10 - 50, -20), camPos, roll), signItem.p0, "sign lower left");
        AssertNear(ToScreen(boardPose.Apply(10 + 50, -20), camPos, roll), signItem.p1, "sign lower right");
        AssertNear(ToScreen(boardPose.Apply(10 + 50, 20), camPos, roll), signItem.p2, "sign upper right");
        AssertNear(ToScreen(boardPose.Apply(10 - 50, 20), camPos, roll), signItem.p3, "sign upper left");
        Assert.Equal(DrawLayer.OverlayUI, items[^1].layer);
        Assert.Equal(ui.color, items[^1].color);
    }

    sealed class UvComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-6f && MathF.Abs(x.Item2 - y.Item2) < 1e-6f &&
            MathF.Abs(x.Item3 - y.Item3) < 1e-6f && MathF.Abs(x.Item4 - y.Item4) < 1e-6f;

        /// <summary>
        /// Tuples that count as equal within the tolerance must not hash apart, and a constant
        /// keeps that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>
    /// Adds one overlay item per key, in array order, so that the sorted result can be traced back
    /// to the position of each key.
    /// </summary>
    sealed class KeyedOverlay(long[] keys) : IOverlayDrawer
    {
        public void CollectOverlay(RenderList list)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // The reference points at the new slot in the list, so the assignments fill the
                // item itself; on a copy they would be lost.
                ref var it = ref list.Add();
                it.layer = DrawLayer.Overlay;
                it.sortKey = keys[i];
                it.fontSize = i; // tells the items apart
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(700)]
    public void ManyItemsKeepTheirLayerThenKeyThenCollectionOrder(int sprites)
    {
        using var host = TestHost.Create();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
        // The fixed seed gives the same scene on each run, so a failure can be repeated.
        var rng = new System.Random(3);
        var sprite = new Sprite(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var made = new List<(SpriteRenderer r, int layerId, int order, float z, int index)>();
        for (int i = 0; i < sprites; i++)
        {
            // few distinct values, so that ties on layer, order and z are common
            var r = Add("s" + i, null, 0, 0, rng.Next(-2, 3) * 0.5f, 0, 1, 1, sprite);
            r.sortingLayerID = rng.Next(0, 2);
            // Seven possible orders, from -3000 to 3000 in steps of 1000.
            r.sortingOrder = rng.Next(-3, 4) * 1000;
            // The red value names the sprite: with at most 700 of them each gets its own, and the
            // drawn order can be read from the colours alone.
            r.color = new Color(i / 1000f, 0, 0, 1);
            made.Add((r, r.sortingLayerID, r.sortingOrder, r.transform.position.Z, i));
        }
        // overlay keys over the whole signed range, ties among them kept in the order they were added
        long[] keys = [long.MaxValue, 0, -1, long.MinValue, 5, 0, -1, long.MaxValue, 1L << 40, -(1L << 40)];
        // Registered on the world of this host, so the overlay is collected again for each
        // rendered frame.
        host.World.Overlays.Add(new KeyedOverlay(keys));
        var canvas = Canvas();
        for (int i = 0; i < 3; i++) Image(canvas.transform, "ui" + i, Vector2.Zero, new Vector2(4, 4), new Color(0, 0, i / 10f, 1));

        // the second frame is collected in the first frame's drawn order; the third after orders, depths and visibility change
        for (int frame = 0; frame < 3; frame++)
        {
            // Each third sprite has its order and depth negated, and stays visible only if its
            // index is even. With five sprites that keeps 0 and hides 3.
            if (frame == 2)
                for (int i = 0; i < made.Count; i += 3)
                {
                    var m = made[i];
                    m.r.sortingOrder = -m.order;
                    m.r.transform.position = new Vector3(0, 0, -m.z);
                    m.r.enabled = i % 2 == 0;
                    // The list holds value tuples and m is a copy, so the new order and depth must
                    // be stored back for the expected sort to use them.
                    made[i] = (m.r, m.layerId, m.r.sortingOrder, -m.z, m.index);
                }
            host.Step();
            var items = host.Render().Items.ToArray();
            var shown = made.Where(m => m.r.enabled).ToArray();
            // The sort mirrors the drawing rule key by key. The creation index comes last and
            // settles full ties, and hidden sprites are already filtered out.
            var world = shown.OrderBy(m => m.layerId).ThenBy(m => m.order).ThenByDescending(m => m.z).ThenBy(m => m.index)
                .Select(m => m.r.color).ToArray();
            Assert.Equal(world, items.Take(shown.Length).Select(i => i.color).ToArray());
            Assert.All(items.Take(shown.Length), i => Assert.Equal(DrawLayer.World, i.layer));
            Assert.Equal([0f, 0.1f, 0.2f], items.Skip(shown.Length).Take(3).Select(i => i.color.b).ToArray());
            // Keys compare as signed numbers and ties keep their position. For the array above
            // this gives the positions 3, 9, 2, 6, 1, 5, 4, 8, 0, 7, from the smallest key to the
            // two largest.
            var overlay = keys.Select((k, i) => (k, i)).OrderBy(p => p.k).ThenBy(p => p.i).Select(p => (float)p.i).ToArray();
            Assert.Equal(overlay, items.Skip(shown.Length + 3).Select(i => i.fontSize).ToArray());
        }
    }
}
