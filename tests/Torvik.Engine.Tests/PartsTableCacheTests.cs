/*
 * Checks that a parts table is loaded once per host and shared, while each root keeps its own
 * material replacements. The test writes a small JSON table to a temporary folder, which serves as
 * the asset root of a headless host. After that host is disposed the file is rewritten, and a
 * second host on the same folder must see the change.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class PartsTableCacheTests
{
    const string Table = """
        { "materials": [ { "name": "m" } ],
          "animations": [ { "name": "a", "fps": 10, "frames": 2, "tracks": [ { "part": "p", "material": 0, "keys": [ { "frame": 0 } ] } ] } ] }
        """;

    [Fact]
    public void A_table_is_read_once_per_host_and_roots_still_get_their_own_materials()
    {
        var root = TestTemp.NewFolder("parts-cache");
        Directory.CreateDirectory(Path.Combine(root, "Fig"));
        File.WriteAllText(Path.Combine(root, "Fig", "T.json"), Table);
        using (var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, DataDirectory = root, LogToFile = false, LogToConsole = false, Startup = new NoGame() }))
        {
            var first = PartsAnimationSet.Load("Fig/T");
            Assert.NotNull(first);
            Assert.Same(first, PartsAnimationSet.Load("Fig/T"));
            var a = new GameObject("a").AddComponent<PartsRoot>();
            var b = new GameObject("b").AddComponent<PartsRoot>();
            a.animationSet = first;
            b.animationSet = first;
            // Only slot 0 of a is replaced. Slot 0 of b must still answer "m", the name from the
            // table, although both roots hold the same set.
            a.ReplaceMaterial(0, new Material("other"));
            Assert.Equal("m", b.GetMaterial(0).name);
            Assert.Null(PartsAnimationSet.Load("Fig/Missing"));
        }
        // a new host reads the files afresh (an edited table is seen)
        File.WriteAllText(Path.Combine(root, "Fig", "T.json"), Table.Replace("\"a\"", "\"b\""));
        // The replaced text includes its quotes, so only the animation's name turns from a to b.
        using (var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, DataDirectory = root, LogToFile = false, LogToConsole = false, Startup = new NoGame() }))
            Assert.Equal(0, PartsAnimationSet.Load("Fig/T")!.IndexOf("b"));
    }

    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }
}
