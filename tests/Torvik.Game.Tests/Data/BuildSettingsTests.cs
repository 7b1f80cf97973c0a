/*
 * Guards the build settings: the defaults agree with the shipped settings file, a host can replace
 * them, and the cipher key text stays in that one file. Some tests go through a save host and read
 * the values back from BuildSettings and Const, while others search the checkout's files as plain
 * text. The two helpers at the end find the checkout's root and read the shipped key directly from
 * the file, so the tests that use them need the source tree and not just the built program.
 */
using System.Text.Json;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Settings;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class BuildSettingsTests
{
    [Fact]
    public void The_defaults_are_the_shipped_settings_file()
    {
        using var t = new SaveTestHost();
        var file = Path.Combine(RepoRoot(), "src", "Torvik", "torvik.settings.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // GetString throws on a number or a flag, so settings in the file have to be written as
        // JSON strings.
        var inFile = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
        // Checked in both directions: a default must stand in the file with the same value, and a
        // value in the file must be what Get returns. A default missing from the file fails on the
        // lookup.
        foreach (var (name, value) in BuildSettings.Defaults)
            Assert.Equal(value, inFile[name]);
        foreach (var (name, value) in inFile) Assert.Equal(value, BuildSettings.Get(name));
        // the key text is in the settings file alone: a host given no settings reads it from the file beside the program
        Assert.False(BuildSettings.Defaults.ContainsKey(BuildSettings.CipherKeyTextName));
        Assert.Equal(inFile[BuildSettings.CipherKeyTextName], Const.CipherKeyText);
        Assert.Equal(BuildSettings.Get("ReviewLink"), Const.ReviewURL);
    }

    [Fact]
    public void Host_settings_replace_links_ids_and_the_key_which_then_ciphers_the_save()
    {
        // The Android share link is left out on purpose, so that the checks below also show a
        // setting which keeps its own value.
        var settings = new Dictionary<string, string>
        {
            ["CipherKeyText"] = "AnotherKeyText!!",
            ["ReviewLink"] = "https://review.example",
            ["ShareLinkIOS"] = "https://ios.example",
            ["AdMobRewardUnitId"] = "1234567890123456/1234567890",
        };
        using var t = new SaveTestHost(settings: settings);
        Assert.Equal("https://review.example", Const.ReviewURL);
        Assert.Equal("https://ios.example", Const.ShareURLiOS);
        Assert.Equal("https://example.org/torvik", Const.ShareURLAndroid);
        Assert.Equal("1234567890123456/1234567890", Const.AdMobRewardUnitId);
        // The function stands in for the text table. It answers only id 3001 with a pattern and
        // others with "?", so asking for a wrong id changes the result. The pattern shows the
        // order of the arguments: number, iOS link, Android link.
        Assert.Equal("Share 12 https://ios.example " + Const.ShareURLAndroid, Const.ShareText(12, id => id == 3001 ? "Share {0} {1} {2}" : "?"));

        // The save is ciphered while the host's key is in force, so it must open with that key and
        // raise an error with the shipped one.
        var text = RadishGameDataManager.RadishGameDataToString(new RadishGameData());
        Assert.Contains("RadishGameData", AesStringCipher.Decrypt(text, "AnotherKeyText!!"));
        Assert.ThrowsAny<Exception>(() => AesStringCipher.Decrypt(text, ShippedKey()));
    }

    /// <summary>The key text is written in the settings file and nowhere else in the checkout's sources.</summary>
    [Fact]
    public void The_cipher_key_text_is_in_no_source_but_the_settings_file()
    {
        var key = ShippedKey();
        var root = RepoRoot();
        // Collects the hits instead of stopping at the first, so a failure lists the files
        // concerned.
        var found = new List<string>();
        foreach (var top in new[] { "src", "tests", "tools", "docs", ".ci" })
        {
            var dir = Path.Combine(root, top);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                // Forward slashes on each platform, so the path tests below work on Windows too.
                var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                // Build output is skipped because it can hold a copy of the settings file, which
                // is itself the one permitted place.
                if (rel.Contains("/bin/") || rel.Contains("/obj/") || rel == "src/Torvik/torvik.settings.json") continue;
                // The empty string lets files without an extension through to the search.
                if (Path.GetExtension(f) is not (".cs" or ".json" or ".md" or ".py" or ".sh" or ".txt" or ".csproj" or ".props" or "")) continue;
                if (File.ReadAllText(f).Contains(key, StringComparison.Ordinal)) found.Add(rel);
            }
        }
        // The folders above do not include the root, so its own Markdown files are searched here,
        // without going deeper.
        foreach (var f in Directory.EnumerateFiles(root, "*.md")) if (File.ReadAllText(f).Contains(key, StringComparison.Ordinal)) found.Add(Path.GetFileName(f));
        Assert.Empty(found);
    }

    /// <summary>The asset tool and the game read the same setting, under the same environment name.</summary>
    [Fact]
    public void The_asset_tool_reads_the_games_own_setting_name()
    {
        var tool = File.ReadAllText(Path.Combine(RepoRoot(), "tools", "Torvik.AssetForge", "WordSheets", "SheetCipher.cs"));
        // The quotes are part of the search, so the name has to appear as a whole string literal
        // and not just within a longer word.
        Assert.Contains("\"TORVIK_CIPHER_KEY_TEXT\"", tool);
        Assert.Contains($"\"{BuildSettings.CipherKeyTextName}\"", tool);
    }

    /// <summary>The cipher key text of the shipped settings file (the one place it is written).</summary>
    internal static string ShippedKey()
    {
        // Reads the file and not BuildSettings, so the result stays the same when a host has
        // replaced the key.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "src", "Torvik", "torvik.settings.json")));
        return doc.RootElement.GetProperty(BuildSettings.CipherKeyTextName).GetString()!;
    }

    internal static string RepoRoot()
    {
        // Climbs from the folder of the test program until a folder holds the solution file. If
        // none does, it throws, so callers never get null.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the checkout's root");
    }
}
