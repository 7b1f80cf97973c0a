using System.Runtime.InteropServices;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Asks whether a display server answers before raylib tries: raylib goes on after GLFW fails to start and
/// crashes the process, so an absent display must be found out first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        var why = Hold(out var held);
        Release(held);
        return why;
    }

    /// <summary>
    /// Like <see cref="WhyNoDisplay"/>, keeping the probe's connection open (release it with <see cref="Release"/>
    /// once the window is open): while a client is connected the server cannot reset under raylib.
    /// </summary>
    public static string? Hold(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (this build draws through X11 or XWayland)";
        try
        {
            // a server that has just lost its last client resets and refuses connections for a moment
            for (int attempt = 0; attempt < 15; attempt++)
            {
                var d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero)
                {
                    connection = d;
                    return null;
                }
                Thread.Sleep(200);
            }
            return $"no display: the X server at DISPLAY={display} does not answer";
        }
        catch (DllNotFoundException)
        {
            return "no display: libX11 is not installed";
        }
    }

    public static void Release(IntPtr connection)
    {
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }
}
