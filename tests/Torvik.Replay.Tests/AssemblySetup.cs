[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
[assembly: Xunit.TestFramework("Torvik.Tests.Shared.TestTempFramework", "Torvik.Replay.Tests")]
