/*
 * Writes a small PNG and .sprite.json descriptions into a new folder, points a headless host at it
 * and loads sprites through Resources. MakeRoot runs first because its folder becomes both the
 * asset root and the data directory. One test checks how a rectangle is converted, the other that
 * a broken description gives null and one error.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class SpriteSheetTests
{
    static readonly byte[] Png4x2 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAYAAAB/qH1jAAAAEklEQVR4nGP8z8Dwn4GBgYERAA0ABQEAhp8gAAAAAElFTkSuQmCC");

    /// <summary>
    /// Each file goes into the Girl folder, so "head.sprite.json" is loaded as "Girl/head".
    /// </summary>
    static string MakeRoot(params (string file, string text)[] metas)
    {
        var dir = TestTemp.NewFolder("sheet-tests");
        Directory.CreateDirectory(Path.Combine(dir, "Girl"));
        File.WriteAllBytes(Path.Combine(dir, "Girl", "sheet.png"), Png4x2);
        foreach (var (file, text) in metas) File.WriteAllText(Path.Combine(dir, "Girl", file), text);
        return dir;
    }

    [Fact]
    public void A_sheet_sprite_cuts_its_rectangle_counted_from_the_top_left()
    {
        var root = MakeRoot(("head.sprite.json", """{ "texture": "Girl/sheet", "rect": [1, 0, 2, 1], "pivotY": 0 }"""));
        using var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, LogToFile = false, LogToConsole = false, DataDirectory = root, Startup = new NoGame() });
        var s = Resources.Load<Sprite>("Girl/head");
        Assert.NotNull(s);
        Assert.Equal("sheet", s!.texture.name);
        // The y value is sheet height 2 minus top 0 minus rectangle height 1, which is 1; x and
        // the size carry over.
        Assert.Equal(new Rect(1, 1, 2, 1), s.rect); // the top row of a 2-pixel-high sheet starts at y = 1 from the bottom
        Assert.Equal(0f, s.pivot.Y);
    }

    /// <summary>
    /// The second case spans x from 3 to 5 on a sheet 4 pixels wide, and the third gives two
    /// numbers instead of four.
    /// </summary>
    [Theory]
    [InlineData("""{ "texture": "Girl/none", "rect": [0, 0, 1, 1] }""", "was not found")]
    [InlineData("""{ "texture": "Girl/sheet", "rect": [3, 0, 2, 1] }""", "outside")]
    [InlineData("""{ "texture": "Girl/sheet", "rect": [0, 0] }""", "")]
    [InlineData("""{ not json""", "")]
    public void A_broken_sheet_sprite_is_missing_and_logged_with_its_file(string meta, string reason)
    {
        var root = MakeRoot(("bad.sprite.json", meta));
        using var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, LogToFile = false, LogToConsole = false, DataDirectory = root, Startup = new NoGame() });
        var errors = new List<string>();
        // Must be attached before the load, or the error would be missed.
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        Assert.Null(Resources.Load<Sprite>("Girl/bad"));
        var line = Assert.Single(errors);
        Assert.Contains("bad.sprite.json", line);
        Assert.Contains(reason, line);
    }

    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }
}
