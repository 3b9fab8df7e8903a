using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Runners;

/// <summary>
/// On a runner's skin model: when the model is shown, the runner's one tube moves onto its back (so it leans
/// and bounces with this figure) and takes the model's glass tint.
/// </summary>
public class TubeMount : Component
{
    public Node? tube;
    public Node? mount;
    public Material? glass;
    public Color glassColor = RunnerFactory.PlainGlass;

    protected override void OnEnable()
    {
        if (tube is null || mount is null)
        {
            return;
        }

        tube.SetParent(mount, keepWorldPose: false);
        tube.LocalPosition = System.Numerics.Vector3.Zero;
        tube.LocalRotation = System.Numerics.Quaternion.Identity;
        if (glass is not null)
        {
            glass.BaseColor = glassColor;
        }
    }
}
