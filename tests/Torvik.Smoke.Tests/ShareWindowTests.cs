/*
 * Runs shares and link openings through a real window, with a small shell script standing in for
 * the browser opener. The path is the same in each test: write the script, give its path to the
 * platform as LinkOpener, boot a host on a fresh data directory, then trigger the link or share
 * and check what came back. The script's argument file shows what was handed over, and the
 * callback's list of results shows what the game was told. The pictures folder comes from an
 * environment variable shared by the whole process, so the tests that share a picture redirect it
 * before the host is made and restore it in a finally block.
 */
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// A share in the real window: the screenshot is the window's own picture, the copy lands in the pictures
/// folder, and the browser opener (a fake script here) gets the share page as exactly one argument.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ShareWindowTests
{
    [WindowFact]
    public void A_share_copies_the_window_picture_and_hands_the_share_page_to_the_opener_as_one_argument()
    {
        var temp = TorvikProcess.TempDir();
        var args = Path.Combine(temp, "opener-args.txt");
        var opener = Path.Combine(temp, "fake-opener.sh");
        // The script writes the argument count and then one argument per line, so a single
        // argument X gives the two lines "1" and X. It writes to a .tmp name and renames it at the
        // end, so a reader that sees the final name finds the whole content.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{args}.tmp' && mv '{args}.tmp' '{args}'\n");
        // A freshly written file has no execute permission on Unix, and the opener could not be
        // started without it. The call is unsupported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var pictures = Path.Combine(temp, "pictures");
        var oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 480, WindowHeight = 852, OpenAudio = false, LinkOpener = opener });
            using var host = GameHost.Create(new GameHostOptions
            {
                DataDirectory = Path.Combine(temp, "data"), LogToFile = false, LogToConsole = false, Startup = new GameStartup(), Language = "en",
                Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage" },
            }, platform);
            // The index counts from zero, so stages[11] is stage 12. ShareText(12) and the
            // Stage012 in the saved file's name depend on this choice.
            LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[11]);
            LocalCacheManager.Save("ViewedTitle", true);
            host.Boot();
            Assert.True(host.RunUntil(() => GameManager.ExistsInstance && GameManager.Instance!.GameState == GameState.Main, 10f));

            var results = new List<bool>();
            var message = Const.ShareText(12);
            // The share starts inside the capture's callback, because GetTexture is only worth
            // reading once this capture has finished. The answer goes into results while the host
            // runs further frames.
            ScreenShotManager.Instance!.CaptureScreenShot(null, null, () =>
                ShareManager.Instance!.ShareTwitter(message, ScreenShotManager.Instance.GetTexture(), results.Add));
            Assert.True(host.Until(() => results.Count > 0), "no share result");
            // Comparing the whole list also catches a callback that has answered twice by now.
            Assert.Equal([true], results);

            // The pictures folder is new for this test, so exactly one file there means one copy
            // was saved.
            var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Torvik")));
            Assert.Matches(@"Torvik-Stage012-\d{8}-\d{6}\.png$", saved);
            var rgba = PngCodec.Decode(File.ReadAllBytes(saved), out int w, out int h);
            Assert.Equal((480, 852), (w, h));
            // The decoded data is bytes, not pixels, so this counts distinct channel values. A
            // picture of one flat colour has at most four, far below the limit of 16.
            Assert.True(rgba.Distinct().Count() > 16, "the picture is blank");

            var notice = ShareManager.Instance!.GetComponent<DesktopShareActivity>()!.NoticeText;
            Assert.NotNull(notice);
            Assert.Contains(saved, notice);
            // Keeps a picture of the notice for viewing, only when the variable names a directory;
            // the checks do not depend on it.
            if (Environment.GetEnvironmentVariable("TORVIK_SHOTS_DIR") is { Length: > 0 } keep)
            {
                host.CaptureScreenshot(Path.Combine(keep, "share_notice.png"));
                host.Step();
            }

            Assert.True(Torvik.Tests.Shared.Waits.FileAppears(args, Torvik.Tests.Shared.Waits.Busy), "the opener never ran");
            var lines = File.ReadAllLines(args);
            // Escaping turns line breaks in the message into %0A, so the address stays on one line
            // and the file has exactly two.
            Assert.Equal(["1", "https://twitter.com/intent/tweet?text=" + Uri.EscapeDataString(message)], lines);
        }
        finally
        {
            // If the variable was unset before, oldPictures is null and this call removes it
            // again.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldPictures);
        }
    }

    /// <summary>
    /// Only a link is opened here and no picture is shared, so the pictures folder is left alone.
    /// </summary>
    [WindowFact]
    public void A_link_with_shell_characters_reaches_the_opener_as_one_argument_and_runs_nothing()
    {
        var temp = TorvikProcess.TempDir();
        var args = Path.Combine(temp, "opener-args.txt");
        var opener = Path.Combine(temp, "fake-opener.sh");
        var pwned = Path.Combine(temp, "pwned");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{args}.tmp' && mv '{args}.tmp' '{args}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, LinkOpener = opener });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = Path.Combine(temp, "data"), LogToFile = false, LogToConsole = false, Startup = new GameStartup(),
            Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage" },
        }, platform);
        host.Boot();
        // Both substitution forms would create the pwned file if a shell expanded them. The
        // doubled braces are C# escapes for single ones, and ${IFS} gives a shell its separator
        // without a literal space in the link.
        var link = $"https://example.org/torvik?a=$(touch${{IFS}}{pwned})&b=`touch${{IFS}}{pwned}`;|&c='\"";
        Assert.True(Application.OpenURL(link));
        Assert.True(Torvik.Tests.Shared.Waits.FileAppears(args, Torvik.Tests.Shared.Waits.Busy), "the opener never ran");
        // The expected text is the link as Uri normalises it, in which the double quote, for
        // example, is %22. The leading 1 shows that the semicolon, pipe and ampersand did not
        // split it.
        Assert.Equal(["1", new Uri(link).AbsoluteUri], File.ReadAllLines(args));
        // a shell would have run the substitutions before it started the opener, so before the file appeared
        Assert.False(File.Exists(pwned), "a shell ran the link");
    }

    [WindowTheory]
    [InlineData("exit 0", true)]
    [InlineData("exit 1", false)]   // the opener ran and failed: no share
    [InlineData(null, false)]       // no opener at all
    public void A_share_answers_by_the_openers_exit_status_and_a_failure_says_so(string? openerBody, bool shared)
    {
        var temp = TorvikProcess.TempDir();
        // For a null body nothing is written at this path, so starting the opener itself fails,
        // unlike "exit 1", where it starts and then reports failure.
        var opener = Path.Combine(temp, openerBody == null ? "no-such-opener" : "fake-opener.sh");
        if (openerBody != null)
        {
            File.WriteAllText(opener, $"#!/bin/sh\n{openerBody}\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Path.Combine(temp, "pictures"));
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false, LinkOpener = opener });
            using var host = GameHost.Create(new GameHostOptions
            {
                DataDirectory = Path.Combine(temp, "data"), LogToFile = false, LogToConsole = false, Startup = new GameStartup(), Language = "en",
                Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage" },
            }, platform);
            host.Boot();
            var results = new List<bool>();
            // A blank 4 by 4 texture is enough, since this test looks at the answer and the
            // notice, not at the saved picture.
            var texture = new Texture2D(4, 4);
            ShareManager.Instance!.ShareTwitter("Stage 1", texture, results.Add);
            Assert.True(host.Until(() => results.Count > 0), "no share result");
            Assert.Equal([shared], results);
            var notice = ShareManager.Instance!.GetComponent<DesktopShareActivity>()!.NoticeText;
            Assert.NotNull(notice);
            // A notice is shown in both outcomes; only the sentence about the browser tells them
            // apart, and it must be there exactly when the share failed.
            Assert.Equal(!shared, notice.Contains("The browser could not be started"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldPictures);
        }
    }
}
