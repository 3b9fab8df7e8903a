using Frostpath.Base;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Obstacles;

/// <summary>Spikes that stand in the road until their button is pressed, then stop striking at once and sink into it.</summary>
public class Spike : GameComponent
{
    private const float HideSeconds = 0.25f;

    public Node? spikeMeshTransform;
    public float spikeHiddenYPos;

    private bool isHidden;
    private Tween? hide;

    public bool IsHidden => isHidden;

    // Made when the spikes wake and played when they sink, so the press allocates nothing.
    protected override void Awake()
    {
        hide = spikeMeshTransform is null ? null : Scene.Tweens.LocalMoveY(spikeMeshTransform, spikeHiddenYPos, HideSeconds);
        hide?.Kill();
    }

    public void OnSpikeButtonPressed()
    {
        if (isHidden || spikeMeshTransform is null)
        {
            return;
        }

        isHidden = true;
        List<Collider> colliderScratch = ClassWide.SpikeColliders;
        colliderScratch.Clear();
        spikeMeshTransform.GetComponents(colliderScratch);
        foreach (Collider collider in colliderScratch)
        {
            collider.Enabled = false;
        }

        colliderScratch.Clear();
        if (hide is not null && ReferenceEquals(hide.Target, spikeMeshTransform))
        {
            Scene.Tweens.Replay(hide, HideSeconds);
        }
        else
        {
            hide = Scene.Tweens.LocalMoveY(spikeMeshTransform, spikeHiddenYPos, HideSeconds);
        }
    }
}
