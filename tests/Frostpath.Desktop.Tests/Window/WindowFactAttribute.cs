namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// A test that opens a real window: it runs when there is a display or a virtual X server to start
/// (and, when <see cref="NeedsXdotool"/>, xdotool to drive it), and is skipped with the reason otherwise.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    private bool needsXdotool;
    private bool needsSoundServer;
    private bool needsXprop;

    public WindowFactAttribute() => Skip = SkipReason(needsXdotool: false, needsSoundServer: false, needsXprop: false);

    public bool NeedsXdotool
    {
        get => needsXdotool;
        set
        {
            needsXdotool = value;
            Skip = SkipReason(value, needsSoundServer, needsXprop);
        }
    }

    /// <summary>The test listens to the game through a private sound server (pulseaudio and parec).</summary>
    public bool NeedsSoundServer
    {
        get => needsSoundServer;
        set
        {
            needsSoundServer = value;
            Skip = SkipReason(needsXdotool, value, needsXprop);
        }
    }

    /// <summary>The test reads the window's properties with xprop (x11-utils), as a desktop's task bar would.</summary>
    public bool NeedsXprop
    {
        get => needsXprop;
        set
        {
            needsXprop = value;
            Skip = SkipReason(needsXdotool, needsSoundServer, value);
        }
    }

    private static string? SkipReason(bool needsXdotool, bool needsSoundServer, bool needsXprop)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "Window tests run on Linux under a virtual X server.";
        }

        if (!ExternalTools.HasDisplay && ExternalTools.Find("Xvfb") is null)
        {
            return "No DISPLAY and no Xvfb installed: install xvfb (and xdotool) to run the window tests.";
        }

        if (needsSoundServer && (ExternalTools.Find("pulseaudio") is null || ExternalTools.Find("parec") is null))
        {
            return "pulseaudio and parec are not installed: install pulseaudio and pulseaudio-utils to hear the game.";
        }

        if (needsXprop && ExternalTools.Find("xprop") is null)
        {
            return "xprop is not installed: install x11-utils to read the window's icon.";
        }

        return needsXdotool && ExternalTools.Find("xdotool") is null ? "xdotool is not installed: it drives the window's mouse from outside." : null;
    }
}
