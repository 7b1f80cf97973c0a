// Each host keeps its state in its own world, so test classes run side by side. The few that change what the
// whole process shares (an environment variable), and those that count their thread's allocations (a neighbour
// can be first to fill a process-wide cache, the path strings say, and move the cost between them), run alone
// after the rest.
// removes the run's temporary folder when the run is over
[assembly: Xunit.TestFramework("Torvik.Tests.Shared.TestTempFramework", "Torvik.Game.Tests")]

namespace Torvik.Game.Tests
{
    /// <summary>Tests that change the process's environment: nothing else runs beside them.</summary>
    [Xunit.CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWide
    {
        public const string Name = "changes the process's environment";
    }

    /// <summary>Tests that count the bytes their thread allocates: nothing else runs beside them.</summary>
    [Xunit.CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class CountsAllocations
    {
        public const string Name = "counts its thread's allocations";
    }
}
