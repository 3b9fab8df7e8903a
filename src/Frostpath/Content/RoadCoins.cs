using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;

namespace Frostpath.Content;

/// <summary>The coins of a road: a gold disc that bobs and spins over a trigger the player's runner collects it by.</summary>
public static class RoadCoins
{
    /// <summary>How near the runner's body a coin is taken.</summary>
    public const float TouchRadius = 0.45f;

    public const float Diameter = 0.6f;

    /// <summary>How far from the runner's middle coins start to fly to it.</summary>
    public const float PullRadius = 2.2f;

    public static Material GoldMaterial() => new("Coin", new Color(1f, 0.8f, 0.2f)) { Emission = 0.35f };

    public static Node Coin(Scene scene, Node parent, Vector3 position, Material gold)
    {
        Node coin = scene.CreateNode("Coin", parent);
        coin.Position = position;
        coin.AddComponent(new SphereCollider { Radius = TouchRadius, IsTrigger = true });
        coin.AddComponent<Coin>();

        Node model = scene.CreateNode("Model", coin);
        model.AddComponent(new ConstantFloating { middleLocalYPos = 0f, floatingAmount = 0.12f, floatingSpeed = 3f });
        model.AddComponent(new ConstantRotate { rotateAxis = Vector3.UnitY, rotateSpeed = 180f });
        Node face = scene.CreateNode("Face", model);
        // The disc's axis across the road, so its face looks at the camera beside the road.
        face.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        Primitives.AddCylinder(face, Diameter, 0.1f, gold, Vector3.Zero, "Disc");
        return coin;
    }

    /// <summary>The runner's reach for coins, at the middle of its body.</summary>
    public static CollectorTrigger Collector(Scene scene, Node runner)
    {
        Node node = scene.CreateNode("CoinCollector", runner);
        node.LocalPosition = new Vector3(0f, RunnerFactory.Height / 2f, 0f);
        return node.AddComponent(new CollectorTrigger { radius = PullRadius });
    }
}
