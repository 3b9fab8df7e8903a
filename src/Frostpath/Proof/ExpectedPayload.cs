using System.Numerics;

namespace Frostpath.Proof;

/// <summary>The payload a scenario expects with an event, as its file writes it.</summary>
internal readonly record struct ExpectedPayload(ExpectedPayloadKind Kind, double Number, bool Flag, string Text, Vector3 Vector, string Written);
