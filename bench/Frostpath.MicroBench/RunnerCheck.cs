namespace Frostpath.MicroBench;

/// <summary>Refuses a physics world whose runners fell off: its figures would time something else than a race.</summary>
internal static class RunnerCheck
{
    public static void AllOnRoad(int onRoad, int runners, string world)
    {
        if (onRoad != runners)
        {
            throw new InvalidOperationException($"Only {onRoad} of {runners} runners in the {world} world stayed on the road; the measurement is void.");
        }
    }
}
