/*
 * Checks when the engine calls into behaviours: the order within a frame, first starts, enabling,
 * destruction, going to the background, exceptions and building from templates. Probe behaviours
 * write lines such as "a:Update" to the static Journal, and their onStart, onUpdate and
 * onLateUpdate hooks let a test act in the middle of a frame. A typical test builds its objects,
 * steps the host and compares the journal's lines in order. Where only later frames matter, it
 * clears the journal first.
 */
using System.Collections;
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before each one and
    /// keeps another test's lines out of the shared journal.
    /// </summary>
    public LifecycleTests() => Journal.Clear();

    /// <summary>
    /// Adds two coroutines and a trigger callback to what Probe records, so that their place in the
    /// frame shows up in the same journal.
    /// </summary>
    sealed class FrameOrderProbe : Probe
    {
        public IEnumerator Routine()
        {
            while (true)
            {
                // Yielding before writing means that a line appears only when the routine is
                // resumed, not when it is first entered.
                yield return null;
                Journal.Add("routine");
            }
        }

        public IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("endOfFrame");
            }
        }

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Journal.Add($"trigger(input={Input.GetMouseButtonDown(0)})");
        }
    }

    [Fact]
    public void OneFrameRunsInTheDocumentedOrder()
    {
        using var host = TestHost.Create();
        var a = new GameObject("a");
        var probe = a.AddComponent<FrameOrderProbe>();
        a.AddComponent<BoxCollider2D>();
        var doomed = Probe.On("doomed");
        host.Step(); // everything has started
        var other = new GameObject("b");
        other.AddComponent<BoxCollider2D>(); // the contact begins next frame
        probe.StartCoroutine(probe.Routine());
        probe.StartCoroutine(probe.EndOfFrame());
        SceneManager.Register("Next", () => Journal.Add("sceneBuilt"));
        // The destroy and the scene load are both asked for during Update, yet their lines are
        // expected after endOfFrame, which shows that both are put off. The hook then removes
        // itself so that it acts only once.
        probe.onUpdate = p =>
        {
            EngineObject.Destroy(doomed.gameObject);
            SceneManager.LoadScene("Next", LoadSceneMode.Additive);
            p.onUpdate = null;
        };
        // Drops the lines of the set-up and the first step, so that the journal holds just the
        // frame under test.
        Journal.Clear();
        host.Input.Tap();

        host.Step();

        // doomed is a Probe as well and writes lines of its own during its last frame; only its
        // OnDestroy matters here.
        var frame = Journal.Lines.Where(l => !l.StartsWith("doomed:") || l.EndsWith("OnDestroy")).ToList();
        Assert.Equal(new[]
        {
            "trigger(input=True)",   // input is polled before the physics contacts
            "a:Update",
            "routine",
            "a:LateUpdate",
            "endOfFrame",
            "doomed:OnDestroy",      // deferred destroys
            "sceneBuilt",            // scene loads last
        }, frame);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndLateUpdateFollowsEveryUpdate()
    {
        using var host = TestHost.Create();
        Probe.On("a");
        host.Steps(3);
        // The first two lines come from Probe.On itself, before any step. The three steps give the
        // other seven, with Start only in the first.
        Assert.Equal(new[]
        {
            "a:Awake", "a:OnEnable",
            "a:Start", "a:Update", "a:LateUpdate",
            "a:Update", "a:LateUpdate",
            "a:Update", "a:LateUpdate",
        }, Journal.Lines);
    }

    public static TheoryData<string> CreationPhases => new() { "Start", "Update", "LateUpdate" };

    /// <summary>
    /// Start is the sharpest case: the new object then exists before the frame's updates run and
    /// must still wait for the next frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(CreationPhases))]
    public void AnObjectMadeDuringAFrameStartsAndUpdatesOnTheNextFrame(string phase)
    {
        using var host = TestHost.Create();
        var maker = Probe.On("maker");
        Probe? made = null;
        // The update hooks fire again in the second step; the null check keeps it to a single new
        // object.
        void Make(Probe p) { if (made == null) made = Probe.On("made"); }
        switch (phase)
        {
            case "Start": maker.onStart = Make; break;
            case "Update": maker.onUpdate = Make; break;
            default: maker.onLateUpdate = Make; break;
        }
        host.Step();
        Assert.NotNull(made);
        Assert.Contains("made:Awake", Journal.Lines);  // created callbacks run at once
        Assert.DoesNotContain("made:Start", Journal.Lines);
        Assert.DoesNotContain("made:Update", Journal.Lines);
        Journal.Clear();
        host.Step();
        Assert.True(Journal.Lines.IndexOf("made:Start") >= 0);
        Assert.True(Journal.Lines.IndexOf("made:Start") < Journal.Lines.IndexOf("made:Update"));
    }

    [Fact]
    public void ADisabledBehaviourStartsOnTheFirstFrameItIsEnabled()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        // Deactivated before the component is added, because on an active object AddComponent
        // would run Awake at once.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.enabled = false;
        host.Steps(2);
        Assert.Empty(Journal.Lines); // inactive: not even Awake
        go.SetActive(true);
        // Activating the object runs Awake even though the component is disabled; OnEnable and
        // Start wait for enabled.
        Assert.Equal(new[] { "a:Awake" }, Journal.Lines);
        host.Steps(2);
        Assert.DoesNotContain("a:Start", Journal.Lines);
        p.enabled = true;
        host.Step();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, Journal.Lines);
        p.enabled = false;
        p.enabled = true;
        host.Step();
        // The journal has not been cleared since the beginning, so a single Start here proves that
        // switching enabled off and on does not start the behaviour again.
        Assert.Single(Journal.Lines, "a:Start");
    }

    [Fact]
    public void DeactivatingAParentDisablesTheWholeSubtreeBeforeAnyCallbackRuns()
    {
        using var host = TestHost.Create();
        var parent = Probe.On("parent");
        var child = Probe.On("child");
        child.transform.SetParent(parent.transform, false);
        host.Step();
        bool childActiveSeenByParent = true;
        parent.gameObject.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // Only the inherited state changes. The child keeps its own activeSelf, which is why
        // reactivating the parent alone brings it back below.
        Assert.True(child.gameObject.activeSelf);
        Assert.Contains("parent:OnDisable", Journal.Lines);
        Assert.Contains("child:OnDisable", Journal.Lines);
        Journal.Clear();
        host.Step();
        Assert.Empty(Journal.Lines);
        parent.onUpdate = _ => childActiveSeenByParent = child.gameObject.activeInHierarchy;
        parent.gameObject.SetActive(true);
        host.Step();
        Assert.True(childActiveSeenByParent);
        // Both lines are written by SetActive(true), parent before child, ahead of anything the
        // step adds.
        Assert.Equal(new[] { "parent:OnEnable", "child:OnEnable" }, Journal.Lines.Take(2));
    }

    [Fact]
    public void DeferredDestroyKeepsTheObjectFindableUntilTheFrameEndsAndImmediateDestroyDoesNot()
    {
        using var host = TestHost.Create();
        var root = new GameObject("root");
        var deferred = Probe.On("deferred");
        var immediate = Probe.On("immediate");
        deferred.transform.SetParent(root.transform, false);
        immediate.transform.SetParent(root.transform, false);
        // These and the two flags below start at values the assertions reject, so the test fails
        // if the hook never runs.
        int childrenSeen = -1, probesSeen = -1;
        bool foundDeferred = false, foundImmediate = true;
        var driver = Probe.On("driver");
        driver.onUpdate = p =>
        {
            // Waits for the second update, so that the objects have been through a full frame
            // before two of them are destroyed.
            if (p.updates != 2) return;
            EngineObject.Destroy(deferred.gameObject);
            EngineObject.DestroyImmediate(immediate.gameObject);
            childrenSeen = root.transform.childCount;
            probesSeen = root.GetComponentsInChildren<Probe>().Length;
            foundDeferred = GameObject.Find("deferred") != null;
            foundImmediate = GameObject.Find("immediate") != null;
            Assert.True(deferred != null);   // still alive until the frame ends
            Assert.True(immediate == null);  // gone at once
        };
        host.Steps(2);
        // Of the two children only the immediate one is gone at that point: 2 - 1 = 1, both by
        // childCount and by component search. After the frame the deferred one has left too and
        // the count is 0.
        Assert.Equal(1, childrenSeen);
        Assert.Equal(1, probesSeen);
        Assert.True(foundDeferred);
        Assert.False(foundImmediate);
        Assert.True(deferred == null);
        Assert.Equal(0, root.transform.childCount);
        Assert.Equal(1, Journal.Lines.Count(l => l == "deferred:OnDestroy"));
        Assert.Equal(1, Journal.Lines.Count(l => l == "immediate:OnDestroy"));
    }

    [Fact]
    public void DestroyedObjectsCompareEqualToNull()
    {
        using var host = TestHost.Create();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        // Operators are picked by the static type, so the comparison is also tried through a
        // variable of the base type.
        EngineObject held = go;
        EngineObject.DestroyImmediate(go);
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.True(held == null);
        Assert.False(go);
        Assert.True(go!.Equals(null));
        Assert.Null(go!.GetComponent<Probe>());
        EngineObject? nothing = null;
        // Here a true null stands on the left and the destroyed object on the right, so the
        // operator has to cope with either side being null.
        Assert.True(nothing == go);
    }

    /// <summary>
    /// With a delay of one second, 30 frames fall short and 63 pass it by a small margin.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, false)]
    [InlineData(1f, 63, true)]
    [InlineData(0f, 200, false)]   // a delay counts scaled time: frozen at time scale 0
    public void DestroyWithADelayWaitsForScaledSeconds(float timeScale, int frames, bool gone)
    {
        using var host = TestHost.Create();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 1f);
        // Set after Destroy was called, and it still governs the wait: the delay follows the
        // scaled clock as it runs.
        Time.timeScale = timeScale;
        host.Steps(frames);
        Assert.Equal(gone, go == null);
        // The scale is static, so it is put back for whichever test runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void DestroyingAParentTakesDownItsChildrenAndTheirRoutines()
    {
        using var host = TestHost.Create();
        var parent = Probe.On("parent");
        var child = Probe.On("child");
        child.transform.SetParent(parent.transform, false);
        int ticks = 0;
        child.StartCoroutine(Count());
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        host.Steps(2);
        EngineObject.Destroy(parent.gameObject);
        host.Step();
        // Read after the frame that destroys the parent, because a deferred destroy lets the
        // routine run once more in that frame. Any rise after this point would mean that it
        // outlived its owner.
        int at = ticks;
        host.Steps(3);
        Assert.Equal(at, ticks);
        // Reading gameObject from a destroyed component must give null and not throw.
        Assert.True(child == null && child!.gameObject == null);
        Assert.Contains("child:OnDestroy", Journal.Lines);
    }

    [Fact]
    public void BackgroundAndReturnReachEveryActiveBehaviourOnce()
    {
        using var host = TestHost.Create();
        Probe.On("a");
        var off = Probe.On("off");
        off.gameObject.SetActive(false);
        host.Step();
        Journal.Clear();
        host.World.SetBackground(true);
        // Repeating the same state must not send a second Pause(True).
        host.World.SetBackground(true);
        host.Step();
        host.Step();
        host.World.SetBackground(false);
        host.Step();
        // Stepping in the background still updates a, and the inactive object appears nowhere.
        Assert.Equal(new[] { "a:Pause(True)", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate", "a:Pause(False)", "a:Update", "a:LateUpdate" }, Journal.Lines);
        Assert.True(Application.isFocused);
    }

    sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("faulty update");
    }

    [Fact]
    public void AnExceptionInOneUpdateIsLoggedAndTheFrameGoesOnUnlessTestsAskToStop()
    {
        using var host = TestHost.Create();
        Assert.True(host.World.ThrowCallbackExceptions); // headless default: fail at the fault
        new GameObject("bad").AddComponent<Faulty>();
        var after = Probe.On("after");
        var logged = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Exception) logged.Add(m); };
        Assert.Throws<InvalidOperationException>(() => host.Step());
        host.World.ThrowCallbackExceptions = false; // as the window host runs
        Journal.Clear();
        host.Steps(2);
        // after:Start is missing because it already ran in the aborted step, before the faulty
        // update threw.
        Assert.Equal(new[] { "after:Update", "after:LateUpdate", "after:Update", "after:LateUpdate" }, Journal.Lines);
        // One exception from the step that threw and one from each of the two later steps: it is
        // logged whether or not it is passed on to the caller.
        Assert.Equal(3, logged.Count);
        Assert.Contains("faulty update", logged[0]);
    }

    sealed class Overloaded : Behaviour
    {
        public int updates, lateCalls;
        /// <summary>
        /// Hands on to the private overload with 1, so updates equals the number of frames: 3 after
        /// three steps.
        /// </summary>
        protected internal override void Update() => Update(1);
        void Update(int n) => updates += n;
        public void LateUpdate(float dt) => lateCalls++; // a method of the same name, not the callback
    }

    [Fact]
    public void OverloadsOfACallbacksNameAreNotMistakenForIt()
    {
        using var host = TestHost.Create();
        var o = new GameObject("o").AddComponent<Overloaded>();
        host.Steps(3);
        Assert.Equal(3, o.updates);
        Assert.Equal(0, o.lateCalls);
    }

    sealed class Labeled : Behaviour
    {
        public string? label, seen;
        /// <summary>
        /// Keeps the child count and label as Awake finds them, both of which the template's
        /// builder sets only after AddComponent.
        /// </summary>
        protected internal override void Awake() => seen = $"{transform.childCount}:{label}";
    }

    [Fact]
    public void TemplatesAwakenAfterTheWholeTreeIsBuilt()
    {
        using var host = TestHost.Create();
        // If Awake ran inside AddComponent, as it does for an object built directly, seen would be
        // "0:". Instantiate must hold it back until the builder has returned, which gives
        // "1:authored".
        var template = new Prefab("T", () =>
        {
            var root = new GameObject("T");
            var p = root.AddComponent<Labeled>();
            var kid = new GameObject("kid");
            kid.transform.SetParent(root.transform, false);
            p.label = "authored"; // set after AddComponent, as a builder does
            return root;
        });
        var made = EngineObject.Instantiate(template, new Vector3(1, 2, 0), Quaternion.Identity);
        Assert.Equal("1:authored", made.GetComponent<Labeled>()!.seen);
        Assert.Equal(new Vector3(1, 2, 0), made.transform.position);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var under = EngineObject.Instantiate(template, parent);
        Assert.Same(parent, under.transform.parent);
        // The template's root sits at local (0, 0, 0), so under a parent at (10, 0, 0) its world
        // position equals the parent's.
        Assert.Equal(new Vector3(10, 0, 0), under.transform.position); // local pose kept
    }
}
