using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>
/// Every shipped level played from the menu of the whole game: the autoplay bot, which sees only the scene, wins
/// each one; a player who never draws loses each one that has computer runners; and the first five levels are
/// forgiving enough that the bot wins them with only half its tube.
/// </summary>
public sealed class AutoPlayerLevelTests
{
    private static readonly IReadOnlyList<RoadSetDefinition> Shipped = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);

    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= Shipped.Count; level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    public static TheoryData<int> FirstFive()
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= Math.Min(5, Shipped.Count); level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_and_a_player_who_never_draws_loses(int level)
    {
        BotLevelRun bot = BotLevelRun.Play(Shipped, level);
        Assert.True(bot.Won, $"level {level}: the bot did not cross first ({(bot.Ended ? "a computer runner did" : "nobody did")})");
        Assert.True(bot.Strokes > 0 && bot.IceUsed > 0f);
        if (Shipped[level - 1].NumberOfEnemies == 0)
        {
            return;
        }

        BotLevelRun idle = BotLevelRun.Play(Shipped, level, drawing: false);
        Assert.True(idle.Ended && !idle.Won, $"level {level}: a player who never draws was not beaten");
    }

    [Theory]
    [MemberData(nameof(FirstFive))]
    public void With_half_its_tube_the_bot_still_wins(int level)
    {
        BotLevelRun bot = BotLevelRun.Play(Shipped, level, halfTube: true);
        Assert.True(bot.Won, $"level {level}: with half the tube the bot did not cross first");
    }

    /// <summary>The bot draws in the drawing's own units: a screen of another shape changes its pixels, not its ice.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void The_bot_lays_the_same_ice_on_a_screen_of_another_shape(int width, int height)
    {
        BotLevelRun reference = BotLevelRun.Play(Shipped, 3);
        BotLevelRun other = BotLevelRun.Play(Shipped, 3, screen: (width, height));
        Assert.True(other.Won, $"at {width}x{height} the bot did not cross first");
        Assert.Equal(reference.Strokes, other.Strokes);
        Assert.Equal(reference.IceUsed, other.IceUsed, 0.02f);
    }
}
