using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;

namespace Frostpath.Runners;

/// <summary>
/// The player's runner. It runs forward by its run animation's root motion and senses its ground on every
/// physics step as every runner does (<see cref="RunnerSensing"/>). Each frame it checks whether it crossed
/// the finish.
/// </summary>
public partial class RunnerController : ScriptBase, ITargetable, IAnimatorIK
{
    public const float RunMultiplier = 1.5f;

    public Node? rightHandTarget;
    public Node? crown;
    public Vector3 startPosition;
    public Node? finish;

    private Animator? animator;
    private RigidBody? rb;
    private RunnerSensing? sensing;
    private bool isPlaying;
    private bool isInBonusLevel;

    /// <summary>The latest physics step found road directly under the runner.</summary>
    public bool HasHittedPlatform => sensing?.HasHittedPlatform ?? false;

    public bool IsPlaying => isPlaying;

    public bool IsInBonusLevel => isInBonusLevel;

    public Animator? Animator => animator;

    public RigidBody? Body => rb;

    /// <summary>The ground sensing it shares with the computer runners.</summary>
    public RunnerSensing Sensing => sensing!;

    public void OnAnimatorIK(int layer) => sensing?.HandPass(rightHandTarget);

    protected override void Awake()
    {
        sensing = new RunnerSensing(this);
        animator = sensing.Animator;
        rb = sensing.Body;
        animator?.SetFloat(RunnerAnimatorParameters.RunMultiplier, RunMultiplier);
        crown?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        sensing!.BeginStep();
        KeepInPlay();
        sensing.LimitRise();
        sensing.Sense();
    }

    protected override void Update()
    {
        if (finish is not null && Node.Position.Z >= finish.Position.Z && isPlaying && !isInBonusLevel)
        {
            Events.InvokeEvent(EventName.ReachBonusPart, true);
        }
    }
}
