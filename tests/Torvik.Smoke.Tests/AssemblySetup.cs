// Each host keeps its state in its own world, and each game run here is a process of its own, so the test
// classes run side by side, four at a time (each starts the game, and the window tests' bounded waits must hold
// on a busy machine). Everything that opens a window, plays sound or moves the pointer shares one display and one
// raylib: those classes are one collection, run one at a time. The class that changes the process's environment
// runs alone after the rest.
[assembly: Xunit.CollectionBehavior(MaxParallelThreads = 4)]
// removes the run's temporary folder when the run is over
[assembly: Xunit.TestFramework("Torvik.Tests.Shared.TestTempFramework", "Torvik.Smoke.Tests")]

namespace Torvik.Smoke.Tests
{
    /// <summary>Tests that use the display, the sound device or raylib: one at a time.</summary>
    [Xunit.CollectionDefinition(Name)]
    public sealed class OneDisplay
    {
        public const string Name = "uses the display";
    }

    /// <summary>Tests that change the process's environment: nothing else runs beside them.</summary>
    [Xunit.CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWide
    {
        public const string Name = "changes the process's environment";
    }
}
