using System.Globalization;

namespace Torvik.Game.Util;

/// <summary>The game's time text.</summary>
public static class FloatExtentions
{
    /// <summary>
    /// Seconds as minutes'seconds"milliseconds (83.456 gives 01'23"456), with "hh:" in front from one hour on
    /// (the hours start again at 0 after a whole day). Milliseconds are rounded, halves to even.
    /// </summary>
    public static string ToTimeString(this float f)
    {
        var span = ToSpan(f);
        var text = string.Format(CultureInfo.InvariantCulture, "{0:D2}'{1:D2}\"{2:D3}", span.Minutes, span.Seconds, span.Milliseconds);
        if (span.Hours > 0) text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1}", span.Hours, text);
        return text;
    }

    // a broken time (NaN, or beyond what a span holds) must still print instead of throwing in the middle of a screen
    static TimeSpan ToSpan(float f)
    {
        if (float.IsNaN(f)) return TimeSpan.Zero;
        double ms = Math.Round((double)f * 1000.0, MidpointRounding.ToEven);
        const double limit = 9.2e14; // well inside TimeSpan's range in milliseconds
        ms = Math.Clamp(ms, -limit, limit);
        return new TimeSpan((long)ms * TimeSpan.TicksPerMillisecond);
    }
}
