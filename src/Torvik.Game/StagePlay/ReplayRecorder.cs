using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Settings;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Records every attempt at a stage, from the stage's first frame to its goal, her fall or the scene's end: where the
/// draw and the clock stood, then each frame's time and input changes and where her figure stood. The buffers are
/// kept from attempt to attempt, so after the first attempts recording allocates nothing; the file is written by the
/// library behind the frame.
/// </summary>
public sealed class ReplayRecorder : SingletonBehaviour<ReplayRecorder>
{
    /// <summary>Ten minutes at 60 frames a second: a longer attempt keeps what it has and stops recording.</summary>
    public const int FrameLimit = 36_000;

    readonly InputState last = new(), now = new();
    ReplayLibrary? library;
    ReplayFile? current;
    GameManager? manager;
    bool lastBackground;

    /// <summary>Off with the setting "RecordReplays" = "false".</summary>
    public bool Recording { get; private set; } = true;

    /// <summary>"RecordReplays" = "memory" records without writing (a replay being checked is recorded again to compare).</summary>
    public bool Writing { get; private set; } = true;

    /// <summary>The attempt being recorded, if one is.</summary>
    public ReplayFile? Current => current;

    /// <summary>The replays folder of this run's data folder.</summary>
    public ReplayLibrary Library => library ??= new ReplayLibrary(Application.persistentDataPath, ReplayLibrary.KeepSetting());

    PlayerFigures? figures;

    /// <summary>The player's figures, counted from the attempts (read from the data folder the first time).</summary>
    public PlayerFigures Figures => figures ??= PlayerFigures.Load(FiguresPath);

    string FiguresPath => Path.Combine(Application.persistentDataPath, PlayerFigures.FileName);

    /// <summary>The last attempt that ended (its buffer may be in use again after a later attempt begins).</summary>
    public ReplayFile? LastFinished { get; private set; }

    /// <summary>Attempts that ended since the run began.</summary>
    public int Finished { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        var mode = BuildSettings.Get("RecordReplays", "true");
        Recording = !string.Equals(mode, "false", StringComparison.OrdinalIgnoreCase);
        Writing = Recording && !string.Equals(mode, "memory", StringComparison.OrdinalIgnoreCase);
        // from the game's first frame: a stage opened under the title begins with the title's frames, so its replay
        // can start from a fresh start as the game did
        if (Recording && Time.frameCount == 0)
        {
            current = Fresh(Time.Now, fromTitle: true);
            prefix = true;
        }
    }

    /// <summary>Frames of the game's start recorded before the stage under the title begins (the title's first frame).</summary>
    bool prefix;
    const int PrefixLimit = 600;

    ReplayFile Fresh(ClockState clock, bool fromTitle)
    {
        var r = Library.Rent();
        r.FrameTimes.Clear();
        r.Events.Clear();
        r.Ghost.Clear();
        r.StartButtons.Clear();
        r.StartKeys.Clear();
        r.Stage = 0;
        r.Catalogue = "";
        r.Build = Application.version;
        r.Seed = Engine.Random.Seed;
        r.Draws = Engine.Random.Draws;
        r.Trail = Engine.Random.Trail;
        r.Clock = clock;
        r.FromTitle = fromTitle;
        r.Splash = Application.isShowingSplashScreen;
        r.ClimbKey = Comfort.ClimbKey;
        r.PauseKey = Comfort.PauseKey;
        r.ReduceMotion = Comfort.ReduceMotion;
        r.End = ReplayEnd.Left;
        r.Time = 0f;
        r.Made = 0;
        r.StartPointer = default;
        return r;
    }

    /// <summary>The stage's first frame (its manager's Start, before the course draws a number): the attempt begins.</summary>
    public void Begin(GameManager gm, StageData stage, bool fromTitle)
    {
        HandOver();
        // read now, at the stage's load, not on the frame of a clear that is compared with it
        if (Recording) Library.Best(stage.Index + 1);
        if (prefix && current != null && fromTitle)
        {
            // the title's frames are this attempt's first ones
            prefix = false;
            current.Stage = stage.Index + 1;
            current.Catalogue = GameDataManager.GameData.Hash;
            manager = gm;
            return;
        }
        if (prefix) DropPrefix();
        if (current != null) Finish(ReplayEnd.Left);
        if (!Recording) return;
        var r = Fresh(Time.BeforeFrame, fromTitle);
        r.Stage = stage.Index + 1;
        r.Catalogue = GameDataManager.GameData.Hash;
        Input.ReadLastState(last);
        r.StartPointer = last.pointer;
        for (int b = 0; b < InputState.ButtonCount; b++) if (last.buttons[b]) r.StartButtons.Add(b);
        for (int k = 1; k < last.keys.Length; k++) if (last.keys[k]) r.StartKeys.Add((KeyCode)k);
        lastBackground = World.Current.InBackground;
        current = r;
        manager = gm;
    }

