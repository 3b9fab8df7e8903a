using System.Numerics;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Runners;

/// <summary>
/// Strokes drawn through the real touch input on the blades' level, from the road and from ice drawn just before: the
/// runner's body never stays inside a block it has laid, whether the stroke's first block is set under its feet or a
/// slow finger lays the trail where the runner already is.
/// </summary>
public sealed class RunnerInIceTests(ITestOutputHelper output) : RoadSetTestBase
{
    private int run;
    private int longestRun;
    private double lastStep;

    /// <summary>Each stroke: frames waited before it, the finger's way in world units (forward, up), and how many moves it takes.</summary>
    public static TheoryData<string, float[]> Strokes() => new()
    {
        { "short", [30, 0.4f, 0f, 1] },
        { "steep down", [30, 1f, -2f, 3] },
        { "slow finger, caught up", [30, 3f, 0.3f, 60] },
        { "slow finger, steep up", [30, 1f, 3f, 60] },
        { "late, at the gap", [200, 4f, 0.5f, 4] },
        { "on older ice, flat", [30, 3f, 1.5f, 4, 40, 2f, 0f, 3] },
        { "on older ice, steep down", [30, 3f, 1.5f, 4, 40, 1f, -2f, 3] },
        { "on older ice, straight up", [30, 3f, 1.5f, 4, 40, 0f, 2f, 3] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_body_is_never_left_inside_ice_it_has_drawn(string name, float[] strokes)
    {
        PlaceRoadSet(Shipped("level-04.json"));
        BeginLevel();

        int longest = 0;
        for (int s = 0; s < strokes.Length; s += 4)
        {
            longest = Math.Max(longest, Watch((int)strokes[s]));
            longest = Math.Max(longest, Stroke(strokes[s + 1], strokes[s + 2], (int)strokes[s + 3]));
        }

        longest = Math.Max(longest, Watch(120));
        output.WriteLine($"{name}: {longest} steps in ice at most, now at {Runner.Node.Position}");
        Assert.True(longest < 2, $"{name}: inside ice for {longest} physics steps");
    }

    private int Stroke(float forward, float up, int moves)
    {
        longestRun = 0;
        Vector2 perMove = FingerMove(forward, up, moves);
        Vector2 finger = new(150f, 400f);
        Host.Touches.Press(0, finger);
        StepAndWatch();
        for (int i = 0; i < moves; i++)
        {
            finger += perMove;
            Host.Touches.Move(0, finger);
            StepAndWatch();
        }

        Host.Touches.Release(0);
        StepAndWatch();
        return longestRun;
    }

    private int Watch(int frames)
    {
        longestRun = 0;
        for (int i = 0; i < frames; i++)
        {
            StepAndWatch();
        }

        return longestRun;
    }

    /// <summary>One frame, counting the physics steps in a row at which the free body is inside resting ice.</summary>
    private void StepAndWatch()
    {
        Host.Step();
        double step = Scene.Time.FixedTime;
        if (Runner.Body!.IsKinematic || !RunnerInRoad.BodyInIce(Runner.Node))
        {
            run = 0;
        }
        else if (step != lastStep)
        {
            run++;
        }

        lastStep = step;
        longestRun = Math.Max(longestRun, run);
    }
}
