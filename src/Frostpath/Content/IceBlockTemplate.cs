using System.Numerics;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;

namespace Frostpath.Content;

/// <summary>
/// The ice block template: a root that the path creator orients along the drawn line, with one child that
/// carries the collider (layer "IceModel"), the kinematic body, the hazard receiver and the look; and a
/// small burst of frost when it falls away.
/// </summary>
public static class IceBlockTemplate
{
    /// <summary>Longer than the largest spacing between blocks, so consecutive blocks overlap into one surface.</summary>
    public const float Length = 1.2f;
    public const float Width = 1.1f;
    public const float Thickness = 0.25f;

    /// <summary>Shared by every block: blocks never change their own look.</summary>
    private static readonly Material IceMaterial = GameMaterials.CreateIce();

    public static Node Build(Scene scene)
    {
        Node root = scene.CreateTemplate("IceBlock");
        root.AddComponent<IceBlock>();

        Node model = scene.CreateNode("Model", root);
        model.Layer = GameLayers.IceModel;
        model.AddComponent(new RigidBody { IsKinematic = true, Mass = 0.1f });
        model.AddComponent(new BoxCollider { Size = new Vector3(Width, Thickness, Length) });
        model.AddComponent<IceBlockChild>();
        Primitives.AddBox(model, new Vector3(Width, Thickness, Length), IceMaterial, Vector3.Zero, "Look");

        scene.CreateNode("Frost", model).AddComponent(new ParticleEffect
        {
            PlayOnEnable = false,
            Duration = 0.3f,
            Bursts = [new ParticleBurst(0f, 10)],
            LifetimeMin = 0.3f,
            LifetimeMax = 0.6f,
            StartSpeedMin = 0.5f,
            StartSpeedMax = 1.5f,
            SpreadAngle = 70f,
            StartSizeMin = 0.06f,
            StartSizeMax = 0.12f,
            SizeMultiplierEnd = 0.2f,
            ColorStart = new Color(0.9f, 0.97f, 1f, 0.9f),
            ColorEnd = new Color(0.9f, 0.97f, 1f, 0f),
            GravityModifier = 0.5f,
        });
        return root;
    }
}
