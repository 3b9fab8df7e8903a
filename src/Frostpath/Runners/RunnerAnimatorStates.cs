namespace Frostpath.Runners;

/// <summary>The runners' animation states, shared by the controller that builds them and the pose that draws them.</summary>
public static class RunnerAnimatorStates
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Fall = "Fall";
    public const string Land = "Land";
    public const string Hop = "Hop";
    public const string Win = "Win";
    public const string Fail = "Fail";
}
