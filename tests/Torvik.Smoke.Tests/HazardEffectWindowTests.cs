using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Each visual ailment, started on the climber of a real stage in the real window, changes the picture the
/// player sees. The shots stay in TORVIK_SHOTS_DIR when it is set, so a person can look at them. Only the shots
/// and a few frames before each are drawn: the effects run on the world's frames, and a drawn frame in the virtual
/// display's software renderer costs some thirty times a frame's own work.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class HazardEffectWindowTests
{
    /// <summary>Drawn frames before each shot, so the window has presented steady frames when it is captured.</summary>
    const int DrawnBeforeShot = 3;

    [WindowFact]
    public void Every_visual_ailment_changes_the_picture_in_the_window()
    {
        var dir = Environment.GetEnvironmentVariable("TORVIK_SHOTS_DIR") is { Length: > 0 } keep ? keep : Path.Combine(TorvikProcess.TempDir(), "shots");
        Directory.CreateDirectory(dir);
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 480, WindowHeight = 852, OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new GameStartup(),
            Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage" },
        }, platform);
        LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[3]);
        LocalCacheManager.Save("ViewedTitle", true);
        host.Boot();
        Assert.True(host.RunUntil(() => GameManager.ExistsInstance && GameManager.Instance!.GameState == GameState.Main, 10f));

        string Shot(string name)
        {
            host.Steps(DrawnBeforeShot);
            var path = Path.Combine(dir, name + ".png");
            host.CaptureScreenshot(path);
            host.Step();
            Assert.True(File.Exists(path), $"{name}: no screenshot");
            return path;
        }
        StatusAilment Find(string n) => GameObject.Find(n)!.GetComponent<StatusAilment>()!;

        host.StepsUndrawn(30);
        var baseline = Shot("00_play");
        foreach (var (name, ailment, before) in new (string, string, Action?)[]
        {
            ("01_fat", "Overweight", null),
            ("02_slip", "Slip", null),
            ("03_darkness_level3", "Darkness", () => ((Darkness)Find("Darkness")).level = 3),
            ("04_confusion", "Confusion", null),
            ("05_wave", "Wave", null),
            ("06_tilted_view", "BadWithDirections", null),
        })
        {
            before?.Invoke();
            var a = Find(ailment);
            a.effectHeight = 1000f;
            a.Begin();
            host.StepsUndrawn(75 - DrawnBeforeShot);
            var shot = Shot(name);
            double changed = ChangedFraction(baseline, shot);
            // the effects differ in reach: the slip sheen and the fat figure touch only her, the rest the whole view
            double least = name is "01_fat" or "02_slip" ? 0.002 : 0.05;
            Assert.True(changed >= least, $"{name}: only {changed:P2} of the picture changed");
            a.End();
            host.StepsUndrawn(90);
        }
    }

    /// <summary>The share of sampled pixels whose colour moved noticeably between two shots.</summary>
    static double ChangedFraction(string a, string b)
    {
        var ia = WindowInspection.ReadPng(a);
        var ib = WindowInspection.ReadPng(b);
        Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
        int n = ia.Width * ia.Height, changed = 0, sampled = 0;
        for (int i = 0; i < n; i += 5, sampled++)
        {
            var (ca, cb) = (ia[i], ib[i]);
            int d = Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B);
            if (d > 24) changed++;
        }
        return changed / (double)sampled;
    }
}
