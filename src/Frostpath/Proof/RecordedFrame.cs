using System.Numerics;
using Frostpath.Engine.Input;

namespace Frostpath.Proof;

/// <summary>
/// One frame of a recording that differs from a plain fixed frame without touches: its length, the screen size
/// and pointer when they changed, the touches as the game received them, and the window's actions before it.
/// </summary>
public sealed record RecordedFrame(int Frame, float Seconds, (int Width, int Height)? Screen, Vector2? Pointer, Touch[] Touches, DesktopAction[] Actions);
