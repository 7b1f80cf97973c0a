using System.Numerics;
using Raylib_cs;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// The window's input mapping, fed with made-up device states poll by poll (no window, no pad needed): presses
/// that start and end between two frames, keys from the press queue, and a gamepad that plays through the keys.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class InputSamplerTests
{
    /// <summary>Device states as a test sets them before each poll.</summary>
    sealed class FakeDevices : IRawInput
    {
        public readonly HashSet<MouseButton> Mouse = new();
        public readonly HashSet<KeyboardKey> Keys = new();
        public readonly Queue<KeyboardKey> Pressed = new();
        public Vector2 Pointer = new(100, 100);
        public int Touches;
        public PadState PadNow = new(Connected: false);
        /// <summary>Press events as the windowing library reports them, when <see cref="Counted"/>.</summary>
        public readonly Dictionary<MouseButton, int> Events = new();
        public bool Counted;
        public float Notches;

        public bool MouseDown(MouseButton button) => Mouse.Contains(button);
        public bool CountsPresses => Counted;
        public int TakePresses(MouseButton button) => Events.Remove(button, out var n) ? n : 0;
        public Vector2 MousePosition => Pointer;
        public int TouchCount => Touches;
        public Vector2 TouchPosition => Pointer;
        public bool KeyDown(KeyboardKey key) => Keys.Contains(key);
        public KeyboardKey NextPressedKey() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;
        public float Wheel
        {
            get
            {
                var w = Notches;
                Notches = 0;
                return w;
            }
        }
        public PadState Pad => PadNow;
    }

    static (FakeDevices dev, InputSampler sampler) New()
    {
        var dev = new FakeDevices();
        return (dev, new InputSampler(dev, p => p));
    }

    /// <summary>One frame read; answers button 0 and the given key as the game sees them.</summary>
    static (bool button, bool key, Vector2 pointer) Frame(InputSampler s, KeyCode key = KeyCode.Space)
    {
        var state = new InputState();
        s.Poll(state);
        return (state.buttons[0], state.keys[(int)key], state.pointer);
    }

    [Fact]
    public void A_click_inside_one_frame_shows_as_one_frame_down_at_the_place_it_landed()
    {
        var (dev, s) = New();
        s.Sample();
        Assert.False(Frame(s).button);
        dev.Mouse.Add(MouseButton.Left); dev.Pointer = new(40, 50); s.Sample();
        dev.Mouse.Remove(MouseButton.Left); dev.Pointer = new(60, 70); s.Sample();
        var f = Frame(s);
        Assert.True(f.button);
        Assert.Equal(new Vector2(40, 50), f.pointer);
        s.Sample();
        Assert.False(Frame(s).button);
        Assert.False(Frame(s).button);
    }

    [Theory]
    // polls of button 0 between frames, separated by '|' per frame; expected frames down (1) / up (0)
    [InlineData("10|0|0", "100")]            // one click inside a frame
    [InlineData("1010|0|0|0", "1010")]       // two clicks inside one frame: two presses, a frame up between
    [InlineData("1|1|1|0", "1110")]          // held over frames: down while held
    [InlineData("1|01|1|0", "1010")]         // released and pressed again inside a frame: up once, then down
    [InlineData("101010101010|0|0|0|0|0|0|0|0|0|0|0|0", "1010101010100")] // a burst: every press is kept
    [InlineData("1|0|1|0", "1010")]
    public void Presses_between_frames_come_out_as_presses(string polls, string expected)
    {
        var (dev, s) = New();
        var seen = "";
        foreach (var frame in polls.Split('|'))
        {
            foreach (char c in frame)
            {
                if (c == '1') dev.Mouse.Add(MouseButton.Left); else dev.Mouse.Remove(MouseButton.Left);
                s.Sample();
            }
            seen += Frame(s).button ? '1' : '0';
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(KeyboardKey.LeftAlt, KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.RightAlt, KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Null, KeyboardKey.F11, KeyCode.F11)]
    public void The_full_screen_chord_belongs_to_the_window_and_never_reaches_the_game(KeyboardKey modifier, KeyboardKey key, KeyCode code)
    {
        var (dev, s) = New();
        s.Sample();
        Frame(s, code);
        if (modifier != KeyboardKey.Null) { dev.Keys.Add(modifier); s.Sample(); Frame(s, code); }
        dev.Keys.Add(key); dev.Pressed.Enqueue(key); s.Sample();
        Assert.True(s.TakeFullScreenChord());
        // neither the press nor the key held shows, on this frame or later ones while it stays down
        for (int f = 0; f < 3; f++)
        {
            Assert.False(Frame(s, code).key);
            s.Sample();
        }
        Assert.False(s.TakeFullScreenChord()); // one press, one switch
        dev.Keys.Remove(key); s.Sample();
        Assert.False(Frame(s, code).key);
        dev.Keys.Remove(modifier);
        s.Sample();
        Frame(s, code);

        // the key alone, after the chord, is the game's again
        dev.Keys.Add(key); dev.Pressed.Enqueue(key); s.Sample();
        bool window = s.TakeFullScreenChord();
        Assert.Equal(code == KeyCode.F11, window); // F11 is always the window's; Enter alone is the game's
        Assert.Equal(code != KeyCode.F11, Frame(s, code).key);
    }

    [Fact]
    public void Counted_press_events_keep_clicks_whose_press_and_release_share_a_poll_and_every_wheel_notch_adds_up()
    {
        var (dev, s) = New();
        dev.Counted = true;
        s.Sample();
        // an instant click, then two more in one poll: the state never shows the button down
        dev.Events[MouseButton.Left] = 1; dev.Pointer = new(40, 50); s.Sample();
        dev.Events[MouseButton.Left] = 2; dev.Pointer = new(60, 70); s.Sample();
        var seen = "";
        Vector2 first = default;
        for (int f = 0; f < 7; f++)
        {
            var frame = Frame(s);
            if (f == 0) first = frame.pointer;
            seen += frame.button ? '1' : '0';
            s.Sample();
        }
        Assert.Equal("1010100", seen);
        Assert.Equal(new Vector2(40, 50), first);

        // a held button with counted events: one press, down while held
        dev.Mouse.Add(MouseButton.Left); dev.Events[MouseButton.Left] = 1; s.Sample();
        Assert.True(Frame(s).button);
        s.Sample();
        Assert.True(Frame(s).button);
        dev.Mouse.Remove(MouseButton.Left); s.Sample();
        Assert.False(Frame(s).button);

        // thirty notches over three polls reach the game as thirty
        for (int p = 0; p < 3; p++) { dev.Notches = -10; s.Sample(); }
        var state = new InputState();
        s.Poll(state);
        Assert.Equal(-30f, state.wheel);
    }

    [Fact]
    public void A_key_pressed_and_released_inside_one_poll_is_kept_by_the_press_queue_and_a_held_key_does_not_repeat()
    {
        var (dev, s) = New();
        // press and release in one poll: the state says up, the queue says pressed
        dev.Pressed.Enqueue(KeyboardKey.Space);
        s.Sample();
        Assert.True(Frame(s).key);
        s.Sample();
        Assert.False(Frame(s).key);

        // held, with the system's key repeat filling the queue: one press
        dev.Keys.Add(KeyboardKey.Space); dev.Pressed.Enqueue(KeyboardKey.Space); s.Sample();
        Assert.True(Frame(s).key);
        for (int i = 0; i < 5; i++)
        {
            dev.Pressed.Enqueue(KeyboardKey.Space); s.Sample();
            Assert.True(Frame(s).key);
        }
        dev.Keys.Remove(KeyboardKey.Space); s.Sample();
        Assert.False(Frame(s).key);
        Assert.True(s.PressedSinceRead(KeyCode.Space) == false);
    }

    [Fact]
    public void A_touch_is_pointer_button_0_even_when_it_ends_before_the_frame()
    {
        var (dev, s) = New();
        dev.Touches = 1; s.Sample();
        dev.Touches = 0; s.Sample();
        Assert.True(Frame(s).button);
        Assert.False(Frame(s).button);
    }

    [Theory]
    [InlineData("south", KeyCode.Space)]
    [InlineData("lt", KeyCode.Space)]
    [InlineData("rt", KeyCode.Space)]
    [InlineData("start", KeyCode.P)]
    [InlineData("east", KeyCode.Escape)]
    [InlineData("north", KeyCode.V)]
    [InlineData("west", KeyCode.F)]
    [InlineData("up", KeyCode.UpArrow)]
    [InlineData("down", KeyCode.DownArrow)]
    [InlineData("left", KeyCode.LeftArrow)]
    [InlineData("right", KeyCode.RightArrow)]
    [InlineData("stick-up", KeyCode.UpArrow)]
    [InlineData("stick-right", KeyCode.RightArrow)]
    public void Each_pad_control_presses_its_key_and_a_quick_press_still_counts(string control, KeyCode key)
    {
        var (dev, s) = New();
        PadState Held(string c) => c switch
        {
            "south" => new(South: true), "lt" => new(LeftTrigger: true), "rt" => new(RightTrigger: true),
            "start" => new(Start: true), "east" => new(East: true), "north" => new(North: true), "west" => new(West: true),
            "up" => new(DpadUp: true), "down" => new(DpadDown: true), "left" => new(DpadLeft: true), "right" => new(DpadRight: true),
            "stick-up" => new(StickY: -0.9f), "stick-right" => new(StickX: 0.8f),
            _ => throw new ArgumentException(c),
        };
        dev.PadNow = new PadState(); s.Sample();
        Assert.False(Frame(s, key).key);
        dev.PadNow = Held(control); s.Sample();
        dev.PadNow = new PadState(); s.Sample();
        Assert.True(Frame(s, key).key);
        Assert.False(Frame(s, key).key);
        // a leaning stick short of the threshold, or a pad that is not there, presses nothing
        dev.PadNow = new PadState(StickX: 0.3f, StickY: -0.3f); s.Sample();
        dev.PadNow = Held(control) with { Connected = false }; s.Sample();
        var state = new InputState();
        s.Poll(state);
        Assert.DoesNotContain(true, state.keys);
    }

    /// <summary>A backend for a headless game whose input is the window's mapping fed by <see cref="FakeDevices"/>.</summary>
    sealed class PadPlatform(InputSampler sampler) : IPlatform
    {
        readonly HeadlessRenderer renderer = new();
        public IRenderer Renderer => renderer;
        public IInputSource Input => sampler;
        public IAudioDevice Audio { get; } = new HeadlessAudio();
        public ISystemServices System { get; } = new HeadlessSystemServices();
        public IScreenCapture Capture => renderer;
        public bool CloseRequested => false;
        public bool InBackground => false;
        public float NextFrame() => GameHost.DefaultStep;
        public void Dispose() { }
    }

    [Fact]
    public void The_south_button_climbs_and_start_pauses_through_the_same_input_as_the_keys()
    {
        var (dev, s) = New();
        dev.PadNow = new PadState();
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, SkipSplash = true, Language = "en",
            Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage", ["SelectStage"] = "1" },
            Startup = new GameStartup(),
        }, new PadPlatform(s));
        LocalCacheManager.Save("ViewedTitle", true);
        host.Boot();
        void Step() { s.Sample(); host.Step(); }
        for (int i = 0; i < 600 && GameManager.Instance?.GameState != GameState.Main; i++) Step();
        var gm = GameManager.Instance!;
        Assert.Equal(GameState.Main, gm.GameState);
        var girl = gm.girl!;

        // a press and release of A between two frames
        int before = girl.ClimbCount;
        dev.PadNow = new PadState(South: true); s.Sample();
        dev.PadNow = new PadState(); Step();
        Assert.Equal(before + 1, girl.ClimbCount);
        for (int i = 0; i < 20; i++) Step();
        Assert.True(girl.ClimbHeight > 0f);

        // Start pauses; A resumes without climbing
        dev.PadNow = new PadState(Start: true); Step();
        dev.PadNow = new PadState(); Step();
        Assert.Equal(GameState.Pause, gm.GameState);
        int paused = girl.ClimbCount;
        dev.PadNow = new PadState(South: true); Step();
        dev.PadNow = new PadState(); Step();
        Assert.Equal(GameState.Main, gm.GameState);
        Assert.Equal(paused, girl.ClimbCount);
    }
}
