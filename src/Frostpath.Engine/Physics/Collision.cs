using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Physics;

/// <summary>A new contact as one party sees it: who it touched, where, and which way the contact pushes this party.</summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RigidBody = collider.AttachedRigidBody;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other party's collider node.</summary>
    public Node Node => Collider.Node;

    /// <summary>The other party's rigid body, or null when it is a static collider.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>World position of the first contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other party toward this one.</summary>
    public Vector3 Normal { get; }
}
