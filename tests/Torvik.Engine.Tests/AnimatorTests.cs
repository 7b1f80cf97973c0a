/*
 * Drives an Animator through a test host and checks its state changes, clip events, curve writes
 * and allocations. A typical test builds an AnimatorController from states, clips and transitions,
 * puts it on an object with Make or by hand, sets parameters, steps the host and reads back the
 * state or what the Listener recorded. The host is created before the game objects and disposed
 * when the test ends. A step without an argument lasts 1/60 s, so step counts stand for times: 30
 * steps are 0.5 s. The two allocation tests call Advance on the animator itself, so the rest of
 * the host's frame is not counted.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// The target on the animated object. Clip events find its methods and curves find its fields
    /// by name, through strings in the tests, so renaming a member here means changing those
    /// strings too.
    /// </summary>
    sealed class Listener : Behaviour, IAnimatedValues
    {
        public float power;
        public int level = 0; // the animator writes it, by name
        /// <summary>
        /// Keeps the event calls in the order they arrive, which several tests compare as a whole.
        /// It also serves as a member that exists but cannot be driven by a curve, in
        /// UnknownMembersAndMissingChildrenAreReportedNotThrown.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// Counts frames in which curves were applied, not single writes: eight curves over 15
        /// frames must give 15.
        /// </summary>
        public int applied;

        public void Hit() => calls.Add("Hit");
        public void Tick() => calls.Add("Tick");
        public void End() => calls.Add("End");
        public void OnPlaySE(string file) => calls.Add("SE:" + file);
        public void Count(int n) => calls.Add("Count:" + n);
        public void Scale(float f) => calls.Add("Scale:" + f);
        public void OnDidApplyAnimationProperties() => applied++;
    }

    /// <summary>
    /// The host must exist before the objects, and it is handed back undisposed: the caller takes
    /// it over with "using var _h = host", as a deconstructed tuple cannot be declared with using.
    /// No step is run here, so the caller's first step is the animator's first frame.
    /// </summary>
    static (GameHost host, Animator animator, Listener listener) Make(AnimatorController controller)
    {
        var host = TestHost.Create();
        var go = new GameObject("thing");
        var listener = go.AddComponent<Listener>();
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        return (host, animator, listener);
    }

    /// <summary>
    /// Clips made here get events at most and no curves, so the length that exit times and loops
    /// depend on is stated by hand.
    /// </summary>
    static AnimationClip Clip(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        var c = new AnimationClip(name, wrap) { length = length };
        return c;
    }

    /// <summary>
    /// Binding is counted through BoundClipCount, which must reach the number of clips in the
    /// controller during the load itself, before any step and without the object ever being active
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_scene_binds_every_clip_of_its_animators_as_it_loads_even_on_a_switched_off_object()
    {
        using var host = TestHost.Create();
        // Builds a fresh controller for each animator, so that no count can come from clips
        // another animator has already bound. It has three states with one clip each, hence the 3
        // expected below.
        AnimatorController Controller()
        {
            var c = new AnimatorController("panel").AddTrigger("Open");
            var idle = c.AddState("Idle", Clip("idle", 0.5f, WrapMode.Loop));
            var open = c.AddState("Open", Clip("open", 0.25f).AddEvent(0.1f, nameof(Listener.Hit)));
            c.AddState("Closed", Clip("closed", 0.25f));
            idle.AddTransition(open).If("Open");
            return c;
        }
        // Filled in by the scene's callback, which runs when the scene is loaded and not when it
        // is registered.
        Animator? shown = null, hidden = null;
        SceneManager.Register("Panels", () =>
        {
            var a = new GameObject("shown");
            a.AddComponent<Listener>();
            shown = a.AddComponent<Animator>();
            shown.controller = Controller();
            var b = new GameObject("hidden");
            b.AddComponent<Listener>();
            hidden = b.AddComponent<Animator>();
            hidden.controller = Controller();
            // Switched off only after the controller is set, still inside the callback, so the
            // load ends with this animator inactive but with clips to bind.
            b.SetActive(false);
        });
        host.LoadSceneNow("Panels");
        // Created after LoadSceneNow has returned, so the load cannot bind it; the step further
        // down does.
        var loose = new GameObject("loose").AddComponent<Animator>();
        loose.controller = Controller();
        Assert.Equal(3, shown!.BoundClipCount);
        Assert.Equal(3, hidden!.BoundClipCount);
        Assert.Equal(0, loose.BoundClipCount);   // made outside a load: bound as it starts, before its first state
        host.Step();
        Assert.Equal(3, loose.BoundClipCount);
    }

    /// <summary>
    /// Follows two triggers set at different times. A set trigger is kept until a transition out of
    /// the current state uses it, and taking that transition clears it.
    /// </summary>
    [Fact]
    public void TriggerStaysSetUntilATransitionConsumesItAndFiresOnce()
    {
        var c = new AnimatorController("hud").AddTrigger("Begin").AddTrigger("Hide");
        var idle = c.AddState("Idle");
        var begin = c.AddState("Begin", Clip("begin", 0.5f));
        var hidden = c.AddState("Hidden");
        idle.AddTransition(begin).If("Begin");
        begin.AddTransition(hidden).If("Hide");
        var (host, a, _) = Make(c);
        using var _h = host;

        // "Hide" has no transition out of Idle: it waits, set, for a state that uses it
        a.SetTrigger("Hide");
        host.Steps(5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.IsTriggerSet("Hide"));

        a.SetTrigger("Begin");
        host.Step();
        // "Hide" was already set when Begin was entered, yet this step ends in Begin: one step
        // takes one transition, and the next step takes the second.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Begin"));
        Assert.False(a.IsTriggerSet("Begin"));
        host.Step();
        // the waiting trigger is consumed as soon as Begin can use it
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.False(a.IsTriggerSet("Hide"));

        // back in Idle, the consumed trigger does not fire again
        a.Play("Idle");
        host.Steps(5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // a reset trigger never fires
        a.SetTrigger("Begin");
        // The reset comes before any step, so no frame sees the trigger set.
        a.ResetTrigger("Begin");
        host.Steps(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The transition starts from any state, Flash included, so a second trigger must restart Flash
    /// and not be ignored because it is already playing.
    /// </summary>
    [Fact]
    public void AnyStateTriggerRestartsTheStateEachTimeItIsSet()
    {
        var c = new AnimatorController("hit").AddTrigger("Begin");
        c.AddState("Idle");
        var flash = c.AddState("Flash", Clip("flash", 1f));
        c.AddAnyStateTransition(flash).If("Begin");
        var (host, a, _) = Make(c);
        using var _h = host;
        a.SetTrigger("Begin");
        host.Steps(30);
        // 30 steps are 0.5 s of a 1 s clip, so about half of it has played.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        a.SetTrigger("Begin");
        host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Flash"));
        // Exactly 0, not 1/60: the step that takes the transition leaves the new state at its
        // start, and time runs from the following step.
        Assert.Equal(0f, info.normalizedTime);
        host.Steps(10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Flash"));
    }

    /// <summary>
    /// Each row holds the mode, the threshold, the value given to "Level" and whether A moves to B.
    /// Every mode has a row on each side of its limit; Greater and Less are strict, so a value of 2
    /// against a threshold of 2 does not pass.
    /// </summary>
    public static TheoryData<AnimatorConditionMode, float, int, bool> IntConditions => new()
    {
        { AnimatorConditionMode.Equals, 2, 2, true },
        { AnimatorConditionMode.Equals, 2, 3, false },
        { AnimatorConditionMode.NotEqual, 2, 3, true },
        { AnimatorConditionMode.NotEqual, 2, 2, false },
        { AnimatorConditionMode.Greater, 2, 3, true },
        { AnimatorConditionMode.Greater, 2, 2, false },
        { AnimatorConditionMode.Less, 2, 1, true },
        { AnimatorConditionMode.Less, 2, 2, false },
    };

    [Theory, MemberData(nameof(IntConditions))]
    public void IntegerConditionsDecideTheTransition(AnimatorConditionMode mode, float threshold, int value, bool moves)
    {
        var c = new AnimatorController("gorilla").AddInt("Level");
        var a0 = c.AddState("A");
        c.AddState("B");
        a0.AddTransition(c.FindState("B")!).AddCondition(mode, threshold, "Level");
        var (host, a, _) = Make(c);
        using var _h = host;
        // Set before the first step, so no frame judges the condition on the parameter's starting
        // value.
        a.SetInteger("Level", value);
        host.Steps(3);
        Assert.Equal(moves ? "B" : "A", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(value, a.GetInteger("Level"));
    }

    /// <summary>
    /// Conditions chained on one transition must all hold, and a state may have several ways out.
    /// The walk is Stand, ClimbSlow, ClimbFast, Stand, one step for each move.
    /// </summary>
    [Fact]
    public void BoolAndIntTogetherSelectStatesBothWays()
    {
        var c = new AnimatorController("gorilla").AddInt("Level", 1).AddBool("Climb");
        var stand = c.AddState("Stand");
        var slow = c.AddState("ClimbSlow");
        var fast = c.AddState("ClimbFast");
        // For whole numbers "less than 2" and "greater than 1" leave no gap and no overlap, so
        // exactly one of the two climbing states fits any level.
        stand.AddTransition(slow).If("Climb").WhenLess("Level", 2);
        stand.AddTransition(fast).If("Climb").WhenGreater("Level", 1);
        slow.AddTransition(stand).IfNot("Climb");
        fast.AddTransition(stand).IfNot("Climb");
        // The second way out of ClimbSlow. With Level 3 and Climb still true only this one holds,
        // so a change of level switches speed without passing through Stand.
        slow.AddTransition(fast).WhenGreater("Level", 1);
        var (host, a, _) = Make(c);
        using var _h = host;

        host.Steps(2);
        Assert.Equal("Stand", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(1, a.GetInteger("Level"));
        a.SetBool("Climb", true);
        host.Step();
        Assert.Equal("ClimbSlow", a.GetCurrentAnimatorStateInfo(0).name);
        a.SetInteger("Level", 3);
        host.Step();
        Assert.Equal("ClimbFast", a.GetCurrentAnimatorStateInfo(0).name);
        a.SetBool("Climb", false);
        host.Step();
        Assert.Equal("Stand", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(a.GetBool("Climb"));
    }

    /// <summary>
    /// Covers both kinds of timed transition: one that needs only the end of the clip, and one that
    /// needs a point in the clip and a condition together.
    /// </summary>
    [Fact]
    public void ExitTimeTransitionWaitsForTheClipEndOrItsConditions()
    {
        var c = new AnimatorController("fade").AddBool("Go");
        var open = c.AddState("Open", Clip("open", 0.5f));
        var shown = c.AddState("Shown", Clip("shown", 1f, WrapMode.Loop));
        var close = c.AddState("Close");
        open.AddExitTransition(shown);
        // Exit time 1 is one full pass of the clip, here 1 s, and "Go" must be true as well.
        shown.AddTransition(close).WithExitTime(1f).If("Go");
        var (host, a, _) = Make(c);
        using var _h = host;

        host.Steps(27); // 0.45 s
        Assert.Equal("Open", a.GetCurrentAnimatorStateInfo(0).name);
        // 31 steps in all, about 0.517 s, so the 0.5 s clip has ended.
        host.Steps(4);  // past 0.5 s
        Assert.Equal("Shown", a.GetCurrentAnimatorStateInfo(0).name);

        // the condition alone is not enough before the exit time...
        a.SetBool("Go", true);
        // Shown has now played for about half a second, short of its exit time.
        host.Steps(30);
        Assert.Equal("Shown", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).loop);
        // ...and both together switch
        host.Steps(35);
        // About 65 steps, or 1.08 s, after Shown began: the first pass is complete and "Go" is
        // still true.
        Assert.Equal("Close", a.GetCurrentAnimatorStateInfo(0).name);
    }

    /// <summary>
    /// Every row adds up to 2.5 s, cut into steps of different sizes. The row with a single 2.5 s
    /// step crosses the end of the loop twice in one frame and must still deliver all five events.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 25)]
    [InlineData(0.5f, 5)]
    [InlineData(2.5f, 1)]
    [InlineData(1f / 60f, 150)]
    public void LoopingEventsFireOncePerPassWhateverTheStep(float dt, int frames)
    {
        // "End" sits exactly on the clip's length. It belongs to the pass that is finishing, so it
        // has to fire as the clip wraps.
        var clip = Clip("loop", 1f, WrapMode.Loop).AddEvent(0.25f, "Tick").AddEvent(1f, "End");
        var c = new AnimatorController("loop");
        c.AddState("Loop", clip);
        var (host, _, l) = Make(c);
        using var _h = host;
        host.Steps(frames, dt); // 2.5 s: ticks at 0.25, 1.25, 2.25; ends at 1 and 2
        Assert.Equal(3, l.calls.Count(x => x == "Tick"));
        Assert.Equal(2, l.calls.Count(x => x == "End"));
        // The counts above would also pass with the events out of order; this checks that each
        // pass is finished before the next one begins.
        Assert.Equal(new[] { "Tick", "End", "Tick", "End", "Tick" }, l.calls);
    }

    /// <summary>
    /// Both edges of a clip that plays once: the event at 0 must not be missed and the one at the
    /// full length must not repeat. With 5 s steps the first step already runs past the end and
    /// owes both events.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(5f)]
    public void AnEventAtTheClipEndFiresOnceWhenTheClipEnds(float dt)
    {
        var clip = Clip("fadeout", 0.5f).AddEvent(0f, "OnPlaySE", "se_in").AddEvent(0.5f, "End");
        var c = new AnimatorController("fade");
        c.AddState("FadeOut", clip);
        var (host, _, l) = Make(c);
        using var _h = host;
        host.Steps(10, dt);
        // Another second after the end, in which a finished clip must send nothing more.
        host.Steps(60);
        Assert.Equal(new[] { "SE:se_in", "End" }, l.calls);
    }

    /// <summary>
    /// The argument given with the event, an int, a float or none, decides the form of the method
    /// that is called. 30 steps are 0.5 s, enough for the whole 0.3 s clip, whose last event lies
    /// on its end.
    /// </summary>
    [Fact]
    public void EventsPassTheirArgumentToTheMethod()
    {
        var clip = Clip("args", 0.3f).AddEvent(0.1f, "Count", 3).AddEvent(0.2f, "Scale", 1.5f).AddEvent(0.3f, "Hit");
        var c = new AnimatorController("args");
        c.AddState("S", clip);
        var (host, _, l) = Make(c);
        using var _h = host;
        host.Steps(30);
        Assert.Equal(new[] { "Count:3", "Scale:1.5", "Hit" }, l.calls);
    }

    /// <summary>
    /// Scale takes a float but the event carries a string, so it cannot be called. That must cost
    /// only this one event: "Hit" at 0.2 s still has to arrive.
    /// </summary>
    [Fact]
    public void AnEventWhoseArgumentDoesNotFitIsReportedAndTheClipGoesOn()
    {
        var clip = Clip("args", 0.3f).AddEvent(0.1f, "Scale", "big").AddEvent(0.2f, "Hit");
        var c = new AnimatorController("args");
        c.AddState("S", clip);
        var (host, _, l) = Make(c);
        using var _h = host;
        var logs = new List<string>();
        // Only errors are collected, so a milder message cannot satisfy the check below.
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) logs.Add(m); };
        host.Steps(30);
        Assert.Equal(new[] { "Hit" }, l.calls);
        // The report has to name the method with the type of argument it was given, and the clip,
        // so that the faulty event can be found.
        Assert.Contains(logs, m => m.Contains("Scale(String)") && m.Contains("'args'"));
    }

    /// <summary>
    /// One step of 0.5 s covers both events of First. Hit plays another state in the middle of that
    /// step, so "Tick", although already due, must be dropped.
    /// </summary>
    [Fact]
    public void AnEventThatSwitchesStateStopsTheRestOfTheOldClip()
    {
        var c = new AnimatorController("s");
        var first = c.AddState("First", Clip("first", 1f).AddEvent(0.1f, "Hit").AddEvent(0.2f, "Tick"));
        c.AddState("Second", Clip("second", 1f));
        var (host, a, l) = Make(c);
        using var _h = host;
        // Now two components on the object have a Hit method, and the event reaches both: the
        // Listener records it and PlayOnHit changes the state.
        a.gameObject.AddComponent<PlayOnHit>();
        host.Step(0.5f);
        Assert.Equal(new[] { "Hit" }, l.calls);
        Assert.Equal("Second", a.GetCurrentAnimatorStateInfo(0).name);
    }

    /// <summary>
    /// Removes its own object while the animator is still inside the step that sent the event.
    /// </summary>
    sealed class DestroyOnHit : Behaviour
    {
        public void Hit() => DestroyImmediate(gameObject);
    }

    /// <summary>
    /// The object is destroyed while the animators are being stepped, which shortens the set being
    /// walked. The animator created after it must not lose a frame because of that.
    /// </summary>
    [Fact]
    public void AnEventMayDestroyItsObjectAtOnceWithoutUpsettingTheOtherAnimators()
    {
        var c = new AnimatorController("s");
        c.AddState("S", Clip("s", 1f).AddEvent(0.1f, "Hit"));
        // A straight line from 0 to 1 over 1 s, so "power" shows directly how many seconds this
        // animator has played.
        var probe = new AnimationClip("p").SetCurve("", typeof(Listener), "power", AnimationCurve.Linear(0, 0, 1, 1));
        var pc = new AnimatorController("p");
        pc.AddState("P", probe);
        using var host = TestHost.Create();
        var doomed = new GameObject("doomed");
        doomed.AddComponent<DestroyOnHit>();
        doomed.AddComponent<Animator>().controller = c;
        var after = new GameObject("after");
        var l = after.AddComponent<Listener>();
        after.AddComponent<Animator>().controller = pc;
        host.Steps(12);
        // The variable still holds its reference, so it is the engine's own == that reports the
        // object as destroyed; Assert.Null would look at the bare reference.
        Assert.True(doomed == null);
        // 12 steps are 0.2 s. A single skipped frame would leave 11/60, which rounds to 0.18 and
        // fails.
        Assert.Equal(0.2f, l.power, 2);
        host.Steps(6);
        Assert.Equal(0.3f, l.power, 2);
    }

    /// <summary>
    /// Calls back into the animator from within one of its own events.
    /// </summary>
    sealed class PlayOnHit : Behaviour
    {
        public void Hit() => GetComponent<Animator>()!.Play("Second");
    }

    /// <summary>
    /// Two animators differ only in updateMode. With the time scale at 0 the same 30 steps must
    /// move one and leave the other at the very start.
    /// </summary>
    [Fact]
    public void UnscaledAnimatorsRunWhileTheGameIsPausedAndNormalOnesFreeze()
    {
        var c = new AnimatorController("pause");
        var a0 = c.AddState("A", Clip("a", 0.2f));
        var b0 = c.AddState("B");
        a0.AddExitTransition(b0);
        using var host = TestHost.Create();
        var frozen = new GameObject("frozen").AddComponent<Animator>();
        frozen.controller = c;
        var live = new GameObject("live").AddComponent<Animator>();
        // Both share one controller, so the current state and its time have to be kept by the
        // animator and not by the controller.
        live.controller = c;
        live.updateMode = AnimatorUpdateMode.UnscaledTime;
        Time.timeScale = 0f;
        host.Steps(30);
        Assert.Equal("A", frozen.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(0f, frozen.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal("B", live.GetCurrentAnimatorStateInfo(0).name);
        // With the scale back at 1, the next 30 steps are 0.5 s of game time, more than the 0.2 s
        // the frozen one needs to leave A.
        Time.timeScale = 1f;
        host.Steps(30);
        Assert.Equal("B", frozen.GetCurrentAnimatorStateInfo(0).name);
    }

    /// <summary>
    /// One clip covers the kinds of target a curve can have: a field, a property, one channel of a
    /// vector or colour, a whole vector, a bool and an object's active switch.
    /// </summary>
    [Fact]
    public void CurvesWriteFieldsPropertiesAndNestedChannelsOfAnyComponent()
    {
        using var host = TestHost.Create();
        var root = new GameObject("root");
        var l = root.AddComponent<Listener>();
        var child = new GameObject("Body");
        child.transform.SetParent(root.transform, false);
        var sr = child.AddComponent<SpriteRenderer>();
        // Different values in each channel, so that writing the whole colour in place of its alpha
        // would show.
        sr.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var badge = new GameObject("Badge");
        badge.transform.SetParent(child.transform, false);

        // The first argument is the path from the animator's object: empty for the object itself,
        // "Body/Badge" for a grandchild. A dot in the member name picks one channel and leaves the
        // others alone.
        var clip = new AnimationClip("pose")
            .SetCurve("", typeof(Listener), "power", AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .SetCurve("", typeof(Listener), "level", AnimationCurve.Linear(0f, 0f, 1f, 4f))
            .SetCurve("Body", typeof(SpriteRenderer), "color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Body", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .SetCurve("Body", typeof(Transform), "localScale", new AnimationCurve(new Keyframe(0f, Vector3.One), new Keyframe(1f, new Vector3(3f, 3f, 1f))))
            .SetCurve("", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetCurve("Body/Badge", typeof(GameObject), "active", AnimationCurve.Steps((0f, false), (0.5f, true)))
            .SetCurve("Body", typeof(SpriteRenderer), "flipX", new AnimationCurve(new Keyframe(0f, 0f, KeyInterpolation.Constant), new Keyframe(0.75f, 1f)));
        var c = new AnimatorController("pose");
        c.AddState("Pose", clip);
        var a = root.AddComponent<Animator>();
        a.controller = c;

        host.Steps(15); // 0.25 s
        // At a quarter of the way each line has covered a quarter of its range: 10 gives 2.5, 4
        // gives 1, alpha falls from 1 to 0.75, scale goes from 1 to 1.5 and 90 degrees gives 22.5.
        Assert.Equal(2.5f, l.power, 3);
        Assert.Equal(1, l.level);
        Assert.Equal(0.75f, sr.color.a, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f).r, sr.color.r); // the other channels are untouched
        Assert.Equal(0.5f, child.transform.localPosition.X, 3);
        Assert.Equal(1.5f, child.transform.localScale.X, 3);
        Assert.Equal(22.5f, root.transform.localEulerAngles.Z, 2);
        Assert.False(badge.activeSelf);
        Assert.False(sr.flipX);
        Assert.Equal(15, l.applied); // told once per frame, not once per curve

        host.Steps(32); // past 0.75 s: the step key held until its neighbour
        Assert.True(badge.activeSelf);
        Assert.True(sr.flipX);
        // 107 steps are about 1.78 s, well past the last key at 1 s, so the end values must have
        // stayed in place.
        host.Steps(60);
        Assert.Equal(10f, l.power, 3);
        Assert.Equal(0f, sr.color.a, 3);
        Assert.Equal(90f, root.transform.localEulerAngles.Z, 2);
    }

    class TintBase : Behaviour { public Color color = Color.white; }
    /// <summary>
    /// Hides the base field with one of another type, so an object of this class has two fields
    /// called "color", and a lookup by name has to settle on the float.
    /// </summary>
    sealed class Tint : TintBase { public new float color = 0f; } // the animator writes it, by name

    [Fact]
    public void AMemberHiddenInASubclassIsTheOneWritten()
    {
        using var host = TestHost.Create();
        var go = new GameObject("x");
        var t = go.AddComponent<Tint>();
        var c = new AnimatorController("c");
        c.AddState("S", new AnimationClip("s").SetCurve("", typeof(Tint), "color", AnimationCurve.Linear(0, 0, 1, 4)));
        go.AddComponent<Animator>().controller = c;
        host.Steps(30);
        // 30 steps are halfway along a line from 0 to 4.
        Assert.Equal(2f, t.color, 1);
        // The cast reaches the hidden field, which must be left at its starting value.
        Assert.Equal(Color.white, ((TintBase)t).color);
    }

    /// <summary>
    /// The colour curve is bound to Graphic while the object holds an Image, so a target has to be
    /// found by base type and not by exact type.
    /// </summary>
    [Fact]
    public void CurvesDriveInterfaceWidgetsThroughTheirBaseTypes()
    {
        using var host = TestHost.Create();
        var panel = GameObject.CreateUI("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var icon = GameObject.CreateUI("Icon", panel.transform);
        var image = icon.AddComponent<Image>();
        var clip = new AnimationClip("open")
            .SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("Icon", typeof(Graphic), "color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Icon", typeof(RectTransform), "anchoredPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        var c = new AnimatorController("dialog");
        c.AddState("Open", clip);
        var a = panel.AddComponent<Animator>();
        a.controller = c;
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The animator runs on unscaled time, so 15 steps still play 0.25 s of the clip.
        Time.timeScale = 0f;
        host.Steps(15);
        Assert.Equal(0.25f, group.alpha, 3);
        Assert.Equal(0.75f, image.color.a, 3);
        Assert.Equal(25f, ((RectTransform)icon.transform).anchoredPosition.Y, 2);
        Assert.Equal(0f, ((RectTransform)icon.transform).anchoredPosition.X);
    }

    /// <summary>
    /// Both clips end at 0.1 s with "power" at 1 and differ only in wrap mode. Changing the field
    /// by hand afterwards shows whether the animator is still writing to it.
    /// </summary>
    [Fact]
    public void AOnceClipStopsWritingAtItsEndButClampForeverKeepsHolding()
    {
        using var host = TestHost.Create();
        var go = new GameObject("x");
        var l = go.AddComponent<Listener>();
        var once = new AnimationClip("once").SetCurve("", typeof(Listener), "power", AnimationCurve.Linear(0f, 0f, 0.1f, 1f));
        var hold = new AnimationClip("hold", WrapMode.ClampForever).SetCurve("", typeof(Listener), "power", AnimationCurve.Linear(0f, 0f, 0.1f, 1f));
        var c = new AnimatorController("c");
        c.AddState("Once", once);
        c.AddState("Hold", hold);
        var a = go.AddComponent<Animator>();
        a.controller = c;
        host.Steps(20);
        Assert.Equal(1f, l.power);
        l.power = 5f;
        host.Steps(5);
        // The finished clip has let go of the field, so the value set by hand survives.
        Assert.Equal(5f, l.power);
        a.Play("Hold");
        host.Steps(20);
        l.power = 5f;
        host.Step();
        // ClampForever writes its last value on every frame, so one step is enough to replace the
        // 5.
        Assert.Equal(1f, l.power);
    }

    /// <summary>
    /// After 20 steps, about 0.33 s, the 0.2 s opening clip has given way to Idle. Switching the
    /// object off and on must forget that.
    /// </summary>
    [Fact]
    public void ReactivatingTheObjectStartsAgainFromTheDefaultState()
    {
        var c = new AnimatorController("dialog").AddTrigger("End");
        var open = c.AddState("Open", Clip("open", 0.2f));
        var idle = c.AddState("Idle");
        open.AddExitTransition(idle);
        var (host, a, _) = Make(c);
        using var _h = host;
        host.Steps(20);
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).name);
        a.gameObject.SetActive(false);
        host.Steps(2);
        a.gameObject.SetActive(true);
        // Read before any step: the default state is restored by the activation itself, not by the
        // next frame.
        Assert.Equal("Open", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(a.HasState("Idle"));
        Assert.False(a.HasState("Closed"));
    }

    /// <summary>
    /// Three curves cannot be bound: an unknown member, a missing child and a member of an
    /// unsuitable type. They come before the good one, so binding must carry on past each failure.
    /// </summary>
    [Fact]
    public void UnknownMembersAndMissingChildrenAreReportedNotThrown()
    {
        using var host = TestHost.Create();
        var logs = new List<string>();
        Debug.logMessageReceived += (_, m) => logs.Add(m);
        var go = new GameObject("x");
        go.AddComponent<Listener>();
        var clip = new AnimationClip("bad")
            .SetCurve("", typeof(Listener), "nothing", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Nope", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", typeof(Listener), "calls", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", typeof(Listener), "power", AnimationCurve.Linear(0, 0, 1, 1));
        var c = new AnimatorController("c");
        c.AddState("S", clip);
        var a = go.AddComponent<Animator>();
        a.controller = c;
        host.Steps(30);
        // The remaining curve still works: 0.5 s along a line from 0 to 1.
        Assert.Equal(0.5f, go.GetComponent<Listener>()!.power, 2);
        Assert.Contains(logs, m => m.Contains("'nothing'"));
        Assert.Contains(logs, m => m.Contains("'Nope'"));
        Assert.Contains(logs, m => m.Contains("calls"));
    }

    /// <summary>
    /// Looks for allocations in the repeated frame: evaluating conditions, writing a float, a
    /// colour channel and a whole vector, and wrapping the loop.
    /// </summary>
    [Fact]
    public void SteadyAnimationAllocatesNothing()
    {
        using var host = TestHost.Create();
        var go = new GameObject("x");
        var l = go.AddComponent<Listener>();
        var sr = go.AddComponent<SpriteRenderer>();
        var clip = new AnimationClip("loop", WrapMode.Loop) { length = 1f }
            .SetCurve("", typeof(Listener), "power", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", typeof(SpriteRenderer), "color.a", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", typeof(Transform), "localPosition", new AnimationCurve(new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.One)));
        var c = new AnimatorController("c").AddBool("Never");
        var s = c.AddState("S", clip);
        // "Never" stays false, so the condition is checked on each frame but the state does not
        // change.
        s.AddTransition(c.AddState("T")).If("Never");
        var a = go.AddComponent<Animator>();
        a.controller = c;
        IFrameAnimated fa = a;
        // Ten unmeasured frames take the one-off work of the first use out of the result.
        for (int i = 0; i < 10; i++) fa.Advance(0.016f, 0.016f);
        Assert.Equal(0, Allocations.SteadyBytes(_ => fa.Advance(0.016f, 0.016f), framesPerWindow: 200));
        // Confirms that the measured frames were all spent in one state.
        Assert.Equal("S", a.GetCurrentAnimatorStateInfo(0).name);
    }

    /// <summary>
    /// Here the first frames themselves are measured: Prepare must do in advance whatever would
    /// otherwise allocate when a transition is first looked at or taken.
    /// </summary>
    [Fact]
    public void A_prepared_animator_takes_its_first_ways_out_of_every_state_without_allocating()
    {
        using var host = TestHost.Create();
        var c = new AnimatorController("gorilla").AddInt("Level", 1).AddBool("Climb").AddTrigger("Hit");
        var stand = c.AddState("Stand", new AnimationClip("stand", WrapMode.Loop) { length = 1f });
        var climb = c.AddState("Climb", new AnimationClip("climb", WrapMode.Loop) { length = 1f });
        var fall = c.AddState("Fall", new AnimationClip("fall", WrapMode.Loop) { length = 1f });
        stand.AddTransition(climb).If("Climb").WhenLess("Level", 2);
        climb.AddTransition(stand).IfNot("Climb");
        c.AddAnyStateTransition(fall).If("Hit");
        fall.AddTransition(stand).IfNot("Climb");
        var go = new GameObject("gorilla");
        var a = go.AddComponent<Animator>();
        a.controller = c;
        // Called after the states, transitions and controller are complete, so that all of them
        // can be covered.
        a.Prepare();
        IFrameAnimated fa = a;
        // the game's own calls may warm themselves; only the animator's steps are counted
        a.SetBool("Climb", true);
        a.SetBool("Climb", false);
        a.SetTrigger("Hit");
        a.ResetTrigger("Hit");

        // The path is Stand, Climb when the bool is set with Level 1, Stand when it is cleared,
        // Fall on "Hit", and Stand again on the fifth Advance because Climb is false.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fa.Advance(0.016f, 0.016f);
        a.SetBool("Climb", true);
        fa.Advance(0.016f, 0.016f);
        a.SetBool("Climb", false);
        fa.Advance(0.016f, 0.016f);
        a.SetTrigger("Hit");
        fa.Advance(0.016f, 0.016f);
        fa.Advance(0.016f, 0.016f);
        // Taken before the assertions, whose own allocations would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Stand", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AConditionOnAParameterAddedLaterFiresOnceTheParameterExists()
    {
        // the animator looks a condition's parameter up once; a parameter added to the controller afterwards, or a
        // condition added to the transition, must still be seen
        var c = new AnimatorController("late").AddTrigger("Go");
        var idle = c.AddState("Idle", Clip("idle", 0.5f, WrapMode.Loop));
        var away = c.AddState("Away", Clip("away", 0.5f, WrapMode.Loop));
        var back = c.AddState("Back", Clip("back", 0.5f, WrapMode.Loop));
        // "Ready" does not exist in the controller yet. Both conditions must hold, so the missing
        // one blocks the transition even while "Go" is set.
        idle.AddTransition(away).If("Go").If("Ready");
        away.AddTransition(back).If("Go");
        var (host, a, _) = Make(c);
        using var _h = host;
        a.SetTrigger("Go");
        host.Steps(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "no parameter \"Ready\" yet: the transition waits");

        c.AddBool("Ready", true);
        a.controller = c; // sized for the new parameter, the trigger cleared
        // Needed again because assigning the controller cleared the trigger.
        a.SetTrigger("Go");
        host.Steps(3);
        // "Go" was used up on the way into Away, so the other steps do not run on to Back,
        // although that transition needs only the same trigger.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Away"));

        away.TransitionList[0].IfNot("Ready"); // a condition added to a transition already looked at
        a.SetTrigger("Go");
        host.Steps(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Away"), "\"Ready\" is true, so the new condition holds it back");
    }
}
