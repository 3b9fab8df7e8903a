using System.Numerics;

namespace Frostpath.Proof;

/// <summary>One finger action at a frame; <see cref="At"/> is a fraction of the window, x from the left, y from the bottom.</summary>
public readonly record struct ScenarioTouch(int Frame, int Finger, ScenarioTouchAction Action, Vector2 At, bool HasPosition);
