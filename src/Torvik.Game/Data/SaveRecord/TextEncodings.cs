using System.Text;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>The legacy code-page encodings (Shift_JIS) that .NET keeps in a provider outside the default set.</summary>
public static class TextEncodings
{
    static int registered;

    /// <summary>Registers the code-page provider; start-up calls this, and every user calls it again lazily. Safe to repeat.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 0) Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    /// <summary>Shift_JIS that replaces what it cannot represent (with '?').</summary>
    public static Encoding ShiftJis
    {
        get
        {
            Register();
            return Encoding.GetEncoding("Shift_JIS");
        }
    }
}
