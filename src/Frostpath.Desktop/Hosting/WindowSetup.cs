using Raylib_cs;

namespace Frostpath.Desktop.Hosting;

/// <summary>How every window of the game opens, and the bare baselines that are measured against it.</summary>
internal static class WindowSetup
{
    public static ConfigFlags Flags => ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
}
