/*
 * Checks how BuildSettings turns a JSON file and environment variables into text values. Load
 * takes the variable lookup as a function, so the tests supply their own and leave the process
 * environment alone. Temporary folders hold the good and broken files, and one check reads the
 * file beside the test binaries.
 */
using Torvik.Cli;

namespace Torvik.Smoke.Tests;

/// <summary>The settings file beside the executable and the environment variables that override it.</summary>
public sealed class BuildSettingsTests
{
    [Theory]
    [InlineData("CipherKeyText", "TORVIK_CIPHER_KEY_TEXT")]
    [InlineData("AppKey", "TORVIK_APP_KEY")]
    [InlineData("ReviewLink", "TORVIK_REVIEW_LINK")]
    [InlineData("ShareLink", "TORVIK_SHARE_LINK")]
    public void Each_key_has_an_upper_snake_case_variable(string key, string variable) =>
        Assert.Equal(variable, BuildSettings.EnvironmentName(key));

    [Fact]
    public void The_environment_overrides_the_file_and_the_shipped_file_is_read()
    {
        var dir = TorvikProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, BuildSettings.FileName), """{ "AppKey": "from-file", "ShareLink": "https://example.org/a", "Retries": 3 }""");
        var env = new Dictionary<string, string> { ["TORVIK_APP_KEY"] = "from-env" };
        // The lookup knows just TORVIK_APP_KEY and returns null for the rest, so ShareLink and
        // Retries have to come from the file.
        var s = BuildSettings.Load(dir, n => env.GetValueOrDefault(n));
        Assert.Equal("from-env", s["AppKey"]);
        Assert.Equal("https://example.org/a", s["ShareLink"]);
        // The file holds the number 3 without quotes, and it must come back as text.
        Assert.Equal("3", s["Retries"]);

        // the copy beside the executable carries the cipher key the shipped sheets were made with
        var shipped = BuildSettings.Load(AppContext.BaseDirectory, _ => null);
        // With a lookup that returns null, a key set in the environment cannot stand in for one
        // absent from the file.
        Assert.False(string.IsNullOrEmpty(shipped.GetValueOrDefault("CipherKeyText")));
    }

    /// <summary>
    /// The cases are JSON cut short, an array as the root and an object as a value. They must end
    /// in the same exception type, with the full path in the message.
    /// </summary>
    [Theory]
    [InlineData("{ \"AppKey\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"AppKey\": { \"nested\": 1 } }")]
    public void A_broken_settings_file_names_itself(string content)
    {
        var dir = TorvikProcess.TempDir();
        var path = Path.Combine(dir, BuildSettings.FileName);
        File.WriteAllText(path, content);
        var e = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(dir, _ => null));
        Assert.Contains(path, e.Message);
    }
}
