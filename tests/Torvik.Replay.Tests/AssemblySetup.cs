// One at a time: the replays' runner (the autoplayer's StageRun) keeps its settings and close calls in statics
// that every test sets, though each game host's own state would allow running side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
[assembly: Xunit.TestFramework("Torvik.Tests.Shared.TestTempFramework", "Torvik.Replay.Tests")]
