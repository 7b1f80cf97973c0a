/*
 * Checks when trigger contacts begin and end, and which side hears of it, by placing colliders,
 * stepping the host and reading what the probes wrote into the shared static Journal. Shape builds
 * an object with a probe and one collider, and host.Step runs the pair test, so a moved or new
 * collider has no contact until the next step. Ending a collider is different: its exits arrive at
 * once, without a step. Journal lines read "receiver:Enter(other)" or "receiver:Exit(other)", and
 * their order matters in several tests. The allocation test uses a silent receiver instead of
 * probes.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runs before each of them
    /// and removes lines left in the static Journal by an earlier one.
    /// </summary>
    public TriggerTests() => Journal.Clear();

    /// <summary>
    /// size is the full width for both kinds, so a circle gets half of it as its radius. The object
    /// is placed and turned before its collider is added.
    /// </summary>
    static Collider2D Shape(string name, string kind, Vector2 at, float size, float angle = 0f)
    {
        var p = Probe.On(name);
        p.transform.position = new Vector3(at, 0f);
        p.transform.eulerAngles = new Vector3(0, 0, angle);
        if (kind == "circle")
        {
            var c = p.gameObject.AddComponent<CircleCollider2D>();
            c.radius = size / 2f;
            return c;
        }
        var b = p.gameObject.AddComponent<BoxCollider2D>();
        b.size = new Vector2(size, size);
        return b;
    }

    /// <summary>
    /// Reach decides the close rows. A unit box turned by 45 degrees reaches 0.707 along x, and 0.5
    /// + 0.707 exceeds 1.1, so they overlap. At (0.9, 0.9) the centres are 1.27 apart along the
    /// diagonal, where a's corner reaches 0.707 and b's flat side 0.5, together 1.21, so they miss.
    /// Two circles at (0.72, 0.72) are 1.02 apart, more than their radii add up to.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool> Pairs => new()
    {
        // a's shape, b's shape (both 1 unit across), b's x, b's y, b's rotation in degrees, overlapping
        { "box", "box", 0.9f, 0f, 0f, true },
        { "box", "box", 1.1f, 0f, 0f, false },
        { "box", "box", 1.1f, 0f, 45f, true },      // the turned box's corner reaches in
        { "box", "box", 0.9f, 0.9f, 45f, false },    // its bounding box overlaps, the turned box itself misses
        { "circle", "box", 0.95f, 0f, 0f, true },
        { "circle", "box", 0.9f, 0.9f, 0f, false },  // corner gap: circle centre 0.57 from the corner
        { "circle", "box", 0.8f, 0.8f, 0f, true },
        { "circle", "circle", 0.99f, 0f, 0f, true },
        { "circle", "circle", 0.72f, 0.72f, 0f, false },
        { "box", "circle", 0.6f, 0.6f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EnterAndExitReachBothSides(string kindA, string kindB, float x, float y, float angle, bool overlapping)
    {
        using var host = TestHost.Create();
        Shape("a", kindA, Vector2.Zero, 1f);
        var b = Shape("b", kindB, new Vector2(x, y), 1f, angle);
        host.Step();
        var enters = Journal.Lines.Where(l => l.Contains("Enter")).ToList();
        if (!overlapping)
        {
            Assert.DoesNotContain(Journal.Lines, l => l.Contains("Enter"));
            return;
        }
        // Both sides hear of one contact, and the collider made first is told first.
        Assert.Equal(new[] { "a:Enter(b)", "b:Enter(a)" }, enters);
        host.Steps(3);
        Assert.Equal(2, Journal.Lines.Count(l => l.Contains("Enter")));  // once per contact, not per frame
        b.transform.position = new Vector3(10f, 0f, 0f);
        host.Step();
        Assert.Equal(new[] { "a:Exit(b)", "b:Exit(a)" }, Journal.Lines.Where(l => l.Contains("Exit")));
    }

    /// <summary>
    /// Pairs are expected ordered by their earlier collider, then by their later one: a-b, a-e,
    /// b-e, c-d. Though e is made last, its contacts come before c-d, because a and b were made
    /// before c.
    /// </summary>
    [Fact]
    public void Contacts_begun_in_one_step_are_announced_in_the_order_the_colliders_were_made_wherever_they_stand()
    {
        using var host = TestHost.Create();
        // made top to bottom, and a far pair in between, so an order by height or by nearness would differ
        Shape("a", "box", new Vector2(0f, 5f), 1f);
        Shape("b", "box", new Vector2(0.5f, 5.2f), 1f);
        Shape("far", "box", new Vector2(40f, -30f), 1f);
        Shape("c", "circle", new Vector2(0f, -5f), 1f);
        Shape("d", "box", new Vector2(0.4f, -5.3f), 1f);
        Shape("e", "box", new Vector2(-0.4f, 4.6f), 1f);
        // The disabled boxes lie on top of one another, so they would fill the journal with enters
        // if a disabled collider still took part.
        for (int i = 0; i < 6; i++) Shape("sleeper" + i, "box", new Vector2(0f, 0f), 1f).enabled = false;
        host.Step();
        Assert.Equal(
            new[] { "a:Enter(b)", "b:Enter(a)", "a:Enter(e)", "e:Enter(a)", "b:Enter(e)", "e:Enter(b)", "c:Enter(d)", "d:Enter(c)" },
            Journal.Lines.Where(l => l.Contains("Enter")));
    }

    [Fact]
    public void ScaleAndOffsetMoveTheShape()
    {
        using var host = TestHost.Create();
        var a = (BoxCollider2D)Shape("a", "box", Vector2.Zero, 1f);
        var b = (CircleCollider2D)Shape("b", "circle", new Vector2(3f, 0f), 1f);
        // At first a ends at x 0.5 and b begins at 2.5, so this step must stay silent for the
        // later enter to mean anything.
        host.Step();
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("Enter"));
        a.offset = new Vector2(1f, 0f);
        a.transform.localScale = new Vector3(2f, 1f, 1f); // the offset scales too: centre at 2, half width 1
        host.Step();
        Assert.Contains("a:Enter(b)", Journal.Lines);
        Assert.Equal(new Vector2(3f, 0f), b.WorldCenterPoint);
        // Centre 2 and half width 1 span 1 to 3 in x. The circle around x 3 with radius 0.5 begins
        // at 2.5, hence the contact. The height stays 1 because y is not scaled.
        Assert.Equal(new Rect(1f, -0.5f, 2f, 1f), a.WorldBounds());
    }

    /// <summary>
    /// ownSideHears is true where b's object stays alive and active, so that its probe can still be
    /// called. A deactivated or destroyed object is told nothing, while a hears the exit either
    /// way.
    /// </summary>
    [Theory]
    [InlineData("disableCollider", true)]
    [InlineData("deactivateObject", false)]
    [InlineData("destroyObject", false)]
    [InlineData("destroyCollider", true)]
    public void EndingAColliderDuringAContactRaisesExit(string how, bool ownSideHears)
    {
        using var host = TestHost.Create();
        Shape("a", "box", Vector2.Zero, 1f);
        var b = Shape("b", "circle", new Vector2(0.5f, 0f), 1f);
        host.Step();
        Journal.Clear();
        switch (how)
        {
            case "disableCollider": b.enabled = false; break;
            case "deactivateObject": b.gameObject.SetActive(false); break;
            case "destroyObject": EngineObject.DestroyImmediate(b.gameObject); break;
            default: EngineObject.DestroyImmediate(b); break;
        }
        // exit at once, even with physics frozen
        Assert.Contains("a:Exit(b)", Journal.Lines);
        Assert.Equal(ownSideHears, Journal.Lines.Contains("b:Exit(a)"));
        Journal.Clear();
        host.Steps(2);
        // The exit was already given, so the following steps must not report it again or start the
        // contact anew.
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("Exit") || l.Contains("Enter"));
        if (how == "disableCollider")
        {
            // Enabling alone announces nothing to rely on; the contact is found anew by the step
            // that follows.
            b.enabled = true;
            host.Step();
            Assert.Contains("a:Enter(b)", Journal.Lines);
        }
    }

    /// <summary>
    /// The handler destroys the other object while the step is still announcing contacts, so the
    /// contacts change in the middle of the announcements. Both b and c must still be reached.
    /// </summary>
    [Fact]
    public void DestroyingTheOtherSideFromAnEnterHandlerIsSafe()
    {
        using var host = TestHost.Create();
        var a = Shape("a", "box", Vector2.Zero, 1f);
        var killer = a.gameObject.AddComponent<Killer>();
        Shape("b", "box", new Vector2(0.5f, 0f), 1f);
        Shape("c", "box", new Vector2(-0.5f, 0f), 1f);
        host.Step();
        Assert.Equal(2, killer.killed);
        Assert.Null(GameObject.Find("b"));
        Assert.Null(GameObject.Find("c"));
        // every announced enter got its exit; nothing was announced about the dead after they died
        foreach (var name in new[] { "b", "c" })
        {
            int enter = Journal.Lines.IndexOf($"a:Enter({name})");
            int exit = Journal.Lines.IndexOf($"a:Exit({name})");
            // IndexOf gives -1 for a missing line. If the enter was logged, its exit must come
            // later; if it was not, exit > -1 must be false, so there may be no exit either.
            Assert.Equal(enter >= 0, exit > enter);
        }
        // Contacts of destroyed colliders must be gone from the physics state too, not just from
        // the journal.
        Assert.Equal(0, host.World.Physics.ContactCount);
        host.Steps(2);
    }

    sealed class Killer : Behaviour
    {
        public int killed;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            killed++;
            DestroyImmediate(other.gameObject);
        }
    }

    [Fact]
    public void QuittingEndsContactsSilentlyButUnloadingASceneDoesNot()
    {
        // There is no using here, because disposing the host is itself the step under test further
        // down.
        var host = TestHost.Create();
        SceneManager.Register("Room", () => Shape("roomBox", "box", Vector2.Zero, 1f));
        host.LoadSceneNow("Room");
        var keeper = Shape("keeper", "circle", new Vector2(0.2f, 0f), 1f);
        // keeper must outlive the scene, or nobody would be left to hear the exit when roomBox is
        // unloaded.
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        host.Step();
        Assert.Contains("keeper:Enter(roomBox)", Journal.Lines);
        SceneManager.UnloadSceneAsync("Room");
        host.Steps(2);
        Assert.Contains("keeper:Exit(roomBox)", Journal.Lines);
        // A fresh contact with keeper is needed, since the one with roomBox has ended and Dispose
        // would otherwise have nothing to end.
        Shape("other", "box", Vector2.Zero, 1f);
        host.Step();
        Journal.Clear();
        host.Dispose();
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("Exit"));
    }

    [Fact]
    public void AContactOnAnObjectsFirstFrameFindsItStarted()
    {
        using var host = TestHost.Create();
        Shape("a", "box", Vector2.Zero, 1f);
        host.Step();
        var made = Probe.On("made");
        made.gameObject.AddComponent<CircleCollider2D>();
        // Clearing after the object is made leaves only what the next step writes, so Start and
        // Enter are both shown to happen within that one step.
        Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "made:Start", "made:Enter(a)" }, Journal.Lines.Where(l => l.StartsWith("made:")).Take(2));
        // The contact must not cause a second Start on top of the ordinary one.
        Assert.Single(Journal.Lines, "made:Start");
    }

    [Fact]
    public void NoContactsStartWhileTimeIsFrozen()
    {
        using var host = TestHost.Create();
        Shape("a", "box", Vector2.Zero, 1f);
        var b = Shape("b", "box", new Vector2(5f, 0f), 1f);
        host.Step();
        Time.timeScale = 0f;
        b.transform.position = Vector3.Zero;
        // b now lies on a, but with a time scale of zero the steps begin no contact. The overlap
        // is announced by the first step after time runs again.
        host.Steps(5);
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("Enter"));
        Time.timeScale = 1f;
        host.Step();
        Assert.Contains("a:Enter(b)", Journal.Lines);
    }

    /// <summary>
    /// One trigger in a pair is enough: with b alone as a trigger, both of a's colliders form a
    /// contact with it. They are separate contacts, so a hears the same line twice.
    /// </summary>
    [Fact]
    public void OnlyPairsWithATriggerAndOnDifferentObjectsCount()
    {
        using var host = TestHost.Create();
        var a = Shape("a", "box", Vector2.Zero, 1f);
        var b = Shape("b", "box", new Vector2(0.5f, 0f), 1f);
        a.isTrigger = false;
        b.isTrigger = false;
        a.gameObject.AddComponent<CircleCollider2D>().isTrigger = false; // same object: never a pair
        host.Step();
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("Enter"));
        b.isTrigger = true;
        host.Step();
        Assert.Equal(2, Journal.Lines.Count(l => l == "a:Enter(b)"));  // both of a's colliders touch b
    }

    [Fact]
    public void ThePairTestDoesNotAllocateInSteadyPlay()
    {
        using var host = TestHost.Create();
        var movers = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("c" + i);
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>();
            else go.AddComponent<CircleCollider2D>();
            go.AddComponent<Silent>();
            go.transform.position = new Vector3(i * 0.3f, 0f, 0f);
            movers.Add(go.transform);
        }
        void Frame(int f)
        {
            // contacts begin and end all the time
            for (int i = 0; i < movers.Count; i++)
                movers[i].position = new Vector3(i * 0.3f + MathF.Sin(f * 0.2f + i) * 0.5f, 0f, 0f);
            host.Step();
        }
        // Collections allocate while they grow, so these frames run before the measuring starts.
        for (int f = 0; f < 300; f++) Frame(f); // the contact sets reach their working size
        Assert.Equal(0, Allocations.SteadyBytes(Frame));
    }

    /// <summary>
    /// Stands in for a probe because it only counts, up on enter and down on exit, so building
    /// journal strings cannot spoil the allocation figure.
    /// </summary>
    sealed class Silent : Behaviour
    {
        public int events;
        protected internal override void OnTriggerEnter2D(Collider2D other) => events++;
        protected internal override void OnTriggerExit2D(Collider2D other) => events--;
    }
}
