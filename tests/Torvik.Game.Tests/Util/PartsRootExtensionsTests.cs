/*
 * Exercises how a parts-built figure plays named animations through AnimationPlay: how many passes
 * run, when the end callback fires, and what a later or failed call does to a running play. Each
 * test opens its own UtilTestHost, builds a fresh root with Figure, starts a play, then advances
 * time by fixed steps and checks the callback and the current animation. The host comes first in
 * every test and is disposed at its end. One test also measures the bytes allocated by repeated
 * plays.
 */
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

[Collection(CountsAllocations.Name)]
public class PartsRootExtensionsTests
{
    /// <summary>Animations of 10 frames at 10 frames a second: one pass lasts 1 s.</summary>
    static PartsRoot Figure(out GameObject go)
    {
        var body = new Material("girl_body");
        // With ownCount left at 0 only "goal" carries a play count of its own, which a call
        // passing -1 falls back to.
        PartsAnimation Anim(string name, int ownCount = 0) =>
            new(name, 10f, 10, [new PartsTrack("body", null, 0, new PartsKey(0), new PartsKey(9) { rotation = 90 })]) { defaultPlayCount = ownCount };
        go = new GameObject("girl");
        var root = go.AddComponent<PartsRoot>();
        root.animationSet = new PartsAnimationSet([Anim("stand"), Anim("climb"), Anim("goal", ownCount: 2)], [body]);
        return root;
    }

    [Theory]
    [InlineData("climb", 1, 1.0f)]
    [InlineData("stand", 2, 2.0f)]
    [InlineData("goal", -1, 2.0f)]    // -1: the animation's own count (2 passes)
    public void TheCallbackRunsOnceWhenTheLastPassEnds(string name, int times, float seconds)
    {
        using var host = UtilTestHost.Create();
        var root = Figure(out _);
        int calls = 0;

        Assert.True(root.AnimationPlay(name, times, () => calls++));
        Assert.Equal(name, root.CurrentAnimationName);
        // Stops one step short of the end: for 2 s that is 8 - 1 = 7 steps, or 1.75 s. Steps of
        // 0.25 s add up exactly in a float, so the next one lands on the end itself.
        host.Steps((int)(seconds / 0.25f) - 1, 0.25f);
        Assert.Equal(0, calls);
        Assert.True(root.IsPlaying);
        host.Step(0.25f);
        Assert.Equal(1, calls);
        // Three more seconds, longer than any of these plays, would expose a callback that fires
        // again.
        host.Steps(12, 0.25f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACountOfZeroRepeatsWithoutEverCallingBack()
    {
        using var host = UtilTestHost.Create();
        var root = Figure(out _);
        bool called = false;
        root.AnimationPlay("stand", 0, () => called = true);
        // Ten seconds, so ten full passes go by.
        host.Steps(20, 0.5f);
        Assert.False(called);
        Assert.True(root.IsPlaying);
    }

    [Fact]
    public void APlayWithoutCallbackDropsTheEarlierOne()
    {
        using var host = UtilTestHost.Create();
        var root = Figure(out _);
        bool called = false;
        root.AnimationPlay("climb", 1, () => called = true);
        // Half a pass in, the first callback is still pending when the second play replaces it.
        host.Step(0.5f);

        Assert.True(root.AnimationPlay("stand", 1));
        Assert.NotNull(root.EndCallback);   // the shared do-nothing callback, not the old one
        host.Steps(8, 0.5f);

        Assert.False(called);
        Assert.False(root.IsPlaying);
        Assert.Equal("stand", root.CurrentAnimationName);
    }

    [Fact]
    public void CallbacksCanChainTheNextPlay()
    {
        using var host = UtilTestHost.Create();
        var root = Figure(out _);
        var order = new List<string>();
        root.AnimationPlay("climb", 1, () =>
        {
            order.Add("climb done");
            root.AnimationPlay("goal", 1, () => order.Add("goal done"));
        });
        // Two seconds fit one pass of each. The explicit count of 1 must override goal's own 2, or
        // "goal done" would come only at 3 s.
        host.Steps(4, 0.5f);

        Assert.Equal(["climb done", "goal done"], order);
        Assert.Equal("goal", root.CurrentAnimationName);
    }

    [Fact]
    public void AnUnknownNameIsLoggedAndLeavesTheRunningPlayAlone()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();
        var root = Figure(out _);
        var order = new List<string>();
        root.AnimationPlay("climb", 1, () => order.Add("climb"));
        host.Step(0.5f);

        Assert.False(root.AnimationPlay("jump", 1, () => order.Add("jump")));
        Assert.False(root.AnimationPlay("jump"));
        // Climb reaches 1.5 s in all, past its end at 1 s, so its callback must have survived both
        // refused calls.
        host.Steps(2, 0.5f);

        Assert.Equal(["climb"], order);
        Assert.Equal("climb", root.CurrentAnimationName);
        Assert.Contains(log.Errors, e => e.Contains("\"jump\"") && e.Contains("girl"));
    }

    [Fact]
    public void ThePlayerComponentPlaysOnceWithoutCallback()
    {
        using var host = UtilTestHost.Create();
        var root = Figure(out var go);
        var player = go.AddComponent<PartsAnimationPlayer>();
        // Nothing here assigns animationObject: the component has picked up the root on its own
        // GameObject.
        Assert.Same(root, player.animationObject);
        bool called = false;
        root.AnimationPlay("stand", 0, () => called = true);

        player.AnimationPlay("climb");
        Assert.Equal("climb", root.CurrentAnimationName);
        // 1.5 s, past a single pass of 1 s.
        host.Steps(3, 0.5f);

        Assert.False(root.IsPlaying);   // once, not repeating
        Assert.False(called);
    }

    [Fact]
    public void APlayerWithoutRootLogsInsteadOfThrowing()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();
        var player = new GameObject("lonely").AddComponent<PartsAnimationPlayer>();
        player.AnimationPlay("climb");
        Assert.Contains(log.Errors, e => e.Contains("lonely"));
    }

    [Fact]
    public void PlaysWithAKeptCallbackAllocateNothingAndEachStillCallsItsOwn()
    {
        using var host = UtilTestHost.Create();
        var a = Figure(out _);
        var b = Figure(out _);
        int calls = 0, others = 0;
        // Both delegates are made once, before measuring; a capturing lambda written inside the
        // loop would allocate on each round and spoil the count.
        Action mine = () => calls++;
        Action other = () => others++;
        // These first plays take any one-time cost of the call path before the counter is read.
        a.AnimationPlay("climb", 1, mine);
        b.AnimationPlay("climb", 1, other);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            a.AnimationPlay("climb", 1, mine);
            b.AnimationPlay("stand", 1, i % 2 == 0 ? other : mine);
        }
        // The counter is read before Assert.Equal runs, so the assertion's own allocations stay
        // out of the difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1.25 s lets the last play of each figure end; the replaced ones must stay silent.
        host.Steps(5, 0.25f);
        // a ran "climb" with mine, b last got mine too (i = 99 is odd)
        Assert.Equal(2, calls);
        Assert.Equal(0, others);
    }
}
