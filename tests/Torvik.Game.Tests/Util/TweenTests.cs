/*
 * Steps the tween components by hand on a simulated host and compares position, scale or rotation
 * with values worked out from the elapsed share of the interval. A Change call or Begin only sets
 * the tween up; the frame steps that follow move the object, and the step that completes the
 * interval sets the end value and then runs the callback. The tests also cover what breaks into a
 * tween: Stop, a second tween, stopped time and an inactive object. Most values are exact because
 * the steps divide the interval into halves or quarters.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class TweenTests
{
    static readonly Vector3 Target = new(8, -4, 2);

    /// <summary>
    /// The object starts at the origin, so a move to Target that is a given fraction along stands
    /// at Target * fraction. The caller disposes the host.
    /// </summary>
    static (GameHost host, MoveTo move) Mover()
    {
        var host = UtilTestHost.Create();
        var move = new GameObject("mover").AddComponent<MoveTo>();
        return (host, move);
    }

    /// <summary>
    /// The tolerance bounds the length of the whole error, not each component. A NaN distance fails
    /// too, since comparing it with eps gives false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Smoothstep, the expected shape of EasingType.Smooth: 0.25 gives 0.15625, 0.5 stays 0.5 and
    /// 0.75 gives 0.84375. These are exact in binary, so a test may compare them without a
    /// tolerance.
    /// </summary>
    static float Smooth(float t) => 3 * t * t - 2 * t * t * t;

    [Theory]
    [InlineData(EasingType.Linear)]
    [InlineData(EasingType.Smooth)]
    public void MoveReachesItsTargetOnTimeAndCallsBackOnce(EasingType easing)
    {
        var (host, move) = Mover();
        using var _ = host;
        int calls = 0;
        move.ChangePosition(Target, 2f, () => calls++, easing);

        // nothing moves before the first frame step
        AssertNear(Vector3.Zero, move.transform.position);
        float[] expected = easing == EasingType.Linear ? [0.25f, 0.5f, 0.75f] : [Smooth(0.25f), Smooth(0.5f), Smooth(0.75f)];
        foreach (var fraction in expected)
        {
            host.Step(0.5f);
            AssertNear(Target * fraction, move.transform.position);
            Assert.Equal(0, calls);
        }
        // The fourth half second completes the 2 s. The end value is compared exactly, so it has
        // to be Target itself and not a blend that comes close to it.
        host.Step(0.5f);
        Assert.Equal(Target, move.transform.position);
        Assert.Equal(1, calls);
        Assert.Equal(1f, move.lerp);

        // Steps after the end must neither call back again nor move the object.
        host.Steps(3, 0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(Target, move.transform.position);
    }

    [Fact]
    public void StopLeavesTheLastValueAndNeverCallsBack()
    {
        var (host, move) = Mover();
        using var _ = host;
        bool called = false;
        move.ChangePosition(Target, 2f, () => called = true);
        host.Step(0.5f);
        move.Stop();
        host.Steps(10, 0.5f);

        // A quarter of the way after a quarter of the time also shows that the form without an
        // easing is linear; smooth easing would give 0.15625.
        AssertNear(Target * 0.25f, move.transform.position);
        Assert.False(called);
        // Stop sets lerp to 1 although the object is only a quarter of the way, so a lerp of 1
        // means that no tween is running, not that the target was reached.
        Assert.Equal(1f, move.lerp);
    }

    [Fact]
    public void ANewTweenReplacesTheRunningOneAndDropsItsCallback()
    {
        var (host, move) = Mover();
        using var _ = host;
        var calls = new List<string>();
        move.ChangePosition(Target, 2f, () => calls.Add("first"));
        host.Step(0.5f);

        var from = new Vector3(100, 0, 0);
        move.ChangePosition(from, from + new Vector3(0, 10, 0), 1f, () => calls.Add("second"));
        // the given start is not applied at once; the first step moves it near it
        AssertNear(Target * 0.25f, move.transform.position);
        host.Step(0.5f);
        AssertNear(from + new Vector3(0, 5, 0), move.transform.position);
        // These 2 s outlast the 1.5 s the first tween had left, so its callback would be in the
        // list if it had survived.
        host.Steps(4, 0.5f);

        Assert.Equal(["second"], calls);
        AssertNear(from + new Vector3(0, 10, 0), move.transform.position);

        // the forms without a start begin from where the object is
        move.ChangePosition(Vector3.Zero, 1f);
        host.Step(0.25f);
        // A quarter of the way from (100, 10, 0) to the origin leaves three quarters of it, (75,
        // 7.5, 0).
        AssertNear((from + new Vector3(0, 10, 0)) * 0.75f, move.transform.position);
    }

    [Fact]
    public void StoppedTimeAndInactiveObjectsPauseTheTween()
    {
        var (host, move) = Mover();
        using var _ = host;
        move.ChangePosition(Target, 2f);
        host.Step(0.5f);

        Time.timeScale = 0f;
        // The five steps would add up to 2.5 s, more than the tween has left, if the time scale
        // did not hold them back.
        host.Steps(5, 0.5f);
        AssertNear(Target * 0.25f, move.transform.position);
        // Time has to run again before the next part, so that the inactive object alone accounts
        // for the pause.
        Time.timeScale = 1f;

        move.gameObject.SetActive(false);
        host.Steps(5, 0.5f);
        Assert.Equal(0.25f, move.lerp);
        move.gameObject.SetActive(true);
        // One step adds one quarter: the tween goes on from 0.25 and does not make up for the time
        // it was inactive.
        host.Step(0.5f);
        AssertNear(Target * 0.5f, move.transform.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AZeroIntervalCompletesOnTheFirstStepThatHasTime(float interval)
    {
        var (host, move) = Mover();
        using var _ = host;
        int calls = 0;
        move.ChangePosition(Target, interval, () => calls++);

        Time.timeScale = 0f;
        // Steps without time must not complete the tween, and 0 divided by a zero interval must
        // not reach lerp as NaN.
        host.Steps(3);
        Assert.Equal(0, calls);
        Assert.False(float.IsNaN(move.lerp));

        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(Target, move.transform.position);
    }

    [Fact]
    public void MoveRemembersWhereItWasCreated()
    {
        using var host = UtilTestHost.Create();
        var go = new GameObject("m");
        // The position is set before the component is added, so that the remembered value can be
        // told from the origin.
        go.transform.position = new Vector3(1, 2, 3);
        var move = go.AddComponent<MoveTo>();
        move.ChangePosition(Target, 0.5f);
        host.Step(0.5f);

        Assert.Equal(Target, go.transform.position);
        Assert.Equal(new Vector3(1, 2, 3), move.InitializePosition);
    }

    [Fact]
    public void LocalScaleTweensBetweenScales()
    {
        using var host = UtilTestHost.Create();
        var parent = new GameObject("p").transform;
        // The parent's scale of 3 separates local from world scale: a tween that worked on world
        // scale would miss the values below.
        parent.localScale = new Vector3(3, 3, 3);
        var go = new GameObject("s");
        go.transform.SetParent(parent, false);
        var scale = go.AddComponent<LocalScaleTo>();
        bool done = false;

        scale.ChangeLocalScale(new Vector3(2, 4, 1), new Vector3(4, 0, 1), 1f, () => done = true, EasingType.Smooth);
        host.Step(0.5f);
        // Smooth easing maps 0.5 to 0.5, so this is the plain midpoint of (2, 4, 1) and (4, 0, 1).
        AssertNear(new Vector3(3, 2, 1), go.transform.localScale);
        host.Step(0.5f);
        Assert.True(done);
        Assert.Equal(new Vector3(4, 0, 1), go.transform.localScale);

        scale.ChangeLocalScale(new Vector3(2, 2, 2), 2f);
        host.Step(1f);
        // Without a given start the tween begins at the current (4, 0, 1); halfway to (2, 2, 2) is
        // (3, 1, 1.5).
        AssertNear(new Vector3(3, 1, 1.5f), go.transform.localScale);
    }

    [Fact]
    public void RotateToZTurnsRelativeToTheStartAboutTheViewAxis()
    {
        using var host = UtilTestHost.Create();
        var go = new GameObject("cam");
        go.transform.eulerAngles = new Vector3(0, 0, 30);
        var roll = go.AddComponent<RotateToZ>();
        bool done = false;

        roll.ChangeRotation(90f, 1f, () => done = true);
        host.Step(0.5f);
        // The 90° is added to the starting 30°: half of it gives 75°, all of it 120°.
        Assert.Equal(75f, go.transform.eulerAngles.Z, 3);
        host.Step(0.5f);
        Assert.True(done);
        Assert.Equal(120f, go.transform.eulerAngles.Z, 3);

        // This turn counts from the 120° reached above: 120 − 75 = 45 halfway, and 120 − 150 = −30
        // at the end, which reads back as 330.
        roll.ChangeRotation(-150f, 1f, EasingType.Smooth);
        host.Step(0.5f);
        Assert.Equal(45f, go.transform.eulerAngles.Z, 3);
        host.Step(0.5f);
        Assert.Equal(330f, go.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void RotateToBlendsToTheTargetRotation()
    {
        using var host = UtilTestHost.Create();
        var go = new GameObject("cam");
        go.transform.eulerAngles = new Vector3(0, 0, 40);
        var rot = go.AddComponent<RotateTo>();
        int calls = 0;

        rot.ChangeRotation(Quaternion.Identity, 1f, () => calls++, EasingType.Linear);
        host.Step(0.5f);
        Assert.Equal(20f, go.transform.eulerAngles.Z, 2); // nlerp halfway between two roll angles is the middle angle
        host.Step(0.5f);
        Assert.Equal(1, calls);
        // The dot product is the cosine of half the angle between the rotations, so this allows
        // about half a degree.
        Assert.True(Quaternion.Dot(Quaternion.Identity, go.transform.rotation) > 0.99999f);

        // the short way round: from 350° to 10° passes 0°, not 180°
        go.transform.eulerAngles = new Vector3(0, 0, 350);
        rot.ChangeRotation(QuaternionUtil.Euler(0, 0, 10), 1f);
        host.Step(0.5f);
        float z = go.transform.eulerAngles.Z;
        // The angle reads back within 0 to 360, so a tiny error below 0° shows up just under 360
        // and both ends have to pass.
        Assert.True(z < 0.01f || z > 359.99f, $"halfway angle {z}");
    }

    [Fact]
    public void BeginAppliesAnyUpdateAndSmoothWrapsIt()
    {
        using var host = UtilTestHost.Create();
        var tween = new GameObject("t").AddComponent<MoveTo>();
        var seen = new List<float>();
        tween.Begin(seen.Add, 1f, () => seen.Add(-1f), EasingType.Smooth);
        Assert.Empty(seen);
        host.Steps(4, 0.25f);
        // The −1 from the callback comes last, after the update with exactly 1, so a callback can
        // rely on the end value being applied.
        Assert.Equal([Smooth(0.25f), Smooth(0.5f), Smooth(0.75f), 1f, -1f], seen);
        Assert.Equal(1f, tween.speed);
    }
}
