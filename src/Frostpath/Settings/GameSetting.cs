namespace Frostpath.Settings;

/// <summary>The player's settings, each kept as one integer in the store.</summary>
public enum GameSetting
{
    /// <summary>Music volume in percent, 0 to 100.</summary>
    MusicVolume = 0,

    /// <summary>Sound-effects volume in percent, 0 to 100.</summary>
    EffectsVolume = 1,

    /// <summary>The window fills the screen: 1 on, 0 off.</summary>
    Fullscreen = 2,

    /// <summary>Gentler motion (a milder, slower slow motion): 1 on, 0 off.</summary>
    ReducedMotion = 3,
}
