using Frostpath.Engine.Rendering;

namespace Frostpath.Desktop.Rendering;

/// <summary>What opaque instances must share to be drawn in one call: the shape and how its material looks (not which material object).</summary>
internal readonly record struct InstanceKey(PrimitiveShape Shape, Color Color, float Emission);
