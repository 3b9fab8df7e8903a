using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostpath.Desktop.Input;

/// <summary>
/// Whether the left button went down since the last frame. Raylib keeps only each button's state at every poll,
/// so a click pressed and let go within one poll (a touchpad tap, a quick click on a busy machine) leaves no
/// trace there. On Linux the window library's button callback inside Raylib's native library is wrapped, so
/// every press is counted as it is delivered before Raylib sees it. Where that cannot be done the presses
/// Raylib itself sees are used.
/// </summary>
internal static unsafe class MouseButtonPresses
{
    private const int LeftButton = 0;
    private const int PressAction = 1;

    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    private static int leftPresses;

    /// <summary>True once every press is counted as delivered.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>The window library's function that sets the callback this class wraps.</summary>
    public const string SetCallbackFunction = "glfwSetMouseButtonCallback";

    /// <summary>Wraps the button callback of the open window with the setter found in <paramref name="functions"/> (<see cref="WindowLibrary.Functions"/>); call once after the window is open.</summary>
    public static void Install(IReadOnlyDictionary<string, nint> functions)
    {
        if (Hooked || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (!functions.TryGetValue(SetCallbackFunction, out nint setCallback))
            {
                return;
            }

            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                return;
            }

            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
            raylibCallback = set(window, &OnMouseButton);
            Hooked = raylibCallback != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            // Presses Raylib sees still arrive; only clicks within one poll are missed.
        }
    }

    /// <summary>
    /// Whether the left button was pressed since the last call. Whoever reads the mouse in a frame takes its
    /// presses (the game or the advertisement), so a click on an overlay never reaches the game.
    /// </summary>
    public static bool TakeLeftPress()
    {
        if (!Hooked)
        {
            return Raylib.IsMouseButtonPressed(MouseButton.Left);
        }

        bool pressed = leftPresses > 0;
        leftPresses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == PressAction)
        {
            leftPresses++;
        }

        if (raylibCallback != null)
        {
            raylibCallback(window, button, action, mods);
        }
    }
}
