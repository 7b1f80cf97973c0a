/*
 * Checks the recorded runs under tests/Replays against the stages under assets. The first test
 * walks the stage numbers from 1 and has two readers, Replay.Read and InputScript.Load, agree on
 * the taps in a stage's file. The second plays the recorded taps through StageRun and compares the
 * outcome with the frames the recording holds. Both collect stage failures in a list before
 * asserting, so one run can name several stages.
 */
using System.Diagnostics;
using Torvik.Autoplay;
using Torvik.Scripting;
using Xunit;
using Xunit.Abstractions;

namespace Torvik.Replay.Tests;

/// <summary>
/// Every stage of the catalogue has a recorded clear, and each still clears on the same frames: a stage that can
/// no longer be cleared, or any change to the climb, the course or a hazard that changes a run, fails here by name.
/// </summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    static string Root() => Checkout.Root();

    static string ReplayFolder => Path.Combine(Root(), "tests", "Replays");

    /// <summary>
    /// The count doubles as the highest stage number, so the Stage*.json files must be numbered
    /// from 1 without gaps.
    /// </summary>
    static int StageCount() => Directory.GetFiles(Path.Combine(Root(), "assets", "GameDatas", "Stages"), "Stage*.json").Length;

    [Fact]
    public void Every_stage_has_a_replay_that_the_executable_reads_as_its_script()
    {
        int stages = StageCount();
        // A floor on the count keeps a wrong or empty folder from passing with nothing checked.
        Assert.True(stages >= 120, $"the catalogue holds {stages} stages");
        var missing = new List<int>();
        for (int k = 1; k <= stages; k++)
        {
            var path = Path.Combine(ReplayFolder, Autoplay.Replay.FileName(k));
            if (!File.Exists(path)) { missing.Add(k); continue; }
            var replay = Autoplay.Replay.Read(path);
            Assert.Equal(k, replay.Stage);
            var script = InputScript.Load(path);
            // Compares order and count as well as values: taps at 30 and 44 need exactly two
            // actions, at 30 and then 44.
            Assert.Equal(replay.Taps, script.Actions.Select(a => a.Frame));
            Assert.All(script.Actions, a => Assert.Equal(ScriptVerb.Tap, a.Verb));
        }
        Assert.True(missing.Count == 0, $"no replay for stage(s) {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_replay_reaches_the_goal_result_on_its_recorded_frames()
    {
        // These are static settings of StageRun, so they are set before the first Play.
        StageRun.AssetRoot = Path.Combine(Root(), "assets");
        StageRun.CarryTables = false;
        var faults = new List<string>();
        var watch = Stopwatch.StartNew();
        var files = Directory.GetFiles(ReplayFolder, "Stage*.txt").OrderBy(f => f, StringComparer.Ordinal).ToList();
        foreach (var file in files)
        {
            var replay = Autoplay.Replay.Read(file);
            // The 60 spare frames let a late result be reported: with a recorded result at 1000
            // the run may go on to 1060, so one at 1010 shows up as a changed run.
            var run = StageRun.Play(replay.Stage, replay.Seed, replay.Taps, stopAt: replay.ResultFrame + 60, toResult: true);
            // Clearing is tested first, because run.Frame is compared with the goal frame only for
            // a cleared run.
            string? fault = !run.Cleared
                ? $"stage {replay.Stage}: no longer cleared ({run.End}{(run.ByGorilla ? " by the gorilla" : "")} at frame {run.Frame}, progress {run.Progress:F1})"
                : run.Frame != replay.GoalFrame || run.GoalResultFrame != replay.ResultFrame || Autoplay.Replay.Frames(run.TimeRecord) != replay.ClearFrames
                    ? $"stage {replay.Stage}: cleared, but the run changed (goal frame {run.Frame} not {replay.GoalFrame}, result frame {run.GoalResultFrame} not {replay.ResultFrame}, clear time {Autoplay.Replay.Frames(run.TimeRecord)} frames not {replay.ClearFrames})"
                    : null;
            if (fault != null) faults.Add(fault);
        }
        output.WriteLine($"{files.Count} replays in {watch.Elapsed.TotalSeconds:F1} s");
        Assert.True(faults.Count == 0, $"{faults.Count} of {files.Count} replays fail (re-record with tools/Torvik.Autoplay `all` once the change is meant):\n" + string.Join("\n", faults));
    }
}
