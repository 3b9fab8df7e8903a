namespace Frostpath.Engine.Rendering;

/// <summary>
/// The unit shapes a renderer draws, centred on its node and sized by the node's scale: each fits the unit
/// cube (-0.5..0.5 on every axis) except the capsule, which is twice as tall.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A cube of side 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1 along the node's up axis.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and total height 2 along the node's up axis.</summary>
    Capsule,

    /// <summary>A 1 by 1 square in the node's x-z plane, facing up.</summary>
    Plane,
}
