using System.Numerics;
using Frostpath.Engine.Input;

namespace Frostpath.Proof;

/// <summary>A recording played back: each frame's length, screen size, pointer and touches exactly as they were recorded.</summary>
internal sealed class ReplayScript
{
    private static readonly Touch[] NoTouches = [];

    private readonly Recording recording;
    private int next;
    private int width;
    private int height;
    private Vector2 pointer;

    public ReplayScript(Recording recording)
    {
        this.recording = recording;
        width = recording.Width;
        height = recording.Height;
    }

    /// <summary>Seconds that frame <paramref name="frame"/> lasted when it was recorded.</summary>
    public float FrameSeconds(int frame) => Current(frame) is { } recorded ? recorded.Seconds : recording.FrameSeconds;

    /// <summary>The window's actions recorded before <paramref name="frame"/>.</summary>
    public DesktopAction[] ActionsBefore(int frame) => Current(frame)?.Actions ?? [];

    /// <summary>Writes frame <paramref name="frame"/>'s screen size, pointer and touches into <paramref name="input"/>.</summary>
    public void Write(int frame, TouchInput input)
    {
        RecordedFrame? recorded = Current(frame);
        if (recorded?.Screen is { } size)
        {
            (width, height) = size;
        }

        if (recorded?.Pointer is { } at)
        {
            pointer = at;
        }

        input.SetScreenSize(width, height);
        input.PointerPosition = pointer;
        input.SetTouches(recorded?.Touches ?? NoTouches);
    }

    private RecordedFrame? Current(int frame)
    {
        IReadOnlyList<RecordedFrame> frames = recording.Frames;
        while (next < frames.Count && frames[next].Frame < frame)
        {
            next++;
        }

        return next < frames.Count && frames[next].Frame == frame ? frames[next] : null;
    }
}
