using System.Numerics;

namespace Frostpath.Engine.Input;

/// <summary>One finger's touch in the current frame. Positions are pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
