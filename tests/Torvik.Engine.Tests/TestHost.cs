/*
 * Builds a host for tests with its own data folder per call and with file and console logging off,
 * so tests share no saved files. The screen defaults to the reference size, and the caller
 * disposes the host.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;

namespace Torvik.Engine.Tests;

/// <summary>A headless host with an empty game and a throwaway data folder.</summary>
internal static class TestHost
{
    sealed class EmptyGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }

    public static GameHost Create(int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight)
    {
        var dir = TestTemp.NewFolder("engine-tests");
        return GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dir,
            Startup = new EmptyGame(),
            LogToFile = false,
            LogToConsole = false,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }
}
