using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

/// <summary>A scene with its physics world, stepped by the headless host, and builders for the usual bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    // The fixture's own layers, named in its scene: rays pick out one kind of surface among the others.
    public const int Road = 1;
    public const int Ice = 2;
    public const int Hazard = 3;
    public const string IceName = "Ice";

    public PhysicsFixture(float stepSeconds = 0.02f, float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        Scene = new Scene(1);
        Scene.Layers.Register(Road, "Road");
        Scene.Layers.Register(Ice, IceName);
        Scene.Layers.Register(Hazard, "Hazard");
        Scene.Time.FixedDeltaTime = stepSeconds;
        Host = new HeadlessHost(Scene, frameSeconds);
        World = PhysicsWorld.Of(Scene);
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    public Node StaticBox(Vector3 position, Vector3 size, int layer = Road, Quaternion? rotation = null, Node? parent = null)
    {
        Node node = Scene.CreateNode("static box", parent);
        node.Layer = layer;
        node.Position = position;
        node.Rotation = rotation ?? Quaternion.Identity;
        node.AddComponent<BoxCollider>().Size = size;
        return node;
    }

    public RigidBody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, int layer = LayerTable.Default)
    {
        Node node = Scene.CreateNode("dynamic box");
        node.Layer = layer;
        node.Position = position;
        node.AddComponent<BoxCollider>().Size = size;
        RigidBody body = node.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        long target = StepCount + steps;
        while (StepCount < target)
        {
            Host.Step();
        }
    }

    public void RunSeconds(float seconds) => Host.RunFor(seconds);

    public long StepCount => (long)MathF.Round(Scene.Time.FixedTime / Scene.Time.FixedDeltaTime);

    public void Dispose() => World.Dispose();
}
