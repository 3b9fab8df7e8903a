/*
 * Builds the state machine that drives a runner's animation and, through root motion, its forward
 * speed. Parameters are declared first, then the states, then the transitions that tie them
 * together. Bools hold lasting conditions such as falling or playing, while triggers ask for a
 * single change. Each call returns a new controller, and RunnerFactory.Rig gives one to each
 * runner it rigs.
 */
using Frostpath.Engine.Animation;
using Frostpath.Runners;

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
            .AddFloat(RunnerAnimatorParameters.RunMultiplier, 1f)
            .AddBool(RunnerAnimatorParameters.Fall)
            .AddTrigger(RunnerAnimatorParameters.ImmediateRun)
            .AddTrigger(RunnerAnimatorParameters.InstantJump)
            .AddBool(RunnerAnimatorParameters.IsPlaying)
            .AddTrigger(RunnerAnimatorParameters.ResetAnim)
            .AddTrigger(RunnerAnimatorParameters.PlayerWin)
            .AddTrigger(RunnerAnimatorParameters.PlayerFail)
            .AddBool(RunnerAnimatorParameters.Create);

        AnimatorState idle = controller.AddState(RunnerAnimatorStates.Idle, 2f);
        AnimatorState run = controller.AddState(RunnerAnimatorStates.Run, StrideSeconds);
        run.RootMotionSpeed = RunSpeed;
        // The multiplier scales speed and stride together: at 1.5 the runner makes 3.6 units per
        // second with a stride of 0.4 seconds.
        run.SpeedParameter = RunnerAnimatorParameters.RunMultiplier;
        AnimatorState fall = controller.AddState(RunnerAnimatorStates.Fall, 0.8f);
        fall.AddBehaviour<FallingState>();
        AnimatorState land = controller.AddState(RunnerAnimatorStates.Land, 0.2f);
        land.Loop = false;
        // Landing slows the runner to 1.44 units per second at a multiplier of 1.
        land.RootMotionSpeed = RunSpeed * 0.6f;
        land.SpeedParameter = RunnerAnimatorParameters.RunMultiplier;
        AnimatorState hop = controller.AddState(RunnerAnimatorStates.Hop, 0.3f);
        hop.Loop = false;
        hop.RootMotionSpeed = RunSpeed;
        hop.SpeedParameter = RunnerAnimatorParameters.RunMultiplier;
        AnimatorState win = controller.AddState(RunnerAnimatorStates.Win, 1.2f);
        AnimatorState fail = controller.AddState(RunnerAnimatorStates.Fail, 1.5f);
        fail.Loop = false;

        idle.AddTransition(run).IfBool(RunnerAnimatorParameters.IsPlaying, true);
        run.AddTransition(idle).IfBool(RunnerAnimatorParameters.IsPlaying, false).WithDuration(0.2f);
        run.AddTransition(fall).IfBool(RunnerAnimatorParameters.Fall, true).WithDuration(0.1f);
        // A fall ends in one of two ways: this trigger goes straight to the run, while clearing
        // Fall passes through the landing.
        fall.AddTransition(run).IfTrigger(RunnerAnimatorParameters.ImmediateRun).WithDuration(0.1f);
        fall.AddTransition(land).IfBool(RunnerAnimatorParameters.Fall, false);
        // An exit time of 1 lets the landing play through once before the run resumes.
        land.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);
        hop.AddTransition(fall).IfBool(RunnerAnimatorParameters.Fall, true);
        hop.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);

        // These four can start from whichever state is current. Win and fail have no transitions
        // of their own, so only these lead out of them.
        controller.AddAnyStateTransition(hop).IfTrigger(RunnerAnimatorParameters.InstantJump);
        controller.AddAnyStateTransition(win).IfTrigger(RunnerAnimatorParameters.PlayerWin).WithDuration(0.2f);
        controller.AddAnyStateTransition(fail).IfTrigger(RunnerAnimatorParameters.PlayerFail).WithDuration(0.2f);
        // If IsPlaying is still true after a reset, idle passes on to the run.
        controller.AddAnyStateTransition(idle).IfTrigger(RunnerAnimatorParameters.ResetAnim);
        return controller;
    }
}
