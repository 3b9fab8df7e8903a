using System.Numerics;

namespace Frostpath.Engine.Animation;

/// <summary>
/// The body that an <see cref="Animator"/> on the same node drives with root motion. The rigid body
/// implements it; root motion writes the horizontal velocity each physics step and leaves a kinematic body alone.
/// </summary>
public interface IRootMotionBody
{
    /// <summary>World velocity in units per second.</summary>
    Vector3 Velocity { get; set; }

    /// <summary>True while something else places the body; root motion then does not touch it.</summary>
    bool IsKinematic { get; }
}
