/*
 * Checks the transform hierarchy against positions worked out by hand: how local, parent and world
 * pose depend on one another, how siblings are ordered and found by path, and how Euler angles and
 * quaternions convert. Tests that build objects open a TestHost first, make transforms through
 * Node, change one of them and read the result back, often through a descendant. Nothing steps the
 * host here, so a read has to reflect the change just made without waiting for a frame. Near
 * compares vectors with a tolerance because matrix arithmetic leaves rounding errors.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        // A NaN in either vector makes the distance NaN, and NaN < eps is false, so a broken
        // result fails instead of slipping through.
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The parent is attached before the pose is set, so pos, angleZ and scale end up as plain
    /// local values whatever pose the parent has. A null scale becomes one on each axis, because a
    /// default Vector3 would be zero and flatten the object.
    /// </summary>
    static Transform Node(string name, Vector3 pos, float angleZ = 0f, Vector3? scale = null, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent != null) t.SetParent(parent, false);
        t.localPosition = pos;
        t.localEulerAngles = new Vector3(0, 0, angleZ);
        t.localScale = scale ?? Vector3.One;
        return t;
    }

    /// <summary>
    /// Fourth row traced: the child's local (1, 0) is doubled to (2, 0), turned by 90 degrees to
    /// (0, 2), then moved by (2, 1) to the world position (2, 3).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Parents => new()
    {
        // parent x, y, rotation, scale; child local x, y  (the world position follows by hand)
        { 0f, 0f, 0f, 1f, 1f, 2f },
        { 5f, -3f, 0f, 1f, 1f, 2f },
        { 0f, 0f, 90f, 1f, 1f, 0f },
        { 2f, 1f, 90f, 2f, 1f, 0f },
        { 2f, 1f, 30f, 0.5f, 3f, -1f },
        { -1f, 4f, 180f, 3f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void WorldPositionUnderATurnedAndScaledParent(float px, float py, float angle, float scale, float lx, float ly)
    {
        using var host = TestHost.Create();
        var parent = Node("p", new Vector3(px, py, 0), angle, new Vector3(scale, scale, 1));
        var child = Node("c", new Vector3(lx, ly, 0), parent: parent);
        float r = angle * MathF.PI / 180f;
        // Scale comes first, then the turn, then the parent's position. Another order would give
        // other numbers in the rows that combine them.
        var expected = new Vector3(px + scale * (lx * MathF.Cos(r) - ly * MathF.Sin(r)), py + scale * (lx * MathF.Sin(r) + ly * MathF.Cos(r)), 0);
        Near(expected, child.position);
        Near(expected, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
        // setting the world position goes back through the parent
        child.position = new Vector3(7, 8, 0);
        Near(new Vector3(7, 8, 0), child.position);
        // The child has no turn of its own, so its world angle is the parent's, and setting a
        // position must leave that alone.
        Assert.Equal(angle, child.eulerAngles.Z, 3);
    }

    [Fact]
    public void MovingAParentMovesItsChildrenAndGrandchildren()
    {
        using var host = TestHost.Create();
        var a = Node("a", new Vector3(1, 0, 0));
        var b = Node("b", new Vector3(1, 0, 0), parent: a);
        var c = Node("c", new Vector3(1, 0, 0), parent: b);
        Near(new Vector3(3, 0, 0), c.position);
        // Turning a by 90 degrees points the chain up from a's place at (1, 0): b lands on (1, 1)
        // and c on (1, 2).
        a.localEulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(1, 2, 0), c.position);
        // Scaling b leaves b at (1, 1) but doubles c's offset from it, so c rises to (1, 3) and
        // reports b's scale as its own lossyScale.
        b.localScale = new Vector3(2, 2, 1);
        Near(new Vector3(1, 3, 0), c.position);
        Assert.Equal(new Vector3(2, 2, 1), c.lossyScale);
    }

    /// <summary>
    /// With true, the local values are recomputed to hold the world pose; with false, the local
    /// values are kept and the world pose changes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        using var host = TestHost.Create();
        var parent = Node("p", new Vector3(10, 0, 0), 90f, new Vector3(2, 2, 1));
        var t = Node("t", new Vector3(1, 1, 0), 45f);
        t.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 1, 0), t.position);
            Assert.Equal(45f, t.eulerAngles.Z, 3);
            Near(Vector3.One, t.lossyScale);
            // The parent doubles x and y, so half the local scale is needed for a world scale of
            // one.
            Near(new Vector3(0.5f, 0.5f, 1f), t.localScale);
        }
        else
        {
            Near(new Vector3(1, 1, 0), t.localPosition);
            Assert.Equal(45f, t.localEulerAngles.Z, 3);
            // The kept local (1, 1) is doubled to (2, 2), turned by 90 degrees to (-2, 2) and
            // moved by 10 along x, giving (8, 2).
            Near(new Vector3(8, 2, 0), t.position);
        }
        Assert.Same(parent, t.parent);
        // An object without a parent must show up among the roots of its scene, or a walk over the
        // scene would miss it.
        t.SetParent(null, true);
        Assert.Null(t.parent);
        Assert.Contains(t.gameObject, t.gameObject.scene.GetRootGameObjects());
    }

    [Fact]
    public void ParentingUnderItselfIsRefused()
    {
        using var host = TestHost.Create();
        var a = Node("a", Vector3.Zero);
        var b = Node("b", Vector3.Zero, parent: a);
        // Accepting this would close a loop, a under b under a. The checks after the throw show
        // that the refused call left both links as they were.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.parent);
        Assert.Null(a.parent);
    }

    /// <summary>A parent "p" with children "k0" to "k{count-1}", in that order.</summary>
    static (Transform parent, Transform[] kids) Siblings(int count)
    {
        var p = Node("p", Vector3.Zero);
        // ToArray runs the lazy Select at once, so the children are made here and in order, which
        // gives "k" + i the sibling index i.
        return (p, Enumerable.Range(0, count).Select(i => Node("k" + i, Vector3.Zero, parent: p)).ToArray());
    }

    /// <summary>
    /// ToList takes a snapshot, so a list read before a move can be compared with the order after
    /// it.
    /// </summary>
    static List<Transform> Children(Transform p) => Enumerable.Range(0, p.childCount).Select(p.GetChild).ToList();

    static string Names(IEnumerable<Transform> ts) => string.Join(",", ts.Select(t => t.gameObject.name));

    [Fact]
    public void SiblingOrderFollowsAddsAndMoves()
    {
        using var host = TestHost.Create();
        var (p, kids) = Siblings(4);
        string Order() => Names(Children(p));
        Assert.Equal("k0,k1,k2,k3", Order());
        kids[3].SetSiblingIndex(0);
        Assert.Equal("k3,k0,k1,k2", Order());
        kids[3].SetAsLastSibling();
        Assert.Equal("k0,k1,k2,k3", Order());
        // An index past the end is cut to the last place: 99 puts k1 at index 3 among four
        // children.
        kids[1].SetSiblingIndex(99);
        Assert.Equal("k0,k2,k3,k1", Order());
        kids[1].SetAsFirstSibling();
        Assert.Equal(0, kids[1].GetSiblingIndex());
        Assert.Equal(3, kids[3].GetSiblingIndex());
        // The version is read just before the detach, so only that change can raise it.
        int v = host.World.HierarchyVersion;
        kids[0].SetParent(null);
        Assert.True(host.World.HierarchyVersion > v);
        Assert.Equal("k1,k2,k3", Order());
        Assert.Same(kids[2], p.Find("k2"));
        Assert.Null(p.Find("k0"));
    }

    /// <summary>
    /// The model for a move is a list: remove at the old index, then insert at the target clamped
    /// to what is left. Moving index 1 to 3 in k0,k1,k2,k3,k4 gives k0,k2,k3,k1,k4.
    /// </summary>
    [Fact]
    public void EveryMoveBetweenSiblingsGivesTheOrderOfTakingOutAndPuttingBack()
    {
        using var host = TestHost.Create();
        var (p, _) = Siblings(5);
        foreach (int from in Enumerable.Range(0, 5))
            foreach (int to in new[] { -3, 0, 1, 2, 3, 4, 5, 99 })
            {
                // The order is not reset between rounds, so both the moved child and the expected
                // list are taken from the order the last round left.
                var moved = p.GetChild(from);
                var expected = Children(p);
                expected.RemoveAt(from);
                // After the removal four entries remain, so the target is clamped to 0 to 4, and 4
                // means behind them all. That is why 4, 5 and 99 lead to the same place.
                expected.Insert(Math.Clamp(to, 0, expected.Count), moved);
                int version = host.World.HierarchyVersion;
                moved.SetSiblingIndex(to);
                Assert.Equal(Names(expected), Names(Children(p)));
                Assert.Equal(Math.Clamp(to, 0, 4), moved.GetSiblingIndex());
                // a move that leaves the order as it was is no change of the hierarchy
                Assert.Equal(Math.Clamp(to, 0, 4) != from, host.World.HierarchyVersion > version);
            }
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("b", null)]        // only children, not deeper descendants
    [InlineData("a/c", null)]
    [InlineData("a/b/", null)]     // an empty last name matches no child
    [InlineData("", null)]
    [InlineData("x/p", "p")]
    [InlineData("x/q", null)]      // the first child of a name is the one the path goes on under
    [InlineData("ab", null)]       // whole names only, not prefixes
    public void FindWalksAPathOfChildNames(string path, string? expected)
    {
        using var host = TestHost.Create();
        var root = Node("root", Vector3.Zero);
        var b = Node("b", Vector3.Zero, parent: Node("a", Vector3.Zero, parent: root));
        Node("c", Vector3.Zero, parent: b);
        Node("p", Vector3.Zero, parent: Node("x", Vector3.Zero, parent: root));
        // This second "x" holds the only "q". A search that went back to try later namesakes would
        // find it, and the "x/q" row forbids that.
        Node("q", Vector3.Zero, parent: Node("x", Vector3.Zero, parent: root));
        var found = root.Find(path);
        Assert.Equal(expected, found?.gameObject.name);
        if (expected == null) return;
        // found without allocating: a switch looks its hair up as its block wakes in play
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The earlier call on the same path has already paid for one-time costs such as
        // compilation, so this one measures the search alone.
        root.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f },
        { 0f, 0f, 90f },
        { 0f, 0f, 270f },
        { 0f, 0f, 359f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 10f, 20f, 30f },
        { 80f, 200f, 300f },
        { 350f, 10f, 180f },
        { 90f, 30f, 0f },    // straight up: yaw and roll share one axis
        { 270f, 10f, 40f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesAndQuaternionsRoundTrip(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        var back = QuaternionUtil.ToEuler(q);
        var again = QuaternionUtil.Euler(back);
        // q and -q are the same rotation, so the dot product may come out near 1 or near -1, and
        // its size is what counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back} is not the same turn as ({x},{y},{z})");
        // At 90 and 270 degrees of pitch many pairs of yaw and roll give one rotation, so the
        // single angles cannot be recovered there. Elsewhere they must come back in the range the
        // rows use, 350 as 350 and not as -10.
        if (x < 90f || x > 270f)
        {
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
            Assert.Equal(z, back.Z, 2);
        }
    }

    [Fact]
    public void EulerOrderTurnsAboutZThenXThenY()
    {
        // (90, 90, 0): x first sends up (y) to +z, then y turns +z to +x
        var q = QuaternionUtil.Euler(90, 90, 0);
        // Turning about y first would leave +y where it is, and the x turn would then end at +z
        // instead of +x, so this vector tells the two orders apart.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitY, q));
        // (0, 0, 90): a pure roll turns +x to +y
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, QuaternionUtil.Euler(0, 0, 90)));
        Assert.Equal(new Vector3(0, 0, 270f), QuaternionUtil.ToEuler(QuaternionUtil.Euler(0, 0, -90)), new ToleranceComparer(1e-3f));
    }

    sealed class ToleranceComparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
        /// <summary>
        /// Vectors within eps count as equal but could hash differently, so one constant hash keeps
        /// the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void TranslateAndRotateFollowTheObjectsOwnAxesUnlessToldOtherwise()
    {
        using var host = TestHost.Create();
        var t = Node("t", Vector3.Zero, 90f, new Vector3(3, 3, 1));
        t.Translate(new Vector3(1, 0, 0));
        Near(new Vector3(0, 1, 0), t.position); // own x is world y; scale does not stretch the move
        t.Translate(new Vector3(1, 0, 0), Space.World);
        Near(new Vector3(1, 1, 0), t.position);
        t.Rotate(0, 0, 45);
        Assert.Equal(135f, t.eulerAngles.Z, 3);
        // At 135 degrees the own x axis is (cos 135, sin 135), about (-0.707, 0.707). It has
        // length one although the object is scaled by 3.
        Near(new Vector3(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), t.right);
    }

    [Fact]
    public void AWorldPositionSetAfterTheParentMovedGoesThroughTheParentsNewPose()
    {
        // the inverse of a parent's world matrix is kept between frames; a grandparent that moves must renew it
        using var host = TestHost.Create();
        var g = Node("g", new Vector3(1, 0, 0));
        var p = Node("p", new Vector3(0, 2, 0), 90f, new Vector3(2, 2, 1), parent: g);
        var c = Node("c", Vector3.Zero, parent: p);
        // The parent stands at (1, 2), turned by 90 degrees and doubled. The offset (4, 3) turned
        // back is (3, -4), and halved gives the local position (1.5, -2).
        c.position = new Vector3(5, 5, 0);
        Near(new Vector3(5, 5, 0), c.position);
        var firstLocal = c.localPosition;

        g.localPosition = new Vector3(-3, 1, 0);
        // With g moved, p stands at (-3, 3), so the same world point is now the local position (1,
        // -4). An outdated inverse would store (1.5, -2) again and put c elsewhere.
        c.position = new Vector3(5, 5, 0);
        Near(new Vector3(5, 5, 0), c.position);
        Assert.NotEqual(firstLocal, c.localPosition);
        Near(c.localPosition, p.InverseTransformPoint(new Vector3(5, 5, 0)));

        p.localEulerAngles = new Vector3(0, 0, -90);
        Near(new Vector3(0.5f, 0, 0), p.InverseTransformPoint(p.TransformPoint(new Vector3(0.5f, 0, 0))));
        // Subtracting the position leaves turn and scale only: +x turned by -90 degrees points
        // down, with length 2.
        Near(p.TransformPoint(Vector3.UnitX) - p.position, new Vector3(0, -2, 0));
        // A matrix times its own inverse is the identity: ones on the diagonal, zero in M12, and
        // zero in M41, which carries the x translation.
        var m = p.worldToLocalMatrix * p.localToWorldMatrix;
        Assert.True(MathF.Abs(m.M11 - 1) < 1e-5f && MathF.Abs(m.M22 - 1) < 1e-5f && MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M41) < 1e-5f, $"inverse out of date: {m}");
    }
}
