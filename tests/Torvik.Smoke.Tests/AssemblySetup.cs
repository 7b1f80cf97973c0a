[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// removes the run's temporary folder when the run is over
[assembly: Xunit.TestFramework("Torvik.Tests.Shared.TestTempFramework", "Torvik.Smoke.Tests")]
