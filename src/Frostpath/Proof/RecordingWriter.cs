using System.Numerics;
using Frostpath.Engine.Input;

namespace Frostpath.Proof;

/// <summary>
/// Writes a recording as the run goes, one JSON line per frame that had touches, a changed pointer or screen,
/// a window action or a length other than the fixed frame (a window's real clock gives every frame one), handed to
/// the system as each frame starts, so a run cut short keeps all but its last frame. A header line comes first and an end line, with the number of
/// frames run, last. The line buffer and the frame's touch arrays are reused: nothing is allocated per frame.
/// </summary>
internal sealed class RecordingWriter : IDisposable
{
    public const int Format = 1;
    public const string NumberFormat = "R";

    private static readonly string[] PhaseNames = Enum.GetNames<TouchPhase>();
    private static readonly string[] ActionNames = [.. Enum.GetNames<DesktopAction>().Select(n => char.ToLowerInvariant(n[0]) + n[1..])];

    private readonly JsonLineWriter line;
    private readonly float frameSeconds;
    private readonly List<Touch> touches = new(10);
    private readonly List<DesktopAction> actions = new(4);
    private readonly List<DesktopAction> nextActions = new(4);
    private int frame;
    private float seconds;
    private (int Width, int Height) screen;
    private bool screenChanged;
    private Vector2 pointer;
    private bool pointerChanged;

    public RecordingWriter(JsonLineWriter line, int seed, int level, int width, int height, bool adsAvailable, float frameSeconds, IReadOnlyList<RoadSetHash> roadSets)
    {
        this.line = line;
        this.frameSeconds = frameSeconds;
        line.BeginObject();
        line.Name("recording");
        line.Number(Format);
        line.Name("seed");
        line.Number(seed);
        line.Name("level");
        line.Number(level);
        line.Name("width");
        line.Number(width);
        line.Name("height");
        line.Number(height);
        line.Name("ads");
        line.Bool(adsAvailable);
        line.Name("frameSeconds");
        line.Number(frameSeconds, NumberFormat);
        line.Name("roadSets");
        line.BeginArray();
        foreach (RoadSetHash hash in roadSets)
        {
            line.BeginObject();
            line.Name("file");
            line.String(hash.File);
            line.Name("sha256");
            line.String(hash.Sha256);
            line.EndObject();
        }

        line.EndArray();
        line.EndObject();
    }

    /// <summary>The write the system refused, after which nothing more is written; null while all went out.</summary>
    public IOException? Failure => line.Failure;

    /// <summary>Frame <paramref name="number"/> starts and lasts <paramref name="length"/> seconds; the frame before it is written.</summary>
    public void BeginFrame(int number, float length)
    {
        WritePending();
        line.Flush();
        frame = number;
        seconds = length;
        actions.AddRange(nextActions);
        nextActions.Clear();
    }

    /// <summary>The frame's input as the game is about to read it.</summary>
    public void Input(TouchInput input)
    {
        (int, int) size = (input.ScreenWidth, input.ScreenHeight);
        if (size != screen)
        {
            screen = size;
            screenChanged = true;
        }

        if (input.PointerPosition != pointer)
        {
            pointer = input.PointerPosition;
            pointerChanged = true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            touches.Add(input.GetTouch(i));
        }
    }

    /// <summary>The window did <paramref name="action"/> to the game after the frame that ran last.</summary>
    public void Note(DesktopAction action) => nextActions.Add(action);

    public void Dispose()
    {
        WritePending();
        line.BeginObject();
        line.Name("end");
        line.Number(frame);
        line.EndObject();
        line.Dispose();
    }

    private void WritePending()
    {
        if (frame == 0 || (seconds == frameSeconds && !screenChanged && !pointerChanged && touches.Count == 0 && actions.Count == 0))
        {
            return;
        }

        line.BeginObject();
        line.Name("frame");
        line.Number(frame);
        if (seconds != frameSeconds)
        {
            line.Name("dt");
            line.Number(seconds, NumberFormat);
        }

        if (screenChanged)
        {
            line.Name("screen");
            line.BeginArray();
            line.Number(screen.Width);
            line.Number(screen.Height);
            line.EndArray();
        }

        if (pointerChanged)
        {
            line.Name("pointer");
            line.Vector(pointer, NumberFormat);
        }

        if (touches.Count > 0)
        {
            line.Name("touches");
            line.BeginArray();
            foreach (Touch touch in touches)
            {
                line.BeginArray();
                line.Number(touch.FingerId);
                line.String(PhaseNames[(int)touch.Phase]);
                line.Number(touch.Position.X, NumberFormat);
                line.Number(touch.Position.Y, NumberFormat);
                line.EndArray();
            }

            line.EndArray();
        }

        if (actions.Count > 0)
        {
            line.Name("actions");
            line.BeginArray();
            foreach (DesktopAction action in actions)
            {
                line.String(ActionNames[(int)action]);
            }

            line.EndArray();
        }

        line.EndObject();
        screenChanged = false;
        pointerChanged = false;
        touches.Clear();
        actions.Clear();
    }

    /// <summary>The name a recording gives <paramref name="action"/>.</summary>
    public static string NameOf(DesktopAction action) => ActionNames[(int)action];
}
