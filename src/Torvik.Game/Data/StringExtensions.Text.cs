using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Torvik.Game.Data;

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

    /// <summary>UTF-8, raw DEFLATE, then Base64 broken into lines of 76 characters.</summary>
    public static string Compression(this string str)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(str);
            deflate.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length, Base64FormattingOptions.InsertLineBreaks);
    }

    /// <summary>The inverse of <see cref="Compression"/>; a FormatException for bad Base64, an InvalidDataException for a bad stream.</summary>
    public static string DeCompression(this string str)
    {
        var packed = Convert.FromBase64String(str);
        using var input = new MemoryStream(packed, writable: false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflate.CopyTo(output);
        return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }
}
