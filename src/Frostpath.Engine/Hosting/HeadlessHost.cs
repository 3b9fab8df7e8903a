using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: fixed 1/60 s frames of simulated time, scripted touches, no clock.
/// Every game test and the benchmarks drive the game through this.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(Scene scene, float frameSeconds = DefaultFrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(frameSeconds, 0f);
        Scene = scene;
        FrameSeconds = frameSeconds;
    }

    public Scene Scene { get; }

    /// <summary>Unscaled length of one frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Fingers scripted by the test; their touches reach the scene at the next frame.</summary>
    public TouchSimulator Touches { get; } = new();

    public long FramesRun { get; private set; }

    /// <summary>
    /// Asked before each frame with its length; when it returns true something outside the game took the frame
    /// (a full-screen advertisement) and the scene does not run.
    /// </summary>
    public Func<float, bool>? TakeFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (TakeFrame?.Invoke(FrameSeconds) == true)
        {
            FramesRun++;
            return;
        }

        Touches.WriteFrame(Scene.Input);
        Scene.RunFrame(FrameSeconds);
        FramesRun++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for <paramref name="unscaledSeconds"/> of simulated real time.</summary>
    public void RunFor(float unscaledSeconds) => Step((int)MathF.Ceiling((unscaledSeconds / FrameSeconds) - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame), at most <paramref name="maxFrames"/>.</summary>
    /// <returns>True when the condition held; false when the frame budget ran out.</returns>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }
}
