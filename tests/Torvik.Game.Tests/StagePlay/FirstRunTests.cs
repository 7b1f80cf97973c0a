/*
 * Boots the game headlessly with the real GameStartup on a new data folder and checks that the
 * first run goes from Title to Main in the expected order, ending with the title scene unloaded
 * and the stage scene loaded.
 */
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class FirstRunTests
{
    [Fact]
    public void The_first_run_of_the_real_boot_goes_title_destroy_title_opening_main()
    {
        var dir = TestTemp.NewFolder("stage-tests");
        using var host = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = dir, Language = "en", LogToFile = false, LogToConsole = false, Startup = new GameStartup() });
        host.Boot();
        var states = new List<GameState>();
        bool reached = host.RunUntil(() =>
        {
            // GameManager may not exist yet in the first steps, so that is tested before Instance
            // is used. A state is added only when it differs from the last one, which leaves the
            // plain sequence to compare.
            if (GameManager.ExistsInstance && (states.Count == 0 || states[^1] != GameManager.Instance!.GameState))
                states.Add(GameManager.Instance!.GameState);
            return states.Count > 0 && states[^1] == GameState.Main;
        }, maxSeconds: 30f);
        Assert.True(reached, string.Join(",", states));
        Assert.Equal([GameState.Title, GameState.DestroyTitle, GameState.Opening, GameState.Main], states);
        Assert.False(SceneManager.GetSceneByName("Title").isLoaded);
        Assert.True(SceneManager.GetSceneByName("Stage").isLoaded);
    }
}
