using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Hosting;

/// <summary>
/// The one frame loop. A host supplies only the clock and the input (and, with a window, the drawing of a
/// frame the game did not run); the order of a frame and the scene's frame gate are the same for every host.
/// </summary>
public abstract class GameHost
{
    protected GameHost(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Frames this host has run, counting those the scene's frame gate took.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// One frame: the clock's length for it, then either the scene's frame gate takes it (the game does not
    /// run and the host only shows what stands) or the input is read and the scene runs its frame.
    /// </summary>
    public void RunFrame()
    {
        float seconds = NextFrameSeconds();
        if (Scene.FrameGate is { } gate && gate(seconds))
        {
            PresentTakenFrame();
        }
        else
        {
            ReadInput(Scene.Input);
            Scene.RunFrame(seconds);
        }

        FramesRun++;
    }

    /// <summary>Unscaled seconds of the frame about to run.</summary>
    protected abstract float NextFrameSeconds();

    /// <summary>Writes this frame's touches, pointer and screen size into <paramref name="input"/>.</summary>
    protected abstract void ReadInput(TouchInput input);

    /// <summary>Shows the scene as it stands when the frame gate took the frame; nothing to do without a window.</summary>
    protected virtual void PresentTakenFrame()
    {
    }
}
