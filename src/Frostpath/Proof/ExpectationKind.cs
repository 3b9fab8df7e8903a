namespace Frostpath.Proof;

/// <summary>What a scenario expects of the run.</summary>
public enum ExpectationKind
{
    /// <summary>An event raised by a frame, with a given payload if one is named.</summary>
    Event,

    /// <summary>An event not raised up to a frame.</summary>
    Never,

    /// <summary>A screen showing at a frame.</summary>
    Screen,

    /// <summary>The level's coins, as the display shows them, at least an amount by a frame.</summary>
    Coins,

    /// <summary>The wallet at least an amount by a frame.</summary>
    Wallet,
}
