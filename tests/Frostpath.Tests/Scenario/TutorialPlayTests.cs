using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

/// <summary>
/// Level 1 through the real scene as a new player plays it: each hint comes up before what it teaches, holds the
/// game slowed while its hand draws, and goes at the player's own stroke, the one the hand showed, which wins the race.
/// </summary>
public sealed class TutorialPlayTests : GameLoopTestBase
{
    /// <summary>The finger moves at most this many pixels a frame, as a brisk swipe does.</summary>
    private const float StepPixels = 90f;

    private readonly TutorialManager tutorial;

    public TutorialPlayTests() => tutorial = Scene.FindActiveComponent<TutorialManager>()!;

    [Fact]
    public void Both_hints_of_level_one_come_up_in_time_and_end_at_the_strokes_they_show()
    {
        RoadSetDefinition level = Definitions[0];
        float[] taught = [level.Gaps()[0].From, StrokeBot.Walls(level)[0].Z];
        string[] hints = ["StraightTut", "WallTut"];
        Tap(Game.Screens.TapToStart);
        float lowest = float.MaxValue;
        float furthest = float.MinValue;
        float setBack = 0f;
        bool Track()
        {
            Vector3 at = Runner.Node.Position;
            lowest = MathF.Min(lowest, at.Y);
            furthest = MathF.Max(furthest, at.Z);
            setBack = MathF.Max(setBack, furthest - at.Z);
            return false;
        }

        for (int i = 0; i < hints.Length; i++)
        {
            Assert.True(Host.RunUntil(() => Track() || tutorial.IsInTutorialMode, 60 * 20), $"no hint {hints[i]}");
            Node shown = Assert.Single(tutorial.tutorial!.Children, c => c.ActiveSelf);
            Assert.Equal(hints[i], shown.Name);
            Assert.True(Runner.Node.Position.Z < taught[i] - 3f, $"{hints[i]} came up at z={Runner.Node.Position.Z}");

            // The game waits, nearly still, while the hand draws in real time.
            TutorialHand hand = shown.GetComponent<TutorialHand>()!;
            Host.RunUntil(Track, 30);
            Vector2 handWas = hand.hand!.AnchoredPosition;
            Host.RunUntil(Track, 30);
            Assert.Equal(TutorialHints.SlowScale, Scene.Time.TimeScale, 3);
            Assert.NotEqual(handWas, hand.hand.AnchoredPosition);
            Assert.Equal(1f, hand.Presence);
            Assert.True(tutorial.IsInTutorialMode);

            DrawOnScreen(hand);
            Assert.False(tutorial.IsInTutorialMode);
            Assert.False(tutorial.tutorial!.ActiveSelf);
            Host.RunUntil(Track, 60);
            Assert.Equal(1f, Scene.Time.TimeScale);
        }

        Assert.True(Host.RunUntil(() => Track() || Recorder.CountOf(EventName.ReachBonusPart) > 0, 60 * 60));
        Assert.Equal([true], Recorder.PayloadsOf(EventName.ReachBonusPart));
        Assert.Equal(2, Recorder.CountOf(EventName.EnterTutorialArea));
        Assert.Equal(2, Recorder.CountOf(EventName.PathCreateBegin));
        // Across the gap and up the wall on those two strokes alone: never fallen, never sent back.
        Assert.True(lowest > level.LowestTop - 0.5f, $"fell to y={lowest}");
        Assert.True(setBack < 0.5f, $"sent back {setBack} from z={furthest}");
    }

