namespace Torvik.Smoke.Tests;

/// <summary>
/// Whether window tests run: they skip when DISPLAY is unset, unless TORVIK_REQUIRE_DISPLAY=1 asks for a
/// display, in which case they run and fail if no window can be opened.
/// </summary>
internal static class Display
{
    public static bool Required => Environment.GetEnvironmentVariable("TORVIK_REQUIRE_DISPLAY") == "1";
    // the game draws through X11 (XWayland on a Wayland desktop): WAYLAND_DISPLAY alone opens no window
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static string? SkipReason => Present || Required ? null : "no display (DISPLAY unset; set TORVIK_REQUIRE_DISPLAY=1 to make this a failure)";
}

/// <summary>A test that needs a real window.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.SkipReason is { } why) Skip = why;
    }
}

/// <summary>A table of cases that each need a real window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.SkipReason is { } why) Skip = why;
    }
}
