/*
 * Plays levels frame by frame and projects world points through the camera's pose to decide what
 * the window shows. One test has a StrokeBot play each listed road set, one lets the runner fall
 * with no input, and one runs whole levels in an AutoplaySession. The two played tests check
 * inside a local Watch function that remembers only the first fault, so their assertions come
 * after the play. They also count the checks made, since a run in which nothing was checked would
 * otherwise pass.
 */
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
using Xunit.Abstractions;

namespace Frostpath.Tests.Level;

/// <summary>
/// Each shipped road set played through at each window shape, portrait and landscape, reading what the window shows
/// from the camera's pose and the screen size every frame: the runner is whole on screen throughout, the road three
/// seconds ahead of it is in view whenever it runs on road, and while a stroke is drawn every block laid ahead is too.
/// With the computer runners racing beside it, the nearest of them is in view whenever it is close.
/// </summary>
public sealed class FollowCameraFramingTests : RoadSetTestBase
{
    /// <summary>
    /// A limit of 3600 frames, a minute at 60 frames a second, so a run that never finishes ends in
    /// a failed assertion instead of looping on.
    /// </summary>
    private const int RaceFrames = 60 * 60;

    /// <summary>Three seconds of running.</summary>
    private const float AheadDistance = 3f * RunnerAnimation.RunSpeed * RunnerController.RunMultiplier;

    /// <summary>How close, along the road, the nearest computer runner must be for the view to owe it a place.</summary>
    private const float RivalRange = 10f;

    /// <summary>
    /// Created in the constructor, before a test places its road set. xUnit makes a new instance
    /// for each case, so counts start from zero.
    /// </summary>
    private readonly EventRecorder recorder;
    private readonly ITestOutputHelper output;

    public FollowCameraFramingTests(ITestOutputHelper output)
    {
        recorder = new EventRecorder(Events);
        this.output = output;
    }

    /// <summary>Portrait phones and landscape desktops.</summary>
    private static readonly (int Width, int Height)[] WindowShapes = [(450, 975), (1080, 1920), (900, 600), (1920, 1080)];

    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach ((int w, int h) in WindowShapes)
        {
            data.Add(w, h);
        }

