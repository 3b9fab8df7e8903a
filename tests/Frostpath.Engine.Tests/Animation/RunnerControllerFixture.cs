using Frostpath.Engine.Animation;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

/// <summary>
/// A small runner-like controller and a scene to run it in. Idle -> Run on "isPlaying"; Run -> Hop on the
/// "InstantJump" trigger, back to Run at exit time 1; any state -> Fall on "Fall" with a 0.1 s fade; Fall -> Run
/// on the "ImmediateRun" trigger or when "Fall" clears. Run moves at 4 units/s times "RunMultiplier".
/// </summary>
internal sealed class RunnerControllerFixture
{
    public const float RunSpeed = 4f;
    public const float FallRootMotionSpeed = 10f;

    public RunnerControllerFixture(Func<StateBehaviour>? fallBehaviour = null, List<string>? log = null)
    {
        Controller = new AnimatorController()
            .AddFloat("RunMultiplier", 1f)
            .AddBool("isPlaying")
            .AddBool("Fall")
            .AddTrigger("ImmediateRun")
            .AddTrigger("InstantJump");
        AnimatorState idle = Controller.AddState("Idle", lengthSeconds: 2f);
        AnimatorState run = Controller.AddState("Run", lengthSeconds: 0.5f);
        run.RootMotionSpeed = RunSpeed;
        run.SpeedParameter = "RunMultiplier";
        AnimatorState hop = Controller.AddState("Hop", lengthSeconds: 0.2f);
        hop.Loop = false;
        AnimatorState fall = Controller.AddState("Fall", lengthSeconds: 1f);
        fall.RootMotionSpeed = FallRootMotionSpeed;

        idle.AddTransition(run).IfBool("isPlaying", true);
        run.AddTransition(idle).IfBool("isPlaying", false);
        run.AddTransition(hop).IfTrigger("InstantJump");
        hop.AddTransition(run).WithExitTime(1f);
        Controller.AddAnyStateTransition(fall).IfBool("Fall", true).WithDuration(0.1f);
        fall.AddTransition(run).IfTrigger("ImmediateRun");
        fall.AddTransition(run).IfBool("Fall", false);

        if (fallBehaviour is not null)
        {
            fall.AddBehaviour(fallBehaviour);
        }

        if (log is not null)
        {
            idle.AddBehaviour(() => new RecordingBehaviour(log));
            run.AddBehaviour(() => new RecordingBehaviour(log));
        }

        Scene = new Scene();
        Scene.Time.FixedDeltaTime = HeadlessHost.DefaultFrameSeconds;
        Host = new HeadlessHost(Scene);
    }

    public AnimatorController Controller { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public Animator AddRunner(string name = "Runner", bool withBody = true, float gravity = 0f)
    {
        Node node = Scene.CreateNode(name);
        if (withBody)
        {
            node.AddComponent<FakeRootMotionBody>().gravity = gravity;
        }

        Animator animator = node.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }
}
