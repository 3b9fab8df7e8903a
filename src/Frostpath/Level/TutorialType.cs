namespace Frostpath.Level;

/// <summary>Which hint a tutorial area shows.</summary>
public enum TutorialType
{
    /// <summary>A gap ahead: a flat bridge across.</summary>
    Default = 0,

    /// <summary>A saw ahead: a hump over it.</summary>
    Saw = 1,

    /// <summary>A gun's line of fire ahead: a hump over it.</summary>
    Rocket = 2,

    /// <summary>A wall ahead: a ramp up onto it.</summary>
    Wall = 3,
}
