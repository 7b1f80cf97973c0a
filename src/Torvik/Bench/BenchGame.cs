using Torvik.Engine;

namespace Torvik.Bench;

/// <summary>A game of one scene: the benchmark's.</summary>
internal sealed class BenchGame : IGameStartup
{
    public void Register(GameHost host) => SceneManager.Register(BenchScene.Name, BenchScene.Build);
    public void Boot(GameHost host) => host.LoadSceneNow(BenchScene.Name);
}
