namespace Frostpath;

/// <summary>The tags the game's content carries and its contacts test for.</summary>
public static class GameTags
{
    /// <summary>The player's runner.</summary>
    public const string Player = "Player";

    /// <summary>A computer runner.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A tutorial area's trigger.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>The end marker of the bonus section.</summary>
    public const string EndBonus = "EndBonus";
}
