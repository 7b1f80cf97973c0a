/*
 * Pins the text and number helpers of the game: colour codes, clamped colour channels, digit
 * picking, digit grouping and the two time formats. The tests are mostly tables of input and
 * expected output and need no engine host, since the helpers work on plain values. The rows sit on
 * the edges where rounding, clamping, sign or overflow would show.
 */
using System.Globalization;
using Torvik.Engine;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class ColorAndNumberTextTests
{
    /// <summary>
    /// A channel is clamped to 0..1, multiplied by 255 and cut down to a whole number: 0.999 gives
    /// 254.745, so FE, and 0.02 gives 5.1, so 05.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, "#000000")]
    [InlineData(0f, 0f, 1f, 1f, "#0000FF")]
    [InlineData(1f, 0.5f, 0f, 0.3f, "#FF7F00")]   // 127.5 truncates; alpha ignored
    [InlineData(0.02f, 1f, 1f, 0f, "#05FFFF")]     // red's leading zero survives
    [InlineData(-1f, 2f, 0.999f, 1f, "#00FFFE")]   // channels clamped first
    public void ColorCodeIsSixUpperCaseHexDigits(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b, a).ToColorCode());
    }

    /// <summary>
    /// The functions start from 0.5 in all four channels, so an untouched channel stays at 0.5 in
    /// the expected colour. In the last row red reaches 1.25 and becomes 1, while green reaches
    /// -0.5 and becomes 0.
    /// </summary>
    public static TheoryData<string, Func<Color, Color>, Color> ChannelCases => new()
    {
        { "SetA above 1", c => c.SetA(1.7f), new Color(0.5f, 0.5f, 0.5f, 1f) },
        { "AddR below 0", c => c.AddR(-2f), new Color(0f, 0.5f, 0.5f, 0.5f) },
        { "SetR", c => c.SetR(0.25f), new Color(0.25f, 0.5f, 0.5f, 0.5f) },
        { "SetG below 0", c => c.SetG(-0.1f), new Color(0.5f, 0f, 0.5f, 0.5f) },
        { "SetB", c => c.SetB(1f), new Color(0.5f, 0.5f, 1f, 0.5f) },
        { "AddG", c => c.AddG(0.25f), new Color(0.5f, 0.75f, 0.5f, 0.5f) },
        { "AddB above 1", c => c.AddB(0.75f), new Color(0.5f, 0.5f, 1f, 0.5f) },
        { "AddA", c => c.AddA(-0.25f), new Color(0.5f, 0.5f, 0.5f, 0.25f) },
        { "Add clamps each channel", c => c.Add(new Color(0.75f, -1f, 0.25f, 0f)), new Color(1f, 0f, 0.75f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void ChannelSumsStayInRange(string name, Func<Color, Color> f, Color expected)
    {
        // The row's name is the failure message, because a delegate says little about which case
        // broke.
        Assert.True(expected == f(new Color(0.5f, 0.5f, 0.5f, 0.5f)), name);
    }

    [Fact]
    public void InvisibleWhiteAndSlice()
    {
        Assert.Equal(new Color(1, 1, 1, 0), ColorExtensions.invisibleWhite);
        Assert.Equal("abc", ColorExtensions.Slice("abcd", 0));
        Assert.Equal("bcd", ColorExtensions.Slice("abcd", 1));
        // The results above are three characters long. From index 2 only two are left, and that
        // throws instead of giving a shorter text.
        Assert.Throws<ArgumentOutOfRangeException>(() => ColorExtensions.Slice("abcd", 2));
    }

    /// <summary>
    /// Positions count from 1 at the right: 4321 at 3 is 43 % 10 = 3. Position 0 and positions
    /// beyond the number give 0, and the digit keeps the sign of the value. Position 11 would need
    /// a divisor of 10^10, which does not fit an int, and must still answer 0.
    /// </summary>
    [Theory]
    [InlineData(4321, 3, 3)]
    [InlineData(4321, 0, 0)]
    [InlineData(4321, 1, 1)]
    [InlineData(4321, 4, 4)]
    [InlineData(-4321, 1, -1)]
    [InlineData(-4321, 2, -2)]
    [InlineData(7, 5, 0)]
    [InlineData(int.MaxValue, 10, 2)]
    [InlineData(int.MinValue, 10, -2)]
    [InlineData(int.MaxValue, 11, 0)]
    public void PickUpReadsOneDigit(int value, int i, int expected) => Assert.Equal(expected, value.PickUp(i));

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-1000, "-1,000")]
    public void DigitCommas(int value, string expected)
    {
        // a culture that groups with dots must not leak in
        var saved = CultureInfo.CurrentCulture;
        // The culture belongs to the thread and outlives the test, hence the finally that puts it
        // back even when the assert fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal(expected, value.ToStringWithDigitCommas()); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Minutes are padded to two digits but do not roll over into hours: 6000 s is 100:00.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(6000, "100:00")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    public void WholeSecondsAsMinutesAndSeconds(int value, string expected) => Assert.Equal(expected, value.ToTimeString());

    /// <summary>
    /// Hours appear only when they are not zero: 3723.004 s is 1 h, 2 min, 3 s and 4 ms. 0.0625 and
    /// 0.1875 are exact in binary, so those rows are true ties and show the rounding rule.
    /// </summary>
    [Theory]
    [InlineData(0f, "00'00\"000")]
    [InlineData(83.456f, "01'23\"456")]
    [InlineData(3723.004f, "01:02'03\"004")]
    [InlineData(3599.999f, "59'59\"999")]       // under an hour never shows hours
    [InlineData(3600f, "01:00'00\"000")]
    [InlineData(86460f, "01'00\"000")]          // a day and a minute: whole days are not shown, the hours start again
    [InlineData(1.0004f, "00'01\"000")]
    [InlineData(0.0625f, "00'00\"062")]         // exactly 62.5 ms: the half goes to the even 62
    [InlineData(0.1875f, "00'00\"188")]         // exactly 187.5 ms: to the even 188
    [InlineData(float.NaN, "00'00\"000")]       // a broken value still prints
    public void SecondsAsTheGamesTimeText(float seconds, string expected) => Assert.Equal(expected, seconds.ToTimeString());

    /// <summary>
    /// Only some text and no exception is required here; the exact output for such values is left
    /// open.
    /// </summary>
    [Fact]
    public void InfiniteTimeDoesNotThrow()
    {
        Assert.NotEmpty(float.PositiveInfinity.ToTimeString());
        Assert.NotEmpty(float.MaxValue.ToTimeString());
    }
}
