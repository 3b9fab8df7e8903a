using System.Numerics;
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

    public static Node Build(Scene scene, Material roadMaterial, Material sideMaterial)
    {
        Node road = scene.CreateNode("TestRoad");
        RoadPieces.Platform(scene, road, "Start", -6f, StartEndZ, 0f, roadMaterial, sideMaterial);
        RoadPieces.Platform(scene, road, "AfterGap", GapEndZ, WallZ, 0f, roadMaterial, sideMaterial);
        RoadPieces.Platform(scene, road, "HighRoad", WallZ, HighRoadEndZ, WallHeight, roadMaterial, sideMaterial);
        RoadPieces.Refill(scene, road, new Vector3(0f, 0.6f, RefillZ));
        Primitives.SetStatic(road, true);
        return road;
    }
}
