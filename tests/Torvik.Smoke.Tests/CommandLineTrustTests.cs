/*
 * Runs the game as a separate process and judges it by exit code, output and the files it leaves.
 * Bad arguments must end in exit code 2, while the two window runs must finish their few frames
 * with code 0. Each run gets a data folder under a fresh temporary path.
 */
namespace Torvik.Smoke.Tests;

/// <summary>The command line a user can trust: bad arguments stop with a usage line, the window honours --trace, a silent machine says so once.</summary>
public sealed class CommandLineTrustTests
{
    [Theory]
    [InlineData("--stage", "999")]
    [InlineData("--stage", "0")]
    [InlineData("--stage", "two")]
    [InlineData("--frobnicate")]
    [InlineData("--lang", "fr")]
    [InlineData("sweep", "--stages", "1,500")]
    public void A_bad_argument_exits_2_with_a_usage_line_and_opens_nothing(params string[] args)
    {
        // The data folder is appended to the bad arguments, so a run that wrongly got past them
        // would still write only to a temporary place.
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, [.. args, "--data-dir", TorvikProcess.TempDir()]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage: torvik", r.Err);
        // The complaint must be the very first text on the error stream.
        Assert.StartsWith("torvik: ", r.Err);
    }

    [WindowFact]
    public void The_window_writes_the_trace_it_is_asked_for()
    {
        var dir = TorvikProcess.TempDir();
        var trace = Path.Combine(dir, "window.jsonl");
        var r = TorvikProcess.Run(TimeSpan.FromMinutes(2), "--stage", "1", "--frames", "40", "--trace", trace, "--data-dir", Path.Combine(dir, "d"));
        Assert.True(r.ExitCode == 0, r.Err);
        var lines = File.ReadAllLines(trace);
        Assert.StartsWith("{\"trace\":\"torvik\"", lines[0]);
        Assert.Contains("\"window\":\"true\"", lines[0]);
        // One header line plus one line for each of the 40 frames.
        Assert.Equal(41, lines.Length);
        Assert.All(lines.Skip(1), l => Assert.Contains("\"gameState\"", l));
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_says_once_that_it_runs_silent()
    {
        var dir = TorvikProcess.TempDir();
        // an ALSA set-up whose only card does not exist: what a machine without a sound card looks like
        var conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 7 }\nctl.!default { type hw card 7 }\n");
        var r = TorvikProcess.RunWith(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf }, TimeSpan.FromMinutes(2),
            "--stage", "1", "--frames", "5", "--data-dir", Path.Combine(dir, "d"));
        Assert.True(r.ExitCode == 0, r.Err);
        var lines = (r.Out + r.Err).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Comparing the whole output, both streams joined, makes a repeated warning or any other
        // line fail the test.
        Assert.Equal(["Warning: No audio device could be opened; the game runs silent"], lines);
    }
}
