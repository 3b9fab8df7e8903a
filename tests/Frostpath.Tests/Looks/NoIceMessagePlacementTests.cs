using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Looks;

/// <summary>
/// "no ice!" shows where the player sees it but never over what they are watching: at each window shape, the tube
/// runs dry under the first hint's stroke and, for as long as the message shows, it lies on screen, clear of the
/// runner's rectangle (crown and tube included) and of the road just ahead of it.
/// </summary>
public sealed class NoIceMessagePlacementTests : GameTestBase
{
    /// <summary>The road ahead the player reads while drawing: two seconds of running.</summary>
    private const float AheadDistance = 2f * RunnerAnimation.RunSpeed * RunnerController.RunMultiplier;

    [Theory]
    [InlineData(450, 975)]
    [InlineData(1080, 1920)]
    [InlineData(900, 600)]
    [InlineData(1920, 1080)]
    public void The_message_stays_off_the_runner_and_the_road_ahead(int width, int height)
    {
        var screen = new Vector2(width, height);
        Scene.Store = new MemoryKeyValueStore();
        Scene.Input.SetScreenSize(width, height);
        GameScene.Game game = GameScene.BuildGame(Scene, RoadSetLoader.BuildTemplates(Scene, RoadSetLoader.DefaultFolder));
        Host.Step();
        ButtonTaps.Tap(Host, game.Screens.TapToStart);
        TutorialManager tutorial = Scene.FindActiveComponent<TutorialManager>()!;
        Assert.True(Host.RunUntil(() => tutorial.IsInTutorialMode, 60 * 20));
        TubeWarning warning = game.Screens.Gameplay.Node.GetComponentInChildren<TubeWarning>()!;
        RectTransform message = warning.messagePanel!.GetComponent<RectTransform>()!;
        var framing = new RunnerFraming(game.Play.Runner.Node);
        string? fault = null;
        int shown = 0;

        // Little left in the tube: the hint's stroke runs it dry part of the way across.
        ClassWideValues.Of(Scene).RemainingTubeLife = 0.15f;
        TutorialHand hand = tutorial.tutorial!.GetComponentInChildren<TutorialHand>()!;
        Matrix3x2 toScreen = hand.hand!.Node.Parent!.GetComponent<RectTransform>()!.GetLocalToScreen();
        Vector2 from = Vector2.Transform(hand.PointAt(0f), toScreen);
        Vector2 to = Vector2.Transform(hand.PointAt(1f), toScreen);
        Host.Touches.Press(0, from);
        for (int frame = 0; frame < 150; frame++)
        {
            Host.Touches.Move(0, Vector2.Lerp(from, to, MathF.Min(1f, frame / 80f)));
            Host.Step();
            if (warning.IsMessageShowing)
            {
                shown++;
                fault ??= Check(message, framing, screen);
            }
        }

        Host.Touches.Release(0);
        Host.Step();
        Assert.True(shown > 30, $"the message showed {shown} frames");
        Assert.True(fault is null, $"{width}x{height}: {fault}");
    }

    private string? Check(RectTransform message, RunnerFraming framing, Vector2 screen)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        message.GetScreenCorners(corners);
        Vector2 low = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 high = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        if (low.X < 0f || low.Y < 0f || high.X > screen.X || high.Y > screen.Y)
        {
            return $"the message {low}-{high} is cut off";
        }

        CameraPose pose = CameraBrain.Of(Scene).Output;
        if (!framing.TryScreenRect(pose, screen, out Vector2 runnerLow, out Vector2 runnerHigh))
        {
            return "the runner is behind the camera";
        }

        if (low.X < runnerHigh.X && runnerLow.X < high.X && low.Y < runnerHigh.Y && runnerLow.Y < high.Y)
        {
            return $"the message {low}-{high} covers the runner {runnerLow}-{runnerHigh}";
        }

        // The road's top and a runner's height above it, from the runner's feet to two seconds ahead.
        Vector3 feet = framing.Runner.Position;
        for (float ahead = 0f; ahead <= AheadDistance; ahead += 0.5f)
        {
            for (float up = 0f; up <= 2f; up += 0.5f)
            {
                Vector3 point = feet + new Vector3(0f, up, ahead);
                if (CameraLens.TryProjectToScreen(pose, screen, point, out Vector2 p) && p.X >= low.X && p.X <= high.X && p.Y >= low.Y && p.Y <= high.Y)
                {
                    return $"the message {low}-{high} covers the road ahead at {point} ({p})";
                }
            }
        }

        return null;
    }
}
