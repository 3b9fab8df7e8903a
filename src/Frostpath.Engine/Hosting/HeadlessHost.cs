using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Hosting;

/// <summary>
/// The frame loop without a window: fixed 1/60 s frames of simulated time, scripted touches, no clock.
/// Every game test and the benchmarks drive the game through this.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private float frameSeconds;

    public HeadlessHost(Scene scene, float frameSeconds = DefaultFrameSeconds)
        : base(scene) => FrameSeconds = frameSeconds;

    /// <summary>Unscaled length of one frame.</summary>
    public float FrameSeconds
    {
        get => frameSeconds;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            frameSeconds = value;
        }
    }

    /// <summary>Fingers scripted by the test; their touches reach the scene at the next frame the game runs.</summary>
    public TouchSimulator Touches { get; } = new();

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame();

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame();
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

            RunFrame();
        }

        return condition();
    }

    protected override float NextFrameSeconds() => FrameSeconds;

    protected override void ReadInput(TouchInput input) => Touches.WriteFrame(input);
}
