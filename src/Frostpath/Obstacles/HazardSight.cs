using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// On the solid strip under a hazard that the computer runners' look-ahead sees: tells how high the hazard strikes,
/// so a line is shaped by the hazard itself, not by where a ray happened to touch the strip.
/// </summary>
public class HazardSight : Component
{
    /// <summary>The striking part (a blade, a spike field) whose live bounds give the hazard's top; none for a gun.</summary>
    public Collider? strikingPart;

    /// <summary>Without a striking part: how far above this strip the hazard reaches (a gun's highest bullet).</summary>
    public float reachAbove;

    /// <summary>The height of the hazard's highest striking point now.</summary>
    public float Top => strikingPart is not null && strikingPart.TryGetWorldBounds(out _, out Vector3 max)
        ? max.Y
        : Node.Position.Y + reachAbove;
}
