using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Platform.Raylib;
using Torvik.Running;
using RL = Raylib_cs.Raylib;

namespace Torvik.Bench;

/// <summary>
/// Measurements that need a fresh process: start-up, resident memory, and the first save and load of a run.
/// The benchmark starts itself again as `torvik bench --probe NAME`; the probe prints "name value" lines, and the
/// benchmark stamps each line with the time since it started the process.
/// </summary>
internal static class Probes
{
    public const int Width = 640, Height = 1136;
    public const double TitleSeconds = 10;

    /// <summary>Runs a probe in a child process: each printed figure with the milliseconds since the launch when it arrived.</summary>
    public static Dictionary<string, (double value, double atMs)> Launch(string probe, params string[] extra)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(Probes).Assembly.Location);
        foreach (var a in new[] { "bench", "--probe", probe }.Concat(extra)) psi.ArgumentList.Add(a);
        var figures = new Dictionary<string, (double, double)>();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            double at = clock.Elapsed.TotalMilliseconds;
            var parts = line.Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                figures[parts[0]] = (v, at);
        }
        p.WaitForExit();
        return figures;
    }

    /// <summary>The child's side.</summary>
    public static int Run(string probe, RunOptions o)
    {
        switch (probe)
        {
            case "bare": return Bare();
            case "game": return Game(o.DataDir);
            case "stage": return Stage(o);
            case "save": return Save(o.DataDir);
            case "save-start": return SaveAfterStartUp(o.DataDir ?? throw new InvalidOperationException("the save-start probe needs --data-dir"));
            case "soak": return Soak(o.BenchSoakFrames);
            default:
                Console.Error.WriteLine($"torvik: unknown probe '{probe}' (bare, game, stage, save, save-start, soak)");
                return 2;
        }
    }

    static void Say(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:R}"));

    /// <summary>Resident memory in MiB, from the kernel's own count.</summary>
    public static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    static double SinceStartMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>The yardstick: a raylib window of the same size that only clears and presents frames.</summary>
    static int Bare()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        Say("main", SinceStartMs());
        RL.InitWindow(Width, Height, "bare");
        Say("window-open", SinceStartMs());
        RL.SetTargetFPS(60);
        bool first = true;
        while (true)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
            RL.EndDrawing();
            if (first) { Say("first-frame", SinceStartMs()); first = false; }
            if (SinceStartMs() >= TitleSeconds * 1000) break;
        }
        Say("rss-title", ResidentMiB());
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The game as a player starts it: splash, then the title with the first stage behind it; left there for 10 s.</summary>
    static int Game(string? folder)
    {
        var settings = BuildSettings.Load();
        var dataDir = folder ?? Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var o = new RunOptions { DataDir = dataDir, WindowWidth = Width, WindowHeight = Height };
            Say("main", SinceStartMs());
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = Width, WindowHeight = Height, OpenAudio = true });
            Say("window-open", SinceStartMs());
            using var host = GameHost.Create(ClearingRun.Quiet(HostOptionsFactory.From(o, settings)), platform);
            Say("host", SinceStartMs());
            host.Boot();
            Say("booted", SinceStartMs());
            int presented = 0;
            bool titleDrawn = false, titleSaid = false;
            while (!platform.CloseRequested)
            {
                float dt = platform.NextFrame();
                if (presented++ == 0)
                {
                    Say("first-step", SinceStartMs());
                    Say("first-frame", SinceStartMs() - Stopwatch.GetElapsedTime(platform.FirstPresentTimestamp).TotalMilliseconds);
                }
                if (titleDrawn && !titleSaid) { Say("title-frame", SinceStartMs()); titleSaid = true; }
                if (SinceStartMs() >= TitleSeconds * 1000) break;
                host.World.SetBackground(platform.InBackground);
                host.Step(MathF.Min(dt, 0.1f));
                titleDrawn |= !Application.isShowingSplashScreen && SceneManager.GetSceneByName("Title").isLoaded;
            }
            Say("rss-title", ResidentMiB());
        }
        finally
        {
            // a folder handed in is the benchmark's, for a later start on the same progress
            if (folder == null) try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The clearing run in the window, paced as a player sees it; resident memory at the goal.</summary>
    static int Stage(RunOptions o)
    {
        var run = BenchCommand.LoadRun(o);
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = Width, WindowHeight = Height, TargetFps = 0 });
            using var host = GameHost.Create(run.HostOptions(dataDir), platform);
            host.OverlayScriptedInput();
            host.Boot();
            int next = 0;
            bool cleared = false;
            for (int frame = 1; frame < 60_000; frame++)
            {
                next = StageRunBench.TapIfDue(run.Taps, next, frame, host);
                host.Step(GameHost.DefaultStep);
                platform.NextFrame();
                if (StageRunBench.Reached(out cleared)) break;
            }
            Say("cleared", cleared ? 1 : 0);
            Say("rss-stage", ResidentMiB());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    public const int SoakStage = 1, SoakTapEvery = 14, SoakFailingTapEvery = 6, SoakEnterEvery = 97, SoakReloadEvery = 3000;
    const int SoakMinute = 3600, SoakRhythmFrames = 5 * SoakMinute;
    /// <summary>A frame whose update and drawing take longer than this counts in the soak's tail.</summary>
    public const double SoakSlowMs = 4.0;

    /// <summary>
    /// A long stay in the window over the whole loop, paced as a player sees it: the title, then stage after stage with
    /// a tap every 14 frames, which clears the first stages, and every other five minutes a tap every 6 frames, which
    /// tires her out and fails; Enter every 97 frames takes each screen's focused button (retry after a failure, the
    /// stage select after a clear and from there the next stage, the review and store dialogs), and every 3000 frames
    /// the stage is loaded again as a retry does. Resident memory is printed every minute and at the end; the frames
    /// whose update and drawing took over 4 ms after the first minute, and the screens visited, at the end.
    /// </summary>
    static int Soak(int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = Width, WindowHeight = Height });
            using var host = GameHost.Create(new ClearingRun { Stage = SoakStage, Seed = 1, Taps = [] }.HostOptions(dataDir), platform);
            host.OverlayScriptedInput();
            host.Boot();
            var visits = new SortedDictionary<string, int>(StringComparer.Ordinal);
            string? top = null;
            long slow = 0, measured = 0;
            double worst = 0;
            int frame = 0;
            while (frame < frames && !platform.CloseRequested)
            {
                frame++;
                int tapEvery = frame / SoakRhythmFrames % 2 == 0 ? SoakTapEvery : SoakFailingTapEvery;
                if (frame % tapEvery == 0) host.Input.Tap();
                if (frame % SoakEnterEvery == 0) host.Input.PressKey(KeyCode.Return);
                long start = Stopwatch.GetTimestamp();
                host.Step(GameHost.DefaultStep);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                platform.NextFrame();
                if (frame > SoakMinute)
                {
                    measured++;
                    if (ms > SoakSlowMs) slow++;
                    worst = Math.Max(worst, ms);
                }
                var now = SceneManager.sceneCount > 0 ? SceneManager.GetSceneAt(SceneManager.sceneCount - 1).name : "";
                if (now != top)
                {
                    top = now;
                    visits[now] = visits.GetValueOrDefault(now) + 1;
                }
                if (frame == 60) Say("rss-title", ResidentMiB());
                if (frame % SoakMinute == 0) Say(string.Create(CultureInfo.InvariantCulture, $"rss-min{frame / SoakMinute:D2}"), ResidentMiB());
                if (frame % SoakReloadEvery == 0 && frame < frames) SceneManager.LoadScene("Stage");
            }
            Say("frames", frame);
            Say("rss-end", ResidentMiB());
            Say("slow-frames", slow);
            Say("measured-frames", measured);
            Say("worst-frame-ms", worst);
            foreach (var (scene, n) in visits) Say("visits-" + scene, n);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    public const int SaveStages = 1000;
    const int WarmRuns = 40;

    /// <summary>
    /// A record of 1000 stages saved and loaded through the real code, the first time in this bare process (nothing
    /// made ready) and then warm; beside it the floor: the same files' bytes written with the same flush, rename and
    /// folder sync, and read back. Given a folder, the files are left there for <see cref="SaveAfterStartUp"/>.
    /// </summary>
    static int Save(string? keepIn)
    {
        var folder = keepIn ?? Path.Combine(Path.GetTempPath(), $"torvik-bench-save-{Environment.ProcessId}");
        var floorFolder = Path.Combine(Path.GetTempPath(), $"torvik-bench-save-{Environment.ProcessId}-floor");
        Directory.CreateDirectory(floorFolder);
        try
        {
            DataManager.UseFolder(folder);
            RadishGameDataManager.StageCountOverride = () => SaveStages;
            RadishGameDataManager.CachedRecord = SaveBenchmark.Record(SaveStages);

            Say("save-cold", Time(RadishGameDataManager.SaveRadishGameData));
            Say("load-cold", Time(() => SaveBenchmark.LoadAsFreshRun()));
            // the floor: every file the save wrote, with its own bytes
            var files = Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.')).Select(f => (name: Path.GetFileName(f), bytes: File.ReadAllBytes(f))).ToArray();
            Say("save-files", files.Length);
            Say("save-bytes", files.Sum(f => f.bytes.Length));
            void WriteFloor() { foreach (var (name, bytes) in files) FloorWrite(Path.Combine(floorFolder, name), bytes); }
            var main = Path.Combine(folder, DataManager.defaultFilename);
            Say("floor-write-cold", Time(WriteFloor));
            Say("floor-read-cold", Time(() => File.ReadAllBytes(main)));

            // each beside its floor, turn about: the disk's pace drifts (other work on the machine), and a floor
            // measured a second later would compare the save with another disk
            var (saveWarm, floorWrite) = Medians(RadishGameDataManager.SaveRadishGameData, WriteFloor);
            var (loadWarm, floorRead) = Medians(() => SaveBenchmark.LoadAsFreshRun(), () => File.ReadAllBytes(main));
            Say("save-warm", saveWarm);
            Say("load-warm", loadWarm);
            Say("floor-write-warm", floorWrite);
            Say("floor-read-warm", floorRead);
        }
        finally
        {
            if (keepIn == null) try { Directory.Delete(folder, true); } catch (IOException) { }
            try { Directory.Delete(floorFolder, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>
    /// The first save as the game's process makes it: a data folder holding an earlier run's record, loaded as
    /// start-up loads it, the start-up preparation of saves (its main-thread part, then its part on the writer
    /// thread, which the game runs behind the splash and this probe waits out), then the first save of the run.
    /// </summary>
    static int SaveAfterStartUp(string folder)
    {
        DataManager.UseFolder(folder);
        RadishGameDataManager.StageCountOverride = () => SaveStages;
        Say("load-start", Time(() =>
        {
            if (!RadishGameDataManager.ExistsReadableRadishGameData() || RadishGameDataManager.RadishGameData.stageDataList.Count != SaveStages)
                throw new InvalidOperationException("the earlier run's record did not load");
        }));
        Say("prepare-main", Time(RadishGameDataManager.PrepareSaves));
        Say("prepare-behind", Time(StoreWriter.WaitIdle));
        Say("save-first-game", Time(RadishGameDataManager.SaveRadishGameData));
        Say("save-second-game", Time(RadishGameDataManager.SaveRadishGameData));
        return 0;
    }

    static double Time(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>The medians of two actions run turn about, so both meet the same state of the machine.</summary>
    static (double a, double b) Medians(Action a, Action b)
    {
        for (int i = 0; i < 5; i++)
        {
            a();
            b();
        }
        var ta = new double[WarmRuns];
        var tb = new double[WarmRuns];
        for (int i = 0; i < WarmRuns; i++)
        {
            // which goes first changes every time: the one after a write may meet the disk still busy with it
            if (i % 2 == 0)
            {
                ta[i] = Time(a);
                tb[i] = Time(b);
            }
            else
            {
                tb[i] = Time(b);
                ta[i] = Time(a);
            }
        }
        Array.Sort(ta);
        Array.Sort(tb);
        return (ta[WarmRuns / 2], tb[WarmRuns / 2]);
    }

    /// <summary>The physical floor of one whole-file write: a temporary file, flushed to disk, renamed over, folder synced.</summary>
    static void FloorWrite(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        int fd = open(Path.GetDirectoryName(path)!, 0);
        if (fd >= 0)
        {
            fsync(fd);
            close(fd);
        }
    }

    [DllImport("libc")] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc")] static extern int fsync(int fd);
    [DllImport("libc")] static extern int close(int fd);
}
