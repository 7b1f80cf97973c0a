using Xunit;

namespace Torvik.Engine.Tests;

/// <summary>The log file that cannot be written: the lines go on to the console, which says so once.</summary>
public sealed class LogFileTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_falls_back_to_the_console_once_and_never_throws()
    {
        var dir = Torvik.Tests.Shared.TestTemp.NewFolder("engine-tests");
        // the log's own name is taken by a folder: opening it for appending fails, as on a broken disk
        Directory.CreateDirectory(Path.Combine(dir, "torvik.log"));
        var console = new StringWriter();
        var before = Console.Error;
        bool echo = Debug.writeToConsole;
        Console.SetError(console);
        try
        {
            Debug.writeToConsole = false;
            using (var log = new RollingLogFile(dir))
            {
                log.Write(LogType.Error, "first line");
                log.Write(LogType.Log, "second line");
                Assert.True(log.FellBackToConsole);
            }
            Assert.True(Debug.writeToConsole);
            var text = console.ToString();
            Assert.Single(text.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
            Assert.Contains("Error: first line", text);
        }
        finally
        {
            Console.SetError(before);
            Debug.writeToConsole = echo;
        }
    }
}
