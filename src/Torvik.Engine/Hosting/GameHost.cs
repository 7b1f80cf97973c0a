namespace Torvik.Engine;

/// <summary>
/// Drives the world: headless for tests, replays and benchmarks, or on a platform backend in a window.
/// Creating a host resets the engine's statics and forgets every scene and template registered before; the game's
/// start-up (<see cref="GameHostOptions.Startup"/>, handed in by whoever creates the host) then registers its own
/// and resets the game's caches, so each host starts from a clean run and nothing is registered twice.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    readonly IPlatform? platform;
    readonly RenderList renderList = new();
    readonly RollingLogFile? logFile;
    readonly IGameStartup? startup;
    readonly List<string> pendingCaptures = new();

    public GameHostOptions Options { get; }
    public World World { get; }
    /// <summary>Scripted input (headless hosts only).</summary>
    public HeadlessInput Input { get; }
    public IRenderer Renderer { get; }
    public IAudioDevice Audio { get; }
    public ISystemServices System { get; }
    public IScreenCapture Capture { get; }
    public bool IsHeadless => platform == null;
    /// <summary>The data folder of this run and what may be done with it.</summary>
    public DataFolderState DataFolder { get; }

    /// <summary>The names this run goes by: the options', the game's, or a neutral one.</summary>
    public ProductInfo Product { get; }
    public bool Booted { get; private set; }
    /// <summary>The log goes to the product's log file (NAME.log) in the data folder.</summary>
    public bool LogsToFile => logFile != null;

    public static GameHost CreateHeadless(GameHostOptions? options = null) => new(options ?? new GameHostOptions(), null);

    public static GameHost Create(GameHostOptions options, IPlatform platform) => new(options, platform);

    GameHost(GameHostOptions options, IPlatform? platform)
    {
        Options = options;
        this.platform = platform;

        // the host's own world holds every engine state (clock, input, scenes, caches, log): nothing to reset
        var before = World.Current;
        World = World.Reset();
        Debug.TakeEarlyLines(before, World);
        Debug.writeToConsole = options.LogToConsole;
        World.ThrowCallbackExceptions = options.ThrowCallbackExceptions ?? platform == null;
        // in the window a scene's pictures are uploaded as it loads (behind the splash at start), not on first draw
        World.pictureRenderer = platform?.Renderer;
        if (platform != null) SceneManager.sceneLoaded += (scene, _) =>
        {
            ScenePictures.Prepare(scene, platform.Renderer);
            CollectAfterLoad();
        };
        Resources.RootFolder = options.AssetRoot ?? Resources.DefaultRoot;
        Random.InitState(options.Seed);
        Screen.Set(options.ScreenWidth, options.ScreenHeight);

        // opening the folder never throws: a folder that cannot be written, or one another game holds, still starts
        // a run that then writes nothing there (the log stays on the console)
        Product = options.Product ?? options.Startup?.Product ?? ProductInfo.Neutral;
        splash.Text = Product.Name;
        DataFolder = global::Torvik.Engine.DataFolder.Open(options.DataDirectory ?? global::Torvik.Engine.DataFolder.Default(Product), options.ExclusiveDataFolder,
            options.Startup?.KeptFiles ?? [], Product);
        if (options.LogToFile && DataFolder.Writable)
        {
            logFile = new RollingLogFile(DataFolder.Path, Product);
            Debug.AddSink(logFile.Write, keepsEarlier: true);
        }

        if (platform == null)
        {
            Input = new HeadlessInput();
            var r = new HeadlessRenderer();
            Renderer = r;
            Capture = r;
            Audio = new HeadlessAudio();
            System = new HeadlessSystemServices();
            World.InputSource = Input;
        }
        else
        {
            Input = new HeadlessInput();
            Renderer = platform.Renderer;
            Capture = platform.Capture;
            Audio = platform.Audio;
            System = platform.System;
            World.InputSource = platform.Input;
        }
        World.audio = Audio;
        World.captureRequest = pendingCaptures.Add;
        Application.Configure(System, DataFolder, LanguageFrom(options.Language), options.Debug, Product);
        if (!DataFolder.Writable) Debug.LogError(DataFolder.Describe());

        startup = options.Startup;
        startup?.Register(this);
    }

    /// <summary>
    /// Windowed: lays the scripted <see cref="Input"/> over the window's own input, so a replay can drive the
    /// real window (a press from either counts; the script's pointer wins while it holds a button).
    /// </summary>
    public void OverlayScriptedInput()
    {
        if (platform == null) return;
        World.InputSource = new OverlayInput(platform.Input, Input);
    }

    /// <summary>Windowed: the game reads the scripted <see cref="Input"/> alone (a replay played in the window; the player's keys are the caller's).</summary>
    public void UseScriptedInputOnly()
    {
        if (platform == null) return;
        World.InputSource = Input;
    }

    /// <summary>Start-up initialisation and the first scene, as the real game does.</summary>
    public void Boot()
    {
        if (Booted) return;
        Booted = true;
        if (startup == null) throw new InvalidOperationException("this host has no game to boot; pass GameHostOptions.Startup");
        // up before the first scene wakes, so the title sees it showing
        if (!Options.SkipSplash)
        {
            splash.Show(World);
            // in the window the splash is on screen at once, and the game's start-up work runs behind it
            if (platform != null)
            {
                Render();
                platform.NextFrame();
            }
        }
        startup.Boot(this);
    }

    readonly SplashScreen splash = new();

    /// <summary>Loads a scene at once (before the first frame, or from tests).</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Scenes.Load(name, mode);

    /// <summary>One frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt = DefaultStep)
    {
        Advance(dt);
        if (platform != null || pendingCaptures.Count > 0 || renderHeadless) Render();
    }

    /// <summary>
    /// Frames that run but are not drawn, in a window too: a test that looks at a few frames of a long stretch
    /// draws only those (a drawn frame under a software renderer costs far more than the frame's own work).
    /// </summary>
    public void StepsUndrawn(int frames, float dt = DefaultStep)
    {
        for (int i = 0; i < frames; i++) Advance(dt);
    }

    void Advance(float dt)
    {
        World.Frame(dt);
        splash.Advance(World, dt);
        Audio.Update();
    }

    bool renderHeadless;

    /// <summary>Headless: collect the draw list every frame too (tests that look at the picture).</summary>
    public void RenderEveryFrame(bool on = true) => renderHeadless = on;

    /// <summary>Collects and draws the current frame.</summary>
    public RenderList Render()
    {
        World.CollectFrame(renderList);
        Renderer.Draw(renderList);
        if (pendingCaptures.Count > 0)
        {
            foreach (var p in pendingCaptures)
                if (!Capture.Capture(p)) Debug.LogError($"Screen capture to {p} failed");
            pendingCaptures.Clear();
        }
        return renderList;
    }

    /// <summary>Captures the next drawn frame to a PNG.</summary>
    public void CaptureScreenshot(string path) => pendingCaptures.Add(path);

    public void Steps(int frames, float dt = DefaultStep)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> of frames pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f, float dt = DefaultStep)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>
    /// The window loop: runs until the window is closed or the game quits. With <paramref name="fixedStep"/> every
    /// frame advances the game by that much whatever the clock says, so a scripted run plays as it does headless.
    /// </summary>
    public void Run(Func<bool>? stop = null, float? fixedStep = null)
    {
        if (platform == null) throw new InvalidOperationException("a headless host has no window to run");
        while (!platform.CloseRequested && !(stop?.Invoke() ?? false))
        {
            float dt = platform.NextFrame();
            World.SetBackground(platform.InBackground);
            Step(fixedStep ?? MathF.Min(dt, 0.1f));
        }
    }

    public void Dispose()
    {
        World.Quit();
        World.EndLocals();
        World.audio = new AudioSystem.SilentAudio(); // the device goes with the platform
        World.pictureRenderer = null;
        logFile?.Dispose();
        Debug.ForgetEarlyLines(World);
        global::Torvik.Engine.DataFolder.Release(DataFolder);
        platform?.Dispose();
    }

    /// <summary>
    /// A frame that loads a scene is long anyway: what the last scene left and the loading made is collected there.
    /// Play allocates so little that the collector would otherwise not run for hours, and each load would add its
    /// garbage to the resident memory of a long stay.
    /// </summary>
    static void CollectAfterLoad() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);

    static SystemLanguage LanguageFrom(string? tag)
    {
        tag ??= DeviceLanguage.FromEnvironment();
        return DeviceLanguage.Parse(tag);
    }
}
