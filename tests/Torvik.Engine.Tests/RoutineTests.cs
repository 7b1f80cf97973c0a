/*
 * Checks how coroutines start, wait, nest, stop and fail, frame by frame, on a headless host. Most
 * tests take a host and an already started owner from Setup, start a routine, step the host a
 * known number of times and compare frame numbers or tick counts. A routine runs up to its first
 * yield inside StartCoroutine, so counts begin at one before the first step. The host belongs to
 * the test, which disposes it at the end.
 */
using System.Collections;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class RoutineTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The one step gets the owner's first-frame callbacks out of the way, so a test's own steps
    /// see only the regular ones.
    /// </summary>
    static (GameHost host, Probe owner) Setup()
    {
        var host = TestHost.Create();
        var owner = Probe.On("owner");
        host.Step();
        return (host, owner);
    }

    /// <summary>Yields one wait, then records the frame it resumed on.</summary>
    static IEnumerator ResumeFrame(object? wait, List<int> frames)
    {
        // Runs inside StartCoroutine, so the list holds one entry at once and a second entry means
        // that the wait has ended.
        frames.Add(Time.frameCount);
        yield return wait;
        frames.Add(Time.frameCount);
    }

    public static TheoryData<string, float, int> Waits => new()
    {
        // wait, time scale, frames until it resumes (-1: never within 120 frames)
        { "null", 1f, 1 },
        { "null", 0f, 1 },
        { "seconds 0.5", 1f, 30 },
        { "seconds 0.5", 0.5f, 60 },
        { "seconds 0.5", 0f, -1 },
        { "realtime 0.5", 1f, 30 },
        { "realtime 0.5", 0f, 30 },
        { "endOfFrame", 1f, 1 },   // asked for between frames: the end of the next one
        { "endOfFrame", 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesOnItsFrame(string wait, float timeScale, int after)
    {
        var (host, owner) = Setup();
        using var _ = host;
        object? y = wait switch
        {
            "null" => null,
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            _ => WaitForEndOfFrame.Instance,
        };
        Time.timeScale = timeScale;
        var frames = new List<int>();
        owner.StartCoroutine(ResumeFrame(y, frames));
        // No step lies between the start and this line, so it is the same frame as the first entry
        // in the list.
        int started = Time.frameCount;
        // a small margin against float sums landing a hair under the deadline
        for (int i = 0; i < 120 && frames.Count < 2; i++) host.Step(Dt + 1e-6f);
        // After 120 steps a single entry means the routine is still waiting, as scaled seconds
        // must while the time scale is 0.
        if (after < 0) Assert.Single(frames);
        else
        {
            Assert.Equal(2, frames.Count);
            Assert.Equal(started + after, frames[1]);
        }
        Time.timeScale = 1f;
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterEveryLateUpdateOfTheSameFrame()
    {
        var (host, owner) = Setup();
        using var _ = host;
        IEnumerator R()
        {
            // Moves the routine into the next frame's update, so that the wait for the end of the
            // frame is asked for during a frame and not between two.
            yield return null;
            Journal.Add("before");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("after");
        }
        owner.StartCoroutine(R());
        // Cleared after the start and right before the step, so the journal holds exactly one
        // frame.
        Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "owner:Update", "before", "owner:LateUpdate", "after" }, Journal.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WaitUntilAndWaitWhileResumeOnTheFrameTheConditionTurns(bool until)
    {
        var (host, owner) = Setup();
        using var _ = host;
        // The flag starts at the value that keeps the wait going: false for WaitUntil, true for
        // WaitWhile.
        bool flag = !until;
        var frames = new List<int>();
        object wait = until ? new WaitUntil(() => flag) : new WaitWhile(() => flag);
        owner.StartCoroutine(ResumeFrame(wait, frames));
        host.Steps(5);
        Assert.Single(frames);
        flag = until;
        host.Step();
        // Five steps pass with the condition unmet and the sixth is the first to see it turned,
        // hence the first frame plus 6.
        Assert.Equal(new[] { frames[0], frames[0] + 6 }, frames);
    }

    [Fact]
    public void NestedIteratorsRunInlineAndTheParentContinuesInTheSameFrame()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner0@{Time.frameCount}");
            yield return null;
            log.Add($"inner1@{Time.frameCount}");
        }
        IEnumerator Outer()
        {
            log.Add($"outer0@{Time.frameCount}");
            yield return Inner();
            log.Add($"outer1@{Time.frameCount}");
        }
        int f = Time.frameCount;
        owner.StartCoroutine(Outer());
        host.Steps(3);
        // Entering the inner iterator and returning from it cost no frame; the only frame spent is
        // the inner yield of null. The steps after that find nothing left to run.
        Assert.Equal(new[] { $"outer0@{f}", $"inner0@{f}", $"inner1@{f + 1}", $"outer1@{f + 1}" }, log);
    }

    [Fact]
    public void YieldingACoroutineWaitsForItsEnd()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var frames = new List<int>();
        // Three yields of null are resumed on the next three frames, and the third resume ends the
        // routine.
        var inner = owner.StartCoroutine(Wait(3));
        IEnumerator Wait(int n) { for (int i = 0; i < n; i++) yield return null; }
        owner.StartCoroutine(ResumeFrame(inner, frames));
        host.Steps(10);
        Assert.True(inner.IsDone);
        Assert.Equal(2, frames.Count);
        Assert.Equal(3, frames[1] - frames[0]); // carries on in the frame the inner one ended
    }

    [Fact]
    public void ARoutineYieldingEndOfFrameFromTheEndOfFrameWaitsForTheNextFrame()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var frames = new List<int>();
        IEnumerator R()
        {
            // Brings the routine into frame f + 1 before the first wait, which then ends in that
            // same frame.
            yield return null;
            for (int i = 0; i < 3; i++)
            {
                yield return WaitForEndOfFrame.Instance;
                frames.Add(Time.frameCount);
            }
        }
        owner.StartCoroutine(R());
        int f = Time.frameCount;
        host.Steps(5);
        // Each later wait is asked for while the end of a frame is being handled and must hold
        // until the next one. Were it served in the same pass, all three entries would be f + 1.
        Assert.Equal(new[] { f + 1, f + 2, f + 3 }, frames);
    }

    [Fact]
    public void AConditionThatThrowsEndsItsRoutine()
    {
        var (host, owner) = Setup();
        using var _ = host;
        // With this off, the exception does not come out of the host's step, and the test can go
        // on to look at the handle.
        host.World.ThrowCallbackExceptions = false;
        bool after = false;
        IEnumerator R()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
            after = true;
        }
        var h = owner.StartCoroutine(R());
        host.Steps(3);
        Assert.True(h.IsDone);
        Assert.False(after);
    }

    [Fact]
    public void YieldingAnAsyncOperationWaitsForTheLoad()
    {
        var (host, owner) = Setup();
        using var _ = host;
        SceneManager.Register("Extra", () => new GameObject("extraRoot"));
        var frames = new List<int>();
        bool seenLoaded = false;
        IEnumerator R()
        {
            // Loaded additively, because the owner and its routine must live on past the load to
            // see its result.
            var op = SceneManager.LoadSceneAsync("Extra", LoadSceneMode.Additive)!;
            frames.Add(Time.frameCount);
            yield return op;
            frames.Add(Time.frameCount);
            seenLoaded = op.isDone && SceneManager.GetSceneByName("Extra").isLoaded;
        }
        owner.StartCoroutine(R());
        host.Steps(5);
        Assert.Equal(2, frames.Count);
        Assert.True(seenLoaded);
        // Only a later frame is asked for, not how many frames the load takes.
        Assert.True(frames[1] > frames[0]);
    }

    [Fact]
    public void StopCoroutineEndsOnlyThatRoutine()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int a = 0, b = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var ha = owner.StartCoroutine(Count(() => a++));
        owner.StartCoroutine(Count(() => b++));
        host.Steps(2);
        owner.StopCoroutine(ha);
        host.Steps(3);
        // One tick at the start and one for each of two steps make 3; the other routine has three
        // more steps and reaches 6.
        Assert.Equal(3, a);
        Assert.Equal(6, b);
        Assert.True(ha.IsDone);
        owner.StopAllCoroutines();
        host.Steps(2);
        Assert.Equal(6, b);
    }

    [Fact]
    public void AnOldHandleStaysDoneAndStoppingItLeavesNewRoutinesAlone()
    {
        var (host, owner) = Setup();
        using var _ = host;
        IEnumerator Once() { yield return null; }
        // The routine ends on the first step, so its handle is long done when the next routine
        // starts.
        var old = owner.StartCoroutine(Once());
        host.Steps(2);
        Assert.True(old.IsDone);
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var fresh = owner.StartCoroutine(Count());
        owner.StopCoroutine(old);
        host.Steps(3);
        Assert.True(old.IsDone);
        Assert.False(fresh.IsDone);
        // One tick at the start and three steps: stopping the ended handle cost the new routine
        // nothing.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void AHandleGivenBackNamesTheNewRoutineOnlyOnceItsOwnHasEnded()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int a = 0, b = 0, c = 0;
        IEnumerator Count(Action tick, int frames) { for (int i = 0; i < frames; i++) { tick(); yield return null; } }
        // An idle handle names no routine yet and therefore counts as done.
        var handle = Coroutine.Idle();
        Assert.True(handle.IsDone);

        // an idle or ended handle is taken for the new routine: no new handle object
        Assert.Same(handle, owner.StartCoroutine(Count(() => a++, 100), handle));
        Assert.False(handle.IsDone);

        // while its routine runs it is not taken: the new routine gets its own, and both run
        var second = owner.StartCoroutine(Count(() => b++, 100), handle);
        Assert.NotSame(handle, second);
        host.Steps(2);
        // Each counter ticks once at its start and once in each of the two steps.
        Assert.Equal((3, 3), (a, b));

        // stopped, it names the next routine it is given, and stopping it then stops only that one
        owner.StopCoroutine(handle);
        Assert.Same(handle, owner.StartCoroutine(Count(() => c++, 100), handle));
        host.Steps(2);
        // The first counter stays at 3 after its stop, the second goes on to 5, and the new one
        // has 1 + 2 ticks.
        Assert.Equal((3, 5, 3), (a, b, c));
        owner.StopCoroutine(handle);
        host.Steps(2);
        // The handle now names the third routine, so the stop leaves the second one running to 7.
        Assert.Equal((3, 7, 3), (a, b, c));
        Assert.False(second.IsDone);

        // a routine waiting on a handle carries on when the routine it named ends, as with any handle
        bool resumed = false;
        // Two yields, so this routine ends on the second step and the third step leaves a margin.
        owner.StartCoroutine(Count(() => { }, 2), handle);
        IEnumerator Wait(Coroutine h) { yield return h; resumed = true; }
        owner.StartCoroutine(Wait(handle));
        host.Steps(3);
        Assert.True(resumed);
        Assert.True(handle.IsDone);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivateParent")]
    public void ARoutineDiesWithItsObject(string how)
    {
        var (host, owner) = Setup();
        using var _ = host;
        var parent = new GameObject("parent");
        // The owner gets a parent so that one case can switch it off from above while its own
        // active flag stays set.
        owner.transform.SetParent(parent.transform, false);
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        owner.StartCoroutine(Count());
        host.Steps(2);
        switch (how)
        {
            case "destroy": EngineObject.DestroyImmediate(owner.gameObject); break;
            case "deactivate": owner.gameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        // Taken after the object is gone or inactive; from here on no tick may be added.
        int at = ticks;
        host.Steps(3);
        Assert.Equal(at, ticks);
        // A destroyed object cannot be switched on again, so this part is for the two deactivated
        // cases.
        if (how != "destroy")
        {
            // reactivating does not bring the routine back
            owner.gameObject.SetActive(true);
            parent.SetActive(true);
            host.Steps(2);
            Assert.Equal(at, ticks);
        }
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        owner.StartCoroutine(Count());
        // Unlike deactivating the object, this stops only the behaviour's own callbacks, so the
        // count still reaches 1 + 3.
        owner.enabled = false;
        host.Steps(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAndDoesNotRun()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        owner.gameObject.SetActive(false);
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        var h = owner.StartCoroutine(R());
        Assert.False(ran);
        // A refused start still returns a handle, already done, so a caller can ask it without a
        // null check.
        Assert.True(h.IsDone);
        Assert.Single(errors);
        Assert.Contains("owner", errors[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnExceptionInARoutineIsLoggedAndEndsOnlyThatRoutine(bool throwOn)
    {
        var (host, owner) = Setup();
        using var _ = host;
        // Both modes must log the exception exactly once; they differ in whether it also comes out
        // of the host's step.
        host.World.ThrowCallbackExceptions = throwOn;
        var logged = new List<LogType>();
        Debug.logMessageReceived += (t, m) => logged.Add(t);
        int other = 0;
        // The yield puts the exception into a later step, so it is not thrown inside
        // StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { while (true) { other++; yield return null; } }
        var bad = owner.StartCoroutine(Bad());
        owner.StartCoroutine(Good());
        if (throwOn) Assert.Throws<InvalidOperationException>(() => host.Step());
        host.Steps(3);
        Assert.Equal(new[] { LogType.Exception }, logged);
        Assert.True(bad.IsDone);
        // One tick at the start and three steps make 4. When exceptions are passed on there is one
        // more step, the one that throws, and the test leaves open whether this routine still
        // ticked in it.
        Assert.True(other >= 4);
    }

    /// <summary>
    /// Has no callbacks of its own. A Probe would build journal strings on each frame and spoil the
    /// measurement.
    /// </summary>
    sealed class Quiet : Behaviour { }

    [Fact]
    public void SteadyWaitingAllocatesNothing()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("quiet").AddComponent<Quiet>();
        // The wait objects are made once and yielded again on each round, so the loop itself
        // creates nothing while it is measured.
        var wait = new WaitForSeconds(0.05f);
        var realtime = new WaitForSecondsRealtime(0.03f);
        bool flag = false;
        var until = new WaitUntil(() => flag);
        int ticks = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                yield return wait;
                yield return null;
                yield return realtime;
                yield return WaitForEndOfFrame.Instance;
                ticks++;
            }
        }
        // Clears the flag after each resume, so the next wait really has to wait again.
        IEnumerator Waiter() { while (true) { yield return until; flag = false; } }
        owner.StartCoroutine(Loop());
        owner.StartCoroutine(Waiter());
        // Runs both routines through many rounds first, to keep start-up allocations out of the
        // measured windows.
        host.Steps(120);
        long allocated = Allocations.SteadyBytes(i =>
        {
            // Raised on each seventh frame and lowered on the others, so the condition is tried
            // both unmet and met.
            flag = i % 7 == 0;
            host.Step();
        }, framesPerWindow: 120);
        // Shows that the loop kept going round; zero bytes would mean little if the routines had
        // stalled.
        Assert.True(ticks > 50);
        Assert.Equal(0, allocated);
    }
}
