using System.Globalization;
using System.Numerics;
using Frostpath.Content;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.Desktop.Hosting;

/// <summary>
/// Prints where the player's runner is and the rectangle it covers in the frame just drawn, projected with the very
/// matrices the frame was drawn with, so a test outside the process can check what the window shows.
/// </summary>
internal sealed class RunnerReport
{
    /// <summary>Starts each report: "frostpath: runner frame=F z=Z y=Y rect=X0,Y0,X1,Y1 screen=WxH playing=P" in game pixels, y up.</summary>
    public const string LinePrefix = "frostpath: runner ";

    private readonly TextWriter output;
    private readonly Vector3[] corners = new Vector3[RunnerFraming.CornerCount];
    private RunnerFraming? framing;
    private RunnerController? runner;

    public RunnerReport(TextWriter output) => this.output = output;

    public void Write(Scene scene, in CameraMatrices camera, int width, int height)
    {
        if (runner is null)
        {
            runner = scene.FindActiveComponent<RunnerController>();
            if (runner is null)
            {
                return;
            }

            framing = new RunnerFraming(runner.Node);
        }

        framing!.WorldCorners(corners);
        var screen = new Vector2(width, height);
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        bool visible = true;
        foreach (Vector3 corner in corners)
        {
            if (!camera.TryProjectToScreen(corner, screen, out Vector2 p))
            {
                visible = false;
                break;
            }

            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }

        Vector3 at = runner.Node.Position;
        string rect = visible
            ? string.Create(CultureInfo.InvariantCulture, $"{low.X:0.0},{low.Y:0.0},{high.X:0.0},{high.Y:0.0}")
            : "behind";
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{LinePrefix}frame={scene.Time.FrameCount} z={at.Z:0.00} y={at.Y:0.00} rect={rect} screen={width}x{height} playing={runner.IsPlaying}"));
        output.Flush();
    }
}
