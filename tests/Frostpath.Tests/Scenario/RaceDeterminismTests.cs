using System.Globalization;
using System.Numerics;
using Frostpath.Base;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

/// <summary>One seed and one set of strokes give one race: the same events at the same frames, the same computer runners in the same skins.</summary>
public sealed class RaceDeterminismTests
{
    [Fact]
    public void The_same_seed_and_strokes_give_the_same_race_and_skins()
    {
        (List<string> trace, int[] skins) first = Race(7, level: 2);
        (List<string> trace, int[] skins) second = Race(7, level: 2);
        Assert.Equal(first.skins, second.skins);
        Assert.True(first.trace.Count > 100);
        Assert.Equal(first.trace, second.trace);
    }

    [Fact]
    public void Another_seed_may_dress_the_computer_runners_otherwise()
    {
        int[] skins = Skins(1);
        int seed = 2;
        while (seed < 20 && Skins(seed).SequenceEqual(skins))
        {
            seed++;
        }

        Assert.True(seed < 20, "every seed gave the same skins");
    }

    private static int[] Skins(int seed)
    {
        using var run = new Run(seed);
        run.ToLevel(2);
        return run.SkinIndices();
    }

    private static (List<string> Trace, int[] Skins) Race(int seed, int level)
    {
        using var run = new Run(seed);
        run.ToLevel(level);
        int[] skins = run.SkinIndices();
        return (run.PlayAndTrace(), skins);
    }

    private sealed class Run : GameLoopTestBase
    {
        public Run(int seed)
            : base(null, seed)
        {
        }

        public void ToLevel(int level) => GoToLevel(level);

        public int[] SkinIndices() => [.. Enemies.Select(e => e.SkinIndex)];

        /// <summary>Plays the level with the stroke bot and lists every event with its frame, and every runner's place twice a second.</summary>
        public List<string> PlayAndTrace()
        {
            var trace = new List<string>();
            Tap(Game.Screens.TapToStart);
            RoadSetDefinition level = Definitions[Game.Levels.Level % Definitions.Count];
            var bot = new StrokeBot(Host, Runner, StrokeBot.PlanFor(level));
            int seen = 0;
            bot.PlayUntil(
                () =>
                {
                    for (; seen < Recorder.Records.Count; seen++)
                    {
                        RecordedEvent e = Recorder.Records[seen];
                        string payload = e.Payload is bool or int or Vector3 ? string.Create(CultureInfo.InvariantCulture, $"{e.Payload}") : e.Payload?.GetType().Name ?? "-";
                        trace.Add($"{Host.FramesRun} {e.Name} {payload}");
                    }

                    if (Host.FramesRun % 30 == 0)
                    {
                        trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Host.FramesRun} {Runner.Node.Position:R} {string.Join(' ', Enemies.Select(x => x.Node.Position.ToString("R", CultureInfo.InvariantCulture)))}"));
                    }

                    return Recorder.CountOf(EventName.LevelEnd) > 0;
                },
                60 * 80);
            return trace;
        }
    }
}
