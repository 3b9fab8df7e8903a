using System.Numerics;
using Frostpath.Drawing;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Content;

/// <summary>The pieces every road is made of, shared by the road sets and the drawing slice's test road.</summary>
public static class RoadPieces
{
    public const float DefaultWidth = 3f;
    public const float DefaultDepth = 2f;

    /// <summary>A road box on layer "Platform" whose top is at <paramref name="top"/>, from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static Node Platform(
        Scene scene,
        Node parent,
        string name,
        float fromZ,
        float toZ,
        float top,
        Material topMaterial,
        Material sideMaterial,
        float x = 0f,
        float width = DefaultWidth,
        float depth = DefaultDepth)
    {
        float length = toZ - fromZ;
        Node platform = scene.CreateNode(name, parent);
        platform.Layer = GameLayers.Platform;
        platform.Position = new Vector3(x, top - (depth / 2f), (fromZ + toZ) / 2f);
        var size = new Vector3(width, depth, length);
        platform.AddComponent(new BoxCollider { Size = size });
        Primitives.AddBox(platform, size, sideMaterial, Vector3.Zero, "Side");
        Primitives.AddBox(platform, new Vector3(width, 0.05f, length), topMaterial, new Vector3(0f, (depth / 2f) - 0.02f, 0f), "Top");
        return platform;
    }

    /// <summary>A refill pick-up: a trigger that the runners' bodies pass through.</summary>
    public static Node Refill(Scene scene, Node parent, Vector3 position)
    {
        Node pickup = scene.CreateNode("Refill", parent);
        pickup.Position = position;
        pickup.AddComponent(new SphereCollider { Radius = 0.45f, IsTrigger = true });
        pickup.AddComponent<LiquidResource>();
        var liquid = new Material("RefillLiquid", new Color(0.3f, 0.75f, 1f, 0.85f)) { IsTransparent = true, Emission = 0.5f };
        var cap = new Material("RefillCap", new Color(0.95f, 0.95f, 1f));
        Primitives.AddCylinder(pickup, 0.45f, 0.6f, liquid, Vector3.Zero, "Bottle");
        Primitives.AddCylinder(pickup, 0.25f, 0.12f, cap, new Vector3(0f, 0.36f, 0f), "Cap");
        return pickup;
    }
}
