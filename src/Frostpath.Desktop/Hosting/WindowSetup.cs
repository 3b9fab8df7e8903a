using Raylib_cs;

namespace Frostpath.Desktop.Hosting;

/// <summary>How every window of the game opens, and the bare baselines that are measured against it.</summary>
internal static class WindowSetup
{
    /// <summary>The icon beside the program, the same picture the desktop entry names.</summary>
    public const string IconFileName = "frostpath.png";

    /// <summary>No multisampling: edges are smoothed by a pass over the finished frame, at a fraction of the cost.</summary>
    public static ConfigFlags Flags => ConfigFlags.ResizableWindow;

    /// <summary>Gives the open window the game's icon; without the file the window keeps the desktop's default, and says so.</summary>
    public static void SetIcon(TextWriter log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFileName);
        if (!File.Exists(path))
        {
            log.WriteLine($"frostpath: no window icon: {path} is missing");
            return;
        }

        Image icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }
}
