using System.Reflection.PortableExecutable;

namespace Torvik.Bench;

/// <summary>
/// Whether the game's assemblies beside the program carry ahead-of-time native code: a figure taken from an IL-only
/// build measures the JIT, not what a player's Release build runs, so the bench says which it measured.
/// </summary>
static class CompiledAhead
{
    static readonly string[] GameAssemblies = ["torvik", "Torvik.Engine", "Torvik.Game", "Torvik.Platform.Raylib", "Raylib-cs"];

    public static (int compiled, int all) Count()
    {
        int compiled = 0;
        foreach (var name in GameAssemblies)
        {
            var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
            if (!File.Exists(path)) continue;
            using var pe = new PEReader(File.OpenRead(path));
            // a ReadyToRun image keeps its IL and points the CLI header at its native header
            if (pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0) compiled++;
        }
        return (compiled, GameAssemblies.Length);
    }
}
