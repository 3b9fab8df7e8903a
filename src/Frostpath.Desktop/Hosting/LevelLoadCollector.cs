using System.Diagnostics;
using System.Runtime.InteropServices;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Desktop.Hosting;

/// <summary>
/// Gives back what the last level held once the next one's roads have replaced it: a full, compacting collection of
/// the managed heap, and on Linux the native heap's free pages. Without it each level's garbage (the old roads, their
/// bodies and looks) waits in the collector's budget, which a large processor cache makes tens of MB, and the old
/// merged meshes' memory in the native heap's free lists, so resident memory climbs for dozens of levels before it
/// levels off. The menu is on screen by then, so the pause is not felt.
/// </summary>
internal sealed class LevelLoadCollector
{
    private readonly Scene scene;
    private long builtInFrame = -1;
    private bool canTrim = OperatingSystem.IsLinux();

    public LevelLoadCollector(Scene scene)
    {
        this.scene = scene;
        Events.Of(scene).AddEvent(EventName.CreateLevelRoad, OnRoadsBuilt);
    }

    /// <summary>Collections made so far, one for each level's roads.</summary>
    public int Collections { get; private set; }

    /// <summary>The longest a collection and trim has held the frame, for the levels benchmark.</summary>
    public TimeSpan LongestPause { get; private set; }

    /// <summary>
    /// After a frame has been drawn: collects when new roads were built in an earlier frame. By then the old roads
    /// went at the end of that frame and the drawing has let go of their merged meshes.
    /// </summary>
    public void AfterDrawnFrame()
    {
        if (builtInFrame < 0 || scene.Time.FrameCount <= builtInFrame)
        {
            return;
        }

        builtInFrame = -1;
        long started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimNativeHeap();
        Collections++;
        LongestPause = TimeSpan.FromTicks(Math.Max(LongestPause.Ticks, Stopwatch.GetElapsedTime(started).Ticks));
    }

    private void OnRoadsBuilt(object? roads) => builtInFrame = scene.Time.FrameCount;

    private void TrimNativeHeap()
    {
        if (!canTrim)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (musl): its free pages stay, as everywhere but glibc.
            canTrim = false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
