/*
 * Drives one behaviour through a headless host and compares the exact order in which its callbacks
 * and coroutine segments write to a log. The recorder appends a name per callback, the test steps
 * frames by hand, and destruction is checked last.
 */
using System.Collections;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class SanityTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> log = new();
        protected internal override void Awake() => log.Add("Awake");
        protected internal override void OnEnable() => log.Add("OnEnable");
        protected internal override void Start() => log.Add("Start");
        protected internal override void Update() => log.Add("Update");
        protected internal override void LateUpdate() => log.Add("LateUpdate");
        protected internal override void OnDestroy() => log.Add("OnDestroy");
        public IEnumerator Co()
        {
            log.Add("co0");
            yield return null;
            log.Add("co1");
            yield return new WaitForSeconds(0.05f);
            log.Add("co2");
        }
    }

    [Fact]
    public void LifecycleAndRoutineRunInFrameOrder()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.StartCoroutine(r.Co());
        host.Step();
        host.Step();
        // The first co0 is logged inside StartCoroutine, before any step. A null yield resumes
        // between Update and LateUpdate, and the second step adds no co2 because 0.05 seconds have
        // not passed.
        Assert.Equal(new[] { "Awake", "OnEnable", "co0", "Start", "Update", "co1", "LateUpdate", "Update", "LateUpdate" }, r.log);
        host.Steps(3);
        Assert.Contains("co2", r.log);
        EngineObject.Destroy(go);
        // Destroy is deferred, so the object compares as alive until the next step.
        Assert.True(go != null);
        host.Step();
        Assert.True(go == null);
        Assert.Equal("OnDestroy", r.log[^1]);
    }
}
