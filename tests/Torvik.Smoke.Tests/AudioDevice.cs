using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Whether the audio tests run: they skip when no audio device opens here, unless TORVIK_REQUIRE_AUDIO=1 (CI, which
/// gives them a null ALSA device) asks for one, in which case they run and fail without it.
/// </summary>
internal static class AudioDevice
{
    public static bool Required => Environment.GetEnvironmentVariable("TORVIK_REQUIRE_AUDIO") == "1";

    static readonly Lazy<bool> present = new(static () =>
    {
        using var probe = new RaylibAudio(open: true);
        return probe.IsReady;
    });

    /// <summary>Opens (and closes) raylib's device once per run to find out.</summary>
    public static bool Present => present.Value;

    public static string? SkipReason => Required || Present ? null : "no audio device could be opened (set TORVIK_REQUIRE_AUDIO=1 to make this a failure)";
}

/// <summary>A test that needs a real audio device.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (AudioDevice.SkipReason is { } why) Skip = why;
    }
}
