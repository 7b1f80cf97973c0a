/*
 * Checks how SingletonBehaviour finds, caches and drops the one instance of a manager type.
 * Instance searches the scene when it has nothing cached and logs an error if it finds none;
 * ExistsInstance searches silently. The cached copy is static, so it must be cleared when that
 * copy is destroyed and when a new host is created, or one test would see the manager of another.
 */
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class SingletonBehaviourTests
{
    sealed class ProbeManager : SingletonBehaviour<ProbeManager>
    {
        /// <summary>
        /// Makes CheckInstance callable from the tests. It answers true for a surplus copy, which
        /// it also has destroyed, and false for the copy that stays.
        /// </summary>
        public bool Check() => CheckInstance();
    }

    static ProbeManager Make(string name) => new GameObject(name).AddComponent<ProbeManager>();

    [Fact]
    public void InstanceIsFoundOnceAndThenCached()
    {
        using var host = UtilTestHost.Create();
        var first = Make("first");
        var second = Make("second");
        Assert.Same(first, ProbeManager.Instance);

        // a fresh search would now skip the inactive first copy; the cache keeps answering it
        first.gameObject.SetActive(false);
        Assert.Same(first, ProbeManager.Instance);
        // The second copy is still active and is what a new search would return.
        Assert.NotSame(second, ProbeManager.Instance);
    }

    [Fact]
    public void MissingInstanceAnswersNoneWithTheErrorLine()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();

        Assert.Null(ProbeManager.Instance);

        // Exactly one line with the type's name, so a missing manager is reported once per read.
        Assert.Equal(["ProbeManager is nothing !!"], log.Errors);
    }

    [Fact]
    public void ExistsInstanceSearchesWithoutTheErrorLine()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();

        Assert.False(ProbeManager.ExistsInstance);
        var m = Make("m");
        Assert.True(ProbeManager.ExistsInstance);
        // The search made by ExistsInstance and a read of Instance agree on the same copy.
        Assert.Same(m, ProbeManager.Instance);

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void CheckInstanceRemovesOnlyTheSecondCopy()
    {
        using var host = UtilTestHost.Create();
        var first = Make("first");
        var second = Make("second");

        // Nothing has read Instance so far, so the check has to settle on the first copy by
        // itself.
        Assert.False(first.Check());
        Assert.True(second.Check());
        // The removal is seen after a step.
        host.Step();

        // Compared with the operators on purpose: a destroyed object equals null there although
        // the variable still holds a reference, which Assert.Null would look at.
        Assert.True(first != null);
        Assert.True(second == null);
        Assert.Same(first, ProbeManager.Instance);
    }

    [Fact]
    public void DestroyingTheInstanceClearsTheCache()
    {
        using var host = UtilTestHost.Create();
        var first = Make("first");
        var second = Make("second");
        // Fills the cache, so the destroy below has something to clear.
        Assert.Same(first, ProbeManager.Instance);

        EngineObject.Destroy(first.gameObject);
        host.Step();

        // The search runs again and finds the remaining copy; a stale cache would hand out the
        // destroyed one.
        Assert.Same(second, ProbeManager.Instance);
        // This time only the component is destroyed and its GameObject stays, which must clear the
        // cache just the same.
        EngineObject.Destroy(second);
        host.Step();
        Assert.False(ProbeManager.ExistsInstance);
    }

    [Fact]
    public void ANewHostForgetsTheInstanceOfTheOldOne()
    {
        // Held without using, so that its objects outlive the creation of the next host.
        var oldHost = UtilTestHost.Create();
        var old = Make("old");
        Assert.Same(old, ProbeManager.Instance);

        // the old copy is still alive (its host is not disposed): only the reset can make it go
        using var host = UtilTestHost.Create();
        Assert.True(old != null);
        Assert.False(ProbeManager.ExistsInstance);
        var fresh = Make("fresh");
        Assert.Same(fresh, ProbeManager.Instance);
        // Keeps the old host reachable until here, so the collector cannot take it away in the
        // middle of the test.
        GC.KeepAlive(oldHost);
    }
}