    void DropPrefix()
    {
        prefix = false;
        if (current != null) Library.Release(current);
        current = null;
    }

    /// <summary>An attempt that ended last frame, handed to the library now: the frame of a goal stays free of the hand-over's work.</summary>
    ReplayFile? ended;

    void HandOver()
    {
        var r = ended;
        if (r == null) return;
        ended = null;
        r.Made = DateTime.UtcNow.Ticks;
        Figures.Add(r);
        if (Writing && Application.dataFolderWritable)
        {
            var bytes = Figures.ToJson();
            var path = FiguresPath;
            Data.Stores.StoreWriter.RunBehind(() => PlayerFigures.Save(path, bytes));
        }
        Library.Keep(r, Writing && Application.dataFolderWritable);
    }

    protected override void LateUpdate()
    {
        HandOver();
        var r = current;
        if (r == null) return;
        if (prefix && r.FrameTimes.Count >= PrefixLimit) { DropPrefix(); return; }
        // the stage is gone (a retry, the stage select, the quit): this frame is another scene's
        if (!prefix && manager == null)
        {
            Finish(ReplayEnd.Left);
            return;
        }
        int f = r.FrameTimes.Count + 1;
        r.FrameTimes.Add(Time.unscaledDeltaTime);
        Input.ReadState(now);
        for (int b = 0; b < InputState.ButtonCount; b++)
            if (now.buttons[b] != last.buttons[b]) r.Events.Add(new ReplayEvent(f, ReplayEventKind.Button, b, now.buttons[b], 0f, 0f));
        for (int k = 1; k < now.keys.Length; k++)
            if (now.keys[k] != last.keys[k]) r.Events.Add(new ReplayEvent(f, ReplayEventKind.Key, k, now.keys[k], 0f, 0f));
        if (now.pointer != last.pointer) r.Events.Add(new ReplayEvent(f, ReplayEventKind.Pointer, 0, false, now.pointer.X, now.pointer.Y));
        if (now.wheel != 0f) r.Events.Add(new ReplayEvent(f, ReplayEventKind.Wheel, 0, false, now.wheel, 0f));
        bool background = World.Current.InBackground;
        if (background != lastBackground) r.Events.Add(new ReplayEvent(f, ReplayEventKind.Background, 0, background, 0f, 0f));
        lastBackground = background;
        last.CopyFrom(now);
        last.wheel = 0f;

        if (prefix)
        {
            r.Ghost.Add(new GhostSample(0f, 0f, 0f, 0, -1, -1, Engine.Random.Trail, Time.time));
            return;
        }
        var gm = manager!;
        var girl = gm.girl;
        r.Ghost.Add(Sample(gm, girl));

        if (gm.GameState is GameState.GoalEnding or GameState.GoalResult)
        {
            // the time the clear counts and shows (the clock runs on through the goal's own frame)
            r.Time = gm.ClearTime;
            Finish(gm.IsContinued ? ReplayEnd.Fell : ReplayEnd.Goal);
        }
        else if (gm.GameState is GameState.FailedEnding or GameState.FailedResult or GameState.Continue ||
                 girl != null && girl.GirlState is GirlState.Dead or GirlState.Continue)
        {
            r.Time = gm.TimeRecord;
            Finish(ReplayEnd.Fell);
        }
        else if (r.FrameTimes.Count >= FrameLimit)
        {
            r.Time = gm.TimeRecord;
            Finish(ReplayEnd.Long);
        }
    }

    /// <summary>Where her figure stands now: height, x, the figure shown (0 normal, 1 fat) and its animation and frame.</summary>
    public static GhostSample Sample(GameManager gm, Girl? girl)
    {
        if (girl == null) return new GhostSample(gm.TimeRecord, 0f, 0f, 0, -1, -1, Engine.Random.Trail, Time.time);
        var look = girl.GirlAnimation;
        bool fat = look != null && look.IsFat;
        var figure = fat ? look!.climbFatAnimation : look?.climbAnimation;
        return new GhostSample(gm.TimeRecord, girl.ClimbHeight, girl.transform.position.X, (short)(fat ? 1 : 0),
            (short)(figure?.CurrentAnimationIndex ?? -1), (short)(figure?.CurrentFrame ?? -1), Engine.Random.Trail, Time.time);
    }

    void Finish(ReplayEnd end)
    {
        var r = current;
        current = null;
        manager = null;
        if (r == null) return;
        r.End = end;
        LastFinished = r;
        Finished++;
        // an attempt that never reached a frame of its own is nothing to keep
        if (r.FrameTimes.Count == 0)
        {
            Library.Release(r);
            return;
        }
        HandOver();
        ended = r;
    }

    protected override void OnDestroy()
    {
        if (prefix) DropPrefix();
        if (current != null) Finish(ReplayEnd.Left);
        HandOver();
        base.OnDestroy();
    }
}
