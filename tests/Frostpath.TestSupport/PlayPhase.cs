namespace Frostpath.TestSupport;

/// <summary>The part of a level a frame of play belongs to.</summary>
public enum PlayPhase
{
    /// <summary>From the tap on start to the first crossing of a finish.</summary>
    Race,

    /// <summary>After the player's runner crossed the finish first: its run over the multiplier platforms.</summary>
    Bonus,
}
