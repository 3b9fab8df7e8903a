using System.Numerics;

namespace Frostpath.Desktop.Input;

/// <summary>One real touch point as the window reports it: its identifier and position in window pixels (origin top left).</summary>
internal readonly record struct TouchPointSample(int Id, Vector2 Position);
