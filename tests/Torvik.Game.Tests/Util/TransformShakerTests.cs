/*
 * Checks the height of an object under a TransformShaker, frame by frame, on a simulated host.
 * Each test gets a host and a shaker, calls Shake, steps the clock by hand and compares the
 * transform with the pose held before. The expected heights follow one curve, rest + sin(2π ·
 * shakeCount · t) · (1 − t) · distanceY, with t going from 0 to 1 over shakeTime. The test owns
 * the host and disposes it.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class TransformShakerTests
{
    static readonly Vector3 Rest = new(3, 2, 4);

    static (GameHost host, TransformShaker shaker) Shaker()
    {
        var host = UtilTestHost.Create();
        var go = new GameObject("camera");
        go.transform.position = Rest;
        var shaker = go.AddComponent<TransformShaker>();
        // steady frames of 1/8 s, so the smoothed step is exactly 1/8 s
        host.Steps(4, 0.125f);
        return (host, shaker);
    }

    [Fact]
    public void OneShakeIsADampedSineThatEndsAtRest()
    {
        var (host, shaker) = Shaker();
        using var _ = host;
        // The heights below rest on these defaults: 1/8 s is a quarter of 0.5 s, and 3 full swings
        // make 1.5π of angle per quarter.
        Assert.Equal((0.5f, 1f, 3), (shaker.shakeTime, shaker.distanceY, shaker.shakeCount));

        shaker.Shake();
        // t grows by 1/4 a step: angle 1.5π, 3π, 4.5π, 6π with amplitude 0.75, 0.5, 0.25, 0;
        // the call itself takes the first step
        Assert.Equal(Rest.Y - 0.75f, shaker.transform.position.Y, 4);
        var ys = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(0.125f);
            ys.Add(shaker.transform.position.Y);
            Assert.Equal(Rest.X, shaker.transform.position.X);
            Assert.Equal(Rest.Z, shaker.transform.position.Z);
        }
        Assert.Equal(Rest.Y, ys[0], 4);
        Assert.Equal(Rest.Y + 0.25f, ys[1], 4);
        Assert.Equal(Rest.Y, ys[2], 4);
        Assert.Equal(Rest, shaker.transform.position); // restored exactly
        Assert.Equal(Rest, shaker.position);
    }

    [Fact]
    public void AShakeDuringAShakeStillEndsAtTheOriginalRest()
    {
        var (host, shaker) = Shaker();
        using var _ = host;
        shaker.Shake();
        Assert.NotEqual(Rest.Y, shaker.transform.position.Y, 3);

        // The object is 0.75 below rest now; a shake that took this pose as its rest would end
        // there.
        shaker.Shake();
        Assert.Equal(Rest, shaker.position);
        host.Steps(20, 0.125f);

        Assert.Equal(Rest, shaker.transform.position);
    }

    [Fact]
    public void DeactivatingMidShakePutsTheObjectBack()
    {
        var (host, shaker) = Shaker();
        using var _ = host;
        shaker.Shake();
        host.Step(0.125f);
        // Two steps are needed: at t = 0.5 the sine crosses zero and the object is at rest height,
        // at t = 0.75 it is 0.25 above.
        host.Step(0.125f);
        Assert.NotEqual(Rest.Y, shaker.transform.position.Y, 3);

        shaker.gameObject.SetActive(false);
        Assert.Equal(Rest, shaker.transform.position);

        shaker.gameObject.SetActive(true);
        host.Steps(8, 0.125f);
        Assert.Equal(Rest, shaker.transform.position);
        shaker.Shake();
        Assert.Equal(Rest, shaker.position);
    }

    [Fact]
    public void DisablingOnlyTheComponentLetsTheShakeFinish()
    {
        var (host, shaker) = Shaker();
        using var _ = host;
        shaker.Shake();
        shaker.enabled = false;
        // Eight steps are 1 s, twice the shake time; a shake frozen by the flag would still be
        // 0.75 low.
        host.Steps(8, 0.125f);
        Assert.Equal(Rest, shaker.transform.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AShakeWithoutDurationEndsAtOnceEvenWithTimeStopped(float shakeTime)
    {
        var (host, shaker) = Shaker();
        using var _ = host;
        shaker.shakeTime = shakeTime;
        Time.timeScale = 0f;
        // With no game time passing, the end cannot come from elapsed time, and 0 / 0 as progress
        // would be NaN.
        host.Steps(4, 0.125f);

        shaker.Shake();
        host.Step(0.125f);

        Assert.Equal(Rest, shaker.transform.position);
        Assert.False(float.IsNaN(shaker.transform.position.Y));
    }

    [Fact]
    public void AShakeStaysWithinItsAmplitudeAtSixtyFramesASecond()
    {
        using var host = UtilTestHost.Create();
        var go = new GameObject("camera");
        var shaker = go.AddComponent<TransformShaker>();
        shaker.distanceY = 0.4f;
        host.Steps(10);
        shaker.Shake();

        float low = 0, high = 0;
        int frames = 0;
        // Rest is the origin here, so the loop runs until the pose is exactly restored; the frame
        // test forces at least one step.
        while (go.transform.position != Vector3.Zero || frames == 0)
        {
            host.Step();
            low = MathF.Min(low, go.transform.position.Y);
            high = MathF.Max(high, go.transform.position.Y);
            Assert.True(++frames < 60, "the shake did not end");
        }
        Assert.InRange(frames, 29, 32);   // about half a second
        // The first peak, at t = 1/12, is 0.4 · 11/12 ≈ 0.37 and the first trough, at t = 1/4, is
        // −0.4 · 3/4 = −0.3.
        Assert.InRange(high, 0.2f, 0.4f);
        Assert.InRange(low, -0.4f, -0.2f);
    }
}
