using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

/// <summary>Drives a runner-like body forward: each physics step sets the forward speed and keeps the fall speed.</summary>
internal sealed class ForwardRunner : Component
{
    private RigidBody? body;

    public float Speed { get; set; } = 4f;

    /// <summary>Turns the node a little every step, as the game's runners lean along the ice.</summary>
    public bool Wobble { get; set; }

    public float LowestY { get; private set; } = float.MaxValue;

    public float HighestY { get; private set; } = float.MinValue;

    protected internal override void Start() => body = Node.GetComponent<RigidBody>();

    protected internal override void FixedUpdate()
    {
        Vector3 velocity = body!.Velocity;
        body.Velocity = new Vector3(0f, velocity.Y, Speed);
        if (Wobble)
        {
            Node.Rotation = Quaternion.CreateFromYawPitchRoll((Time.FixedTime % 0.04f) < 0.02f ? 0.01f : -0.01f, 0f, 0f);
        }

        float y = Node.Position.Y;
        LowestY = MathF.Min(LowestY, y);
        HighestY = MathF.Max(HighestY, y);
    }
}
