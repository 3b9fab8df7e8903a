using Raylib_cs;

namespace Frostpath.Desktop.Hosting;

/// <summary>How every window of the game opens, and the bare baselines that are measured against it.</summary>
internal static class WindowSetup
{
    /// <summary>No multisampling: edges are smoothed by a pass over the finished frame, at a fraction of the cost.</summary>
    public static ConfigFlags Flags => ConfigFlags.ResizableWindow;
}
