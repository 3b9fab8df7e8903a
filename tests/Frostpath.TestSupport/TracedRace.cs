using System.Globalization;
using System.Numerics;
using Frostpath.Base;
using Frostpath.RoadSets;

namespace Frostpath.TestSupport;

/// <summary>The whole game on one seed, raced by the stroke bot, and what the race did written down line by line.</summary>
public sealed class TracedRace : GameLoopTestBase
{
    public TracedRace(int seed)
        : base(null, seed)
    {
    }

    public void ToLevel(int level) => GoToLevel(level);

    public int[] SkinIndices() => [.. Enemies.Select(e => e.SkinIndex)];

    /// <summary>
    /// Plays the level with the stroke bot and lists every event with its frame and payload, and every runner's
    /// place every <paramref name="positionsEvery"/> frames.
    /// </summary>
    public List<string> PlayAndTrace(int positionsEvery = 30)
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

                if (Host.FramesRun % positionsEvery == 0)
                {
                    trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Host.FramesRun} {Runner.Node.Position:R} {string.Join(' ', Enemies.Select(x => x.Node.Position.ToString("R", CultureInfo.InvariantCulture)))}"));
                }

                return Recorder.CountOf(EventName.LevelEnd) > 0;
            },
            60 * 80);
        return trace;
    }
}
