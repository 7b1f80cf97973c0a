/*
 * Turns measured stage results into the rows of a text table and reads such a table back. Stage
 * plays one stage's held-out draws into a StageRate, whose Line becomes a table row; Table puts
 * rows under their header, and Read passes lines back through StageRate.Parse. TuneStyle picks the
 * style that Stage is then given. Fan spreads stages over child processes, each of which prints
 * its result as a marked line. Line, Parse and the column titles in Table agree by position only,
 * so a column must be changed in all three.
 */
using System.Diagnostics;
using System.Globalization;

namespace Torvik.Autoplay;

/// <summary>One stage's row of the difficulty table.</summary>
public sealed record StageRate(int Stage, int Clears, int Draws, int ClearsNoisy, int SteadyRates, PlayStyle Style, int SampleClears, string Found = "")
{
    /// <summary>
    /// No draws gives 0 instead of a division by zero, so such a row can still be printed.
    /// </summary>
    public double Percent => Draws == 0 ? 0 : 100.0 * Clears / Draws;
    public double NoisyPercent => Draws == 0 ? 0 : 100.0 * ClearsNoisy / Draws;

    /// <summary>
    /// Writes the row with the invariant culture, since Parse reads it back that way. Pass rate,
    /// interval and CI cells are derived from the counts here, and Parse ignores them.
    /// </summary>
    public string Line()
    {
        var (lo, hi) = PassRate.Interval(Clears, Draws);
        // The range is for Measure.Sample draws, however many this row was measured on. At 0 % it
        // is 0-0 of 40, and at 100 % it is 40-40, because the binomial then has all its weight on
        // one count.
        var (a, b) = PassRate.Acceptance(Percent, Measure.Sample);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {Stage} | {PassRate.Percent(Percent)} | {PassRate.Percent(lo)}-{PassRate.Percent(hi)} | {Clears}/{Draws} | {PassRate.Percent(NoisyPercent)} | {SteadyRates} | {a}-{b} of {Measure.Sample} | {Style} | {Found} |");
    }

    /// <summary>
    /// Returns null for a line that is no row: the title row fails because "stage" is not a number,
    /// the ruler because of its dashes. Once the stage number is accepted, a malformed later cell
    /// throws instead.
    /// </summary>
    public static StageRate? Parse(string line)
    {
        var c = line.Trim().Trim('|').Split('|').Select(s => s.Trim()).ToArray();
        if (c.Length < 8 || !int.TryParse(c[0], NumberStyles.None, CultureInfo.InvariantCulture, out int stage)) return null;
        var cd = c[3].Split('/');
        int draws = int.Parse(cd[1], CultureInfo.InvariantCulture);
        // The table holds only the noisy rate, so the count is worked back from it: 33.3 % of 3
        // draws is 0.999, rounded to 1. One printed decimal is enough to recover the exact count
        // below 1000 draws.
        int noisy = (int)Math.Round(double.Parse(c[4], CultureInfo.InvariantCulture) * draws / 100);
        // SampleClears is not in the table and comes back as 0. A row with only eight cells gets
        // an empty Found.
        return new StageRate(stage, int.Parse(cd[0], CultureInfo.InvariantCulture), draws, noisy, int.Parse(c[5], CultureInfo.InvariantCulture),
            PlayStyle.Parse(c[7]), 0, c.Length > 8 ? c[8] : "");
    }
}

/// <summary>
/// The difficulty table: each stage's pass rate for the human-limited player on held-out draws, with its interval,
/// beside the rate at three frames of noise, the steady tappers that clear it, and the style the player was tuned to.
/// </summary>
public static class Measure
{
    /// <summary>Held-out draws per stage in the table.</summary>
    public const int Draws = 200;
    /// <summary>Held-out draws per stage in the CI check (the first of the table's).</summary>
    public const int Sample = 40;

    /// <summary>The styles the player may be tuned to on a stage (on training draws).</summary>
    public static IEnumerable<PlayStyle> Styles()
    {
        // Gives 2 x 2 x 3 x 2 = 24 styles. Their order counts, because TuneStyle keeps the
        // earliest of those that tie.
        foreach (int rhythm in new[] { 13, 16 })
            foreach (int unseen in new[] { 0, 60 })
                foreach (int restGuess in new[] { 0, 30, 70 })
                    foreach (float margin in new[] { 0.1f, 0.2f })
                        yield return new PlayStyle(rhythm, unseen, margin, restGuess, 60);
    }

    /// <summary>The style that clears most training draws (the first of equals).</summary>
    public static (PlayStyle Style, int Clears) TuneStyle(int stage, int draws)
    {
        PlayStyle best = PlayStyle.Default;
        // Starts below zero so that the first style tried replaces the default even when it clears
        // nothing.
        int bestClears = -1;
        foreach (var s in Styles())
        {
            int c = PassRate.Clears(stage, s, draws, heldOut: false);
            if (c > bestClears) { best = s; bestClears = c; }
            // A style that clears each draw cannot be beaten, and a later equal would not replace
            // it, so the remaining styles need not be played.
            if (c == draws) break;
        }
        return (best, bestClears);
    }

