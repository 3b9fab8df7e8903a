namespace Frostpath.Runners;

/// <summary>The shapes of the computer runners' pre-shaped ice lines.</summary>
public enum IceLineType
{
    StraightShort = 0,
    StraightLong = 1,
    UpShort = 2,
    UpLong = 3,
    DownShort = 4,
    DownLong = 5,
}
