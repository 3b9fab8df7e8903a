using System.Numerics;

namespace Frostpath.MicroBench;

/// <summary>
/// Where the bodies of a benchmark world stand, shared by the engine's world and the bare physics world so that both
/// hold the same bodies: static road boxes in a row per road, kinematic ice blocks lying flush in the road (one moved
/// each step, as the path creator reuses its pool), and a runner per road running forward, back to the start at the end.
/// </summary>
internal sealed class RoadWorldLayout
{
    public const float StepSeconds = 0.02f;
    public const float RunnerRadius = 0.3f;
    public const float RunnerHeight = 1.8f;
    public const float RunnerSpeed = 4f;
    public const float BlockMass = 0.1f;

    public static readonly Vector3 BoxSize = new(3f, 1f, 1f);
    public static readonly Vector3 BlockSize = new(0.6f, 0.2f, 1f);

    /// <summary>From the runner's feet to the middle of its capsule.</summary>
    public static readonly Vector3 RunnerCentre = new(0f, RunnerHeight / 2f, 0f);

    private RoadWorldLayout(int roads, int boxesPerRoad, int blocksPerRoad)
    {
        Roads = roads;
        BoxesPerRoad = boxesPerRoad;
        BlocksPerRoad = blocksPerRoad;
    }

    public int Roads { get; }

    public int BoxesPerRoad { get; }

    public int BlocksPerRoad { get; }

    public int Bodies => Roads * (BoxesPerRoad + BlocksPerRoad + 1);

    public static RoadWorldLayout Of(RoadWorldSize size) => size switch
    {
        RoadWorldSize.Small => new RoadWorldLayout(1, 30, 4),
        RoadWorldSize.Road => new RoadWorldLayout(4, 75, 10),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, null),
    };

    public static float RoadX(int road) => road * 4f;

    public static Vector3 BoxPosition(int road, int box) => new(RoadX(road), -0.5f, box + 0.5f);

    public static Vector3 BlockPosition(int road, int block) => new(RoadX(road) + 0.8f, -0.1f, 5f + (block * 6f));

    /// <summary>Where a runner's feet start.</summary>
    public static Vector3 RunnerStart(int road) => new(RoadX(road), 0.02f, 1f);

    /// <summary>The runner goes back to its start once its feet pass this far along the road.</summary>
    public float RunnerTurnZ => BoxesPerRoad - 3f;

    /// <summary>The next place of a pooled block: a little further on, back near the start at the road's end.</summary>
    public Vector3 NextBlockPosition(Vector3 position) =>
        position with { Z = position.Z >= BoxesPerRoad - 10f ? 5f : position.Z + 3f };

    /// <summary>Downward ray origins spread over every road, above everything in the world.</summary>
    public Vector3[] RayOrigins(int count)
    {
        var origins = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int road = i % Roads;
            float across = ((i / Roads % 5) - 2) * 0.6f;
            float along = 0.5f + ((i * 7.3f) % (BoxesPerRoad - 1));
            origins[i] = new Vector3(RoadX(road) + across, 3f, along);
        }

        return origins;
    }
}
