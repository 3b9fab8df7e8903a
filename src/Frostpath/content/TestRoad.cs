using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Content;

/// <summary>
/// A short road that exercises the core mechanic: a flat start, a gap to draw over, a wall one unit high to
/// draw up, a refill pick-up, and the higher road beyond.
/// </summary>
public static class TestRoad
{
    public const float StartEndZ = 12f;
    public const float GapEndZ = 16f;
    public const float WallZ = 26f;
    public const float WallHeight = 1f;
    public const float RefillZ = 20f;
    public const float HighRoadEndZ = 60f;
    public const float Width = 3f;

    public static Node Build(Scene scene, Material roadMaterial, Material sideMaterial)
    {
        Node road = scene.CreateNode("TestRoad");
        Platform(scene, road, "Start", -6f, StartEndZ, 0f, roadMaterial, sideMaterial);
        Platform(scene, road, "AfterGap", GapEndZ, WallZ, 0f, roadMaterial, sideMaterial);
        Platform(scene, road, "HighRoad", WallZ, HighRoadEndZ, WallHeight, roadMaterial, sideMaterial);
        Refill(scene, road, new Vector3(0f, 0.6f, RefillZ));
        Primitives.SetStatic(road, true);
        return road;
    }

    /// <summary>A road box whose top is at <paramref name="top"/>, from <paramref name="startZ"/> to <paramref name="endZ"/>.</summary>
    public static Node Platform(Scene scene, Node parent, string name, float startZ, float endZ, float top, Material roadMaterial, Material sideMaterial)
    {
        const float depth = 2f;
        Node platform = scene.CreateNode(name, parent);
        platform.Layer = Layers.Platform;
        platform.Position = new Vector3(0f, top - (depth / 2f), (startZ + endZ) / 2f);
        var size = new Vector3(Width, depth, endZ - startZ);
        platform.AddComponent(new BoxCollider { Size = size });
        Primitives.AddBox(platform, size, sideMaterial, Vector3.Zero, "Body");
        Primitives.AddBox(platform, new Vector3(Width, 0.05f, endZ - startZ), roadMaterial, new Vector3(0f, (depth / 2f) - 0.02f, 0f), "Top");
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
