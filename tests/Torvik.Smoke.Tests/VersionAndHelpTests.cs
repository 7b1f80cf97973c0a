/*
 * Runs the program as a separate process and compares what it prints about itself with the
 * repository it was built in. The help text is matched line by line with the README's command
 * list, and the options named there are then fed to the command-line parser in this process. The
 * version line is matched against a pattern and, where git can answer, against the current commit.
 * Both tests find the repository by walking up from the test binaries to the solution file.
 */
using System.Diagnostics;

namespace Torvik.Smoke.Tests;

/// <summary>What the program says about itself: its version with the commit, and its list of commands, which the README shows.</summary>
public sealed class VersionAndHelpTests
{
    static string Repository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new InvalidOperationException("no Torvik.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Help_prints_the_READMEs_command_list()
    {
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--help");
        Assert.Equal(0, r.ExitCode);
        // Trailing line breaks are trimmed first, or the split would end in an empty entry that
        // the README's list does not have.
        var printed = r.Out.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith("usage: torvik", printed[0]);
        var readme = File.ReadAllText(Path.Combine(Repository(), "README.md")).ReplaceLineEndings("\n");
        int section = readme.IndexOf("\n## Command line\n", StringComparison.Ordinal);
        Assert.True(section >= 0, "the README has no section \"Command line\"");
        // The 4 is the length of the fence and its line break, so the slice starts at the first
        // listed command. The fence has to carry no language tag to match.
        int open = readme.IndexOf("```\n", section, StringComparison.Ordinal) + 4;
        // The search includes the line break before the closing fence, which keeps an empty last
        // line out of the slice.
        int close = readme.IndexOf("\n```", open, StringComparison.Ordinal);
        var listed = readme[open..close].Split('\n');
        Assert.Equal(listed, printed[1..]);
        // every option the list names is one its command takes
        string command = "";
        foreach (var line in listed)
        {
            // The command carries over from line to line, so options on an indented continuation
            // line are tried with the command above it.
            if (line.StartsWith("torvik", StringComparison.Ordinal)) command = line.StartsWith("torvik sweep", StringComparison.Ordinal) ? "sweep" : "";
            // The lookbehind keeps a double hyphen inside a word from counting as an option.
            foreach (var option in System.Text.RegularExpressions.Regex.Matches(line, @"(?<![\w-])--[a-z-]+").Select(m => m.Value))
            {
                // The 1 serves as a value for options that take one. For an option that takes none
                // it may raise a different usage error, which is let through: only a message
                // calling this very option unknown fails.
                string[] args = command.Length > 0 ? [command, option, "1"] : [option, "1", "--headless", "--frames", "1"];
                try { Torvik.Cli.CommandLine.Parse(args); }
                catch (Torvik.Cli.UsageException e) { Assert.False(e.Message == $"unknown argument '{option}'", $"{command} {option}: {e.Message}"); }
            }
        }
    }

    [Fact]
    public void Version_names_the_version_and_the_commit_it_was_built_from()
    {
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--version");
        Assert.Equal(0, r.ExitCode);
        var line = r.Out.Trim();
        Assert.Matches(@"^torvik \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,}(-dirty)?|unknown)\)$", line);
        var psi = new ProcessStartInfo("git") { WorkingDirectory = Repository(), RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "rev-parse", "--short=12", "HEAD" }) psi.ArgumentList.Add(a);
        try
        {
            using var git = Process.Start(psi)!;
            // Output is read to its end before the wait, so git cannot block on a full pipe.
            var head = git.StandardOutput.ReadToEnd().Trim();
            // The closing bracket is left out of the expected text so that a -dirty suffix still
            // matches. If git fails or times out, this comparison is skipped.
            if (git.WaitForExit(10_000) && git.ExitCode == 0 && head.Length > 0) Assert.Contains($"(commit {head}", line);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no git on this machine: the pattern above is all there is to check
        }
    }
}
