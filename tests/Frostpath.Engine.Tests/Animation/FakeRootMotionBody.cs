using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

/// <summary>Stands in for the rigid body: gravity is integrated into the velocity in each physics step's callbacks.</summary>
internal sealed class FakeRootMotionBody : Component, IRootMotionBody
{
    public float gravity;

    public Vector3 Velocity { get; set; }

    public bool IsKinematic { get; set; }

    public int Steps { get; private set; }

    protected internal override void FixedUpdate()
    {
        Steps++;
        Velocity += new Vector3(0f, -gravity * Time.DeltaTime, 0f);
    }
}
