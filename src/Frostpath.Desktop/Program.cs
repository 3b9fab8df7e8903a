namespace Frostpath.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions? options = DesktopOptions.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        Console.WriteLine("Frostpath: the desktop window is not built yet.");
        return 0;
    }
}
