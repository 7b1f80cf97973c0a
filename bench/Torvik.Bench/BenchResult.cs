namespace Torvik.Bench;

/// <summary>The figures of one benchmark run, each with its yardstick beside it.</summary>
public sealed class BenchResult
{
    public int Stage { get; set; }
    public string Replay { get; set; } = "";
    public bool ThreadCpuClock { get; set; }
    /// <summary>The game's own assemblies that carry native code compiled ahead of time, of all of them.</summary>
    public int AssembliesCompiledAhead { get; set; }
    public int Assemblies { get; set; }

    /// <summary>Headless: the clearing run's play frames, the first attempt in the process and the later ones.</summary>
    public FrameStats HeadlessFirst { get; set; } = new();
    public FrameStats HeadlessLater { get; set; } = new();
    /// <summary>Attempts after a best clear: the ghost drawn and every frame recorded, and the same with neither (turns of each).</summary>
    public FrameStats GhostOn { get; set; } = new();
    public FrameStats GhostOff { get; set; } = new();
    public int GhostTurns { get; set; }
    public int GhostFrames { get; set; }
    public bool GhostCleared { get; set; }
    public int HeadlessAttempts { get; set; }
    public bool HeadlessCleared { get; set; }
    public int BootToGoalFrames { get; set; }

    /// <summary>Launches of each program in the start-up and window parts; the load averages as the parts ended.</summary>
    public int Launches { get; set; }
    public string LoadAtStart { get; set; } = "";
    public string LoadAfterStartup { get; set; } = "";
    public string LoadAfterWindow { get; set; } = "";
    public string LoadAtEnd { get; set; } = "";

    /// <summary>Whole-process CPU per frame (ms) and frames a second of one program: medians and every launch.</summary>
    public sealed class WindowFigure
    {
        public double CpuMs { get; set; }
        public double Fps { get; set; }
        public List<double> CpuMsEach { get; set; } = [];
        public List<double> FpsEach { get; set; } = [];
    }

    public bool WindowMeasured { get; set; }
    public string? WindowSkippedBecause { get; set; }
    public bool WindowCleared { get; set; }
    public bool WindowRecordedCleared { get; set; }
    public int WindowFrames { get; set; }
    public long WindowQuadsRecorded { get; set; }
    /// <summary>The game, the bare replay of its draw list, the bare fill-once window and the bare clearing window.</summary>
    public WindowFigure WindowGame { get; set; } = new();
    public WindowFigure WindowReplay { get; set; } = new();
    public WindowFigure WindowFill { get; set; } = new();
    public WindowFigure WindowClear { get; set; } = new();
    public string FillPicture { get; set; } = "";
    public double WindowMainMs { get; set; }
    public double WindowBytesPerFrame { get; set; }
    public double WindowOverdraw { get; set; }
    public double SelectOverdraw { get; set; }
    public double SelectCpuMs { get; set; }
    public double SelectFps { get; set; }

    /// <summary>Every committed clearing run's later attempt: bytes a play frame.</summary>
    public AllStages.Figures? Allocations { get; set; }

    /// <summary>The stage select flung across the shipped row and a 1000-stage one.</summary>
    public SelectBench.Figures? SelectShipped { get; set; }
    public SelectBench.Figures? SelectSynthetic { get; set; }

    /// <summary>Start-up in milliseconds since the process was started, and resident memory in MiB: medians of the launches below.</summary>
    public double FirstFrameMs { get; set; }
    public double BareFirstFrameMs { get; set; }
    public double TitleFrameMs { get; set; }
    /// <summary>The very first start on a data folder (the record is made and saved behind the splash).</summary>
    public double FirstStartFirstFrameMs { get; set; }
    public double FirstStartTitleFrameMs { get; set; }
    public double TitleRssMiB { get; set; }
    public double BareRssMiB { get; set; }
    public double StageRssMiB { get; set; }
    public bool StageRssCleared { get; set; }
    /// <summary>Every launch's figure, in the order launched.</summary>
    public List<double> FirstFrameEachMs { get; set; } = [];
    public List<double> BareFirstFrameEachMs { get; set; } = [];
    public List<double> TitleFrameEachMs { get; set; } = [];
    public List<double> TitleRssEachMiB { get; set; } = [];
    public List<double> BareRssEachMiB { get; set; } = [];
    /// <summary>The bare window with the title's pictures and the audio device.</summary>
    public double PicturesFirstFrameMs { get; set; }
    public double PicturesRssMiB { get; set; }
    public List<double> PicturesFirstFrameEachMs { get; set; } = [];
    public List<double> PicturesRssEachMiB { get; set; } = [];
    public int PicturesLoaded { get; set; }
    public bool PicturesAudio { get; set; }
    public int TitlePictures { get; set; }
    public double TitleTexelMiB { get; set; }

    /// <summary>The window soak: resident memory at each reload of the stage and at the end.</summary>
    public sealed class SoakPoint
    {
        public string Label { get; set; } = "";
        public double RssMiB { get; set; }
        public double AtSeconds { get; set; }
    }
    public List<SoakPoint>? Soak { get; set; }
    /// <summary>The bare window launched beside the soak.</summary>
    public double SoakBareRssMiB { get; set; }
    public int SoakFrames { get; set; }
    /// <summary>Frames after the first minute whose update and drawing took over 4 ms, of how many.</summary>
    public long SoakSlowFrames { get; set; }
    public long SoakMeasuredFrames { get; set; }
    public double SoakWorstFrameMs { get; set; }
    /// <summary>How often each screen came to the top.</summary>
    public Dictionary<string, int> SoakVisits { get; set; } = new();
    /// <summary>How many stages the soak's player cleared, and the highest of them.</summary>
    public int SoakStagesCleared { get; set; }
    public int SoakHighestCleared { get; set; }

    /// <summary>Save and load of a record of <see cref="SaveStages"/> stages, ms; the floor writes the same files' bytes.</summary>
    public int SaveStages { get; set; }
    public int SaveFiles { get; set; }
    public int SaveBytes { get; set; }
    public double SaveColdMs { get; set; }
    public double SaveWarmMs { get; set; }
    public double LoadColdMs { get; set; }
    public double LoadWarmMs { get; set; }
    public double FloorWriteColdMs { get; set; }
    public double FloorWriteWarmMs { get; set; }
    public double FloorReadColdMs { get; set; }
    public double FloorReadWarmMs { get; set; }
    /// <summary>The first save of a run in a process that started as the game does (a record on disk loaded, saves prepared), ms.</summary>
    public double SaveFirstInGameMs { get; set; }
    public double SaveSecondInGameMs { get; set; }
    public double SavePrepareMainMs { get; set; }
    public double SavePrepareBehindMs { get; set; }
    public double LoadAtStartMs { get; set; }
}
