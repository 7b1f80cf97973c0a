/*
 * Makes sure a set of Debian packages is present and reports their installed versions. Ensure asks
 * Query for the current state, has apt-get add only the missing names when the process is
 * privileged, then asks Query again. Each failure on the way throws, so a returned dictionary has
 * an entry for every requested name.
 */
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Fonts;

/// <summary>Makes sure Debian packages are installed, installing them through apt-get when we run as root.</summary>
public static class DebianPackages
{
    /// <summary>Installed version of each package, after installing the missing ones.</summary>
    public static IReadOnlyDictionary<string, string> Ensure(ForgeContext context, params string[] packages)
    {
        var versions = Query(packages);
        var missing = packages.Where(package => !versions.ContainsKey(package)).ToArray();
        if (missing.Length == 0)
            return versions;

        var list = string.Join(' ', missing);
        if (!Environment.IsPrivilegedProcess)
            throw new ForgeException($"missing Debian package(s): {list}. Install them with: sudo apt-get install {list}");

        context.Log($"installing {list} through apt-get");
        var noQuestions = new Dictionary<string, string> { ["DEBIAN_FRONTEND"] = "noninteractive" };
        // The package lists are refreshed first because install looks names up in the local lists,
        // which can be empty on a fresh container image.
        var update = ProcessRunner.Run("apt-get", ["update"], noQuestions);
        if (update.ExitCode != 0)
            throw new ForgeException($"apt-get update failed ({update.ExitCode}): {update.Error.Trim()}");
        var install = ProcessRunner.Run("apt-get", ["install", "-y", "--no-install-recommends", .. missing], noQuestions);
        if (install.ExitCode != 0)
            throw new ForgeException($"apt-get install {list} failed ({install.ExitCode}): {install.Error.Trim()}");

        // The exit code alone is not taken as proof: the state is read again, which also picks up
        // the versions just installed.
        versions = Query(packages);
        var still = packages.Where(package => !versions.ContainsKey(package)).ToArray();
        if (still.Length > 0)
            throw new ForgeException($"apt-get reported success but {string.Join(' ', still)} is still not installed");
        return versions;
    }

    static Dictionary<string, string> Query(string[] packages)
    {
        if (!File.Exists("/usr/bin/dpkg-query"))
            throw new ForgeException($"this job needs the Debian packages {string.Join(' ', packages)}, and this system has no dpkg");
        // a package never installed makes dpkg-query exit 1 but still list the others
        var result = ProcessRunner.Run("dpkg-query", ["-W", "-f=${Package}\t${db:Status-Status}\t${Version}\n", .. packages]);
        var versions = new Dictionary<string, string>();
        foreach (var line in result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split('\t');
            // A package that was removed but left its configuration behind is still listed, with
            // the status "config-files", so only "installed" counts as present.
            if (fields.Length == 3 && fields[1] == "installed")
                versions[fields[0]] = fields[2];
        }
        return versions;
    }
}
