using System.Numerics;
using Frostpath.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Rendering;

/// <summary>One translucent thing to draw this frame, with its squared distance from the camera for sorting.</summary>
internal struct TranslucentItem
{
    public float DistanceSquared;
    public PrimitiveShape Shape;
    public RlColor Color;
    public float Emission;
    public Matrix4x4 World;
}
