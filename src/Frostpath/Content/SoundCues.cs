namespace Frostpath.Content;

/// <summary>
/// Every sound the game asks for, by name. The desktop's sound bank makes one sound per cue, so a cue
/// played here and missing there is caught by a test instead of falling silent.
/// </summary>
public static class SoundCues
{
    /// <summary>A button tap, and the level's start.</summary>
    public const string Tap = "tap";

    /// <summary>An ice block laid.</summary>
    public const string Ice = "ice";

    /// <summary>An ice block broken by a hazard.</summary>
    public const string IceBreak = "ice-break";

    /// <summary>Coins earned or banked.</summary>
    public const string Coin = "coin";

    /// <summary>The player's runner struck by a hazard.</summary>
    public const string Hit = "hit";

    /// <summary>A gun firing.</summary>
    public const string Shot = "shot";

    /// <summary>The player won the level.</summary>
    public const string Win = "win";

    /// <summary>The player lost the level.</summary>
    public const string Fail = "fail";

    /// <summary>The calm music under the whole game.</summary>
    public const string Music = "music";

    /// <summary>A saw's whirr, louder the nearer the runner is.</summary>
    public const string SawWhirr = "saw";

    /// <summary>All one-shot cues, for the sound bank to build.</summary>
    public static IReadOnlyList<string> All { get; } = [Tap, Ice, IceBreak, Coin, Hit, Shot, Win, Fail];

    /// <summary>The sounds that play as loops.</summary>
    public static IReadOnlyList<string> Loops { get; } = [Music, SawWhirr];
}
