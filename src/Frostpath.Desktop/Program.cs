namespace Frostpath.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Frostpath: the desktop window is not built yet.");
        return 0;
    }
}
