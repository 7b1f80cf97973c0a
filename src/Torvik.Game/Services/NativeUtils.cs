using Torvik.Engine;

namespace Torvik.Game.Services;

/// <summary>
/// Device queries through the platform's system services: the window in pixels and in points (pixels over the
/// display's DPI scale) and the whole seconds since the machine booted. A query the platform cannot answer
/// raises its error to the caller; there is no default. Review and notifications do nothing on the desktop.
/// </summary>
public static class NativeUtils
{
    static ISystemServices System => Application.Services;

    public static int getHeight() => (int)(float)System.WindowPixelHeight;

    public static int getWidth() => (int)(float)System.WindowPixelWidth;

    public static int getPointHeight() => (int)(System.WindowPixelHeight / System.DpiScale);

    public static int getPointWidth() => (int)(System.WindowPixelWidth / System.DpiScale);

    /// <summary>Whole seconds since boot (milliseconds divided by 1000, truncated).</summary>
    public static long systemClockTime() => System.BootClockMilliseconds / 1000;

    public static void reviewWindow() { }

    public static void RegisterNotification() { }

    public static void ScheduleNotification(int triggerInSeconds, string title, string message, int id) { }

    public static void CancelAllNotifications() { }
}
