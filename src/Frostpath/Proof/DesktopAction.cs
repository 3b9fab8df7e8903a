namespace Frostpath.Proof;

/// <summary>What the window does to the game besides touches, between frames, kept in a recording so that a replay does the same.</summary>
public enum DesktopAction
{
    /// <summary>The settings opened over the paused game (the game held while they show).</summary>
    SettingsOverPause,

    /// <summary>The settings closed by a key.</summary>
    SettingsClosed,

    /// <summary>An advertisement closed before its end.</summary>
    AdClosedEarly,

    /// <summary>The game paused by a key.</summary>
    Paused,

    /// <summary>The game resumed by a key.</summary>
    Resumed,
}
