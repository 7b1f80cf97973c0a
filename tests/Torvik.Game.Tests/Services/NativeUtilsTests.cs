/*
 * Checks the static NativeUtils calls against headless system services whose window size, scale,
 * boot clock and failure are set by each test. The services belong to the booted host, so the host
 * must exist before a value is set or queried.
 */
using Torvik.Engine;
using Torvik.Game.Services;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Services;

public class NativeUtilsTests
{
    /// <summary>
    /// Points are pixels divided by the scale with the fraction dropped: 1001 / 1.25 = 800.8 gives
    /// 800, and 1777 / 1.25 = 1421.6 gives 1421.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 3f, 360, 640)]
    [InlineData(1001, 1777, 1.25f, 800, 1421)] // points are cut to whole ones
    [InlineData(640, 1136, 1f, 640, 1136)]
    public void The_window_is_measured_in_pixels_and_in_points(int w, int h, float dpi, int pw, int ph)
    {
        using var host = BootedHost.Boot();
        var system = (HeadlessSystemServices)host.System;
        system.WindowWidth = w;
        system.WindowHeight = h;
        system.DpiScale = dpi;
        Assert.Equal((w, h), (NativeUtils.getWidth(), NativeUtils.getHeight()));
        Assert.Equal((pw, ph), (NativeUtils.getPointWidth(), NativeUtils.getPointHeight()));
    }

    /// <summary>
    /// Milliseconds are divided by 1000 and cut, so 999 gives 0. The last row is 34,560,000,000 ms,
    /// beyond the range of an int, and needs 64-bit arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(999L, 0L)]
    [InlineData(12_345_999L, 12_345L)]
    [InlineData(86_400_000L * 400, 86_400L * 400)]
    public void The_boot_clock_gives_whole_seconds(long ms, long seconds)
    {
        using var host = BootedHost.Boot();
        ((HeadlessSystemServices)host.System).BootClock = ms;
        Assert.Equal(seconds, NativeUtils.systemClockTime());
    }

    [Fact]
    public void A_failing_query_raises_to_the_caller_and_the_empty_operations_never_do()
    {
        using var host = BootedHost.Boot();
        var failure = new InvalidOperationException("display metrics unavailable");
        ((HeadlessSystemServices)host.System).QueryFailure = failure;
        // The caller must get the very same exception object, neither wrapped nor replaced by a
        // default value.
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => NativeUtils.getWidth()));
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => NativeUtils.getPointHeight()));
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => NativeUtils.systemClockTime()));
        // These run while the failure is still set; an exception from one of them would fail the
        // test, so no assertion is needed.
        NativeUtils.reviewWindow();
        NativeUtils.RegisterNotification();
        NativeUtils.ScheduleNotification(60, "title", "message", 7);
        NativeUtils.CancelAllNotifications();
    }
}
