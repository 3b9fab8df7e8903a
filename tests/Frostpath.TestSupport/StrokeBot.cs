using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.RoadSets;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// Plays a road set the way a careful player would: shortly before each gap it draws a bridge, shortly before
/// each wall a ramp and before each saw or gun a hump over it, from the road set's own geometry. It never refills or moves the runner by itself: all it
/// does is press, move and lift a finger on the drawing panel.
/// </summary>
public sealed class StrokeBot
{
    /// <summary>Strokes start this far before a gap's edge.</summary>
    public const float GapLead = 1.2f;

    /// <summary>Bridges reach this far onto the far side.</summary>
    public const float Landing = 1.5f;

    /// <summary>Ramps start this far before a wall.</summary>
    public const float WallLead = 2.5f;

    /// <summary>Humps over a saw or a gun's line of fire start this far before it.</summary>
    public const float HazardLead = 3f;

    /// <summary>Surface rises smaller than this are no walls.</summary>
    public const float SmallestWall = 0.05f;

    /// <summary>The finger moves at most this far (in world units) per frame, so blocks come about one unit apart.</summary>
    public const float StepLength = 0.9f;

    private static readonly Vector2 PanelPoint = new(150f, 400f);

    private readonly HeadlessHost host;
    private readonly RunnerController runner;
    private readonly IReadOnlyList<StrokeCue> cues;
    private int nextCue;

    public StrokeBot(HeadlessHost host, RunnerController runner, IReadOnlyList<StrokeCue> cues)
    {
        this.host = host;
        this.runner = runner;
        this.cues = cues;
    }

    public int StrokesDrawn => nextCue;

    /// <summary>Screen pixels per pixel of the screen the cues are planned for, so a stroke lays the same ice on a screen of another size.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Called after each frame of a stroke, for checks that watch the drawing itself.</summary>
    public Action? DuringStroke { get; set; }

    public IReadOnlyList<StrokeCue> Cues => cues;

    /// <summary>
    /// A bridge over every gap and a ramp up every wall between the start and the finish, in z order; with
    /// <paramref name="acrossBonus"/>, bridges over the bonus section's gaps too.
    /// </summary>
    public static IReadOnlyList<StrokeCue> PlanFor(RoadSetDefinition road, bool acrossBonus = false)
    {
        var cues = new List<StrokeCue>();
        foreach (RoadGap gap in road.Gaps())
        {
            cues.Add(Bridge(gap));
        }

        foreach ((float z, float height) in Walls(road))
        {
            // Up to the wall's height and a little more before the wall, then on over its edge.
            cues.Add(Cue($"wall z{z} of {height}", z - WallLead, WallLead + 0.5f, height + 0.8f));
        }

        // A hump over each saw and each gun's line of fire; spikes go down when the runner presses their button.
        foreach (RoadSaw saw in road.Saws)
        {
            cues.Add(Hump($"saw z{saw.NearZ}", saw.NearZ));
        }

        foreach (RoadGun gun in road.Guns)
        {
            cues.Add(Hump($"gun z{gun.Z}", gun.Z));
        }

        if (acrossBonus)
        {
            for (int i = 1; i < road.BonusPlatforms.Count; i++)
            {
                RoadBonusPlatform near = road.BonusPlatforms[i - 1];
                RoadBonusPlatform far = road.BonusPlatforms[i];
                if (far.From > near.To + RoadSetDefinition.Tolerance)
                {
                    cues.Add(Bridge(new RoadGap(near.To, far.From, near.Top, far.Top)));
                }
            }
        }

        cues.Sort((a, b) => a.AtZ.CompareTo(b.AtZ));
        return cues;
    }

    /// <summary>Where the road's surface steps up from one platform onto the next, and by how much.</summary>
    public static IReadOnlyList<(float Z, float Height)> Walls(RoadSetDefinition road)
    {
        var walls = new List<(float, float)>();
        foreach (RoadPlatform p in road.Platforms)
        {
            if (p.From <= road.Start.Z || p.From >= road.FinishZ || walls.Exists(w => w.Item1 == p.From))
            {
                continue;
            }

            float? before = road.TopAt(p.From - 0.01f);
            float height = road.TopAt(p.From)!.Value - (before ?? float.MaxValue);
            if (height > SmallestWall)
            {
                walls.Add((p.From, height));
            }
        }

        return walls;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run, drawing each cue when its z is reached.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        long end = host.FramesRun + maxFrames;
        while (host.FramesRun < end)
        {
            if (done())
            {
                return true;
            }

            if (nextCue < cues.Count && runner.Node.Position.Z >= cues[nextCue].AtZ)
            {
                Draw(cues[nextCue++]);
                continue;
            }

            host.Step();
        }

        return done();
    }

    private void Draw(StrokeCue cue)
    {
        Vector2 finger = PanelPoint * Scale;
        host.Touches.Press(0, finger);
        host.Step();
        for (int i = 0; i < cue.Steps; i++)
        {
            finger += cue.PerStep * Scale;
            host.Touches.Move(0, finger);
            host.Step();
            DuringStroke?.Invoke();
        }

        host.Touches.Release(0);
        host.Step();
    }

    private static StrokeCue Bridge(RoadGap gap)
    {
        float rise = MathF.Max(0f, gap.FarTop - gap.NearTop);
        return Cue($"gap z{gap.From}-{gap.To}", gap.From - GapLead, GapLead + gap.Length + Landing, rise + 0.15f);
    }

    /// <summary>A steep rising line from well before <paramref name="z"/> that passes high over it; the runner drops off its end.</summary>
    private static StrokeCue Hump(string reason, float z) => Cue(reason, z - HazardLead, HazardLead + 1.5f, 2.2f);

    private static StrokeCue Cue(string reason, float atZ, float forward, float up)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt((forward * forward) + (up * up)) / StepLength));
        return new StrokeCue(reason, atZ, steps, new Vector2(forward, up) * 100f / steps);
    }
}
