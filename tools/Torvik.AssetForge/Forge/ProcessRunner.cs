using System.Diagnostics;

namespace Torvik.AssetForge.Forge;

/// <summary>Runs an outside program with an argument list (never through a shell) and collects its output.</summary>
public static class ProcessRunner
{
    /// <summary>Exit code and both output streams of one run.</summary>
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs <paramref name="program"/>; a program that cannot start fails with a <see cref="ForgeException"/>.</summary>
    public static Result Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new ForgeException($"{program} did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new ForgeException($"cannot run {program}: {e.Message}");
        }
        using (process)
        {
            process.StandardInput.Close();
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return new Result(process.ExitCode, output, error.Result);
        }
    }
}
