/*
 * Turns the command line into asset work and a process exit code. Main wraps Run, so a
 * ForgeException thrown at any step becomes one line on standard error and exit code 1. Run reads
 * the options, finds the repository root, then lists the jobs, verifies the committed assets, or
 * runs the named jobs in turn against a shared ForgeContext.
 */
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge;

/// <summary>
/// AssetForge: makes the game's committed assets from the sources in this folder.
/// <c>AssetForge JOB... | all | verify | list [--out DIR]</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (ForgeException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    static int Run(string[] args)
    {
        var commands = new List<string>();
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // A trailing "--out" with no folder after it fails the length test and ends in the
            // unknown option branch. When the option is repeated, the last folder wins.
            if (args[i] == "--out" && i + 1 < args.Length)
                output = args[++i];
            else if (args[i] is "-h" or "--help" or "help")
                return Usage(Console.Out, 0);
            else if (args[i].StartsWith('-'))
                throw new ForgeException($"unknown option {args[i]}");
            else
                commands.Add(args[i]);
        }
        // Help that was asked for goes to standard output with code 0; a missing command prints
        // the same text to standard error with code 2.
        if (commands.Count == 0)
            return Usage(Console.Error, 2);

        var root = RepositoryLocator.Find();
        // Matches only when "list" stands alone; "list sounds" falls through and is looked up as
        // two job names.
        if (commands is ["list"])
        {
            foreach (var job in JobCatalog.All)
                Console.WriteLine($"{job.Name,-12}{job.Description}");
            return 0;
        }
        if (commands is ["verify", ..])
        {
            // "verify stages" re-makes only the named jobs
            var chosen = commands.Count == 1 ? JobCatalog.All.ToList() : commands.Skip(1).Select(name => JobCatalog.Find(name)
                ?? throw new ForgeException($"no job '{name}'")).ToList();
            // The results are gathered into a list because the difficulty report below may append
            // its own problems before the total decides the exit code.
            var problems = AssetVerifier.Verify(root, chosen, Console.WriteLine).ToList();
            if (chosen.Any(job => job is Catalogue.StagesJob))
                problems.AddRange(Catalogue.DifficultyTable.Report(Path.Combine(root, "tools", "Torvik.AssetForge"), Path.Combine(root, "assets"), Console.WriteLine));
            foreach (var problem in problems)
                Console.Error.WriteLine($"verify: {problem}");
            Console.WriteLine(problems.Count == 0 ? "verify: committed assets match a fresh run" : $"verify: {problems.Count} difference(s)");
            return problems.Count == 0 ? 0 : 1;
        }

        // ToList resolves all names before the first job runs, so a misspelt last name stops the
        // command before any asset is written.
        var jobs = commands is ["all"]
            ? JobCatalog.All.ToList()
            : commands.Select(name => JobCatalog.Find(name)
                ?? throw new ForgeException($"no job '{name}'; jobs: {string.Join(", ", JobCatalog.All.Select(job => job.Name))}, all, verify, list")).ToList();
        var context = new ForgeContext(root, output ?? Path.Combine(root, "assets"), Console.WriteLine);
        foreach (var job in jobs)
            job.Run(context);
        return 0;
    }

    static int Usage(TextWriter writer, int code)
    {
        writer.WriteLine("usage: AssetForge JOB... | all | verify [JOB...] | list  [--out DIR]");
        writer.WriteLine("  JOB     one of: " + string.Join(", ", JobCatalog.All.Select(job => job.Name)));
        writer.WriteLine("  all     every job, in order");
        writer.WriteLine("  verify [JOB...]  run every job (or the named ones) into a scratch folder and compare bytes with assets/;");
        writer.WriteLine("          with the stages job it also prints the difficulty table and checks the curve");
        writer.WriteLine("  --out   write into DIR instead of assets/");
        return code;
    }
}
