namespace Torvik;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("torvik: the command line is not wired yet");
        return 1;
    }
}
