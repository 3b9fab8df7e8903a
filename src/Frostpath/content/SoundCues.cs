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

    /// <summary>Coins earned or banked.</summary>
    public const string Coin = "coin";

    /// <summary>The player won the level.</summary>
    public const string Win = "win";

    /// <summary>The player lost the level.</summary>
    public const string Fail = "fail";

    /// <summary>All cues, for the sound bank to build.</summary>
    public static IReadOnlyList<string> All { get; } = [Tap, Ice, Coin, Win, Fail];
}
