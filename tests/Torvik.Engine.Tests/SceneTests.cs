/*
 * Checks scene loading, unloading, activation and object lookup by registering small scene
 * builders and stepping a headless host by hand. Host registers three scenes, and the Authored
 * component on each root writes its callbacks, with frame numbers where timing matters, to the
 * shared Journal. LoadSceneNow takes effect at once, while loads and unloads asked of SceneManager
 * need one or more steps, so the tests assert on both sides of a Step. Loaded turns the scene list
 * into names that can be compared in order.
 */
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this empties the shared Journal every
    /// time. Otherwise lines left by an earlier case could satisfy a Contains check or break a
    /// DoesNotContain check.
    /// </summary>
    public SceneTests() => Journal.Clear();

    /// <summary>A builder's field that Awake reads back.</summary>
    sealed class Authored : Behaviour
    {
        public string? label;
        public string? seenInAwake;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw no children.
        /// </summary>
        public int childrenInAwake = -1;
        protected internal override void Awake()
        {
            // Copies the label as it stands during Awake; reading label later could not show
            // whether it was set in time.
            seenInAwake = label;
            childrenInAwake = transform.childCount;
            Journal.Add($"{gameObject.name}:Awake@{Time.frameCount}");
        }
        protected internal override void Start() => Journal.Add($"{gameObject.name}:Start@{Time.frameCount}");
        protected internal override void OnDestroy() => Journal.Add($"{gameObject.name}:OnDestroy");
    }

    /// <summary>
    /// Each builder makes a root and one child named after its scene, so "Stage" gives StageRoot
    /// and StageKid. The foreach variable is fresh in each round, so each lambda keeps its own
    /// name.
    /// </summary>
    static GameHost Host()
    {
        var host = TestHost.Create();
        foreach (var name in new[] { "Title", "Stage", "Success" })
            SceneManager.Register(name, () =>
            {
                var root = new GameObject(name + "Root");
                var a = root.AddComponent<Authored>();
                var kid = new GameObject(name + "Kid");
                // The child is attached after AddComponent too, so a childrenInAwake of 1 shows
                // that Awake waited for the whole builder.
                kid.transform.SetParent(root.transform, false);
                a.label = "set by " + name; // after AddComponent: Awake must still see it
            });
        return host;
    }

    static string[] Loaded()
    {
        // Names come in scene index order, which the tests compare exactly. The persistent set is
        // not counted here: after a single load with a kept object, the expected list is just
        // "Stage".
        var names = new string[SceneManager.sceneCount];
        for (int i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneAt(i).name;
        return names;
    }

    [Fact]
    public void AwakeRunsDuringTheLoadAfterTheSceneIsBuiltAndStartOnTheNextFrame()
    {
        using var host = Host();
        host.LoadSceneNow("Title");
        host.Step();
        SceneManager.LoadScene("Stage");
        Assert.False(SceneManager.GetSceneByName("Stage").isLoaded); // at the end of the frame
        host.Step();
        Assert.True(SceneManager.GetSceneByName("Stage").isLoaded);
        var a = EngineObject.FindObjectOfType<Authored>()!;
        Assert.Equal("set by Stage", a.seenInAwake);
        Assert.Equal(1, a.childrenInAwake);
        // Read after the step, so f is the frame that performed the load. Awake must carry that
        // same number and Start the next one.
        int f = Time.frameCount;
        Assert.Contains($"StageRoot:Awake@{f}", Journal.Lines);
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("StageRoot:Start"));
        host.Step();
        Assert.Contains($"StageRoot:Start@{f + 1}", Journal.Lines);
    }

    [Fact]
    public void ASingleLoadReplacesEverySceneButThePersistentSet()
    {
        using var host = Host();
        host.LoadSceneNow("Title");
        host.LoadSceneNow("Success", LoadSceneMode.Additive);
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeperChild");
        keeperChild.transform.SetParent(keeper.transform);
        // Called on the child on purpose: the whole tree moves, so the parent must survive the
        // load as well.
        EngineObject.DontDestroyOnLoad(keeperChild); // its root goes with it
        Assert.Equal(new[] { "Title", "Success" }, Loaded());
        SceneManager.LoadScene("Stage");
        host.Step();
        Assert.Equal(new[] { "Stage" }, Loaded());
        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        Assert.Contains("TitleRoot:OnDestroy", Journal.Lines);
        Assert.Contains("SuccessRoot:OnDestroy", Journal.Lines);
        Assert.True(keeper != null && keeperChild != null);
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Null(GameObject.Find("TitleRoot"));
        // The load happens at the end of the stepped frame, so no level time has passed yet.
        Assert.Equal(0f, Time.timeSinceLevelLoad);
    }

    [Fact]
    public void AnAdditiveLoadLaysASceneOnTopAndUnloadTakesItAway()
    {
        using var host = Host();
        host.LoadSceneNow("Stage");
        var op = SceneManager.LoadSceneAsync("Success", LoadSceneMode.Additive)!;
        bool completed = false;
        // Stores isDone as seen inside the handler, which proves the flag is already set when
        // handlers are called.
        op.completed += o => completed = o.isDone;
        Assert.False(op.isDone);
        host.Step();
        Assert.False(op.isDone); // asynchronous: one frame later
        host.Step();
        Assert.True(op.isDone && completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal(new[] { "Stage", "Success" }, Loaded());
        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("StageRoot"));

        var un = SceneManager.UnloadSceneAsync("Success")!;
        // The unload is given two steps, the same number the asynchronous load above needs.
        host.Steps(2);
        Assert.True(un.isDone);
        Assert.False(SceneManager.GetSceneByName("Success").isLoaded);
        Assert.Null(GameObject.Find("SuccessRoot"));
        Assert.NotNull(GameObject.Find("StageRoot"));
        bool late = false;
        un.completed += _ => late = true; // a handler added after the end runs at once
        Assert.True(late);
    }

    [Fact]
    public void AHeldLoadWaitsUntilActivationIsAllowed()
    {
        using var host = Host();
        host.LoadSceneNow("Title");
        var op = SceneManager.LoadSceneAsync("Stage")!;
        // Set before the first step, so the load cannot activate. Progress then stays at 0.9 and
        // the old scene remains loaded however many frames pass.
        op.allowSceneActivation = false;
        host.Steps(5);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        Assert.True(SceneManager.GetSceneByName("Title").isLoaded);
        op.allowSceneActivation = true;
        // One step is enough here because the load was already waiting only for permission.
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(new[] { "Stage" }, Loaded());
    }

    [Theory]
    [InlineData("load")]
    [InlineData("async")]
    [InlineData("unload")]
    public void AnUnknownSceneNameLogsAnErrorNamingItAndChangesNothing(string how)
    {
        using var host = Host();
        host.LoadSceneNow("Title");
        var errors = new List<string>();
        // Subscribed after Title has loaded, so the single expected error must come from the
        // unknown name.
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        // Stays null in the "load" case, which returns no operation; in the other two cases the
        // null must come from the call itself.
        AsyncOperation? op = null;
        switch (how)
        {
            case "load": SceneManager.LoadScene("Nowhere"); break;
            case "async": op = SceneManager.LoadSceneAsync("Nowhere"); break;
            default: op = SceneManager.UnloadSceneAsync("Nowhere"); break;
        }
        // Requests act on later frames, so the steps give a wrong load or unload time to show up
        // before the scene list is checked.
        host.Steps(3);
        Assert.Null(op);
        Assert.Single(errors);
        Assert.Contains("'Nowhere'", errors[0]);
        Assert.Equal(new[] { "Title" }, Loaded());
        Assert.NotNull(GameObject.Find("TitleRoot"));
        Assert.False(SceneManager.GetSceneByName("Nowhere").isLoaded);
    }

    [Fact]
    public void MoveGameObjectToSceneChangesWhichUnloadTakesIt()
    {
        using var host = Host();
        host.LoadSceneNow("Stage");
        host.LoadSceneNow("Success", LoadSceneMode.Additive);
        var mover = GameObject.Find("SuccessRoot")!;
        // Moving a root takes its children along, which the check on the first child confirms.
        // Unloading Success then leaves Stage with two roots: StageRoot and SuccessRoot.
        SceneManager.MoveGameObjectToScene(mover, SceneManager.GetSceneByName("Stage"));
        Assert.Equal("Stage", mover.scene.name);
        Assert.Equal("Stage", mover.transform.GetChild(0).gameObject.scene.name);
        SceneManager.UnloadSceneAsync("Success");
        host.Steps(2);
        Assert.True(mover != null);
        Assert.Equal(2, SceneManager.GetSceneByName("Stage").rootCount);
    }

    [Fact]
    public void NewObjectsLandInTheActiveSceneAndARootLeavingItsParentStaysInItsScene()
    {
        using var host = Host();
        host.LoadSceneNow("Stage");
        host.LoadSceneNow("Success", LoadSceneMode.Additive);
        var made = new GameObject("made");
        Assert.Equal("Stage", made.scene.name);
        var kid = GameObject.Find("SuccessKid")!;
        // Detaching makes the child a root of the scene it was already in. Stage is the active
        // scene here, so landing in Success shows that the active scene plays no part.
        kid.transform.SetParent(null);
        Assert.Equal("Success", kid.scene.name);
        Assert.Contains(kid, SceneManager.GetSceneByName("Success").GetRootGameObjects());
    }

    [Fact]
    public void FindLooksThroughEveryLoadedSceneAndThePersistentSet()
    {
        using var host = Host();
        host.LoadSceneNow("Stage");
        host.LoadSceneNow("Success", LoadSceneMode.Additive);
        var p = new GameObject("persistent");
        var tool = p.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(p);
        // The only Probe sits in the persistent set, so finding it proves that set is searched
        // besides the loaded scenes.
        Assert.Same(tool, EngineObject.FindObjectOfType<Probe>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Authored>().Length);
        Assert.NotNull(GameObject.Find("SuccessKid"));
        // A path must match the real parent chain, with or without a leading slash. That is why
        // StageRoot/SuccessKid below finds nothing although both names exist.
        Assert.NotNull(GameObject.Find("SuccessRoot/SuccessKid"));
        Assert.NotNull(GameObject.Find("/StageRoot/StageKid"));
        Assert.Null(GameObject.Find("StageRoot/SuccessKid"));
        // Switching off the root also hides its active child from Find, and the count of Authored
        // components drops from two to one.
        GameObject.Find("SuccessRoot")!.SetActive(false);
        // inactive objects are not found by either search
        Assert.Null(GameObject.Find("SuccessKid"));
        Assert.Single(EngineObject.FindObjectsOfType<Authored>());
        var disabled = GameObject.Find("StageRoot")!.GetComponent<Authored>()!;
        disabled.enabled = false;
        Assert.Same(disabled, EngineObject.FindObjectOfType<Authored>()); // a disabled component on an active object counts
    }

    /// <summary>Keeps the first of its kind; a later copy removes itself while waking.</summary>
    sealed class OnlyOne : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test case; the test must set it to null before creating the
        /// keeper, or the keeper would treat itself as a copy.
        /// </summary>
        public static OnlyOne? first;
        public bool immediate;
        public int starts, updates;
        protected internal override void Awake()
        {
            if (first == null) { first = this; return; }
            // Both ways of removal run from inside Awake: one destroys on the spot, the other
            // later. Neither may let the copy reach Start.
            if (immediate) DestroyImmediate(gameObject);
            else Destroy(gameObject);
        }
        protected internal override void Start() => starts++;
        protected internal override void Update() => updates++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyThatRemovesItselfWhileTheSceneWakesNeverStarts(bool immediate)
    {
        using var host = TestHost.Create();
        OnlyOne.first = null;
        SceneManager.Register("WithCopy", () =>
        {
            var go = new GameObject("copy");
            // Set after AddComponent, yet Awake reads the right value because waking is held back
            // until the builder has finished.
            go.AddComponent<OnlyOne>().immediate = immediate;
            go.AddComponent<Probe>();
        });
        // Created outside a scene build, so it wakes at once and claims first before the copy
        // exists.
        var keeper = new GameObject("keeper").AddComponent<OnlyOne>();
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        SceneManager.LoadScene("WithCopy");
        host.Steps(3);
        Assert.Same(keeper, OnlyOne.first);
        Assert.Null(GameObject.Find("copy"));
        Assert.DoesNotContain("copy:Start", Journal.Lines);
        Assert.DoesNotContain("copy:Update", Journal.Lines);
        // A count of 1 shows that the persistent object is not started again by the scene load.
        Assert.Equal(1, keeper.starts);
    }

    [Fact]
    public void SetActiveSceneChoosesWhereNewObjectsLand()
    {
        using var host = Host();
        host.LoadSceneNow("Stage");
        host.LoadSceneNow("Success", LoadSceneMode.Additive);
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("Success")));
        Assert.Equal("Success", new GameObject("made").scene.name);
        // A refused call returns false and leaves the previous active scene in place.
        Assert.False(SceneManager.SetActiveScene(SceneManager.GetSceneByName("Title"))); // not loaded
        Assert.Equal("Success", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void FindWithTagSeesOnlyActiveObjects()
    {
        using var host = Host();
        host.LoadSceneNow("Stage");
        var kid = GameObject.Find("StageKid")!;
        kid.tag = "Player";
        Assert.Same(kid, GameObject.FindWithTag("Player"));
        Assert.True(kid.transform.CompareTag("Player"));
        // The tag stays set; only the active state changes, so the null result comes from that
        // alone.
        kid.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
    }
}