        return data;
    }

    /// <summary>
    /// Crosses the four window shapes with three road sets, giving twelve cases.
    /// </summary>
    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in WindowShapes)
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
        // The stroke scale is worked out from this window's size against the reference size, so a
        // bot belongs to the window it was made for.
        var bot = new StrokeBot(Host, Runner, StrokeBot.PlanFor(road)) { Scale = Canvas.MatchScale(screen, GameScene.ReferenceSize) };
        string? fault = null;
        int aheadChecks = 0;
        int blockChecks = 0;

        // Serves both as the stop condition of PlayUntil and as the check during strokes. It
        // returns true on reaching the bonus part or on the first fault.
        bool Watch()
        {
            CameraPose pose = CameraBrain.Of(Scene).Output;
            Vector3 at = Runner.Node.Position;
            string where = $"{width}x{height} {file} at z={at.Z:0.00} y={at.Y:0.00}";
            // A failed projection counts as being out of view, the same as a rectangle that
            // crosses a window edge. Touching an edge exactly is allowed.
            if (!framing.TryScreenRect(pose, screen, out Vector2 low, out Vector2 high) || low.X < 0f || low.Y < 0f || high.X > width || high.Y > height)
            {
                // The ??= keeps the earliest fault, since later ones may only follow from it.
                fault ??= $"{where}: runner's rectangle {low}-{high}";
            }

            // Frames in which the runner has no platform under it, or is past the finish, owe no
            // view of the road ahead.
            if (Runner.HasHittedPlatform && at.Z < road.FinishZ)
            {
                aheadChecks++;
                // The point takes the runner's own height, not that of the road there. A second
                // point two units higher makes sure that more than a thin line at the window's
                // edge is visible.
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
                    // Blocks level with or behind the runner are skipped, as they may leave the
                    // view.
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

        // The result is dropped here, so a fault found during a stroke is only remembered, and
        // play stops when PlayUntil next asks Watch.
        bot.DuringStroke = () => Watch();
        // A fault also makes PlayUntil succeed, so this assertion fails only when the frames run
        // out. The next one reports what went out of view.
        Assert.True(bot.PlayUntil(Watch, RaceFrames), $"no finish by z={Runner.Node.Position.Z}");
        Assert.True(fault is null, fault);
        Assert.Equal([true], recorder.PayloadsOf(EventName.ReachBonusPart));
        // Blocks are counted once per frame, so a single block ahead for 21 frames is enough to
        // pass the second limit.
        Assert.True(aheadChecks > 600 && blockChecks > 20, $"{aheadChecks} frames on road, {blockChecks} blocks checked");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_runner_that_falls_into_a_gap_and_is_sent_back_stays_in_view(int width, int height)
    {
        var screen = new Vector2(width, height);
        Scene.Input.SetScreenSize(width, height);
        PlaceRoadSet(Shipped("level-01.json"));
        BeginLevel();
        var framing = new RunnerFraming(Runner.Node);
        float furthest = 0f;
        bool sentBack = false;
        // Counts down only once the runner has been sent back, so the camera is watched for 120
        // more frames as it returns. The loop's own limit is 840 frames.
        int settle = 120;
        for (int frame = 0; frame < 60 * 14 && settle > 0; frame++)
        {
            // Reads sentBack from the frame before, so the frame that first notices the return
            // does not use up any of the countdown.
            settle -= sentBack ? 1 : 0;
            Host.Step();
            Vector3 at = Runner.Node.Position;
            furthest = MathF.Max(furthest, at.Z);
            // Being sent back shows as a drop of more than 5 units from the furthest point with a
            // platform underfoot: furthest 40 and now 34 counts, 36 does not. The |= keeps it set
            // when the runner moves forward again.
            sentBack |= furthest - at.Z > 5f && Runner.HasHittedPlatform;
            // Asserted in each frame, so the fall itself is covered as well as the return.
            Assert.True(
                framing.TryScreenRect(CameraBrain.Of(Scene).Output, screen, out Vector2 low, out Vector2 high) && low.X >= 0f && low.Y >= 0f && high.X <= width && high.Y <= height,
                $"{width}x{height} at z={at.Z:0.00} y={at.Y:0.00}: runner's rectangle {low}-{high}");
        }

        Assert.True(sentBack, $"never sent back; furthest z={furthest}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_nearest_computer_runner_is_in_view_while_it_is_close(int width, int height)
    {
        // The whole game played by the autoplay bot, on levels with one, two and three computer runners.
        var screen = new Vector2(width, height);
        var session = new AutoplaySession();
        // The session has its own scene, so the size is set there and not on the fixture's Scene.
        session.Scene.Input.SetScreenSize(width, height);
        GameScene.Game game = session.Game;
        RunnerController runner = game.Play.Runner;
        var framing = new RunnerFraming(runner.Node);
        string? fault = null;
        int close = 0;
        int seen = 0;
        int aheadChecks = 0;
        // Keeps one framing per computer runner, built the first time that runner is the nearest
        // and reused from then on.
        var rivals = new Dictionary<EnemyRunner, RunnerFraming>();
        RaceFraming raceFraming = game.Play.Camera.Node.GetComponent<RaceFraming>()!;
        // Matches no level, so the first watched frame is not measured against the default shift.
        int lastLevel = -1;
        Vector3 lastShift = default;
        Vector3 lastStep = default;
        float largestStep = 0f;
        float largestTurn = 0f;

        void Watch(PlayPhase phase)
        {
            if (phase != PlayPhase.Race || !runner.IsPlaying)
            {
                return;
            }

            // How far the framing moves in a frame, and how much that changes from one frame to the next (a jerk).
            Vector3 step = raceFraming.Shift - lastShift;
            // Steps are measured only within one level, because the shift may jump between levels.
            // The first frame of a level stores a zero step, so the second frame's whole step
            // counts as a change of pace: a step of 0.3 there gives a turn of 0.3.
            if (lastLevel == game.Levels.Level)
            {
                largestStep = MathF.Max(largestStep, step.Length());
                largestTurn = MathF.Max(largestTurn, (step - lastStep).Length());
            }

            (lastLevel, lastShift, lastStep) = (game.Levels.Level, raceFraming.Shift, lastLevel == game.Levels.Level ? step : Vector3.Zero);

            CameraPose pose = CameraBrain.Of(session.Scene).Output;
            Vector3 at = runner.Node.Position;
            string where = $"{width}x{height} level {game.Levels.Level + 1} at z={at.Z:0.00} y={at.Y:0.00}";
            if (!OnScreen(framing, pose, screen))
            {
                fault ??= $"{where}: the runner is not whole on screen";
            }

            // With no finish known, float.MaxValue makes the road check apply at any distance.
            float finish = game.Roads.CurrentRoadPath?.finish?.Position.Z ?? float.MaxValue;
            if (runner.HasHittedPlatform && at.Z < finish)
            {
                aheadChecks++;
                Vector3 ahead = at + new Vector3(0f, 0f, AheadDistance);
                if (!InView(pose, screen, ahead) || !InView(pose, screen, ahead + new Vector3(0f, 2f, 0f)))
                {
                    fault ??= $"{where}: the road {AheadDistance} ahead is out of view";
                }
            }

            EnemyRunner? nearest = null;
            foreach (EnemyRunner enemy in game.Enemies.EnemyRunners)
            {
                // Distance is absolute, so a computer runner behind counts as much as one ahead.
                // On a tie the earlier one in the list stays.
                if (nearest is null || MathF.Abs(enemy.Node.Position.Z - at.Z) < MathF.Abs(nearest.Node.Position.Z - at.Z))
                {
                    nearest = enemy;
                }
            }

            if (nearest is not null && MathF.Abs(nearest.Node.Position.Z - at.Z) <= RivalRange)
            {
                close++;
                if (!rivals.TryGetValue(nearest, out RunnerFraming? rival))
                {
                    rival = new RunnerFraming(nearest.Node);
                    rivals[nearest] = rival;
                }

                // A miss is tallied instead of becoming a fault, because this rule has to hold for
                // a share of the frames and not for all of them.
                seen += OnScreen(rival, pose, screen) ? 1 : 0;
            }
        }

        var tally = new PlayTally();
        foreach (int level in new[] { 1, 10, 13 })
        {
            session.PlayLevel(level, tally, Watch);
        }

        // Avoids dividing zero by zero, which would give NaN. The frame count asserted below fails
        // in that case anyway.
        double share = close == 0 ? 0 : (double)seen / close;
        output.WriteLine($"figure | {width}x{height} | nearest computer runner in view while within {RivalRange} units: {share:P1} of {close} frames");
        output.WriteLine($"figure | {width}x{height} | framing's largest move in a frame {largestStep:0.000}, largest change of it {largestTurn:0.000} units");
        Assert.True(fault is null, fault);
        Assert.True(close > 600 && aheadChecks > 1500, $"{close} frames with a computer runner close, {aheadChecks} on road");
        // Of 1000 close frames, at most 100 may miss the nearest computer runner.
        Assert.True(share >= 0.9, $"{width}x{height}: the nearest computer runner was in view in {share:P1} of {close} frames");

        // Unsmoothed, the framing leaps several units in a frame when the nearest runner changes or comes into range.
        Assert.True(largestStep < 1f && largestTurn < 0.5f, $"{width}x{height}: the framing jerks: {largestStep} in a frame, {largestTurn} change of pace");
    }

    /// <summary>
    /// Asks for the whole rectangle inside the window, where InView below asks for a single point.
    /// </summary>
    private static bool OnScreen(RunnerFraming framing, in CameraPose pose, Vector2 screen) =>
        framing.TryScreenRect(pose, screen, out Vector2 low, out Vector2 high) && low.X >= 0f && low.Y >= 0f && high.X <= screen.X && high.Y <= screen.Y;

    private static bool InView(in CameraPose pose, Vector2 screen, Vector3 world) =>
        CameraLens.TryProjectToScreen(pose, screen, world, out Vector2 p) && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;
}
