using System.Numerics;

namespace Frostpath.Desktop.Rendering;

/// <summary>A world box something can stand on, for placing blob shadows.</summary>
internal readonly record struct Surface(Vector3 Min, Vector3 Max);
