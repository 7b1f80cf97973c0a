/*
 * Steps a headless host by known frame lengths and checks the clocks, pause messages and coroutine
 * waits that result. Time is static and a new host resets it, so each test creates its host before
 * touching timeScale. Pauser records pause messages and also serves as a plain coroutine owner.
 */
using System.Collections;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class TimeTests
{
    [Fact]
    public void ScaledAndRealFrameTimes()
    {
        using var host = TestHost.Create();
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        host.Step(0.1f);
        Assert.Equal(0.1f, Time.deltaTime, 6);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 6);
        Time.timeScale = 0.5f;
        host.Step(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 6);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 6);
        // Scaled time is 0.1 plus 0.1 times 0.5, so 0.15, while unscaled time is 0.2.
        Assert.Equal(0.15f, Time.time, 5);
        Assert.Equal(0.2f, Time.unscaledTime, 5);
        Time.timeScale = 0f;
        host.Steps(10, 0.1f);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.15f, Time.time, 5);
        // Ten frozen frames still add a real second to 0.2 and bring the frame count from 2 to 12.
        Assert.Equal(1.2f, Time.realtimeSinceStartup, 4);
        Assert.Equal(12, Time.frameCount);
        // A negative scale is stored as zero, so time cannot run backwards.
        Time.timeScale = -3f;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void SmoothDeltaTimeIsAShortRunningAverageOfScaledFrames()
    {
        using var host = TestHost.Create();
        host.Steps(10, 0.02f);
        Assert.Equal(0.02f, Time.smoothDeltaTime, 5);
        host.Step(0.1f);
        float afterSpike = Time.smoothDeltaTime;
        Assert.InRange(afterSpike, 0.021f, 0.099f); // softened, not followed
        // Ten normal frames are enough to push the spike out of the average.
        host.Steps(10, 0.02f);
        Assert.Equal(0.02f, Time.smoothDeltaTime, 5); // and it forgets
        Time.timeScale = 0f;
        host.Steps(10, 0.02f);
        Assert.Equal(0f, Time.smoothDeltaTime);
    }

    [Fact]
    public void ANewHostStartsTimeAfresh()
    {
        using (var first = TestHost.Create())
        {
            // Leaves changed static values behind, so the second host must restore the defaults
            // itself.
            Time.timeScale = 0.25f;
            Time.fixedDeltaTime = 0.1f;
            first.Steps(5);
        }
        using var host = TestHost.Create();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void LongSessionsKeepSmallSteps()
    {
        using var host = TestHost.Create();
        // 300 hours on, a float sum could no longer take a 1/60 s step at all
        for (int i = 0; i < 108_000; i++) Time.Advance(10f);
        // The loop adds up to 1,080,000 seconds. Floats of that size lie 0.125 apart, so a step of
        // about 0.0167 would round away; the differences are therefore taken in double.
        double before = Time.timeAsDouble, realBefore = Time.unscaledTimeAsDouble;
        host.Step(1f / 60f);
        Assert.Equal(1.0 / 60.0, Time.timeAsDouble - before, 6);
        Assert.Equal(1.0 / 60.0, Time.unscaledTimeAsDouble - realBefore, 6);
    }

    sealed class Pauser : Behaviour
    {
        public readonly List<bool> seen = new();
        protected internal override void OnApplicationPause(bool pause) => seen.Add(pause);
    }

    [Fact]
    public void GoingToTheBackgroundAndBackIsToldAtTheNextFrameStart()
    {
        using var host = TestHost.Create();
        var p = new GameObject("p").AddComponent<Pauser>();
        host.World.SetBackground(false); // no change: nothing told
        host.Step();
        host.World.SetBackground(true);
        // SetBackground only notes the change; the message and the focus flag both wait for the
        // next step.
        Assert.Empty(p.seen);
        Assert.True(Application.isFocused);
        host.Step();
        Assert.Equal(new[] { true }, p.seen);
        Assert.False(Application.isFocused);
        Assert.True(host.World.InBackground);
        host.World.SetBackground(false);
        host.Step();
        Assert.Equal(new[] { true, false }, p.seen);
    }

    [Fact]
    public void RealtimeRoutinesRunWhileTheGameIsFrozen()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("o").AddComponent<Pauser>();
        int real = 0, scaled = 0;
        IEnumerator Real() { while (true) { yield return new WaitForSecondsRealtime(0.1f); real++; } }
        IEnumerator Scaled() { while (true) { yield return new WaitForSeconds(0.1f); scaled++; } }
        owner.StartCoroutine(Real());
        owner.StartCoroutine(Scaled());
        Time.timeScale = 0f;
        host.Steps(61);
        // A wait can end only on a frame and may overshoot 0.1 seconds, so nine or ten rounds are
        // accepted. Scaled time stands still, so the other routine never passes its first wait.
        Assert.InRange(real, 9, 10);
        Assert.Equal(0, scaled);
    }
}
