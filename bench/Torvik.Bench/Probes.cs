using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.StagePlay;
using Torvik.Game.Data.Stores;
using Torvik.Platform.Raylib;
using Torvik.Running;

namespace Torvik.Bench;

/// <summary>
/// Measurements that need a fresh process: start-up, resident memory, the window's frames, and the first save and
/// load of a run. The bench starts itself again as `Torvik.Bench --probe NAME`, and its bare baselines as
/// `Torvik.Bare MODE`; each prints "name value" lines, and the bench stamps each line with the time since the launch.
/// </summary>
internal static class Probes
{
    public const int Width = 640, Height = 1136;
    public const double TitleSeconds = 10;

    /// <summary>One of this program's probes in a child process.</summary>
    public static Dictionary<string, (double value, double atMs)> Launch(string probe, params string[] extra)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        var args = new List<string>();
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") args.Add(typeof(Probes).Assembly.Location);
        args.AddRange(["--probe", probe]);
        args.AddRange(extra);
        return Start(exe, args);
    }

    /// <summary>The bare baseline program, built beside this one, in a child process.</summary>
    public static Dictionary<string, (double value, double atMs)> Bare(string mode, params string[] extra)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Torvik.Bare.exe" : "Torvik.Bare");
        if (!File.Exists(exe)) throw new FileNotFoundException($"the bare baseline {exe} is missing: build bench/Torvik.Bench again", exe);
        return Start(exe, [mode, .. extra]);
    }

    static Dictionary<string, (double value, double atMs)> Start(string exe, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var figures = new Dictionary<string, (double, double)>();
        var errors = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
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
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(exe)} {string.Join(' ', psi.ArgumentList)} stopped with exit {p.ExitCode}: {errors.ToString().Trim()}");
        return figures;
    }

    /// <summary>The child's side.</summary>
    public static int Run(string probe, BenchOptions o)
    {
        switch (probe)
        {
            case "game": return Game(o.DataDir, o.Pictures);
            case "stage": return Stage(o);
            case "record": return Record(o);
            case "window": return Window(o);
            case "select-window": return SelectWindow();
            case "save": return Save(o.DataDir);
            case "save-start": return SaveAfterStartUp(o.DataDir ?? throw new InvalidOperationException("the save-start probe needs --data-dir"));
            case "soak": return Soak(o.SoakFrames);
            default:
                Console.Error.WriteLine($"Torvik.Bench: unknown probe '{probe}' (game, stage, record, window, save, save-start, soak)");
                return 2;
        }
    }

    static void Say(string name, double value) => ProcessCpu.Say(name, value);

    public static double ResidentMiB() => ProcessCpu.ResidentMiB();

    static double SinceStartMs() => ProcessCpu.SinceStartMs();

    /// <summary>
    /// The game as a player starts it: splash, then the title with the first stage behind it; left there for 10 s.
    /// Given a file, the pictures on the GPU at the title are listed in it, for the bare baseline to load the same.
    /// </summary>
    static int Game(string? folder, string? picturesList)
    {
        var settings = BuildSettings.Load();
        Torvik.Tracing.GameFields.Register();
        var dataDir = folder ?? Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var o = new RunOptions { DataDir = dataDir, WindowWidth = Width, WindowHeight = Height };
            Say("main", SinceStartMs());
            var platform = new RaylibPlatform(new RaylibPlatformOptions { Product = Torvik.Game.GameStartup.Torvik, WindowWidth = Width, WindowHeight = Height, OpenAudio = true });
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
            var (files, texels) = platform.RaylibRenderer.Pictures();
            Say("pictures", files.Count);
            Say("texel-mib", texels * 4 / 1048576.0);
            if (picturesList != null) File.WriteAllLines(picturesList, files);
        }
        finally
        {
            // a folder handed in is the benchmark's, for a later start on the same progress
            if (folder == null) try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The clearing run played once in the window with its play frames recorded, the recording saved in --data-dir.</summary>
    static int Record(BenchOptions o)
    {
        var run = BenchCommand.LoadRun(o);
        var folder = o.DataDir ?? throw new InvalidOperationException("the record probe needs --data-dir");
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { Product = Torvik.Game.GameStartup.Torvik, WindowWidth = Width, WindowHeight = Height, TargetFps = 0, OpenAudio = false });
            var rec = new DrawRecording();
            // the clearing run draws some 360,000 quads and marks: room for them before the first frame
            rec.Reserve(1 << 19);
            platform.RaylibRenderer.KeepDestroyedCopies = true;
            using (var host = GameHost.Create(run.HostOptions(dataDir), platform))
            {
                var w = StageRunBench.PlayWindow(run, host, platform, rec, o.PlayFrames);
                Say("cleared", w.Cleared ? 1 : 0);
                Say("play-frames", w.Frames);
                Say("quads", rec.QuadCount);
                Say("textures", rec.Save(folder, platform.RaylibRenderer));
            }
            platform.Dispose();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The stage select in the window, flung along its row for 600 frames: overdraw, CPU per frame and frame rate.</summary>
    static int SelectWindow()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { Product = Torvik.Game.GameStartup.Torvik, WindowWidth = Width, WindowHeight = Height, TargetFps = 0, OpenAudio = false });
            using (var host = GameHost.Create(new GameHostOptions
            {
                DataDirectory = dataDir, Startup = new Torvik.Game.GameStartup(), LogToFile = false, LogToConsole = false, Seed = 1,
                Settings = new Dictionary<string, string> { ["FirstScene"] = Torvik.Game.Screens.StageSelectManager.SceneName },
            }, platform))
            {
                host.Boot();
                for (int i = 0; i < 60; i++) host.Step(GameHost.DefaultStep);
                var view = Torvik.Game.Screens.StageSelectManager.Instance!.scrollRect!;
                var renderer = platform.RaylibRenderer;
                renderer.CountPixels = true;
                double overdraw = 0, cpu0 = ProcessCpu.Seconds();
                long t0 = Stopwatch.GetTimestamp();
                const int frames = 600;
                for (int i = 0; i < frames; i++)
                {
                    // a fling along the row every second, back and forth
                    if (i % 60 == 0) view.velocity = new System.Numerics.Vector2(i / 60 % 2 == 0 ? -3000f : 3000f, 0f);
                    host.Step(GameHost.DefaultStep);
                    platform.NextFrame();
                    overdraw += renderer.LastOverdraw;
                }
                Say("cpu-ms-per-frame", (ProcessCpu.Seconds() - cpu0) * 1000 / frames);
                Say("fps", frames / Stopwatch.GetElapsedTime(t0).TotalSeconds);
                Say("overdraw", overdraw / frames);
            }
            platform.Dispose();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The clearing run in the window, unpaced in play: whole-process CPU per play frame and play frames a second.</summary>
    static int Window(BenchOptions o)
    {
        var run = BenchCommand.LoadRun(o);
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { Product = Torvik.Game.GameStartup.Torvik, WindowWidth = Width, WindowHeight = Height, TargetFps = 0, OpenAudio = false });
            using (var host = GameHost.Create(run.HostOptions(dataDir), platform))
            {
                var w = StageRunBench.PlayWindow(run, host, platform, null, o.PlayFrames);
                Say("cleared", w.Cleared ? 1 : 0);
                Say("frames", w.Frames);
                Say("cpu-ms-per-frame", w.CpuSeconds * 1000 / Math.Max(1, w.Frames));
                Say("main-ms-per-frame", w.MainCpuSeconds * 1000 / Math.Max(1, w.Frames));
                Say("fps", w.Frames / Math.Max(1e-9, w.WallSeconds));
                Say("bytes-per-frame", w.Bytes / (double)Math.Max(1, w.Frames));
                Say("overdraw", w.Overdraw);
            }
            platform.Dispose();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The clearing run in the window, paced as a player sees it; resident memory at the goal.</summary>
    static int Stage(BenchOptions o)
    {
        var run = BenchCommand.LoadRun(o);
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { Product = Torvik.Game.GameStartup.Torvik, WindowWidth = Width, WindowHeight = Height, TargetFps = 0 });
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
    // twelve minutes of clearing (about stage 13), then three of failing, over and over
    const int SoakMinute = 3600, SoakClearingFrames = 12 * SoakMinute, SoakCycleFrames = 15 * SoakMinute;
    /// <summary>A frame whose update and drawing take longer than this counts in the soak's tail.</summary>
    public const double SoakSlowMs = 4.0;
    /// <summary>
    /// The frame on which a `--stage K --seed 1` run's stage begins its opening, after the title: the committed clearing
    /// runs' taps count from the run's start, so the soak plays them this many frames before its own opening frame.
    /// </summary>
    public const int ReplayOpeningFrame = 182;
    /// <summary>Every this many visits the stage select's store button is pressed, and the store dialog closed again.</summary>
    const int SoakStoreEvery = 3, SoakStoreWait = 120;

    /// <summary>
    /// A long stay in the window over the whole loop, paced as a player sees it: the title, then stage after stage. A
    /// stage that has a committed clearing run (tests/Replays, read only) is played by it, its taps timed from the
    /// stage's opening as in the run it was recorded in (and the random state as the run had it), so the flow clears
    /// stage after stage; a stage without one gets a tap every 14 frames. After twelve minutes of that, for three she is
    /// tapped every 6 frames instead, which tires her out and fails, and so on. Enter every 97 frames takes each screen's focused button (retry
    /// after a failure, the stage select after a clear and from there the next stage, the review dialog from stage 10);
    /// every third stage select presses the store button and closes the store dialog with Escape; while failing, every 3000
    /// frames once the play under way has ended, the stage is loaded again as a retry does. Links go to a do-nothing opener.
    /// Resident memory is printed every minute and at the end; the frames whose update and drawing took over 4 ms after
    /// the first minute, the stages cleared, and the screens visited, at the end.
    /// </summary>
    static int Soak(int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-probe-" + Environment.ProcessId);
        try
        {
            var replays = new Dictionary<int, int[]>();
            foreach (var file in Directory.GetFiles(BenchCommand.ReplayFolder, "Stage*.txt"))
            {
                var run = ClearingRun.Load(file);
                if (run.Seed == 1) replays[run.Stage] = run.Taps;
            }
            var platform = new RaylibPlatform(new RaylibPlatformOptions { Product = Torvik.Game.GameStartup.Torvik, WindowWidth = Width, WindowHeight = Height, LinkOpener = "true" });
            using var host = GameHost.Create(new ClearingRun { Stage = SoakStage, Seed = 1, Taps = [] }.HostOptions(dataDir), platform);
            host.OverlayScriptedInput();
            // a stage loaded by the flow starts from the random state a recorded run's stage started from
            SceneManager.sceneLoaded += (scene, _) => { if (scene.name == "Stage") Engine.Random.InitState(1); };
            host.Boot();
            var visits = new SortedDictionary<string, int>(StringComparer.Ordinal);
            var cleared = new SortedSet<int>();
            string? top = null;
            long slow = 0, measured = 0;
            double worst = 0;
            int frame = 0, opening = -1, firstOpening = -1, tapIndex = 0, storeAt = -1, storeClose = -1, selects = 0;
            int[]? script = null;
            bool reloadDue = false;
            var corners = new Vector3[4];
            while (frame < frames && !platform.CloseRequested)
            {
                frame++;
                bool failing = frame % SoakCycleFrames >= SoakClearingFrames;
                var game = GameManager.ExistsInstance ? GameManager.Instance : null;
                var state = game?.GameState;
                bool playing = state is GameState.Opening or GameState.Main;
                // taps go to the climber only: the screens are left to Enter, and the title ends by itself
                bool replaying = !failing && playing && script != null;
                if (replaying)
                {
                    while (tapIndex < script!.Length && opening + script[tapIndex] - ReplayOpeningFrame < frame) tapIndex++;
                    if (tapIndex < script.Length && opening + script[tapIndex] - ReplayOpeningFrame == frame) { host.Input.Tap(); tapIndex++; }
                }
                else if (playing && frame % (failing ? SoakFailingTapEvery : SoakTapEvery) == 0) host.Input.Tap();
                // the stage select takes no press in its first moments nor during its arrival show: the button is
                // pressed again every half second until the dialog is up (or, after 15 s, left to Enter)
                if (storeAt >= 0 && frame >= storeAt && (frame - storeAt) % 30 == 0 && top == "StageSelect" &&
                    GameObject.Find("StoreButton")?.GetComponent<Button>() is { } store && store.interactable)
                {
                    store.rectTransform.GetWorldCorners(corners);
                    host.Input.Tap(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
                }
                if (storeAt >= 0 && frame - storeAt > 900) storeAt = -1;
                // Escape only on the dialog: on the stage select itself it would offer to quit
                if (frame == storeClose && top == Torvik.Game.Screens.AppliStoreDialogManager.SceneName) host.Input.PressKey(KeyCode.Escape);
                // no Enter while the store button waits to be pressed (it would leave the stage select first) or its
                // dialog is up, nor into a recorded run's play
                else if (frame % SoakEnterEvery == 0 && storeAt < 0 && frame > storeClose && !replaying)
                {
                    // the focus comes back to the corner button a dialog was opened from: Tab takes it on to the stages
                    var focused = FocusGroup.current?.focusedControl?.gameObject.name;
                    host.Input.PressKey(focused is "StoreButton" or "SettingsButton" ? KeyCode.Tab : KeyCode.Return);
                }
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
                game = GameManager.ExistsInstance ? GameManager.Instance : null;
                var after = game?.GameState;
                if (after == GameState.Opening && state != GameState.Opening)
                {
                    opening = frame;
                    if (firstOpening < 0) firstOpening = frame;
                    script = game!.StageData is { } stage ? replays.GetValueOrDefault(stage.Index + 1) : null;
                    tapIndex = 0;
                }
                if (after == GameState.GoalEnding && state != GameState.GoalEnding && game!.StageData is { } done)
                    cleared.Add(done.Index + 1);
                var now = SceneManager.sceneCount > 0 ? SceneManager.GetSceneAt(SceneManager.sceneCount - 1).name : "";
                if (now != top)
                {
                    top = now;
                    visits[now] = visits.GetValueOrDefault(now) + 1;
                    // an arrival, not the way back from the store dialog
                    if (now == "StageSelect" && storeClose < 0 && ++selects % SoakStoreEvery == 0) storeAt = frame + 1;
                    if (now == "StageSelect") storeClose = -1;
                    if (now == Torvik.Game.Screens.AppliStoreDialogManager.SceneName && storeAt >= 0)
                    {
                        storeAt = -1;
                        storeClose = frame + SoakStoreWait;
                    }
                }
                if (frame == 60) Say("rss-title", ResidentMiB());
                if (frame % SoakMinute == 0) Say(string.Create(CultureInfo.InvariantCulture, $"rss-min{frame / SoakMinute:D2}"), ResidentMiB());
                if (frame % SoakReloadEvery == 0) reloadDue = true;
                // only while failing, once the play under way has ended: a reload while clearing would play the stage again
                if (reloadDue && failing && frame < frames && game != null && after is not (GameState.Title or GameState.DestroyTitle or GameState.Opening or GameState.Main or GameState.GoalEnding))
                {
                    reloadDue = false;
                    SceneManager.LoadScene("Stage");
                }
            }
            Say("frames", frame);
            Say("rss-end", ResidentMiB());
            Say("slow-frames", slow);
            Say("measured-frames", measured);
            Say("worst-frame-ms", worst);
            Say("first-opening-frame", firstOpening);
            Say("stages-cleared", cleared.Count);
            Say("highest-cleared", cleared.Count > 0 ? cleared.Max : 0);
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
