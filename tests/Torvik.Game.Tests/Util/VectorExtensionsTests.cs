/*
 * Pins down the vector helpers with small sums that can be checked by hand: signed angles,
 * component edits, rounding, comparison by length, distance checks and rotations. The tests are
 * pure calls with no host or shared state, so their order does not matter. Their main use is to
 * fix conventions a caller depends on, such as the sign of an angle, inclusive bounds, ties and
 * the order of turns. Exact equality is used where the arithmetic allows it and a tolerance where
 * sines or rounded inputs come in.
 */
using System.Numerics;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class VectorExtensionsTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(-0.5f, 0.866f, 0f, 1f, 30f)]
    [InlineData(0.5f, 0.866f, 0f, 1f, -30f)]
    [InlineData(0f, 3f, 0f, 1f, 0f)]       // lengths do not matter
    [InlineData(-1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, -1f, 0f, 1f, 180f)]    // opposite: +180, never −180
    [InlineData(-1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]       // a zero vector has no direction: 0, not NaN
    public void TargetAngleIsSignedCounterClockwiseInDegrees(float vx, float vy, float tx, float ty, float expected)
    {
        // The result is how far the vector lies counter-clockwise of the target: (−0.5, 0.866)
        // points to 120° and (0, 1) to 90°, which gives +30. Two decimals are enough because 0.866
        // is itself rounded.
        Assert.Equal(expected, new Vector2(vx, vy).TargetAngle(new Vector2(tx, ty)), 2);
    }

    [Fact]
    public void Vector2Sums()
    {
        var v = new Vector2(3, 4);
        // The pair's Y becomes the triple's Z, and the height is 0.
        Assert.Equal(new Vector3(3, 0, 4), v.ToVector3XZ());
        Assert.Equal(3 * 5 + 4 * -1, v.Dot(new Vector2(5, -1)));
        // The cross product is x1 · y2 − y1 · x2, here −3 − 20 = −23; swapping the operands would
        // flip the sign.
        Assert.Equal(3 * -1 - 4 * 5, v.Cross(new Vector2(5, -1)));
        Assert.Equal(25, v.MagnitudeNotSqrt());
        // The edits return a new vector and leave v at (3, 4), which each following line relies
        // on.
        Assert.Equal(new Vector2(9, 4), v.SetX(9));
        Assert.Equal(new Vector2(3, 9), v.SetY(9));
        Assert.Equal(new Vector2(4, 4), v.AddX(1));
        Assert.Equal(new Vector2(3, 3), v.AddY(-1));

        // A positive angle turns counter-clockwise, X towards Y. The cosine of a float quarter
        // turn is not exactly 0, hence the five decimals.
        var r = new Vector2(1, 0).RotateDeg(90);
        Assert.Equal(0, r.X, 5);
        Assert.Equal(1, r.Y, 5);
        r = new Vector2(0, 2).RotateRad(MathF.PI);
        Assert.Equal(0, r.X, 5);
        Assert.Equal(-2, r.Y, 5);

        // from (1, 1) the target (1, 5) lies straight up; a forward pointing left is 90° counter-clockwise of it
        Assert.Equal(90, new Vector2(1, 1).ForwardToTargetPositionAngle(new Vector2(-1, 0), new Vector2(1, 5)), 3);
    }

    /// <summary>
    /// Rounding halves away from zero would fail the first row: 0.5 would become 1 and −2.5 would
    /// become −3, instead of 0 and −2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, -2.5f, 0f, 0f, 0f, 0f, 2f, -2f)]
    [InlineData(1.25f, 0f, 0f, 1.25f, 0f, 0f, 2f, 0f, 0f)]   // 2.5 goes to the even 2
    [InlineData(0.4f, 3.5f, -0.6f, 0.1f, 0f, 0f, 0f, 4f, -1f)]
    public void RoundSumsThenRoundsHalvesToEven(float ax, float ay, float az, float bx, float by, float bz, float ex, float ey, float ez)
    {
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(ax, ay, az).Round(new Vector3(bx, by, bz)));
    }

    [Fact]
    public void MinAndMaxCompareLengthsAndTieToTheSecond()
    {
        var a = new Vector3(3, 0, 0);
        var b = new Vector3(0, 0, -3);
        var shortV = new Vector3(1, 1, 1);
        // Both vectors have length 3, so the argument wins for Min and Max alike, and swapping the
        // two swaps the result.
        Assert.Equal(b, a.Min(b));
        Assert.Equal(b, a.Max(b));
        Assert.Equal(a, b.Min(a));
        // Whole vectors are chosen by length, 3 against about 1.73. A component-wise minimum would
        // give (1, 0, 0), which is neither input.
        Assert.Equal(shortV, Vector3Extensions.Min(a, shortV));
        Assert.Equal(shortV, Vector3Extensions.Min(shortV, a));
        Assert.Equal(a, Vector3Extensions.Max(shortV, a));
        Assert.Equal(a, Vector3Extensions.Max(a, shortV));
    }

    [Theory]
    [InlineData(0f, 10f, 5f, true)]
    [InlineData(0f, 5f, 5f, true)]    // both bounds inclusive
    [InlineData(5f, 6f, 5f, true)]
    [InlineData(5.01f, 6f, 5f, false)]
    [InlineData(0f, 4.99f, 5f, false)]
    [InlineData(0f, -5f, 5f, true)]
    public void NearCheckBetweenBounds(float min, float max, float distance, bool near)
    {
        var a = new Vector3(1, 1, 1);
        // The direction has length 1 (0.36 + 0.64), so b lies the given distance from a; for 5 the
        // offset is (3, 0, 4). In the last row a maximum of −5 acts like 5.
        var b = a + new Vector3(0.6f, 0, 0.8f) * distance;
        Assert.Equal(near, a.NearCheck(b, min, max));
    }

    [Fact]
    public void Vector3Sums()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 6, 9);
        // The offset is (3, 4, 6), so the distance is √61 ≈ 7.81; the limit is inclusive and its
        // sign is ignored.
        Assert.True(a.NearCheck(b, -Vector3.Distance(a, b)));
        Assert.True(a.NearCheckX(b, 3));
        // Each axis check looks at its own difference alone: 4 is beyond 3.9 here, while 3 and 6
        // sit exactly on their limits and pass.
        Assert.False(a.NearCheckY(b, 3.9f));
        Assert.True(a.NearCheckZ(b, 6));
        Assert.Equal(new Vector2(1, 3), a.ToVector2XZ());
        Assert.Equal(new Vector2(1, 2), a.ToVector2());
        Assert.Equal(new Vector3(2.5f, 4, 6), a.Center(b));
        Assert.Equal(14, a.MagnitudeNotSqrt());
        Assert.Equal(new Vector3(4, 12, 27), a.Mul(b));
        Assert.Equal(new Vector3(0.25f, 2f / 6f, 3f / 9f), a.Div(b));
        // Div does not guard against zero: 1 / 0 gives infinity and 0 / 0 gives NaN. FixIfNaN
        // turns NaN components into 0 and keeps the others.
        var d = a.Div(new Vector3(0, 1, 1));
        Assert.True(float.IsPositiveInfinity(d.X));
        Assert.True(float.IsNaN(Vector3.Zero.Div(Vector3.Zero).Y));
        Assert.Equal(new Vector3(0, 1, 0), new Vector3(float.NaN, 1, float.NaN).FixIfNaN());
        Assert.Equal(new Vector3(9, 2, 3), a.SetX(9));
        Assert.Equal(new Vector3(1, 9, 3), a.SetY(9));
        Assert.Equal(new Vector3(1, 2, 9), a.SetZ(9));
        Assert.Equal(new Vector3(2, 2, 3), a.AddX(1));
        Assert.Equal(new Vector3(1, 3, 3), a.AddY(1));
        Assert.Equal(new Vector3(1, 2, 4), a.AddZ(1));
        Assert.Equal(new Vector3(2, 2, 3), a.MulX(2));
        Assert.Equal(new Vector3(1, 4, 3), a.MulY(2));
        Assert.Equal(new Vector3(1, 2, 6), a.MulZ(2));
    }

    [Fact]
    public void RotationsTurnTheRightWay()
    {
        // Positive turns follow the cycle X to Y, Y to Z, Z to X. That is why a quarter turn about
        // Y takes X to −Z.
        AssertNear(new Vector3(0, 1, 0), new Vector3(1, 0, 0).RotateZDeg(90));
        AssertNear(new Vector3(0, 0, 1), new Vector3(0, 1, 0).RotateXDeg(90));
        AssertNear(new Vector3(0, 0, -1), new Vector3(1, 0, 0).RotateYDeg(90));
        AssertNear(new Vector3(1, 0, 0), new Vector3(0, 0, 1).RotateYRad(MathF.PI / 2));
        // z first, then x, then y: (1,0,0) -z90-> (0,1,0) -x90-> (0,0,1) -y90-> (1,0,0)
        AssertNear(new Vector3(1, 0, 0), new Vector3(1, 0, 0).Rotate(new Vector3(90, 90, 90)));
        // x before z would leave (0, 1, 0) here
        AssertNear(new Vector3(0, 0, 1), new Vector3(1, 0, 0).Rotate(new Vector3(90, 0, 90)));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 1f, -45f)]
    public void XZAnglesAgreeForTripleAndPairForwards(float tx, float ty, float tz, float expected)
    {
        // The height of 7 must not affect the angle, just like the 0.3 in the forward below.
        var position = new Vector3(0, 7, 0);
        var target = new Vector3(tx, ty, tz);
        var forward = new Vector3(0, 0.3f, 2); // its height is ignored
        // The angle is positive when the target lies from the forward towards +X: with the forward
        // along +Z, a target on +X gives 90 and one at (−1, 0, 1) gives −45.
        Assert.Equal(expected, position.ForwardToTargetPositionXZAngle(forward, target), 3);
        // In a pair forward the second number is Z, so (0, 1) is the same heading as the triple.
        Assert.Equal(expected, position.ForwardToTargetPositionXZAngle(new Vector2(0, 1), target), 3);
        Assert.Equal(expected, forward.ForwardToVectorXZAngle(target - position), 3);
        // A forward of length 5 gives the same angle, so callers need not normalize it.
        Assert.Equal(expected, new Vector2(0, 5).ForwardToVectorXZAngle(target - position), 3);
    }
}
