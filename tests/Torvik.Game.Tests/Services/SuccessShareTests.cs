/*
 * Plays stage 12 to its clear screen and presses the real share button, so that capture, share
 * manager, desktop activity and analytics work together. Each test points XDG_PICTURES_DIR at a
 * fresh folder before the host is made, climbs to success, taps, and then reads the opened
 * addresses, saved files and recorded events. The host is declared inside the try, so it is
 * disposed before the finally block restores the variable. The variable and the analytics service
 * are shared by the process, hence the test collection.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Screens;
using Torvik.Game.Services;
using Torvik.Game.Tests.Data;
using Torvik.Game.Tests.Screens;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Services;

/// <summary>The share button of the clear screen, end to end through the desktop share activity.</summary>
[Collection(ProcessWide.Name)]
public class SuccessShareTests
{
    /// <summary>
    /// Taps the middle of a button. Corners 0 and 2 lie opposite each other, so their mean is the
    /// centre: (100, 40) and (300, 120) give (200, 80). The corners are used directly as screen
    /// positions, which needs a canvas whose world units are screen pixels.
    /// </summary>
    static void TapOn(GameHost host, Button button)
    {
        var c = new Vector3[4];
        button.rectTransform.GetWorldCorners(c);
        host.Input.Tap(new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f));
        // The frames let the game handle the tap before the caller looks at the outcome.
        host.Steps(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_share_sends_the_screen_with_the_message_and_the_button_waits_for_the_answer(bool browserStarts)
    {
        var oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        var pictures = TestTemp.NewFolder("pictures-tests");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var t = ResultScreenTests.ShortStage(12);
            ((HeadlessRenderer)t.Host.Renderer).FakeCapture = true;
            var system = (HeadlessSystemServices)t.Host.System;
            system.OpenSucceeds = browserStarts;
            var analytics = new RecordingAnalytics();
            // Replaced before the climb, so that the recorder is in place when the share is
            // reported.
            AnalyticsManager.Service = analytics;
            ResultScreenTests.ClimbToSuccess(t);
            var button = SuccessManager.Instance!.shareButton!;

            TapOn(t.Host, button);
            Assert.False(button.interactable);
            // If this press got through, there would be a second address and a second picture, and
            // the checks below allow just one of each.
            TapOn(t.Host, button); // a second press before the answer does nothing
            // The button must come back whether or not the browser started, or a failed share
            // could not be tried again.
            Assert.True(t.Host.RunUntil(() => button.interactable, 5f), "the share button stayed disabled");

            var message = Const.ShareText(12);
            Assert.Contains("12", message);
            Assert.Equal(["https://twitter.com/intent/tweet?text=" + Uri.EscapeDataString(message)], system.OpenedUrls);
            var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Torvik"), "*.png"));
            // the clear's replay goes beside its picture
            Assert.True(File.Exists(Path.ChangeExtension(saved, ".txt")), "the shared clear's replay is not beside its picture");
            PngCodec.Decode(File.ReadAllBytes(saved), out int w, out int h);
            // The shared picture is the capture of the full screen.
            Assert.Equal((Screen.width, Screen.height), (w, h));
            // A share is reported to analytics only when the browser started, and then once, under
            // the stage's padded name.
            var shares = analytics.Events.Where(e => e.name == "Share").ToList();
            if (browserStarts) Assert.Equal("Stage012", Assert.Single(shares).parameters.Single(p => p.Key == "StageName").Value);
            else Assert.Empty(shares);
            // the notice says where the picture went, and that the browser did not open when it did not
            var notice = ShareManager.Instance!.GetComponent<DesktopShareActivity>()!.NoticeText;
            Assert.Contains(saved, notice);
            Assert.Equal(!browserStarts, notice!.Contains("The browser could not be started"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldPictures);
        }
    }

    [Fact]
    public void A_burst_of_presses_on_share_shares_once_and_a_press_after_the_pause_shares_again()
    {
        var oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        var pictures = TestTemp.NewFolder("pictures-tests");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var t = ResultScreenTests.ShortStage(12);
            ((HeadlessRenderer)t.Host.Renderer).FakeCapture = true;
            var analytics = new RecordingAnalytics();
            AnalyticsManager.Service = analytics;
            ResultScreenTests.ClimbToSuccess(t);
            var button = SuccessManager.Instance!.shareButton!;
            // Counts afresh on each call, because the list of events grows while the test runs.
            int Shares() => analytics.Events.Count(e => e.name == "Share");

            // a press every three frames for most of a second, mouse and keyboard on the focused share
            ResultScreenTests.Press(t.Host, KeyCode.Tab);
            // Even passes tap with the mouse and odd ones press Return. At three frames a pass,
            // the 16 passes take 48 frames, or 0.8 seconds.
            for (int i = 0; i < 16; i++)
            {
                if (i % 2 == 0) TapOn(t.Host, button);
                else ResultScreenTests.Press(t.Host, KeyCode.Return);
                t.Host.Step();
            }
            // The button may well have had its answer during the burst, so it is the pause after a
            // share that keeps the later presses from sharing again.
            Assert.Equal(1, Shares());
            Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Torvik"), "*.png"));
            Assert.True(SceneManager.GetSceneByName(SuccessManager.SceneName).isLoaded); // no press went to "Next" either

            // Turns the pause into frames at 60 a second; the cast drops any fraction, and the two
            // extra frames make sure the pause is over.
            t.Host.Steps((int)(SuccessManager.ShareRearmSeconds * 60f) + 2);
            TapOn(t.Host, button);
            // The event is recorded some frames after the tap, so the test waits for it instead of
            // counting at once.
            Assert.True(t.Host.RunUntil(() => Shares() == 2, 3f), "a press after the pause did not share");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldPictures);
        }
    }
}
