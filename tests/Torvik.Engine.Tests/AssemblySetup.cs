// Each host keeps its state in its own world, so test classes run side by side; the few that change what the
// whole process shares (the console) are in ProcessWide, which runs alone after the rest.
// removes the run's temporary folder when the run is over
[assembly: Xunit.TestFramework("Torvik.Tests.Shared.TestTempFramework", "Torvik.Engine.Tests")]

namespace Torvik.Engine.Tests
{
    /// <summary>Tests that change the process's console: nothing else runs beside them.</summary>
    [Xunit.CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWide
    {
        public const string Name = "changes the process's console";
    }
}
