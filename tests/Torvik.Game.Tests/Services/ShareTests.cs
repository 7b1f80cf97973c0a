/*
 * Runs the screenshot and sharing code in a booted headless game and checks what it leaves behind.
 * Boot can put a RecordingActivity behind the share manager, and the tests then read the recorded
 * calls; without one the desktop activity runs, and they look at the pictures folder, the
 * addresses and folders that the headless system services note, and the notice text. The activity
 * factory and XDG_PICTURES_DIR are shared by the whole process, hence the test collection and the
 * restoring of the variable. PicturesFolder is made before Boot, so that it is disposed after the
 * host.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;
using Torvik.Game.Tests.TestHosts;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Services;

/// <summary>Screenshots, the share manager and the desktop share activity, through the booted game.</summary>
[Collection(ProcessWide.Name)]
public class ShareTests
{
    /// <summary>
    /// Stands in for the platform's share dialog: it notes each call and sends no answer, so a test
    /// that needs a result has to send the message itself.
    /// </summary>
    sealed class RecordingActivity : IShareActivity
    {
        /// <summary>
        /// Each entry is the method name followed by its arguments in order, so one Assert.Equal
        /// checks a whole call.
        /// </summary>
        public readonly List<object[]> Calls = new();
        public void postTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath) =>
            Calls.Add(["postTwitterOrFacebook", isTwitter, message, url, imagePath]);
        public void createChooser(string message, string imagePath) => Calls.Add(["createChooser", message, imagePath]);
    }

    /// <summary>Points the pictures folder at a fresh folder for one test.</summary>
    sealed class PicturesFolder : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this reads the value before it is
        /// overwritten. It is null when the variable was not set, and setting null in Dispose
        /// removes the variable again.
        /// </summary>
        readonly string? old = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        public readonly string Root = TestTemp.NewFolder("pictures-tests");

        public PicturesFolder() => Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Root);

        /// <summary>
        /// Only composes the path that the desktop activity is expected to use; the folder is there
        /// once something has created it.
        /// </summary>
        public string Torvik => Path.Combine(Root, DesktopShareActivity.PicturesSubfolder);

        public void Dispose() => Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", old);
    }

    /// <summary>
    /// Boots a game whose captures succeed and runs one frame. Without an activity the desktop one
    /// stays in place, and the language matters to tests that compare texts.
    /// </summary>
    static GameHost Boot(RecordingActivity? activity = null, string lang = "en")
    {
        var host = BootedHost.Create(language: lang);
        // Set between Create and Boot, so that the share manager has the recorder as its worker
        // once the game is up.
        if (activity != null) ShareManager.ActivityFactory = _ => activity;
        host.Boot();
        ((HeadlessRenderer)host.Renderer).FakeCapture = true;
        host.Step();
        return host;
    }

    /// <summary>
    /// Makes a small picture whose pixels differ by place and whose alpha varies, so that a swapped
    /// channel, a shifted row or lost transparency shows when the pixels are compared.
    /// </summary>
    static Texture2D Checker(int w, int h)
    {
        var px = new byte[w * h * 4];
        // In a 5 by 3 picture, pixel 7 gets red 49, green 9 (row 1 by integer division), blue 200
        // and alpha 255, as 7 is not a multiple of 3; pixel 6 gets alpha 128.
        for (int i = 0; i < w * h; i++) { px[i * 4] = (byte)(i * 7); px[i * 4 + 1] = (byte)(i / w * 9); px[i * 4 + 2] = 200; px[i * 4 + 3] = (byte)(i % 3 == 0 ? 128 : 255); }
        return new Texture2D(w, h, px, "checker");
    }

    [Fact]
    public void The_capture_calls_before_in_the_captured_frame_after_on_the_next_and_the_callback_once_the_file_exists()
    {
        using var host = Boot();
        var shots = ScreenShotManager.Instance!;
        Assert.Equal(Application.persistentDataPath + "/ScreenShot.png", shots.ImagePath);
        var log = new List<string>();
        int before = -1;
        // The first callback stores its frame number so that the second can log its distance from
        // it; the third logs whether the file exists at the moment it is called.
        shots.CaptureScreenShot(
            () => { before = Time.frameCount; log.Add("before " + File.Exists(shots.ImagePath)); },
            () => log.Add("after " + (Time.frameCount - before)),
            () => log.Add("done " + shots.ExistsScreenShot));
        host.Steps(6);
        // Comparing the whole list checks the order and also that each callback ran exactly once.
        Assert.Equal(["before False", "after 1", "done True"], log);

        var texture = shots.GetTexture();
        Assert.Equal((Screen.width, Screen.height), (texture.width, texture.height));
        var sprite = shots.GetSprite();
        Assert.Equal(new Rect(0, 0, Screen.width, Screen.height), sprite.rect);
        Assert.Equal(Vector2.Zero, sprite.pivot);
    }

    [Fact]
    public void An_old_screenshot_is_deleted_first_so_a_capture_that_never_lands_never_calls_back()
    {
        using var host = Boot();
        var shots = ScreenShotManager.Instance!;
        // Were this file left in place, a wait for the file to exist would end at once and report
        // the old picture as the new one.
        File.WriteAllText(shots.ImagePath, "old picture");
        ((HeadlessRenderer)host.Renderer).FakeCapture = false; // the capture fails
        bool called = false;
        // The first two callbacks are optional; null is passed for both.
        shots.CaptureScreenShot(null, null, () => called = true);
        // 120 frames are two seconds at 60 a second, far more than the six that a successful
        // capture is given above.
        host.Steps(120);
        Assert.False(File.Exists(shots.ImagePath));
        Assert.False(called);
    }

    [Fact]
    public void Sharing_a_texture_saves_it_and_posts_with_the_exact_arguments_and_facebook_sends_no_text()
    {
        var activity = new RecordingActivity();
        using var host = Boot(activity);
        var share = ShareManager.Instance!;
        Assert.Equal(Application.persistentDataPath + "/SNSTexture.png", share.TexturePath);
        Assert.Same(activity, share.worker);
        var tex = Checker(5, 3);

        share.ShareTwitter("Cleared 12!", tex, _ => { });
        Assert.Equal(["postTwitterOrFacebook", true, "Cleared 12!", "", share.TexturePath], activity.Calls[0]);
        var back = PngCodec.Decode(File.ReadAllBytes(share.TexturePath), out int w, out int h);
        Assert.Equal((5, 3), (w, h));
        // The saved picture must decode to the very same bytes, alpha included.
        Assert.Equal(tex.pixels, back);

        // Facebook gets an empty message whatever the caller passes, while the picture is saved
        // and handed over as for Twitter.
        share.ShareFacebook("this text is not sent", tex, _ => { });
        Assert.Equal(["postTwitterOrFacebook", false, "", "", share.TexturePath], activity.Calls[1]);
        // The overload with a path hands the path on as it is; no such picture is made here.
        share.ShareTwitter("by path", "/some/picture.png", _ => { });
        Assert.Equal(["postTwitterOrFacebook", true, "by path", "", "/some/picture.png"], activity.Calls[2]);
        // The screenshot manager shares its own image path. No capture is made in this test, so
        // only the path is checked.
        ScreenShotManager.Instance!.ShareFacebook("not sent either", _ => { });
        Assert.Equal(["postTwitterOrFacebook", false, "", "", ScreenShotManager.Instance.ImagePath], activity.Calls[3]);
    }

    /// <summary>
    /// The answer is compared as text and not as a number: "00" would parse to zero, yet it counts
    /// as a failure, as do null and the empty string.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("00", false)]
    public void The_result_goes_to_the_latest_callback_as_success_only_for_0(string? result, bool success)
    {
        using var host = Boot(new RecordingActivity());
        var share = ShareManager.Instance!;
        var first = new List<bool>();
        var latest = new List<bool>();
        share.ShareTwitter("a", "/a.png", first.Add);
        share.ShareTwitter("b", "/b.png", latest.Add);
        // The answer arrives as a message sent by name to the manager's game object, the way a
        // platform activity would deliver it.
        share.gameObject.SendMessage(ShareManager.ResultMessage, result);
        // A new share replaces the callback of the one before, so the first caller hears nothing.
        Assert.Empty(first);
        Assert.Equal([success], latest);
    }

    [Fact]
    public void A_texture_that_cannot_be_saved_raises_and_leaves_no_half_file()
    {
        using var host = Boot(new RecordingActivity());
        var dir = Path.Combine(Application.persistentDataPath, "blocked");
        Directory.CreateDirectory(Path.Combine(dir, "SNSTexture.png")); // a folder where the file should go
        Assert.ThrowsAny<IOException>(() => ShareManager.SaveTexture(Checker(4, 4), Path.Combine(dir, "SNSTexture.png")));
        // Only the blocking folder remains, so the failed save has cleared away whatever it wrote
        // beside the target.
        Assert.Equal(["SNSTexture.png"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));

        // over an existing picture the old one stays readable until the new one is whole
        var path = Path.Combine(Application.persistentDataPath, "over.png");
        ShareManager.SaveTexture(Checker(2, 2), path);
        ShareManager.SaveTexture(Checker(3, 1), path);
        PngCodec.Decode(File.ReadAllBytes(path), out int w, out int h);
        Assert.Equal((3, 1), (w, h));
        // The pattern has a star on both sides, so it would also find a temporary file named with
        // something before or after "over.png".
        Assert.Single(Directory.GetFiles(Application.persistentDataPath, "*over.png*"));
    }

    [Fact]
    public void The_share_text_of_stage_12_in_English_has_the_number_and_both_links()
    {
        // The language is fixed because the text is compared word for word.
        using var host = Boot(lang: "en");
        var text = Const.ShareText(12);
        Assert.Equal($"I climbed the giant radish and cleared stage 12! #Torvik\niPhone: {Const.ShareURLiOS}\nAndroid: {Const.ShareURLAndroid}", text);
    }

    [Fact]
    public void A_shared_stage_with_a_best_clear_puts_the_replay_beside_the_picture()
    {
        using var pictures = new PicturesFolder();
        using var host = Boot(lang: "en");
        // Index 11 is stage 12, as the list counts from zero. The selected stage in the cache
        // tells the activity which stage's replay to look for.
        LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[11]);
        var replay = Path.Combine(Application.persistentDataPath, Const.ReplaysFolder, Const.BestReplayName(12));
        Directory.CreateDirectory(Path.GetDirectoryName(replay)!);
        // The content need not be a playable replay, since it is only compared byte by byte with
        // the copy.
        File.WriteAllText(replay, "torvik-replay 1\nstage 12\n");
        var results = new List<bool>();
        ShareManager.Instance!.ShareTwitter("Stage 12", Checker(6, 4), results.Add);
        var png = Assert.Single(Directory.GetFiles(pictures.Torvik, "*.png"));
        var txt = Assert.Single(Directory.GetFiles(pictures.Torvik, "*.txt"));
        // Picture and replay share one base name, which is what pairs them in the folder.
        Assert.Equal(Path.ChangeExtension(png, ".txt"), txt);
        Assert.Equal(File.ReadAllBytes(replay), File.ReadAllBytes(txt));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_desktop_post_copies_the_picture_opens_the_share_page_shows_a_notice_and_answers_next_frame(bool twitter, bool browserStarts)
    {
        using var pictures = new PicturesFolder();
        using var host = Boot(lang: "en");
        var system = (HeadlessSystemServices)host.System;
        system.OpenSucceeds = browserStarts;
        LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[11]);
        var share = ShareManager.Instance!;
        var tex = Checker(6, 4);
        var results = new List<bool>();
        // The blanks, ampersand, colon, percent sign and hash would break the query if sent raw;
        // "100% #Torvik" has to become "100%25%20%23Torvik".
        var message = "Stage 12 & more: 100% #Torvik";
        if (twitter) share.ShareTwitter(message, tex, results.Add);
        else share.ShareFacebook(message, tex, results.Add);

        Assert.Empty(results); // the answer comes on a later frame
        var saved = Assert.Single(Directory.GetFiles(pictures.Torvik));
        // The stage is padded to three digits, so stage 12 gives "Stage012", followed by groups of
        // eight and six digits.
        Assert.Matches(@"^Torvik-Stage012-\d{8}-\d{6}\.png$", Path.GetFileName(saved));
        Assert.Equal(File.ReadAllBytes(share.TexturePath), File.ReadAllBytes(saved));
        // Only the Twitter address carries the message; the Facebook one carries just the page to
        // share.
        var expected = twitter
            ? "https://twitter.com/intent/tweet?text=" + Uri.EscapeDataString(message)
            : "https://www.facebook.com/sharer/sharer.php?u=" + Uri.EscapeDataString("https://example.org/torvik");
        Assert.Equal([expected], system.OpenedUrls);
        var activity = share.GetComponent<DesktopShareActivity>()!;
        Assert.Contains(saved, activity.NoticeText);
        // The notice names the saved picture in both cases and mentions the browser only when it
        // did not start, so the player can still find the picture.
        Assert.Equal(!browserStarts, activity.NoticeText!.Contains("The browser could not be started"));

        host.Step();
        // The answer is whether the browser started, not whether the picture was saved.
        Assert.Equal([browserStarts], results);
        // 300 frames are five seconds at 60 a second.
        host.Steps(300);
        Assert.Null(activity.NoticeText); // the notice goes after a few seconds

        // a second share of the same second gets a name of its own
        share.ShareTwitter(message, tex, results.Add);
        Assert.Equal(2, Directory.GetFiles(pictures.Torvik).Length);
    }

    [Fact]
    public void The_chooser_opens_the_pictures_folder()
    {
        using var pictures = new PicturesFolder();
        using var host = Boot();
        var activity = ShareManager.Instance!.GetComponent<DesktopShareActivity>()!;
        activity.createChooser("m", "/p.png");
        // The chooser opens the folder itself and not the given picture, and the folder must exist
        // by then although nothing has been shared in this test.
        Assert.Equal([pictures.Torvik], ((HeadlessSystemServices)host.System).OpenedFolders);
        Assert.True(Directory.Exists(pictures.Torvik));
    }

    /// <summary>
    /// Attribute arguments must be constants, so "{home}" marks where the test puts the real home
    /// folder. "$HOME" is expanded and an absolute path is kept, while a relative or empty one
    /// falls back to Pictures.
    /// </summary>
    [Theory]
    [InlineData("$HOME/Bilder", "{home}/Bilder/Torvik")]
    [InlineData("/srv/pics", "/srv/pics/Torvik")]
    [InlineData("relative/pics", "{home}/Pictures/Torvik")]
    [InlineData("", "{home}/Pictures/Torvik")]
    public void The_pictures_folder_follows_XDG_PICTURES_DIR_else_Pictures_in_the_home_folder(string xdg, string expected)
    {
        var old = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("{home}", home), DesktopShareActivity.PicturesFolder());
        }
        finally
        {
            // Runs even when the assertion throws, so that a failed row does not pass its folder
            // on to later tests.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", old);
        }
    }
}
