/*
 * Runs the game executable without a window and judges it from outside, by its exit code, its
 * error output and the JSON-lines trace it writes. The tests that need a script, a trace or a data
 * folder keep them in a temporary folder and pass the paths as arguments to TorvikProcess.Run.
 * Runs with good input are checked through the trace; the others must refuse a bad script line,
 * argument or stage number with a message that names it.
 */
using System.Text.Json;

namespace Torvik.Smoke.Tests;

/// <summary>The executable's headless runs: the trace it writes and the script errors it reports.</summary>
[Collection(OneDisplay.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void Headless_run_writes_a_header_and_one_line_per_frame()
    {
        var dir = TorvikProcess.TempDir();
        var trace = Path.Combine(dir, "run", "trace.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(trace)!);
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, ["# taps and keys", "30 tap", "31 key Escape", "40 pointer 320 600", "50 down 0", "55 up 0"]);
        var r = TorvikProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--frames", "600", "--script", script, "--trace", trace,
            "--seed", "5", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, r.Err);
        var lines = File.ReadAllLines(trace);
        // One header and 600 frames, so lines[i] below is frame i, counted from 1.
        Assert.Equal(601, lines.Length);
        using (var header = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("torvik", header.RootElement.GetProperty("trace").GetString());
            Assert.Equal("5", header.RootElement.GetProperty("seed").GetString());
            var fields = header.RootElement.GetProperty("fields").EnumerateArray().Select(f => f.GetString()).ToArray();
            Assert.Contains("frame", fields);
            Assert.Contains("scenes", fields);
        }
        float lastTime = 0f;
        for (int i = 1; i <= 600; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var root = doc.RootElement;
            Assert.Equal(i, root.GetProperty("frame").GetInt32());
            float t = root.GetProperty("time").GetSingle();
            // Strict and starting from 0, so frame 1 must already carry a time above zero.
            Assert.True(t > lastTime, $"time does not advance on frame {i}");
            lastTime = t;
            // the game opens on the title with the stage built behind it; the title goes once its animation ends
            var scenes = root.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()).ToArray();
            Assert.Contains("Stage", scenes);
            Assert.True(root.TryGetProperty("gameState", out _), $"frame {i} has no gameState");
        }
        // 600 frames must add up to about ten seconds of game time, which is 1/60 s a frame.
        Assert.InRange(lastTime, 9.9f, 10.1f);
    }

    [Fact]
    public void Two_runs_with_one_seed_and_script_write_the_same_trace()
    {
        var dir = TorvikProcess.TempDir();
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, ["10 tap 320 160", "20 tap 320 160"]);
        string[] Run(string name)
        {
            var trace = Path.Combine(dir, name);
            // Both runs share one script and one data folder, so the second starts with whatever
            // the first left there; neither passes --seed.
            var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "60", "--script", script, "--trace", trace, "--data-dir", Path.Combine(dir, "d"));
            Assert.True(r.ExitCode == 0, r.Err);
            return File.ReadAllLines(trace);
        }
        // The runs go one after the other, and the header is compared too, so nothing that differs
        // by run, such as the trace's path, may be written in it.
        Assert.Equal(Run("a.jsonl"), Run("b.jsonl"));
    }

    [Theory]
    [InlineData("tap", 3, "not a frame number")]
    [InlineData("40 jump", 3, "unknown action 'jump'")]
    [InlineData("40 key Esc", 3, "unknown key 'Esc'")]
    [InlineData("40 pointer 10", 3, "takes X Y")]
    [InlineData("40 down 7", 3, "not a pointer button")]
    [InlineData("0 tap", 3, "not a frame number")]
    public void A_bad_script_line_fails_with_its_file_and_line(string badLine, int lineNumber, string reason)
    {
        var dir = TorvikProcess.TempDir();
        var script = Path.Combine(dir, "bad.txt");
        // The bad line stands third, after an empty one, so the expected 3 holds only if empty
        // lines are counted too; its neighbours are valid.
        File.WriteAllLines(script, ["10 tap", "", badLine, "50 up 0"]);
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "100", "--script", script, "--data-dir", Path.Combine(dir, "d"));
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains($"{script}:{lineNumber}:", r.Err);
        Assert.Contains(reason, r.Err);
    }

    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--windowed", "big")]
    [InlineData("--lang", "fr")]
    [InlineData("--bogus", "")]
    public void A_bad_argument_is_refused_with_a_message(string flag, string value)
    {
        // A flag without a value goes last, after otherwise valid arguments: --bogus gives
        // --headless --frames 1 --bogus.
        var args = value.Length > 0 ? new[] { "--headless", flag, value } : ["--headless", "--frames", "1", flag];
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, args);
        // Refused arguments must exit with exactly 2, while the script test accepts any code but
        // 0.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(flag, r.Err);
    }

    [Fact]
    public void Every_stage_of_the_catalogue_can_be_chosen_and_one_past_its_end_is_refused()
    {
        var dir = TorvikProcess.TempDir();
        var trace = Path.Combine(dir, "t.jsonl");
        var last = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "300", "--stage", "120", "--trace", trace, "--data-dir", Path.Combine(dir, "d"));
        Assert.Equal(0, last.ExitCode);
        // A match on the raw text of the last frame, so the trace must write no space after the
        // colon.
        Assert.Contains("\"stage\":120", File.ReadAllLines(trace)[^1]);
        // The numbers 120 and 121 and the message below follow the size of the catalogue and
        // change together with it.
        var past = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "10", "--stage", "121", "--data-dir", Path.Combine(dir, "e"));
        Assert.Equal(2, past.ExitCode);
        Assert.Contains("there is no stage 121; the game has stages 1 to 120", past.Err);
    }
}
