using Frostpath.Autoplay;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Autoplay;

/// <summary>
/// The bot with a person's limits: a seed plays the same every time, other seeds play otherwise, and what it draws
/// stays within what a person does (reaction times, errors of length and angle, short rests).
/// </summary>
public sealed class PlayerModelTests
{
    private static readonly IReadOnlyList<RoadSetDefinition> Shipped = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);

    [Fact]
    public void A_seed_repeats_its_play_and_other_seeds_play_otherwise()
    {
        BotLevelRun first = BotLevelRun.Play(Shipped, 3, person: new PlayerModel(7));
        BotLevelRun again = BotLevelRun.Play(Shipped, 3, person: new PlayerModel(7));
        Assert.Equal((first.RaceFrames, first.MarginSeconds, first.IceUsed, first.Strokes), (again.RaceFrames, again.MarginSeconds, again.IceUsed, again.Strokes));

        BotLevelRun bot = BotLevelRun.Play(Shipped, 3);
        var others = new HashSet<float> { first.IceUsed, bot.IceUsed };
        for (int seed = 8; seed < 11; seed++)
        {
            others.Add(BotLevelRun.Play(Shipped, 3, person: new PlayerModel(seed)).IceUsed);
        }

        // Strokes a little long or short spend the tube otherwise than the bot's exact ones, and each seed its own way.
        Assert.True(others.Count >= 4, $"ice used: {string.Join(", ", others)}");
    }

    [Fact]
    public void Its_reactions_and_errors_stay_within_a_persons()
    {
        var person = new PlayerModel(1);
        const int draws = 4000;
        double reactions = 0;
        double lengths = 0;
        double turns = 0;
        int rests = 0;
        for (int i = 0; i < draws; i++)
        {
            float reaction = person.NextReaction();
            Assert.InRange(reaction, PlayerModel.FastestReaction, PlayerModel.SlowestReaction);
            reactions += reaction;

            float length = person.NextLengthFactor();
            Assert.InRange(length, 1f - PlayerModel.LongestLengthError, 1f + PlayerModel.LongestLengthError);
            lengths += length;

            // A turn keeps the stroke's length and turns it by a few degrees at most.
            (float forward, float up) = person.Turn(3f, 1f);
            Assert.Equal(MathF.Sqrt(10f), MathF.Sqrt((forward * forward) + (up * up)), 3);
            float degrees = (MathF.Atan2(up, forward) - MathF.Atan2(1f, 3f)) * 180f / MathF.PI;
            Assert.InRange(degrees, -10f, 10f);
            turns += degrees * degrees;

            (int at, int frames) = person.NextHesitation(10);
            if (at >= 0)
            {
                Assert.InRange(at, 1, 8);
                Assert.InRange(frames, PlayerModel.ShortestPause, PlayerModel.LongestPause);
                rests++;
            }
        }

        Assert.Equal(PlayerModel.ReactionSeconds, reactions / draws, 2);
        Assert.Equal(1.0, lengths / draws, 2);
        Assert.InRange(Math.Sqrt(turns / draws), 2.0, 4.5);
        Assert.InRange(rests / (double)draws, PlayerModel.HesitationChance - 0.03, PlayerModel.HesitationChance + 0.03);
    }
}
