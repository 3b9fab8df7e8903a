using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.Drawing;

/// <summary>
/// Shows the tube of ice liquid on the runner's back every frame: the liquid column follows the tube, the
/// hose empties while drawing and refills after, the spray plays while a path is made and liquid is left.
/// </summary>
public class CharacterTubeControl : ScriptBase
{
    public ParticleEffect? particle;
    public Material? bublesMat;
    public Material? hoseMat;
    public Node? liquidTransform;
    public float liquidMaxHeight;

    private Animator? animator;
    private bool isPathCreating;

    public bool IsPathCreating => isPathCreating;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        animator = Node.GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.PathCreateBegin, PathCreateAnimPlay);
        AddEvent(EventName.PathCreateEnd, PathCreateAnimStop);
    }

    protected override void Update()
    {
        SetHoseProps();
        SetTubeSize();
    }

    private void PathCreateAnimPlay(object? param)
    {
        animator?.SetBool(RunnerAnimatorParameters.Create, true);
        isPathCreating = true;
    }

    private void PathCreateAnimStop(object? param)
    {
        animator?.SetBool(RunnerAnimatorParameters.Create, false);
        particle?.Stop();
        isPathCreating = false;
    }

    private void SetHoseProps()
    {
        float dt = Time.DeltaTime;
        float scale = hoseMat?.GetFloat(MaterialProperties.Scale) ?? 0f;
        if (isPathCreating)
        {
            hoseMat?.SetFloat(MaterialProperties.Scale, MathF.Max(0f, scale - (4f * dt)));
            if (particle is null)
            {
                return;
            }

            // The spray only runs while there is liquid for more than two frames' worth of it.
            if (ClassWide.RemainingTubeLife > 2f * dt)
            {
                if (!particle.IsEmitting)
                {
                    particle.Play();
                }
            }
            else if (particle.IsEmitting)
            {
                particle.Stop();
            }
        }
        else
        {
            hoseMat?.SetFloat(MaterialProperties.Scale, MathF.Min(1f, scale + dt));
        }
    }

    private void SetTubeSize()
    {
        float tube = ClassWide.RemainingTubeLife;
        bublesMat?.SetFloat(MaterialProperties.Scale, -tube);
        if (liquidTransform is not null)
        {
            Vector3 current = liquidTransform.LocalScale;
            Vector3 target = new(1f, tube * liquidMaxHeight, 1f);
            liquidTransform.LocalScale = current + (0.5f * (target - current));
        }
    }
}
