using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Desktop.Bench;

/// <summary>Moves a primitive humanoid forward and swings its limbs, for the demo and reference scenes (no physics, no animator).</summary>
public sealed class DemoRunner : Component
{
    /// <summary>World units per second along +z; 0 runs on the spot.</summary>
    public float speed;

    /// <summary>Full strides per second.</summary>
    public float strideRate = 1.4f;

    /// <summary>Degrees each limb swings either way.</summary>
    public float swingDegrees = 32f;

    public Node? leftArm;
    public Node? rightArm;
    public Node? leftLeg;
    public Node? rightLeg;

    private float phase;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        phase += dt * strideRate * 2f * MathF.PI;
        if (speed != 0f)
        {
            Node.Position += Vector3.UnitZ * (speed * dt);
        }

        float swing = MathF.Sin(phase) * swingDegrees;
        Swing(leftArm, swing);
        Swing(rightArm, -swing);
        Swing(leftLeg, -swing);
        Swing(rightLeg, swing);
    }

    private static void Swing(Node? limb, float degrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Rotations.FromEuler(degrees, 0f, 0f);
        }
    }
}
