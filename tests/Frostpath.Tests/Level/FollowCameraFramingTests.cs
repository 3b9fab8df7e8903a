using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>
/// Each shipped road set played through at each window shape, portrait and landscape, reading what the window shows
/// from the camera's pose and the screen size every frame: the runner is whole on screen throughout, the road three
/// seconds ahead of it is in view whenever it runs on road, and while a stroke is drawn every block laid ahead is too.
/// </summary>
public sealed class FollowCameraFramingTests : RoadSetTestBase
{
    private const int RaceFrames = 60 * 60;

    /// <summary>Three seconds of running.</summary>
    private const float AheadDistance = 3f * RunnerAnimation.RunSpeed * RunnerController.RunMultiplier;

    private readonly EventRecorder recorder;

    public FollowCameraFramingTests() => recorder = new EventRecorder(Events);

    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in new[] { (450, 975), (1080, 1920), (900, 600), (1920, 1080) })
        {
            foreach (string file in new[] { "level-01.json", "level-02.json", "level-03.json" })
            {
                data.Add(w, h, file);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_runner_and_the_road_ahead_stay_in_view(int width, int height, string file)
    {
        var screen = new Vector2(width, height);
        Scene.Input.SetScreenSize(width, height);
        RoadSetDefinition road = Shipped(file);
        PlaceRoadSet(road);
        BeginLevel();
        var framing = new RunnerFraming(Runner.Node);
        VCamZoomHandler zoom = Parts.Camera.Node.GetComponent<VCamZoomHandler>()!;
        var blocks = new List<IceBlock>();
        var bot = new StrokeBot(Host, Runner, StrokeBot.PlanFor(road)) { Scale = Canvas.MatchScale(screen, GameScene.ReferenceSize) };
        string? fault = null;
        int aheadChecks = 0;
        int blockChecks = 0;

        bool Watch()
        {
            CameraPose pose = CameraBrain.Of(Scene).Output;
            Vector3 at = Runner.Node.Position;
            string where = $"{width}x{height} {file} at z={at.Z:0.00} y={at.Y:0.00}";
            if (!framing.TryScreenRect(pose, screen, out Vector2 low, out Vector2 high) || low.X < 0f || low.Y < 0f || high.X > width || high.Y > height)
            {
                fault ??= $"{where}: runner's rectangle {low}-{high}";
            }

            if (Runner.HasHittedPlatform && at.Z < road.FinishZ)
            {
                aheadChecks++;
                Vector3 ahead = at + new Vector3(0f, 0f, AheadDistance);
                if (!InView(pose, screen, ahead) || !InView(pose, screen, ahead + new Vector3(0f, 2f, 0f)))
                {
                    fault ??= $"{where}: the road {AheadDistance} ahead is out of view";
                }
            }

            if (zoom.IsZoomingOut)
            {
                Scene.FindActiveComponents(blocks);
                foreach (IceBlock block in blocks)
                {
                    if (block.Node.Position.Z > at.Z)
                    {
                        blockChecks++;
                        if (!InView(pose, screen, block.Node.Position))
                        {
                            fault ??= $"{where}: a block at {block.Node.Position} is out of view while drawing";
                        }
                    }
                }
            }

            return recorder.CountOf(EventName.ReachBonusPart) > 0 || fault is not null;
        }

        bot.DuringStroke = () => Watch();
        Assert.True(bot.PlayUntil(Watch, RaceFrames), $"no finish by z={Runner.Node.Position.Z}");
        Assert.True(fault is null, fault);
        Assert.Equal([true], recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.True(aheadChecks > 600 && blockChecks > 20, $"{aheadChecks} frames on road, {blockChecks} blocks checked");
    }

    [Theory]
    [InlineData(450, 975)]
    [InlineData(1080, 1920)]
    [InlineData(900, 600)]
    [InlineData(1920, 1080)]
    public void A_runner_that_falls_into_a_gap_and_is_sent_back_stays_in_view(int width, int height)
    {
        var screen = new Vector2(width, height);
        Scene.Input.SetScreenSize(width, height);
        PlaceRoadSet(Shipped("level-01.json"));
        BeginLevel();
        var framing = new RunnerFraming(Runner.Node);
        float furthest = 0f;
        bool sentBack = false;
        int settle = 120;
        for (int frame = 0; frame < 60 * 14 && settle > 0; frame++)
        {
            settle -= sentBack ? 1 : 0;
            Host.Step();
            Vector3 at = Runner.Node.Position;
            furthest = MathF.Max(furthest, at.Z);
            sentBack |= furthest - at.Z > 5f && Runner.HasHittedPlatform;
            Assert.True(
                framing.TryScreenRect(CameraBrain.Of(Scene).Output, screen, out Vector2 low, out Vector2 high) && low.X >= 0f && low.Y >= 0f && high.X <= width && high.Y <= height,
                $"{width}x{height} at z={at.Z:0.00} y={at.Y:0.00}: runner's rectangle {low}-{high}");
        }

        Assert.True(sentBack, $"never sent back; furthest z={furthest}");
    }

    private static bool InView(in CameraPose pose, Vector2 screen, Vector3 world) =>
        CameraLens.TryProjectToScreen(pose, screen, world, out Vector2 p) && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;
}
