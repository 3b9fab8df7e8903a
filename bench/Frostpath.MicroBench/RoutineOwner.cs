using System.Collections;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

namespace Frostpath.MicroBench;

/// <summary>Owns the benchmarks' routines, each of which yields one kind of wait again and again.</summary>
internal sealed class RoutineOwner : Component
{
    private static readonly Func<bool> Always = static () => true;

    /// <summary>A value the benchmarks' tweens drive.</summary>
    public float Value { get; set; }

    public static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    public static IEnumerator OneFrame()
    {
        yield return null;
    }

    public static IEnumerator Repeat(object wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    public static IEnumerator EveryFrameUntil() => Repeat(new WaitUntil(Always));

    /// <summary>Waits each time for a nested routine that lasts one frame, so resumes every other frame.</summary>
    public static IEnumerator Nested()
    {
        while (true)
        {
            yield return OneFrame();
        }
    }
}
