using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Torvik.Game.Data.SaveRecord;

public static partial class StringExtensions
{
    /// <summary>Parses a decimal 32-bit integer (sign and surrounding white space allowed); throws on anything else.</summary>
    public static int ToInt(this string str) =>
        int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>True when the text holds a character that Shift_JIS cannot represent (emoji and other pictographs).</summary>
    public static bool CheckPictograph(this string text)
    {
        var sjis = TextEncodings.ShiftJis;
        return sjis.GetString(sjis.GetBytes(text)) != text;
    }

    /// <summary>A final block of fixed codes holding only its end mark.</summary>
    static readonly byte[] EmptyStream = [0x03, 0x00];

    /// <summary>UTF-8, raw DEFLATE, then Base64 broken into lines of 76 characters.</summary>
    public static string Compression(this string str)
    {
        // the inflater writes nothing at all for no input; the empty stream is still one final block
        if (str.Length == 0) return Convert.ToBase64String(EmptyStream);
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(str);
            deflate.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length, Base64FormattingOptions.InsertLineBreaks);
    }

    /// <summary>The inverse of <see cref="Compression"/>; a FormatException for bad Base64, an InvalidDataException for a bad or cut stream.</summary>
    public static string DeCompression(this string str)
    {
        var packed = Convert.FromBase64String(str);
        var output = Inflate(packed);
        if (!EndsWithFinalBlock(packed, output)) throw new InvalidDataException("the DEFLATE stream ends before its final block");
        return Encoding.UTF8.GetString(output);
    }

    static byte[] Inflate(byte[] packed)
    {
        using var input = new MemoryStream(packed, writable: false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflate.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// The inflater answers whatever a cut stream holds without complaint. A complete stream stops at its final
    /// block and ignores what follows it, while a cut one reads on into appended bytes: so two different tails
    /// that change nothing prove the stream whole.
    /// </summary>
    /// <summary>Longer than any block header, so a cut header reads on into the tail too.</summary>
    const int ProbeLength = 1024;

    static bool EndsWithFinalBlock(byte[] packed, byte[] output)
    {
        foreach (byte fill in (byte[])[0x00, 0xFF])
        {
            var probe = new byte[packed.Length + ProbeLength];
            packed.CopyTo(probe, 0);
            probe.AsSpan(packed.Length).Fill(fill);
            try
            {
                if (!Inflate(probe).AsSpan().SequenceEqual(output)) return false;
            }
            catch (InvalidDataException)
            {
                return false;
            }
        }
        return true;
    }
}