    /// <summary>
    /// The first hint's stroke, drawn through the screen at a crawl, at the hand's own pace (its 860 units in about 80
    /// frames), at a brisk swipe, and a little short and uneven, as a new player copies it: it takes no more than 60% of
    /// the tube, and it still carries the runner over the gap.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0f)]
    [InlineData(10.7f, 1f, 0f)]
    [InlineData(StepPixels, 1f, 0f)]
    [InlineData(14f, 0.85f, 30f)]
    public void The_first_hints_stroke_takes_at_most_sixty_percent_of_the_tube_at_any_pace(float stepPixels, float reach, float wobble)
    {
        RoadSetDefinition level = Definitions[0];
        Tap(Game.Screens.TapToStart);
        Assert.True(Host.RunUntil(() => tutorial.IsInTutorialMode, 60 * 20));
        Host.Step(30);
        TutorialHand hand = tutorial.tutorial!.GetComponentInChildren<TutorialHand>()!;
        Assert.Equal(TutorialHints.StraightStroke, hand.points);

        float full = ClassWide.RemainingTubeLife;
        float lowest = full;
        Vector2 from = ToScreen(hand, hand.PointAt(0f));
        Vector2 to = ToScreen(hand, hand.PointAt(reach));
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / stepPixels);
        Host.Touches.Press(0, from);
        Host.Step();
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            Host.Touches.Move(0, Vector2.Lerp(from, to, t) + new Vector2(0f, wobble * MathF.Sin(t * 7f)));
            Host.Step();
            lowest = MathF.Min(lowest, ClassWide.RemainingTubeLife);
        }

        Host.Touches.Release(0);
        Host.Step();
        Assert.Equal(1f, full);
        Assert.True(full - lowest <= 0.6f, $"the stroke took {full - lowest:P0} of the tube");

        float gapEnd = level.Gaps()[0].To;
        float lowestY = float.MaxValue;
        Assert.True(Host.RunUntil(() => (lowestY = MathF.Min(lowestY, Runner.Node.Position.Y)) < -1f || Runner.Node.Position.Z > gapEnd + 1f, 60 * 10));
        Assert.True(lowestY > level.LowestTop - 0.5f, $"fell to y={lowestY}");
    }

    [Fact]
    public void A_hint_never_blocks_the_drawing_panel()
    {
        Tap(Game.Screens.TapToStart);
        Assert.True(Host.RunUntil(() => tutorial.IsInTutorialMode, 60 * 20));
        var images = new List<Image>();
        tutorial.tutorial!.GetComponentsInChildren(images, includeInactive: true);
        Assert.NotEmpty(images);
        Assert.All(images, image => Assert.False(image.RaycastTarget, image.Node.Name));

        // A press anywhere on the hand's path is a press on the drawing panel.
        TutorialHand hand = tutorial.tutorial.GetComponentInChildren<TutorialHand>()!;
        Host.Touches.Press(0, ToScreen(hand, hand.points[0]));
        Host.Step();
        Assert.True(ClassWide.IsValidToDraw);
        Host.Touches.Release(0);
        Host.Step();
    }

    /// <summary>The hand's own stroke, drawn by a finger on the screen: press, move a frame at a time, lift.</summary>
    private void DrawOnScreen(TutorialHand hand)
    {
        Vector2 finger = ToScreen(hand, hand.points[0]);
        Host.Touches.Press(0, finger);
        Host.Step();
        for (int i = 1; i < hand.points.Length; i++)
        {
            Vector2 to = ToScreen(hand, hand.points[i]);
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(finger, to) / StepPixels));
            Vector2 from = finger;
            for (int s = 1; s <= steps; s++)
            {
                finger = Vector2.Lerp(from, to, s / (float)steps);
                Host.Touches.Move(0, finger);
                Host.Step();
            }
        }

        // The hint still shows, stepped back so the player's own line stands out over it.
        Assert.True(tutorial.IsInTutorialMode);
        Assert.InRange(hand.Presence, 0f, 0.5f);
        Host.Touches.Release(0);
        Host.Step();
    }

    private static Vector2 ToScreen(TutorialHand hand, Vector2 point) =>
        Vector2.Transform(point, hand.hand!.Node.Parent!.GetComponent<RectTransform>()!.GetLocalToScreen());
}
