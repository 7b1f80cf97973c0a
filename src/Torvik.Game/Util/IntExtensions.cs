using System.Globalization;

namespace Torvik.Game.Util;

/// <summary>Digits and texts of whole numbers.</summary>
public static class IntExtensions
{
    /// <summary>Digit number <paramref name="i"/> of the value counted from the right starting at 1 (0 for i = 0); it takes the value's sign.</summary>
    public static int PickUp(this int value, int i)
    {
        if (i <= 0) return 0;
        if (i == 1) return value % 10;
        // long: 10^(i-1) leaves int for i above 10
        long divisor = 1;
        for (int k = 1; k < i; k++)
        {
            divisor *= 10;
            if (divisor > int.MaxValue) return 0;
        }
        return (int)(value / divisor % 10);
    }

    /// <summary>The value with thousands grouped by commas, e.g. 1,234,567.</summary>
    public static string ToStringWithDigitCommas(this int value) => string.Format(CultureInfo.InvariantCulture, "{0:#,0}", value);

    /// <summary>Seconds as "mm:ss"; minutes are not capped (6000 gives 100:00).</summary>
    public static string ToTimeString(this int value) => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", value / 60, value % 60);
}
