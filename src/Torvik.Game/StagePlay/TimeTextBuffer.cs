using System.Runtime.InteropServices;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The running play time as text, written every frame without a new string: the digits are rewritten in place in
/// one string of its own (never interned, never shared), which the time widget keeps showing. The text is the
/// game's time format, minutes'seconds"milliseconds, with "hh:" in front from one hour on.
/// </summary>
public sealed class TimeTextBuffer
{
    readonly string shortText = new('0', 9);   // 00'00"000
    readonly string longText = new('0', 12);   // 00:00'00"000
    long shownMs = -1;
    string current;

    public TimeTextBuffer()
    {
        current = shortText;
    }

    /// <summary>The text of <paramref name="seconds"/> (negative and broken times read as zero).</summary>
    public string Format(float seconds)
    {
        long ms = ToMilliseconds(seconds);
        if (ms == shownMs) return current;
        shownMs = ms;
        long hours = ms / 3_600_000 % 24;
        var text = hours > 0 ? longText : shortText;
        var chars = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(text.AsSpan()), text.Length);
        int i = 0;
        if (hours > 0)
        {
            Two(chars, ref i, hours);
            chars[i++] = ':';
        }
        Two(chars, ref i, ms / 60_000 % 60);
        chars[i++] = '\'';
        Two(chars, ref i, ms / 1000 % 60);
        chars[i++] = '"';
        chars[i++] = (char)('0' + ms / 100 % 10);
        chars[i++] = (char)('0' + ms / 10 % 10);
        chars[i] = (char)('0' + ms % 10);
        current = text;
        return text;
    }

    static void Two(Span<char> chars, ref int i, long value)
    {
        chars[i++] = (char)('0' + value / 10);
        chars[i++] = (char)('0' + value % 10);
    }

    // the same rounding as the time format: milliseconds rounded, halves to even
    static long ToMilliseconds(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0f) return 0;
        double ms = Math.Round((double)seconds * 1000.0, MidpointRounding.ToEven);
        return (long)Math.Min(ms, 9.2e14);
    }
}
