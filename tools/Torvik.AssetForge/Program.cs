namespace Torvik.AssetForge;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: AssetForge <job>");
        return 2;
    }
}
