namespace Campfire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Campfire: the window is not built yet.");
        return 0;
    }
}
