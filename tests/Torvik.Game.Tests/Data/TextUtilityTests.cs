/*
 * Pins down the string extensions ToInt, CheckPictograph, Compression and DeCompression, which the
 * tests call directly without any host or file. Compression is checked by round trip and by its
 * packed form: Base64 of a raw deflate stream, broken into lines of 76 characters. DeCompression
 * must raise on each shortened or damaged input tried, so that a caller never takes part of a text
 * for the whole.
 */
using System.IO.Compression;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class TextUtilityTests
{
    [Theory]
    [InlineData("0", 0)]
    [InlineData("42", 42)]
    [InlineData(" -17 ", -17)]
    [InlineData("+8", 8)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void ToInt_parses_decimal_integers(string text, int expected) => Assert.Equal(expected, text.ToInt());

    [Theory]
    [InlineData("")]
    [InlineData("12a")]
    [InlineData("1.5")]
    [InlineData("0x10")]
    public void ToInt_rejects_non_integers(string text) => Assert.Throws<FormatException>(() => text.ToInt());

    /// <summary>
    /// One above int.MaxValue is a well-formed number, so it must raise OverflowException and not
    /// the FormatException of malformed text.
    /// </summary>
    [Fact]
    public void ToInt_rejects_values_past_32_bits() => Assert.Throws<OverflowException>(() => "2147483648".ToInt());

    /// <summary>
    /// The answer is not limited to emoji: Hangul and é give true as well, while full-width letters
    /// and empty text give false.
    /// </summary>
    [Theory]
    [InlineData("Shift_JIS", false)]
    [InlineData("だいこん ダイコン 大根を登る", false)]
    [InlineData("ステージ１２　ＡＢＣ", false)]
    [InlineData("", false)]
    [InlineData("大根😀", true)]
    [InlineData("🥕", true)]
    [InlineData("한국어", true)]
    [InlineData("café", true)]
    public void CheckPictograph_finds_characters_outside_Shift_JIS(string text, bool expected) =>
        Assert.Equal(expected, text.CheckPictograph());

    public static TheoryData<string> RoundTripTexts => new()
    {
        "",
        "a",
        "大根を登る少女",
        "emoji 🥕🌱 and 𠮷 outside the basic plane",
        string.Concat(Enumerable.Repeat("radish ", 500)),
        "line\r\nbreaks\tand\0nul",
    };

    [Theory]
    [MemberData(nameof(RoundTripTexts))]
    public void Compression_round_trips(string text) => Assert.Equal(text, text.Compression().DeCompression());

    [Fact]
    public void Compression_breaks_lines_every_76_characters()
    {
        // random-looking text so that the packed form passes 57 bytes
        var rng = new System.Random(3);
        // The seeded characters hardly repeat, so deflate cannot shrink them below one line. 57
        // bytes make exactly 76 Base64 characters (57 / 3 * 4).
        var text = new string(Enumerable.Range(0, 400).Select(_ => (char)rng.Next(0x4E00, 0x9FFF)).ToArray());
        var packed = text.Compression();
        var lines = packed.Split("\r\n");
        Assert.True(lines.Length > 1);
        // Breaks stand only between full lines: the last line may be shorter but not empty, and no
        // break follows it.
        Assert.All(lines[..^1], l => Assert.Equal(76, l.Length));
        Assert.InRange(lines[^1].Length, 1, 76);
        Assert.False(packed.EndsWith('\n'));
    }

    [Fact]
    public void Short_text_is_one_line_of_raw_deflate()
    {
        var packed = "short".Compression();
        Assert.DoesNotContain("\n", packed);
        var bytes = Convert.FromBase64String(packed);
        // no zlib (0x78 ..) or gzip (0x1f 0x8b) header
        Assert.NotEqual(0x78, bytes[0]);
        Assert.False(bytes[0] == 0x1f && bytes[1] == 0x8b);
        using var inflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        Assert.Equal("short", new StreamReader(inflate).ReadToEnd());
    }

    [Fact]
    public void DeCompression_of_a_cut_stream_raises_instead_of_answering_part_of_the_text()
    {
        var rng = new System.Random(5);
        var noise = new string(Enumerable.Range(0, 200).Select(_ => (char)rng.Next(0x20, 0x7E)).ToArray());
        // Tries every proper prefix, from zero bytes to one byte short, of an empty, a tiny and a
        // poorly compressible text.
        foreach (var packed in new[] { "", "x", noise }.Select(t => Convert.FromBase64String(t.Compression())))
            for (int length = 0; length < packed.Length; length++)
                Assert.Throws<InvalidDataException>(() => Convert.ToBase64String(packed[..length]).DeCompression());

        var text = string.Concat(Enumerable.Range(0, 300).Select(i => $"row {i} 大根 "));
        var bytes = Convert.FromBase64String(text.Compression());
        for (int length = 0; length < bytes.Length; length++)
        {
            var cut = Convert.ToBase64String(bytes[..length]);
            // Catching the exception by hand lets the failure message name the length at which the
            // cut went unnoticed.
            var e = Record.Exception(() => cut.DeCompression());
            Assert.True(e is InvalidDataException, $"cut to {length} of {bytes.Length} bytes: {e?.GetType().Name ?? "no error"}");
        }
        // what follows a complete stream is not read, as before
        Assert.Equal(text, Convert.ToBase64String([.. bytes, 1, 2, 3]).DeCompression());
    }

    [Fact]
    public void DeCompression_of_damaged_input_raises()
    {
        // Damage to the Base64 layer raises FormatException; valid Base64 around a bad deflate
        // stream raises InvalidDataException.
        Assert.Throws<FormatException>(() => "not base64 !!".DeCompression());
        // 0xFF opens a block of the reserved type 3
        Assert.Throws<InvalidDataException>(() => Convert.ToBase64String([0xFF, 0xFF, 0xFF, 0xFF]).DeCompression());
    }
}
