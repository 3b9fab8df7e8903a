using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.TestSupport;

/// <summary>Reads the thread's allocated bytes at the same point of each frame, from a set frame of the race to the frame before the finish.</summary>
public sealed class AllocationMeter(PhysicsWorld physics) : SceneSystem
{
    private int fromFrame = -1;
    private int frame;
    private long first;
    private long last;
    private long firstLibrary;
    private long lastLibrary;
    private bool done;

    public override int Order => RenderOrder;

    /// <summary>Bytes allocated in the window, the physics library's own left out.</summary>
    public long GameBytes { get; private set; }

    public int Frames { get; private set; }

    public void Arm(int fromFrame)
    {
        this.fromFrame = fromFrame;
        frame = 0;
        done = false;
    }

    /// <summary>The first crossing of a finish: the bonus run and the result that follow are not steady play.</summary>
    public void Finish()
    {
        if (fromFrame < 0 || done || frame <= fromFrame)
        {
            return;
        }

        // The last reading was taken at the end of the frame before this one.
        done = true;
        GameBytes = (last - first) - (lastLibrary - firstLibrary);
        Frames = frame - fromFrame - 1;
    }

    public override void Render()
    {
        if (fromFrame < 0 || done)
        {
            return;
        }

        long library = physics.LibraryAllocatedBytes;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (frame == fromFrame)
        {
            first = now;
            firstLibrary = library;
        }

        last = now;
        lastLibrary = library;
        frame++;
    }
}
