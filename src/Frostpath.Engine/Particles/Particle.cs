using System.Numerics;
using Frostpath.Engine.Rendering;

namespace Frostpath.Engine.Particles;

/// <summary>One live particle, in its effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds of scaled time since the particle was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    public float StartSize { get; internal set; }

    /// <summary>Current diameter in world units.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>0 at emission, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Age / Lifetime;
}
