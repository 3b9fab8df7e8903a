using System.Globalization;
using Frostpath.Engine.Input;

namespace Frostpath.Desktop.Input;

/// <summary>Prints the touches a frame receives, one line each, for tests that drive the window from outside.</summary>
internal static class TouchLog
{
    public static string Format(long frame, Touch touch) => string.Create(
        CultureInfo.InvariantCulture,
        $"touch frame={frame} id={touch.FingerId} phase={touch.Phase} x={touch.Position.X:F1} y={touch.Position.Y:F1}");

    public static void Write(TextWriter output, long frame, TouchInput input)
    {
        if (input.TouchCount == 0)
        {
            return;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            output.WriteLine(Format(frame, input.GetTouch(i)));
        }

        output.Flush();
    }
}
