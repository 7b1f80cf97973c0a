using Torvik.Engine;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>What a replay showed when played: its end, its clock, and the first frame where she stood elsewhere than recorded.</summary>
public readonly record struct ReplayOutcome(ReplayEnd End, float Time, int Frames, int FirstMismatch, string Mismatch)
{
    public bool Cleared => End == ReplayEnd.Goal;
}

/// <summary>
/// Plays a recorded attempt on a host whose stage scene has just loaded: puts the draw, the clock, the keys and the
/// input where they stood when the attempt began, then gives each frame its recorded time and input changes, and
/// compares where her figure stands with where the recording says it stood.
/// </summary>
public sealed class ReplayDriver
{
    readonly ReplayFile replay;
    readonly HeadlessInput input;
    int nextEvent;

    public ReplayDriver(ReplayFile replay, HeadlessInput input)
    {
        this.replay = replay;
        this.input = input;
    }

    public ReplayFile Replay => replay;

    /// <summary>
    /// Before the attempt's first frame: the stage the recording played is selected (and whether it came from the
    /// title); call before the stage scene loads.
    /// </summary>
    public static void SelectStage(ReplayFile replay)
    {
        var stages = Data.Catalogue.GameDataManager.GameData.stages;
        if (replay.Stage >= 1 && replay.Stage <= stages.Length) LocalCacheManager.Save(Data.Const.SelectStageTag, stages[replay.Stage - 1]);
        if (!replay.FromTitle) LocalCacheManager.Save("ViewedTitle", true);
    }

    /// <summary>After the stage scene's load, before its first frame.</summary>
    public void Prepare(World world)
    {
        Engine.Random.Restore(replay.Seed, replay.Draws, replay.Trail);
        Time.Restore(replay.Clock);
        Comfort.ClimbKey = replay.ClimbKey;
        Comfort.PauseKey = replay.PauseKey;
        Comfort.ReduceMotion = replay.ReduceMotion;
        input.ReleaseAll();
        input.MoveTo(replay.StartPointer);
        var start = new InputState { pointer = replay.StartPointer };
        foreach (var b in replay.StartButtons)
        {
            start.buttons[b] = true;
            input.Press(b);
        }
        foreach (var k in replay.StartKeys)
        {
            start.keys[(int)k] = true;
            input.KeyDown(k);
        }
        Input.Prime(start);
        nextEvent = 0;
        world.SetBackground(false);
    }

    /// <summary>Gives frame <paramref name="frame"/> (1-based) its input changes; answers its recorded time.</summary>
    public float ApplyFrame(int frame, World world)
    {
        var events = replay.Events;
        while (nextEvent < events.Count && events[nextEvent].Frame <= frame)
        {
            var e = events[nextEvent++];
            switch (e.Kind)
            {
                case ReplayEventKind.Button: if (e.On) input.Press(e.Code); else input.Release(e.Code); break;
                case ReplayEventKind.Key: if (e.On) input.KeyDown((KeyCode)e.Code); else input.KeyUp((KeyCode)e.Code); break;
                case ReplayEventKind.Pointer: input.MoveTo(new System.Numerics.Vector2(e.X, e.Y)); break;
                case ReplayEventKind.Wheel: input.Scroll(e.X); break;
                case ReplayEventKind.Background: world.SetBackground(e.On); break;
            }
        }
        return replay.FrameTimes[frame - 1];
    }

    /// <summary>
    /// Plays every frame on <paramref name="step"/> (one host frame of the given time) and answers what it showed.
    /// The stage scene must be loaded and <see cref="Prepare"/> called; the host's own recorder (the setting
    /// "RecordReplays" = "memory") records the play again, and that recording is held against the file's.
    /// </summary>
    public ReplayOutcome PlayAll(World world, Action<float> step)
    {
        var recorder = ReplayRecorder.ExistsInstance ? ReplayRecorder.Instance! : null;
        int finishedBefore = recorder?.Finished ?? 0;
        int f = 1;
        for (; f <= replay.FrameCount; f++)
        {
            step(ApplyFrame(f, world));
            if (recorder != null && recorder.Finished != finishedBefore) break;
        }
        var again = recorder == null ? null : recorder.Finished != finishedBefore ? recorder.LastFinished : recorder.Current;
        if (again == null) return new ReplayOutcome(ReplayEnd.Left, 0f, 0, 1, "the stage did not begin an attempt");
        int mismatch = 0;
        string why = "";
        int n = Math.Min(again.Ghost.Count, replay.Ghost.Count);
        for (int i = 0; i < n && mismatch == 0; i++)
        {
            GhostSample got = again.Ghost[i], want = replay.Ghost[i];
            if (got == want) continue;
            mismatch = i + 1;
            why = got.Trail != want.Trail || got.Clock != want.Clock
                ? $"frame {i + 1}: the stage drew or timed otherwise than recorded (draws {got.Trail} at {got.Clock:R} s, the replay says {want.Trail} at {want.Clock:R} s)"
                : $"frame {i + 1}: she is at height {got.Height:R}, x {got.X:R}, clock {got.Time:R}; the replay says height {want.Height:R}, x {want.X:R}, clock {want.Time:R}";
        }
        if (mismatch == 0 && again.Ghost.Count != replay.Ghost.Count)
        {
            mismatch = n + 1;
            why = $"the attempt played {again.Ghost.Count} frames; the replay has {replay.Ghost.Count}";
        }
        var end = recorder!.Finished != finishedBefore ? again.End : ReplayEnd.Left;
        return new ReplayOutcome(end, again.Time, again.FrameTimes.Count, mismatch, why);
    }
}
