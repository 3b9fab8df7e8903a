/*
 * Checks that equally seeded generators stay in step over 1000 mixed draws and that the results
 * keep to their ranges.
 */
namespace Frostpath.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_ranges_hold()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int value = a.Range(2, 7);
            Assert.Equal(value, b.Range(2, 7));
            Assert.InRange(value, 2, 6);
            seen.Add(value);
            float f = a.Value;
            Assert.Equal(f, b.Value);
            Assert.InRange(f, 0f, 0.99999994f);
        }

        // The upper bound is exclusive, so Range(2, 7) gives the five values 2 to 6; an empty
        // range returns its lower bound.
        Assert.Equal(5, seen.Count);
        Assert.Equal(3, new GameRandom(1).Range(3, 3));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }
}
