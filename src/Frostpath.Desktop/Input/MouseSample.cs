using System.Numerics;

namespace Frostpath.Desktop.Input;

/// <summary>
/// The mouse as the window saw it this frame: position in window pixels (origin top left), the left button,
/// and whether it was pressed since the last frame (true too for a click pressed and released in between).
/// </summary>
internal readonly record struct MouseSample(Vector2 Position, bool LeftDown, bool LeftPressed = false);
