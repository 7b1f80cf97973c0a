namespace Torvik.AssetForge;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sheets") return Sheets.SheetsJob.Run(args[1..]);
        Console.Error.WriteLine("usage: AssetForge <job>   (jobs: sheets [--check])");
        return 2;
    }
}
