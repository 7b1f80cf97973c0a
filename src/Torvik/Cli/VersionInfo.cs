using System.Reflection;

namespace Torvik.Cli;

/// <summary>The program's version and the commit it was built from, as the build stamped them.</summary>
public static class VersionInfo
{
    public static string Version =>
        typeof(VersionInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The short commit id ("-dirty" when the checkout had changes), or "unknown" outside a git checkout.</summary>
    public static string Commit =>
        typeof(VersionInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value is { Length: > 0 } c
            ? c : "unknown";

    /// <summary>"torvik 1.0.0 (commit 0123abcd4567)".</summary>
    public static string Line => $"torvik {Version} (commit {Commit})";
}
