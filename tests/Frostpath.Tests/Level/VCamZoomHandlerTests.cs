/*
 * Runs a VCamZoomHandler beside a VirtualCamera through short text scripts and checks the distance
 * it gives the camera. The theory splits a script at its spaces: a token with a plus steps the
 * host and then compares, one that starts with an equals sign compares at once, and any other word
 * goes to Raise as an event. Tokens act on the state left by those before them, so their order is
 * part of the case.
 */
using System.Globalization;
using Frostpath.Base;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>
/// The follow camera's distance over strokes, level ends and a computer runner's win, in real time while the game
/// runs at a third of its speed. Each script is a list of bus events and "+frames=distance" checks, at 20 frames a
/// second; the distances are 10 close, 14 drawing and 18 extra, approached at 4, 8 and 2 units a second.
/// </summary>
public sealed class VCamZoomHandlerTests : GameTestBase
{
    private readonly VirtualCamera camera;

    public VCamZoomHandlerTests()
    {
        Frostpath.Engine.Scenes.Node node = Scene.CreateNode("FollowCamera");
        // Starts closer than all three distances, which the last script needs: it reads 3 before
        // stepping and 10 one frame later.
        camera = node.AddComponent(new VirtualCamera { CameraDistance = 3f });
        node.AddComponent(new VCamZoomHandler
        {
            zoomInVCamDistance = 10f,
            zoomOutVCamDistance = 14f,
            zoomInExtraDistance = 18f,
            zoomInTransitionSpeed = 4f,
            zoomOutTransitionSpeed = 8f,
            zoomInExtraTransitionSpeed = 2f,
        });
        Host.FrameSeconds = 0.05f;
        // Shows that the zoom ignores the game's speed: in slowed time, the first five drawing
        // frames would reach only 10.6 instead of 12.
        Scene.Time.TimeScale = 0.3f;
    }

    /// <summary>
    /// At 0.05 s a frame the speeds come to 0.2 in, 0.4 out and 0.1 toward the extra distance. So
    /// "begin +3=11.2 end +1=11" is 10 + 3 x 0.4, then minus 0.2. A bare "=10" after menu or
    /// levelBegin has no frame before it, so those events must set the distance themselves.
    /// </summary>
    public static TheoryData<string, string> Scripts => new()
    {
        { "a stroke pulls back from 10 to 14 in half a second of real time", "levelBegin =10 begin +5=12 +5=14 +20=14" },
        { "a stroke ended mid-way comes back from where it was", "levelBegin begin +3=11.2 end +1=11 +2=10.6 +10=10" },
        { "a begin with no end stays pulled back until the level ends", "levelBegin begin +60=14 levelEnd +1=13.8 +10=11.8" },
        { "the level ending mid-stroke starts the return at once", "levelBegin begin +4=11.6 levelEnd +1=11.4 end +1=11.2" },
        { "a computer runner's win moves out to the extra distance", "levelBegin enemyWins +10=11 +70=18 +10=18" },
        { "the extra distance wins over drawing", "levelBegin begin +5=12 enemyWins +5=12.5 end +5=13" },
        { "a new stroke cancels the extra distance; beyond the drawing limit it is taken at once", "levelBegin enemyWins +80=18 begin +1=14 end +5=13" },
        { "the player's own finish changes nothing", "levelBegin begin +3=11.2 playerWins +2=12 end playerWins +2=11.6" },
        { "a new road set ends the extra distance", "levelBegin enemyWins +20=12 road +5=11 +5=10" },
        { "the level's start and the return to the menu snap close", "levelBegin enemyWins +80=18 menu =10 road +1=10 begin +10=14 levelBegin =10" },
        { "closer than the close distance jumps to it", "=3 +1=10" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_distance_follows_the_script(string name, string script)
    {
        foreach (string token in script.Split(' '))
        {
            if (token[0] == '+')
            {
                // For "+5=12" this yields "5" frames and "12" as the distance wanted.
                string[] parts = token[1..].Split('=');
                Host.Step(int.Parse(parts[0], CultureInfo.InvariantCulture));
                AssertDistance(name, token, parts[1]);
            }
            else if (token[0] == '=')
            {
                AssertDistance(name, token, token[1..]);
            }
            else
            {
                Raise(token);
            }
        }
    }

    private void AssertDistance(string name, string token, string expected)
    {
        // The invariant culture keeps "11.2" readable on machines that write decimals with a
        // comma.
        float want = float.Parse(expected, CultureInfo.InvariantCulture);
        // The tolerance absorbs rounding summed over as many as 80 frames, yet is far below the
        // smallest step of 0.1.
        Assert.True(MathF.Abs(camera.CameraDistance - want) < 1e-3f, $"{name}: at {token} the distance is {camera.CameraDistance}");
    }

    /// <summary>
    /// ReachBonusPart carries a bool, true for the player and false for a computer runner; the
    /// other events carry null. The cast in the first arm gives the switch a type that the null and
    /// bool arms can convert to. An unknown word throws, so a misspelt script fails instead of
    /// skipping a step.
    /// </summary>
    private void Raise(string token)
    {
        (EventName name, object? payload) = token switch
        {
            "begin" => (EventName.PathCreateBegin, (object?)null),
            "end" => (EventName.PathCreateEnd, null),
            "levelBegin" => (EventName.LevelBegin, null),
            "levelEnd" => (EventName.LevelEnd, null),
            "road" => (EventName.CreateLevelRoad, null),
            "menu" => (EventName.ReturnToMenu, null),
            "enemyWins" => (EventName.ReachBonusPart, false),
            "playerWins" => (EventName.ReachBonusPart, true),
            _ => throw new ArgumentException($"unknown step '{token}'"),
        };
        Events.InvokeEvent(name, payload);
    }
}
