namespace Torvik.Bench;

/// <summary>The whole-frame figures of one benchmark run.</summary>
public sealed class BenchResult
{
    public int Quads { get; set; }
    public int Frames { get; set; }
    public int WarmupFrames { get; set; }
    public int WindowFrames { get; set; }
    /// <summary>Headless: mean microseconds of one simulated frame (update, routines, animation).</summary>
    public double HeadlessSimulationMicros { get; set; }
    /// <summary>Headless: the same with the frame's draw list collected and sorted.</summary>
    public double HeadlessWithDrawListMicros { get; set; }
    public double HeadlessBytesPerFrame { get; set; }
    public double HeadlessWithDrawListBytesPerFrame { get; set; }
    public int HeadlessGen0Collections { get; set; }
    public bool WindowMeasured { get; set; }
    public string? WindowSkippedBecause { get; set; }
    public bool ThreadCpuClock { get; set; }
    /// <summary>Window: main-thread CPU ms of update plus draw (to the end of submitting the frame).</summary>
    public double WindowUpdateDrawCpuMs { get; set; }
    /// <summary>Window: main-thread CPU ms of the whole frame, present included.</summary>
    public double WindowFrameCpuMs { get; set; }
    public double BareUpdateDrawCpuMs { get; set; }
    public double BareFrameCpuMs { get; set; }
    public double UpdateDrawRatio => BareUpdateDrawCpuMs > 0 ? WindowUpdateDrawCpuMs / BareUpdateDrawCpuMs : 0;
    public double FrameRatio => BareFrameCpuMs > 0 ? WindowFrameCpuMs / BareFrameCpuMs : 0;
    public double WindowBytesPerFrame { get; set; }
    /// <summary>Stage play: the stage number (1-based) of the densest stage benchmarked.</summary>
    public int StageNumber { get; set; }
    public int StageFrames { get; set; }
    /// <summary>Stage play: mean microseconds of one simulated frame with fast tapping.</summary>
    public double StageMicros { get; set; }
    /// <summary>Stage play: bytes per frame over all measured frames, fresh attempts included.</summary>
    public double StageBytesPerFrame { get; set; }
    /// <summary>Stage play: frames that placed a new block on a recycled piece, and their bytes each.</summary>
    public int StageBlockPlacements { get; set; }
    public double StageBytesPerPlacement { get; set; }
    /// <summary>Stage play: bytes per frame away from scene loads and block placements.</summary>
    public double StageSteadyBytesPerFrame { get; set; }
    public int StageSteadyFrames { get; set; }
    public int StageGen0Collections { get; set; }
    /// <summary>Attempts that ended (and were reloaded) during the measured frames.</summary>
    public int StageAttempts { get; set; }
    /// <summary>Save and load of a record of <see cref="SaveLoadStages"/> stages, in milliseconds.</summary>
    public int SaveLoadStages { get; set; }
    public double SaveMs { get; set; }
    public double LoadMs { get; set; }
    /// <summary>Quads our renderer drew in the last measured frame (the bare loop draws <see cref="Quads"/>).</summary>
    public int WindowQuadsDrawn { get; set; }
    /// <summary>Stage select: flings across the shipped catalogue's row and across a synthetic 1000-stage one.</summary>
    public SelectBench.Figures? SelectShipped { get; set; }
    public SelectBench.Figures? SelectSynthetic { get; set; }
}
