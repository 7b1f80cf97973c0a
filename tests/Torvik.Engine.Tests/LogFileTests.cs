using Xunit;

namespace Torvik.Engine.Tests;

/// <summary>
/// The log file: lines written before it opens are in it once it does; one that cannot be written sends the lines
/// on to the console, which says so once.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LogFileTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_falls_back_to_the_console_once_and_never_throws()
    {
        var dir = Torvik.Tests.Shared.TestTemp.NewFolder("engine-tests");
        // the log's own name is taken by a folder: opening it for appending fails, as on a broken disk
        Directory.CreateDirectory(Path.Combine(dir, ProductInfo.Neutral.LogFileName));
        var console = new StringWriter();
        var before = Console.Error;
        bool echo = Debug.writeToConsole;
        Console.SetError(console);
        try
        {
            Debug.writeToConsole = false;
            using (var log = new RollingLogFile(dir, ProductInfo.Neutral))
            {
                log.Write(LogType.Error, "first line");
                log.Write(LogType.Log, "second line");
                Assert.True(log.FellBackToConsole);
            }
            Assert.True(Debug.writeToConsole);
            var text = console.ToString();
            Assert.Single(text.Split('\n'), l => l.StartsWith(ProductInfo.Neutral.ConsolePrefix + "the log file", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
            Assert.Contains("Error: first line", text);
        }
        finally
        {
            Console.SetError(before);
            Debug.writeToConsole = echo;
        }
    }

    [Fact]
    public void Lines_logged_before_the_host_opens_its_log_file_are_written_to_it_once_and_in_order()
    {
        var dir = Torvik.Tests.Shared.TestTemp.NewFolder("engine-tests");
        bool echo = Debug.writeToConsole;
        Debug.writeToConsole = false;
        try
        {
            // a host without a log file ends; what it logged is not the next run's
            using (TestHost.Create()) Debug.Log("a line of the run before");
            // the window and the sound device start before the host opens the data folder
            Debug.LogWarning("No audio device could be opened; the game runs silent");
            Debug.Log("the window is open");
            using (var host = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = dir, LogToConsole = false, LogToFile = true, Startup = new NoGame() }))
            {
                Assert.True(host.LogsToFile);
                Debug.Log("the first line of the run");
            }
            using (var again = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = dir, LogToConsole = false, LogToFile = true, Startup = new NoGame() }))
                Debug.Log("the second run");
            var lines = File.ReadAllLines(Path.Combine(dir, ProductInfo.Neutral.LogFileName));
            Assert.Collection(lines,
                l => Assert.EndsWith("Warning No audio device could be opened; the game runs silent", l),
                l => Assert.EndsWith("Log the window is open", l),
                l => Assert.EndsWith("Log the first line of the run", l),
                l => Assert.EndsWith("Log the second run", l));
        }
        finally
        {
            Debug.writeToConsole = echo;
        }
    }

    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }
}
