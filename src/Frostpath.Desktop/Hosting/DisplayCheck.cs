namespace Frostpath.Desktop.Hosting;

/// <summary>Opening a window without a display crashes inside the native library, so the game looks first.</summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open, or null when a display is there to try.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux)
        {
            return null;
        }

        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). Run it in a desktop session, or under a virtual X server such as Xvfb."
            : null;
    }
}
