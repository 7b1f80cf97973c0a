/*
 * Starts torvik.dll through the dotnet host in a child process and hands back its exit code with
 * the text of both output streams. Run goes through RunWith, which enforces the time limit, and
 * TempDir gives a test an existing folder to pass as an argument.
 */
using System.Diagnostics;
using Torvik.Tests.Shared;

namespace Torvik.Smoke.Tests;

/// <summary>Runs the real executable (built beside the tests) and collects what it printed.</summary>
internal static class TorvikProcess
{
    public sealed record Result(int ExitCode, string Out, string Err);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "torvik.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => RunWith(null, timeout, args);

    /// <summary>With some environment variables set for the run.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string>? env, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Set after the caller's variables, so a value given by the caller or inherited from the
        // test process wins over this default.
        if (!psi.Environment.ContainsKey("LP_NUM_THREADS")) psi.Environment["LP_NUM_THREADS"] = "0";
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and run
        // into the timeout.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"torvik {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }
        return new Result(p.ExitCode, o.Result, e.Result);
    }

    public static string TempDir()
    {
        var d = TestTemp.NewFolder("smoke");
        Directory.CreateDirectory(d);
        return d;
    }
}
