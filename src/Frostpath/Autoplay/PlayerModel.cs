using Frostpath.Engine;

namespace Frostpath.Autoplay;

/// <summary>
/// A person's limits, for the autoplay bot to play with: it sees the road as the bot does (the bot's look stays
/// within the road the screen shows ahead), but acts on it after a reaction time, draws each stroke a little too long
/// or too short and at a slightly wrong angle, and now and then hesitates mid-stroke. Every draw comes from its own
/// seeded source, apart from the game's, so a run with the same seed repeats and the game's own randomness is left
/// as it was. Only arithmetic is used, no trigonometry, so a seed plays the same on every machine.
/// </summary>
public sealed class PlayerModel(int seed)
{
    /// <summary>Mean and spread of the reaction time, in seconds, clamped to <see cref="FastestReaction"/>..<see cref="SlowestReaction"/>.</summary>
    public const float ReactionSeconds = 0.3f;

    public const float ReactionSpread = 0.06f;

    public const float FastestReaction = 0.15f;

    public const float SlowestReaction = 0.6f;

    /// <summary>Spread of a stroke's length, as a share of the length meant, clamped to +-<see cref="LongestLengthError"/>.</summary>
    public const float LengthSpread = 0.12f;

    public const float LongestLengthError = 0.3f;

    /// <summary>Spread of a stroke's angle: the tangent of half the angle, about 3 degrees.</summary>
    public const float HalfAngleTangentSpread = 0.026f;

    /// <summary>The chance that a stroke pauses once on the way, and how many frames the finger then rests.</summary>
    public const float HesitationChance = 0.3f;

    public const int ShortestPause = 3;

    public const int LongestPause = 9;

    private readonly GameRandom random = new(seed);

    /// <summary>The reaction time of the next decision, in seconds.</summary>
    public float NextReaction() => Math.Clamp(ReactionSeconds + (Normal() * ReactionSpread), FastestReaction, SlowestReaction);

    /// <summary>What the next stroke's length is multiplied by.</summary>
    public float NextLengthFactor() => 1f + Math.Clamp(Normal() * LengthSpread, -LongestLengthError, LongestLengthError);

    /// <summary>
    /// Turns a stroke of <paramref name="forward"/> by <paramref name="up"/> by a small random angle, with the
    /// rotation built from the tangent of its half angle (exact without sine or cosine).
    /// </summary>
    public (float Forward, float Up) Turn(float forward, float up)
    {
        float t = Math.Clamp(Normal() * HalfAngleTangentSpread, -3f * HalfAngleTangentSpread, 3f * HalfAngleTangentSpread);
        float cos = (1f - (t * t)) / (1f + (t * t));
        float sin = 2f * t / (1f + (t * t));
        return ((forward * cos) - (up * sin), (forward * sin) + (up * cos));
    }

    /// <summary>For a stroke of <paramref name="steps"/> frames: the step before which the finger rests, and for how long; (-1, 0) for none.</summary>
    public (int AtStep, int Frames) NextHesitation(int steps)
    {
        if (steps < 3 || random.Value >= HesitationChance)
        {
            return (-1, 0);
        }

        return (random.Range(1, steps - 1), random.Range(ShortestPause, LongestPause + 1));
    }

    /// <summary>About normal, mean 0 and spread 1: four uniform draws summed (their spread is 1/3 each).</summary>
    private float Normal()
    {
        float sum = random.Value + random.Value + random.Value + random.Value;
        return (sum - 2f) * 1.7320508f;
    }
}
