namespace Frostpath.MicroBench;

/// <summary>How much road a physics benchmark builds.</summary>
public enum RoadWorldSize
{
    /// <summary>One road of 30 boxes, 4 ice blocks, 1 runner.</summary>
    Small,

    /// <summary>A race: 4 roads of 75 boxes, 40 ice blocks, 4 runners.</summary>
    Road,
}
