/*
 * Checks keyboard focus in a FocusGroup: where it starts, how Tab and the arrows move it, what
 * Enter and Space press, and which group gets the keys when two screens are open. Build makes one
 * screen of four buttons whose clicks write their names to a shared log, and Key sends one key and
 * runs the frames that handle it. The tests then compare focusedControl, the parent of the focus
 * frame and the log. A FocusGroup reads its keys as frames run, so a state change is followed by a
 * Step before its effect on the focus is read.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class FocusGroupTests
{
    /// <summary>
    /// Holds the parts of a built screen so that tests can compare the focus by reference.
    /// </summary>
    sealed class Screen1
    {
        public required FocusGroup Focus;
        public required Button A, B, C, Below;
        public required RectTransform Frame;
    }

    /// <summary>Three buttons in a row (A B C) and one under the middle; B is the primary.</summary>
    static Screen1 Build(List<string> log, int sortingOrder = 0, string prefix = "")
    {
        // The sorting order decides which of two screens is on top, and the prefix keeps their
        // entries in a shared log apart, such as "tB" and "uB".
        var canvas = Canvas(sortingOrder, name: prefix + "Canvas");
        var a = Button(canvas.transform, prefix + "A", new Vector2(-200, 0), new Vector2(120, 60), log);
        var b = Button(canvas.transform, prefix + "B", new Vector2(0, 0), new Vector2(120, 60), log);
        var c = Button(canvas.transform, prefix + "C", new Vector2(200, 0), new Vector2(120, 60), log);
        // The offset of 10 keeps this button from lining up exactly with B, so moving up from it
        // has to pick the nearest control and cannot count on equal x positions.
        var below = Button(canvas.transform, prefix + "Below", new Vector2(10, -200), new Vector2(120, 60), log);
        var frame = Rect(canvas.transform, prefix + "Frame", Vector2.Zero, new Vector2(10, 10));
        var focus = canvas.gameObject.AddComponent<FocusGroup>();
        // Tab follows the order of this list, A, B, C, Below, and wraps at both ends.
        focus.controls.AddRange([a, b, c, below]);
        focus.primary = b;
        focus.focusFrame = frame;
        return new Screen1 { Focus = focus, A = a, B = b, C = c, Below = below, Frame = frame };
    }

    /// <summary>
    /// Sends one key press and runs two frames. Modifiers are not touched, so a caller that wants
    /// Shift+Tab holds Shift down around the call.
    /// </summary>
    static void Key(GameHost host, KeyCode k)
    {
        host.Input.PressKey(k);
        host.Steps(2);
    }

    [Fact]
    public void The_primary_is_focused_first_Tab_walks_the_order_and_Enter_or_Space_activates_the_focused_control()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var s = Build(log);
        Events();
        host.Step();
        Assert.Same(s.B, s.Focus.focusedControl);
        Assert.Same(s.B.transform, s.Frame.parent); // the frame lies around the focused control
        Assert.True(s.Frame.gameObject.activeSelf);

        Key(host, KeyCode.Return);
        Assert.Equal(["B"], log);
        Key(host, KeyCode.Tab);
        // The walk starts from the primary B, the second in the list, so one Tab gives C and two
        // more go through Below to A.
        Assert.Same(s.C, s.Focus.focusedControl);
        Key(host, KeyCode.Tab);
        Key(host, KeyCode.Tab); // past the last one it wraps to the first
        Assert.Same(s.A, s.Focus.focusedControl);
        Key(host, KeyCode.Space);
        Assert.Equal(["B", "A"], log);

        // Shift stays down for both frames of the Tab and is let go only afterwards; from A, the
        // first, stepping back lands on Below, the last.
        host.Input.KeyDown(KeyCode.LeftShift);
        Key(host, KeyCode.Tab);
        host.Input.KeyUp(KeyCode.LeftShift);
        Assert.Same(s.Below, s.Focus.focusedControl); // Shift+Tab goes back, wrapping
        Assert.Same(s.Below.transform, s.Frame.parent);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_in_their_direction_and_stay_at_an_edge()
    {
        using var host = TestHost.Create();
        var s = Build([]);
        Events();
        host.Step();
        Key(host, KeyCode.RightArrow);
        Assert.Same(s.C, s.Focus.focusedControl);
        Key(host, KeyCode.RightArrow);
        Assert.Same(s.C, s.Focus.focusedControl); // nothing further right
        Key(host, KeyCode.DownArrow);
        Assert.Same(s.Below, s.Focus.focusedControl);
        // From Below at x = 10, B is 10 away sideways while C, where the focus came from, is 190
        // away.
        Key(host, KeyCode.UpArrow);
        Assert.Same(s.B, s.Focus.focusedControl); // the one straight above, not the corner it came from
        Key(host, KeyCode.LeftArrow);
        Assert.Same(s.A, s.Focus.focusedControl);

        s.Focus.arrowKeys = false;
        Key(host, KeyCode.RightArrow);
        Assert.Same(s.A, s.Focus.focusedControl);
    }

    [Fact]
    public void Hidden_or_disabled_controls_are_passed_over_and_a_lost_focus_goes_back_to_the_primary()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var s = Build(log);
        Events();
        s.C.gameObject.SetActive(false);
        s.Below.interactable = false;
        host.Step();
        Key(host, KeyCode.Tab);
        Assert.Same(s.A, s.Focus.focusedControl); // C hidden, Below disabled
        Key(host, KeyCode.RightArrow);
        Assert.Same(s.B, s.Focus.focusedControl);
        // With C and Below out of use, Tab only alternates between A and B, so two presses come
        // back to B.
        Key(host, KeyCode.Tab);
        Key(host, KeyCode.Tab);
        Assert.Same(s.B, s.Focus.focusedControl);

        // Disabling and hiding a focused control differ: a disabled A keeps the focus but ignores
        // Enter, while a hidden A loses it to the primary.
        s.Focus.Focus(s.A);
        s.A.interactable = false; // switched off for a while: the focus stays, Enter presses nothing
        host.Step();
        Assert.Same(s.A, s.Focus.focusedControl);
        Key(host, KeyCode.Return);
        Assert.Empty(log);
        s.A.gameObject.SetActive(false); // gone from the screen: the focus goes back to the primary
        host.Step();
        Assert.Same(s.B, s.Focus.focusedControl);
        Assert.Same(s.B.transform, s.Frame.parent);
        s.A.gameObject.SetActive(true);

        // a primary that cannot be used leaves the focus on the first usable control
        s.B.gameObject.SetActive(false);
        // A was shown again above but was still disabled. Now it is the only usable control, since
        // B and C are hidden and Below is disabled.
        s.A.interactable = true;
        host.Step();
        Assert.Same(s.A, s.Focus.focusedControl);
        Key(host, KeyCode.Return);
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void Only_the_screen_on_top_takes_the_keys_and_the_one_below_gets_them_back_when_it_closes()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var under = Build(log, sortingOrder: 10, prefix: "u");
        var top = Build(log, sortingOrder: 20, prefix: "t");
        Events();
        host.Step();
        Assert.Same(top.Focus, FocusGroup.current);
        Key(host, KeyCode.Tab);
        Key(host, KeyCode.Return);
        Assert.Equal(["tC"], log);
        // Both groups started on their own B, so a Tab that leaked through to the lower screen
        // would have moved this to C.
        Assert.Same(under.B, under.Focus.focusedControl); // the screen below kept its own focus

        // Destroys the canvas object that carries the group, and with it the whole top screen; the
        // frame after it lets the lower group take over before the next key.
        EngineObject.Destroy(top.Focus.gameObject);
        host.Step();
        Key(host, KeyCode.Return);
        Assert.Equal(["tC", "uB"], log);
    }

    [Fact]
    public void The_Enter_that_closes_the_screen_on_top_does_not_also_press_the_one_below()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        // the top one is made first, so it takes its frame before the one below looks at the keys
        var top = Build(log, sortingOrder: 20, prefix: "t");
        var under = Build(log, sortingOrder: 10, prefix: "u");
        // Added after the logging listener from Build, so one click both records "tB" and hides
        // its own screen in the middle of handling the key.
        top.B.onClick.AddListener(() => top.Focus.gameObject.SetActive(false));
        Events();
        host.Step();
        Key(host, KeyCode.Return);
        // The lower group has become current while the same Enter is being handled. A "uB" here
        // would mean that one key press was used twice.
        Assert.Equal(["tB"], log);
        Assert.Same(under.Focus, FocusGroup.current);
        Key(host, KeyCode.Return);
        Assert.Equal(["tB", "uB"], log);
    }

    [Fact]
    public void A_pointer_press_on_a_control_moves_the_focus_there()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var s = Build(log);
        Events();
        host.Step();
        // The centre of C, 200 px to the right. The tap must both click the button and take the
        // focus away from B.
        host.Input.Tap(Center(200, 0));
        host.Steps(2);
        Assert.Equal(["C"], log);
        Assert.Same(s.C, s.Focus.focusedControl);
        Assert.Same(s.C.transform, s.Frame.parent);
    }
}
