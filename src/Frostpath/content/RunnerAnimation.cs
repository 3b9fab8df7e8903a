using Frostpath.Engine.Animation;

namespace Frostpath.Content;

/// <summary>
/// The runners' animation controller: idle until the race starts, run (its root motion is the runner's
/// forward speed), fall, land, hop, win, fail, and back to idle on reset.
/// </summary>
public static class RunnerAnimation
{
    /// <summary>Forward speed of the run at a multiplier of 1, in units per second.</summary>
    public const float RunSpeed = 2.4f;

    /// <summary>Seconds per stride cycle (two steps) at a multiplier of 1.</summary>
    public const float StrideSeconds = 0.6f;

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController()
            .AddFloat("RunMultiplier", 1f)
            .AddBool("Fall")
            .AddTrigger("ImmediateRun")
            .AddTrigger("InstantJump")
            .AddBool("isPlaying")
            .AddTrigger("ResetAnim")
            .AddTrigger("PlayerWin")
            .AddTrigger("PlayerFail")
            .AddBool("Create");

        AnimatorState idle = controller.AddState("Idle", 2f);
        AnimatorState run = controller.AddState("Run", StrideSeconds);
        run.RootMotionSpeed = RunSpeed;
        run.SpeedParameter = "RunMultiplier";
        AnimatorState fall = controller.AddState("Fall", 0.8f);
        fall.AddBehaviour<FallingState>();
        AnimatorState land = controller.AddState("Land", 0.2f);
        land.Loop = false;
        land.RootMotionSpeed = RunSpeed * 0.6f;
        land.SpeedParameter = "RunMultiplier";
        AnimatorState hop = controller.AddState("Hop", 0.3f);
        hop.Loop = false;
        hop.RootMotionSpeed = RunSpeed;
        hop.SpeedParameter = "RunMultiplier";
        AnimatorState win = controller.AddState("Win", 1.2f);
        AnimatorState fail = controller.AddState("Fail", 1.5f);
        fail.Loop = false;

        idle.AddTransition(run).IfBool("isPlaying", true);
        run.AddTransition(idle).IfBool("isPlaying", false).WithDuration(0.2f);
        run.AddTransition(fall).IfBool("Fall", true).WithDuration(0.1f);
        fall.AddTransition(run).IfTrigger("ImmediateRun").WithDuration(0.1f);
        fall.AddTransition(land).IfBool("Fall", false);
        land.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);
        hop.AddTransition(fall).IfBool("Fall", true);
        hop.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);

        controller.AddAnyStateTransition(hop).IfTrigger("InstantJump");
        controller.AddAnyStateTransition(win).IfTrigger("PlayerWin").WithDuration(0.2f);
        controller.AddAnyStateTransition(fail).IfTrigger("PlayerFail").WithDuration(0.2f);
        controller.AddAnyStateTransition(idle).IfTrigger("ResetAnim");
        return controller;
    }
}
