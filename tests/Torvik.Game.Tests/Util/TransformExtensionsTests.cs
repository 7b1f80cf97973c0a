/*
 * Tests the Transform helpers: setters for single components, distance checks, parenting, searches
 * through children, layers, signed angles and bounds. World and local values are made to differ
 * through moved, turned or scaled parents, so a helper that uses the wrong space gives a wrong
 * number. The searches run over a small marked tree from Tree; Run records which marks a search
 * reports and in what order. Each test opens its own host before it creates objects.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class TransformExtensionsTests
{
    /// <summary>
    /// Float tolerance for values that pass through a parent's position, rotation or scale and so
    /// may be off in the last digits.
    /// </summary>
    const float Eps = 1e-4f;

    static void AssertNear(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>A child at local (1, 2, 3) scale (2, 3, 4) under a parent moved by (10, 20, 30): world and local differ.</summary>
    static Transform ChildUnderMovedParent()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 20, 30);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        // The parent is neither turned nor scaled, so the world position is the plain sum (11, 22,
        // 33), the starting point of the world cases below.
        child.localPosition = new Vector3(1, 2, 3);
        child.localScale = new Vector3(2, 3, 4);
        return child;
    }

    /// <summary>
    /// Each row holds a name, the call, the vector to read back and its expected value.
    /// AddPositionX(5) starts at world x 11 and gives 16, while AddLocalPositionX(5) starts at
    /// local x 1 and gives 6. The other two components must come back unchanged.
    /// </summary>
    public static TheoryData<string, Action<Transform>, Func<Transform, Vector3>, Vector3> OneComponentCases => new()
    {
        { "SetPositionX", t => t.SetPositionX(5), t => t.position, new(5, 22, 33) },
        { "SetPositionY", t => t.SetPositionY(5), t => t.position, new(11, 5, 33) },
        { "SetPositionZ", t => t.SetPositionZ(5), t => t.position, new(11, 22, 5) },
        { "AddPositionX", t => t.AddPositionX(5), t => t.position, new(16, 22, 33) },
        { "AddPositionY", t => t.AddPositionY(-5), t => t.position, new(11, 17, 33) },
        { "AddPositionZ", t => t.AddPositionZ(5), t => t.position, new(11, 22, 38) },
        { "SetLocalPositionX", t => t.SetLocalPositionX(5), t => t.localPosition, new(5, 2, 3) },
        { "SetLocalPositionY", t => t.SetLocalPositionY(5), t => t.localPosition, new(1, 5, 3) },
        { "SetLocalPositionZ", t => t.SetLocalPositionZ(5), t => t.localPosition, new(1, 2, 5) },
        { "AddLocalPositionX", t => t.AddLocalPositionX(5), t => t.localPosition, new(6, 2, 3) },
        { "AddLocalPositionY", t => t.AddLocalPositionY(5), t => t.localPosition, new(1, 7, 3) },
        { "AddLocalPositionZ", t => t.AddLocalPositionZ(-5), t => t.localPosition, new(1, 2, -2) },
        { "SetLocalScaleX", t => t.SetLocalScaleX(5), t => t.localScale, new(5, 3, 4) },
        { "SetLocalScaleY", t => t.SetLocalScaleY(5), t => t.localScale, new(2, 5, 4) },
        { "SetLocalScaleZ", t => t.SetLocalScaleZ(5), t => t.localScale, new(2, 3, 5) },
        { "MulLocalScaleX", t => t.MulLocalScaleX(0.5f), t => t.localScale, new(1, 3, 4) },
        { "MulLocalScaleY", t => t.MulLocalScaleY(2), t => t.localScale, new(2, 6, 4) },
        { "MulLocalScaleZ", t => t.MulLocalScaleZ(-1), t => t.localScale, new(2, 3, -4) },
        { "AddLocalScale", t => t.AddLocalScale(1), t => t.localScale, new(3, 4, 5) },
        { "SetLocalScale", t => t.SetLocalScale(7), t => t.localScale, new(7, 7, 7) },
    };

    [Theory]
    [MemberData(nameof(OneComponentCases))]
    public void OneComponentSettersTouchOnlyTheirComponent(string name, Action<Transform> act, Func<Transform, Vector3> read, Vector3 expected)
    {
        using var host = UtilTestHost.Create();
        var t = ChildUnderMovedParent();
        // Each row acts on a newly built child, so the rows do not depend on one another.
        act(t);
        Assert.True(Vector3.Distance(expected, read(t)) <= Eps, $"{name}: expected {expected}, got {read(t)}");
    }

    [Fact]
    public void EulerSettersWorkInWorldOrLocalAngles()
    {
        using var host = UtilTestHost.Create();
        var parent = new GameObject("p").transform;
        // With the parent turned by 10, a child's world z angle is its local one plus 10. The
        // calls below build on each other, so their order matters.
        parent.eulerAngles = new Vector3(0, 0, 10);
        var t = new GameObject("c").transform;
        t.SetParent(parent, false);

        t.SetEulerAnglesZ(30);
        Assert.Equal(30, t.eulerAngles.Z, 3);
        // World 30 less the parent's 10.
        Assert.Equal(20, t.localEulerAngles.Z, 3);

        t.AddLocalEulerAnglesZ(15);
        // 20 + 15 = 35 locally, and with the parent's 10 that is 45 in the world.
        Assert.Equal(35, t.localEulerAngles.Z, 3);
        Assert.Equal(45, t.eulerAngles.Z, 3);

        t.AddEulerAnglesZ(-50); // wraps into [0, 360)
        Assert.Equal(355, t.eulerAngles.Z, 3);

        t.SetLocalEulerAnglesX(20);
        Assert.Equal(20, t.localEulerAngles.X, 3);
        // The local z left by the call before: world 355 less 10. Setting x must not disturb it.
        Assert.Equal(345, t.localEulerAngles.Z, 3);
    }

    /// <summary>
    /// The two points differ by (3, 4, 0), so they are exactly 5 apart. The squares are compared:
    /// 25 &lt;= 25 is near, -5 squares to the same 25, and 4.999 gives about 24.99 and is not.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]      // exactly max apart counts as near
    [InlineData(-5f, true)]     // a negative bound acts like its absolute value
    [InlineData(4.999f, false)]
    public void NearChecksAreInclusiveAndSquared(float max, bool near)
    {
        using var host = UtilTestHost.Create();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(1, 1, 1);
        b.position = new Vector3(4, 5, 1);

        // Neither object has a parent, so the world and local checks must agree here.
        Assert.Equal(near, a.NearCheck(b, max));
        Assert.Equal(near, a.NearCheck(new Vector3(4, 5, 1), max));
        Assert.Equal(near, a.LocalNearCheck(b, max));
        Assert.Equal(near, a.LocalNearCheck(new Vector3(4, 5, 1), max));
        // one component: y differs by 4, x by 3
        Assert.Equal(Math.Abs(max) >= 4, a.NearCheckY(b, max));
        // For 4.999 the whole distance of 5 is too far while the gap of 4 in y is not, which shows
        // that only one component is looked at.
        Assert.Equal(Math.Abs(max) >= 4, a.LocalNearCheckY(b, max));
        Assert.True(a.NearCheckX(b, max));
        // Both z values are 1; a gap of zero is near even with a bound of zero.
        Assert.True(a.NearCheckZ(b, 0));
        Assert.True(a.LocalNearCheckZ(b, 0));
        Assert.Equal(Math.Abs(max) >= 3, a.LocalNearCheckX(b, max));
    }

    [Fact]
    public void LocalNearChecksUseLocalPositions()
    {
        using var host = UtilTestHost.Create();
        var p1 = new GameObject("p1").transform;
        var p2 = new GameObject("p2").transform;
        p2.position = new Vector3(100, 0, 0);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(p1, false);
        b.SetParent(p2, false);

        // Both children sit at local zero under parents 100 apart, so the local distance is 0
        // while the world distance of 100 is beyond 99.
        Assert.True(a.LocalNearCheck(b, 0));
        Assert.False(a.NearCheck(b, 99));
    }

    [Fact]
    public void AddChildResetsTheLocalPose()
    {
        using var host = UtilTestHost.Create();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 5, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        // The child gets a position, rotation and scale of its own first, so there is something
        // for AddChild to reset.
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 0, 45);
        child.localScale = new Vector3(3, 3, 3);

        parent.AddChild(child);

        Assert.Same(parent, child.parent);
        AssertNear(Vector3.Zero, child.localPosition);
        AssertNear(Vector3.Zero, child.localEulerAngles);
        AssertNear(Vector3.One, child.localScale);
        // At local zero the child lands on the parent's own position.
        AssertNear(new Vector3(5, 5, 0), child.position);
    }

    [Fact]
    public void KeepStateKeepsTheWorldPoseAndTheLocalScaleNumbers()
    {
        using var host = UtilTestHost.Create();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, -3, 0);
        // A turned and scaled parent, so keeping the world pose needs new local values: the local
        // z angle has to become 30 - 90 = -60.
        parent.eulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 0, 30);
        child.localScale = new Vector3(1.5f, 1.5f, 1.5f);

        child.SetParentKeepState(parent);

        Assert.Same(parent, child.parent);
        AssertNear(new Vector3(1, 2, 3), child.position);
        Assert.Equal(30, child.eulerAngles.Z, 3);
        // The scale is the exception: its local numbers are kept, not the size in the world, so
        // the parent's 2 turns 1.5 into 3.
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), child.localScale);
        // it now looks twice as large as before
        AssertNear(new Vector3(3, 3, 3), child.lossyScale);
    }

    /// <summary>
    /// root
    ///   A          (mark "a")
    ///     A1       (mark "a1", named "target")
    ///       A1x    (mark "a1x")
    ///   B          (mark "b", named "target")
    ///     B1       (mark "b1")
    /// </summary>
    sealed class Mark : Behaviour { public string label = ""; }

    /// <summary>
    /// Put on no object in these tests, so a search for it must come back empty.
    /// </summary>
    sealed class Other : Behaviour { }

    /// <summary>
    /// Builds the tree drawn above. The flags decide whether the two direct children carry a mark;
    /// the deeper ones are marked in any case. B and A's child share the name "target" so that
    /// searches by name have to choose between levels.
    /// </summary>
    static Transform Tree(bool markA, bool markB)
    {
        var root = new GameObject("root").transform;
        Transform Add(Transform parent, string name, string? mark)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            // Without a label the object gets no Mark at all, so a component search passes over
            // it.
            if (mark != null) go.AddComponent<Mark>().label = mark;
            return go.transform;
        }
        var a = Add(root, "A", markA ? "a" : null);
        var a1 = Add(a, "target", "a1");
        Add(a1, "A1x", "a1x");
        var b = Add(root, "target", markB ? "b" : null);
        Add(b, "B1", "b1");
        return root;
    }

    /// <summary>
    /// Runs one search and returns the labels in the order its callback received them; found is
    /// what the search itself answered. An empty list together with false means the callback never
    /// ran.
    /// </summary>
    static List<string> Run(Func<Action<Mark>, bool> search, out bool found)
    {
        var seen = new List<string>();
        found = search(m => seen.Add(m.label));
        return seen;
    }

    [Fact]
    public void ChildComponentSearchesVisitInTheirOrder()
    {
        using var host = UtilTestHost.Create();
        var root = Tree(markA: false, markB: true);

        // Takes a single hit and tries all direct children before going deeper, so "b" wins
        // although "a1" stands earlier in the tree.
        Assert.Equal(["b"], Run(f => root.FindChildrensComponent(f), out var found));
        Assert.True(found);
        Assert.Equal(["b"], Run(f => root.FindChildComponent(f), out _));
        Assert.Equal(["b"], Run(f => root.FindAllChildComponent(f), out _));
        // Reports every hit, a parent before its children and one branch before the next.
        Assert.Equal(["a1", "a1x", "b", "b1"], Run(f => root.FindAllChildrensComponent(f), out _));
        // Looks at the root itself only, which carries no mark, so the marks below do not count.
        Assert.Empty(Run(f => root.FindComponent(f), out found));
        Assert.False(found);

        var full = Tree(markA: true, markB: true);
        Assert.Equal(["a", "b"], Run(f => full.FindAllChildComponent(f), out _));
        Assert.Equal(["a", "a1", "a1x", "b", "b1"], Run(f => full.FindAllChildrensComponent(f), out _));
        // Stops at the first hit, although "b" is a direct child too.
        Assert.Equal(["a"], Run(f => full.FindChildrensComponent(f), out _));
    }

    [Fact]
    public void SubtreeSearchFinishesAChildsSubtreeBeforeTheNextChild()
    {
        using var host = UtilTestHost.Create();
        var root = Tree(markA: false, markB: false);
        // no direct child has one; A's subtree (a1) comes before B's (b1)
        Assert.Equal(["a1"], Run(f => root.FindChildrensComponent(f), out var found));
        Assert.True(found);
        // The search that is limited to direct children does not fall back on the deeper marks.
        Assert.Empty(Run(f => root.FindChildComponent(f), out found));
        Assert.False(found);
        Assert.Empty(Run(f => root.FindAllChildComponent(f), out found));
        Assert.False(found);

        // Without a hit the answer is false and the callback must not run, not even with null.
        Assert.False(root.FindChildrensComponent<Other>(_ => Assert.Fail("nothing carries it")));
        Assert.False(root.FindAllChildrensComponent<Other>(_ => Assert.Fail("nothing carries it")));
    }

    [Fact]
    public void SearchesByNameAndHierarchyWalk()
    {
        using var host = UtilTestHost.Create();
        var root = Tree(markA: false, markB: false);

        Transform? hit = null;
        Assert.True(root.FindChildrensByName("target", t => hit = t));
        Assert.Same(root.GetChild(1), hit); // the direct child B wins over the earlier grandchild A1

        // Searching from A, its own child is the match. The parent's name below tells the two
        // objects called "target" apart.
        Assert.True(root.GetChild(0).FindChildByName("target", t => hit = t));
        Assert.Equal("A", hit!.parent!.gameObject.name);
        Assert.False(root.FindChildByName("A1x", _ => Assert.Fail("not a direct child")));
        Assert.True(root.FindChildrensByName("A1x", t => hit = t));
        Assert.Equal("A1x", hit!.gameObject.name);
        Assert.False(root.FindChildrensByName("Target", _ => Assert.Fail("names match exactly")));

        var order = new List<string>();
        // Visits parents before children and leaves out the starting transform.
        root.AllChildrens(t => order.Add(t.gameObject.name));
        Assert.Equal(["A", "target", "A1x", "target", "B1"], order);
    }

    [Fact]
    public void SetLayerReachesEveryDescendant()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();
        var root = Tree(false, false);
        // The root is added by hand because AllChildrens skips it, while SetLayer has to change it
        // too.
        var all = new List<GameObject> { root.gameObject };
        root.AllChildrens(t => all.Add(t.gameObject));

        root.SetLayer("UI");
        Assert.All(all, go => Assert.Equal(LayerNames.UI, go.layer));

        root.GetChild(1).SetLayer(3);
        // The layer set on B reaches its child B1 but does not travel up to the root.
        Assert.Equal(3, root.GetChild(1).GetChild(0).gameObject.layer);
        Assert.Equal(LayerNames.UI, root.gameObject.layer);

        // An unknown layer name is logged and the old layer stays.
        root.SetLayer("NoSuchLayer");
        Assert.Equal(LayerNames.UI, root.gameObject.layer);
        Assert.Contains(log.Errors, e => e.Contains("NoSuchLayer"));
    }

    /// <summary>
    /// The angle is in degrees and measured from the target's direction to forward, which starts as
    /// +z. A target at (3, 99, 3) lies half way between +z and +x, so 45, whatever its height.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0)]
    [InlineData(1, 0, 0, 90)]    // target to the right of a +z forward: forward lies counter-clockwise of it
    [InlineData(-1, 0, 0, -90)]
    [InlineData(0, 0, -2, 180)]
    [InlineData(3, 99, 3, 45)]   // height does not matter
    public void ForwardToTargetAngleIsSignedInTheXZPlane(float x, float y, float z, float expected)
    {
        using var host = UtilTestHost.Create();
        var t = new GameObject("t").transform;
        var target = new GameObject("target").transform;
        target.position = new Vector3(x, y, z);

        // A target straight behind may come out as 180 or -180, which are the same direction, so
        // that row compares the absolute value.
        Assert.Equal(expected, Math.Abs(expected) == 180 ? Math.Abs(t.ForwardToTargetPositionXZAngle(target)) : t.ForwardToTargetPositionXZAngle(target), 3);
        t.position = new Vector3(1, 0, 1);
        t.eulerAngles = new Vector3(0, 90, 0); // forward is now +x
        // Seen from (1, 0, 1) the point lies 4 along +x, which is now straight ahead. This shows
        // that the object's own position and turn are used and not the origin and +z.
        Assert.Equal(0, t.ForwardToTargetPositionXZAngle(new Vector3(5, 0, 1)), 3);
    }

    [Fact]
    public void BoundsMapBetweenLocalAndWorld()
    {
        using var host = UtilTestHost.Create();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.localScale = new Vector3(2, 2, 2);
        var local = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 6));

        var world = t.TransformBounds(local);
        // The centre is scaled and then moved: (1, 0, 0) * 2 + (1, 2, 3) = (3, 2, 3). The size is
        // only scaled, by 2.
        AssertNear(new Vector3(3, 2, 3), world.center);
        AssertNear(new Vector3(4, 8, 12), world.size);

        // Without a rotation the box stays aligned to the axes, so the way back must return the
        // box it started from.
        var back = t.InverseTransformBounds(world);
        AssertNear(local.center, back.center);
        AssertNear(local.size, back.size);
    }
}
