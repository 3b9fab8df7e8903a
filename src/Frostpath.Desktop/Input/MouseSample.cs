using System.Numerics;

namespace Frostpath.Desktop.Input;

/// <summary>The mouse as the window saw it this frame: position in window pixels (origin top left) and the left button.</summary>
internal readonly record struct MouseSample(Vector2 Position, bool LeftDown);
