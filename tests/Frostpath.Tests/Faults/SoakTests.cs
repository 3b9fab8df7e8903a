using System.Globalization;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;
using Frostpath.TestSupport;
using Xunit.Abstractions;

namespace Frostpath.Tests.Faults;

/// <summary>
/// Level after level of the whole game played by the autoplay bot, cycling through the shipped levels, with the
/// scene's nodes, the ice block pool and the managed heap sampled as each level starts: nothing may pile up.
/// </summary>
[Collection(QuietProcessCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>The heap may end this much above where it started, after the warm-up.</summary>
    private const double HeapGrowthBound = 0.02;

    [Fact]
    public void Nodes_pooled_blocks_and_memory_stay_flat_level_after_level()
    {
        // The short run goes five times round the first five levels, the long one 25 times round all of them.
        int levels = LongRuns.Count(25, 500);
        IReadOnlyList<RoadSetDefinition> shipped = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        int roadSets = LongRuns.Count(5, shipped.Count);
        var play = new AutoplayedGame(new MemoryKeyValueStore(), roadSets: [.. shipped.Take(roadSets)]);

        // After a warm-up (the first use of every cache and pool) where a run is long enough to spare one round.
        int warmUp = levels >= 3 * roadSets ? roadSets : 0;
        var samples = new List<Sample>(levels);
        var names = new Dictionary<string, int>[roadSets];
        for (int level = 0; level < levels; level++)
        {
            Assert.True(play.PlayUntilNextRaceStarts(), $"level {level + 1} did not start");
            (Sample sample, Dictionary<string, int> live) = Take(play);

            // A road set's level starts with the same live nodes every time round.
            if (level >= roadSets)
            {
                Sample before = samples[level - roadSets];
                Assert.True(sample.Nodes == before.Nodes, $"level {level + 1} starts with {sample.Nodes} live nodes, {before.Nodes} the time before on its road set: {Difference(names[level % roadSets], live)}");
            }

            // Only one round of names is kept: kept for every level, they would be the heap's growth.
            names[level % roadSets] = live;
            samples.Add(sample);
        }

        Assert.Equal(levels - 1, play.RacesWon);
        int poolLimit = play.Game.Play.PathCreator.poolSize + 1;
        Assert.All(samples, s => Assert.True(s.Blocks <= poolLimit && s.BlocksInUse == 0, $"level {s.Level}: {s.BlocksInUse} of {s.Blocks} blocks in use at its start"));

        // The heap at a level's start depends on its road set, so each road set is compared with itself: its first
        // start after the warm-up against its last.
        long early = 0;
        long late = 0;
        for (int r = 0; r < roadSets && warmUp + r + roadSets < samples.Count; r++)
        {
            Sample first = samples[warmUp + r];
            Sample last = samples[warmUp + r + ((samples.Count - 1 - warmUp - r) / roadSets * roadSets)];
            early += first.Bytes;
            late += last.Bytes;

            // Pools keep spares for the most a race needed at once: a few more at first, then no more. The physics
            // world keeps a parked body for each spare and switched-off collider, so it follows the same rule.
            Assert.True(last.AllNodes <= first.AllNodes * 1.02, $"level {last.Level} starts with {last.AllNodes} nodes in all, {first.AllNodes} at level {first.Level} on its road set");
            Assert.True(last.Bodies <= first.Bodies * 1.02, $"level {last.Level} starts with {last.Bodies} physics bodies, {first.Bodies} at level {first.Level} on its road set");
        }

        double growth = (late - early) / (double)early;
        int[] nodes = [.. samples.Select(s => s.AllNodes)];
        output.WriteLine($"soak: {levels} levels; live nodes at a level's start {samples.Min(s => s.Nodes)}..{samples.Max(s => s.Nodes)}, equal on every road set's return; all nodes, spares and templates too, {nodes.Min()}..{nodes.Max()}, most in the first round {nodes.Take(roadSets).Max()}, in the last {nodes.TakeLast(roadSets).Max()}");
        output.WriteLine($"soak: physics bodies, parked ones included, {samples.Min(s => s.Bodies)}..{samples.Max(s => s.Bodies)}, most in the first round {samples.Take(roadSets).Max(s => s.Bodies)}, in the last {samples.TakeLast(roadSets).Max(s => s.Bodies)}");
        output.WriteLine($"soak: ice blocks at most {samples.Max(s => s.Blocks)} of {poolLimit}, none in use at a level's start");
        output.WriteLine($"soak: managed heap after a full collection at a level's start {Mib(samples.Min(s => s.Bytes))}..{Mib(samples.Max(s => s.Bytes))}; the road sets' {(warmUp > 0 ? "second" : "first")} starts {Mib(early)} in all, their last {Mib(late)} ({growth:+0.0%;-0.0%})");
        output.WriteLine(FormattableString.Invariant($"figure | soak managed heap growth over {levels} levels | {growth:+0.0%;-0.0%} | - | <= +{HeapGrowthBound:0%} | {(growth <= HeapGrowthBound ? "yes" : "no")}"));
        Assert.True(growth <= HeapGrowthBound, $"the heap grew from {Mib(early)} to {Mib(late)}");
    }

    private static (Sample Sample, Dictionary<string, int> Live) Take(AutoplayedGame play)
    {
        // First, so that what the counting makes is not weighed.
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        int blocksInUse = 0;
        foreach (Node block in play.Game.Play.PathCreator.Pool)
        {
            blocksInUse += block.ActiveSelf ? 1 : 0;
        }

        var live = new Dictionary<string, int>(StringComparer.Ordinal);
        int all = 0;
        foreach (Node root in play.Scene.Roots)
        {
            all += CountNodes(root, root.Name, live);
        }

        return (new Sample(play.Game.Levels.Level + 1, live.Values.Sum(), all, play.PhysicsBodies, play.Game.Play.PathCreator.Pool.Count, blocksInUse, bytes), live);
    }

    /// <summary>
    /// Counts every node, and the live ones by where they hang (their parent's name and theirs) so that a failure
    /// can say what piled up. Switched off are templates and the spares that pools keep; those grow only to the
    /// most a race has needed at once.
    /// </summary>
    private static int CountNodes(Node node, string place, Dictionary<string, int> live, bool whole = false)
    {
        // A computer runner counts whole, every skin: each level draws the one it wears at random.
        whole |= node.Tag == GameTags.Enemy;
        if (node.ActiveInHierarchy || whole)
        {
            live[place] = live.GetValueOrDefault(place) + 1;
        }

        int all = 1;
        foreach (Node child in node.Children)
        {
            all += CountNodes(child, $"{node.Name}/{child.Name}", live, whole);
        }

        return all;
    }

    private static string Difference(Dictionary<string, int> before, Dictionary<string, int> after) => string.Join(
        ", ",
        after.Keys.Union(before.Keys).Where(name => after.GetValueOrDefault(name) != before.GetValueOrDefault(name))
            .Select(name => $"{name} {before.GetValueOrDefault(name)} -> {after.GetValueOrDefault(name)}"));

    private static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.00 MiB", CultureInfo.InvariantCulture);

    private sealed record Sample(int Level, int Nodes, int AllNodes, int Bodies, int Blocks, int BlocksInUse, long Bytes);
}