    /// <summary>
    /// Plays the same held-out draws twice with the same style, at the default noise of 2 frames
    /// and at 3, so the two counts differ by the noise alone. The steady tappers get only the first
    /// of those draws.
    /// </summary>
    public static StageRate Stage(int stage, PlayStyle style, int draws, int mainFrame)
    {
        int clears = PassRate.Clears(stage, style, draws, heldOut: true);
        int noisy = PassRate.Clears(stage, style, draws, heldOut: true, noise: 3f);
        int steady = Difficulty.SteadyRates(stage, PassRate.HeldOutSeed(0), mainFrame);
        return new StageRate(stage, clears, draws, noisy, steady, style, 0);
    }

    /// <summary>
    /// Builds the whole file. Read skips the lines starting with "#", so the explanation can be
    /// reworded freely, while the row cells cannot.
    /// </summary>
    public static string Table(IEnumerable<StageRate> rows, string fingerprint, string how) =>
        $"# catalogue: {fingerprint}\n" +
        "# Difficulty of each stage, measured by the human-limited player (tools/Torvik.Autoplay, `measure`). The player\n" +
        "# sees only what the window draws (her height, pose and sweat, each hair's pore and drawn reach, the switches,\n" +
        "# the gorilla, the darkness), acts on what was drawn at least 12 frames earlier, lands each tap with Gaussian\n" +
        "# timing noise of 2 frames from its own generator, and taps at most 8 times a second. Its style (rhythm, how long\n" +
        "# it trusts a hair it has not watched, its margin, its guess of a rest) is tuned per stage on training draws\n" +
        $"# (game seeds {PassRate.TrainingSeed(0)} up) and measured on held-out draws (game seeds {PassRate.HeldOutSeed(0)} to {PassRate.HeldOutSeed(Draws - 1)}).\n" +
        "# pass: clears per attempt in percent; interval: its 95 % Wilson interval; noise 3: the pass rate at 3 frames of\n" +
        "# noise; steady: how many steady tap rates (a tap every 8 to 30 frames) clear the first held-out draw; CI: the\n" +
        $"# clears the CI check may see on the first {Sample} held-out draws (the central 99.8 % of the binomial); found clear:\n" +
        "# the time of the committed replay the search found (tests/Replays: one frame-exact run on one draw, no human).\n" +
        $"# {how}\n" +
        "| stage | pass | interval | clears | noise 3 | steady | CI | style | found clear |\n|---|---|---|---|---|---|---|---|---|\n" +
        string.Join("\n", rows.Select(r => r.Line())) + "\n";

    /// <summary>The found-clear cell of a stage: its committed replay's clear time, or "none".</summary>
    public static string FoundClear(int stage, string replays)
    {
        var path = Path.Combine(replays, Replay.FileName(stage));
        return File.Exists(path) ? Replay.Read(path).ClearTime.ToString("0.000", CultureInfo.InvariantCulture) + " s" : "none";
    }

    /// <summary>
    /// A missing file gives an empty table, so a first measurement needs no special case. If a
    /// stage appears twice, its last row wins.
    /// </summary>
    public static SortedDictionary<int, StageRate> Read(string path)
    {
        var rows = new SortedDictionary<int, StageRate>();
        if (!File.Exists(path)) return rows;
        foreach (var line in File.ReadAllLines(path))
            if (line.StartsWith('|') && StageRate.Parse(line) is { } r) rows[r.Stage] = r;
        return rows;
    }

    /// <summary>Runs one worker process per stage, <paramref name="jobs"/> at a time, and gathers the lines each prints after <paramref name="mark"/>.</summary>
    public static Dictionary<int, string> Fan(IEnumerable<int> stages, int jobs, Func<int, string[]> args, string mark)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(Program).Assembly.Location;
        var found = new Dictionary<int, string>();
        Parallel.ForEach(stages, new ParallelOptions { MaxDegreeOfParallelism = jobs }, stage =>
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // When the program was started through a host such as dotnet, the process path is the
            // host, which needs the program's dll as its first argument.
            if (!self.EndsWith("torvik-autoplay", StringComparison.Ordinal)) start.ArgumentList.Add(dll);
            foreach (var a in args(stage)) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Read to the end before waiting: a worker that fills the output pipe would block, and
            // the two processes would wait for each other forever.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(mark, StringComparison.Ordinal));
            // Workers finish on several threads, and a Dictionary cannot take concurrent writes.
            lock (found)
            {
                // Only a clean exit together with a marked line counts. A failed stage is left out
                // of the result, which is how the caller notices it. Trim also drops a carriage
                // return left by the split.
                if (p.ExitCode == 0 && line != null) found[stage] = line[mark.Length..].Trim();
                else Console.Error.WriteLine($"stage {stage}: the worker failed (exit {p.ExitCode})");
            }
        });
        return found;
    }
}
