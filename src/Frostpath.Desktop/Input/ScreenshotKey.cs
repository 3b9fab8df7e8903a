using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostpath.Desktop.Input;

/// <summary>
/// F12, kept from Raylib. Raylib saves its own capture on F12 into the folder the game was started from, over any
/// file of that name, and has no switch for it; so on Linux the window library's key callback inside Raylib's
/// native library is wrapped and F12 is counted here and never passed on. Every other key reaches Raylib as
/// before. Where that cannot be done, F12 is read from Raylib, and <see cref="RaylibSawPress"/> says when it
/// also wrote its copy.
/// </summary>
internal static unsafe class ScreenshotKey
{
    private const int F12 = (int)KeyboardKey.F12;
    private const int PressAction = 1;

    private static delegate* unmanaged<nint, int, int, int, int, void> raylibCallback;
    private static int presses;

    /// <summary>True once F12 is kept from Raylib.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>True when Raylib saw F12 pressed in its last poll, and so saved its own capture at the end of the last frame.</summary>
    public static bool RaylibSawPress => !Hooked && Raylib.IsKeyPressed(KeyboardKey.F12);

    /// <summary>The window library's function that sets the callback this class wraps.</summary>
    public const string SetCallbackFunction = "glfwSetKeyCallback";

    /// <summary>Wraps the key callback of the open window with the setter found in <paramref name="functions"/> (<see cref="WindowLibrary.Functions"/>); call once after the window is open.</summary>
    public static void Install(IReadOnlyDictionary<string, nint> functions)
    {
        if (Hooked || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || !functions.TryGetValue(SetCallbackFunction, out nint setCallback))
            {
                return;
            }

            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)setCallback;
            raylibCallback = set(window, &OnKey);
            Hooked = raylibCallback != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            // F12 then reaches Raylib, which writes its copy too.
        }
    }

    /// <summary>Whether F12 was pressed since the last call; <paramref name="raylibKeys"/> when the key is not kept from Raylib.</summary>
    public static bool TakePress(KeyPresses raylibKeys)
    {
        if (!Hooked)
        {
            return raylibKeys.WasPressed(KeyboardKey.F12);
        }

        bool pressed = presses > 0;
        presses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == F12)
        {
            // Press, repeat and release alike: Raylib's state for F12 stays up, so its own capture never fires.
            presses += action == PressAction ? 1 : 0;
            return;
        }

        if (raylibCallback != null)
        {
            raylibCallback(window, key, scancode, action, mods);
        }
    }
}
