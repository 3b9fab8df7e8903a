namespace Frostpath.Runners;

/// <summary>
/// The runners' animation parameters, named once so the controller that declares them and the components
/// that drive them cannot drift apart.
/// </summary>
public static class RunnerAnimatorParameters
{
    /// <summary>Float: scales the run and with it the root-motion speed.</summary>
    public const string RunMultiplier = "RunMultiplier";

    /// <summary>Bool: the falling animation is wanted.</summary>
    public const string Fall = "Fall";

    /// <summary>Trigger: leave the fall at once because ice is below.</summary>
    public const string ImmediateRun = "ImmediateRun";

    /// <summary>Trigger: hop onto a step ahead.</summary>
    public const string InstantJump = "InstantJump";

    /// <summary>Bool: the runner is running the level.</summary>
    public const string IsPlaying = "isPlaying";

    /// <summary>Trigger: back to the waiting pose.</summary>
    public const string ResetAnim = "ResetAnim";

    /// <summary>Trigger: the win animation.</summary>
    public const string PlayerWin = "PlayerWin";

    /// <summary>Trigger: the loss animation.</summary>
    public const string PlayerFail = "PlayerFail";

    /// <summary>Bool: a path is being made (the tube gauge's spray and hose).</summary>
    public const string Create = "Create";
}
