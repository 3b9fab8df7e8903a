using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

/// <summary>Spikes that stand in the road until their button is pressed, then stop striking at once and sink into it.</summary>
public class Spike : Component
{
    private const float HideSeconds = 0.25f;

    private static readonly List<Collider> ColliderScratch = [];

    public Node? spikeMeshTransform;
    public float spikeHiddenYPos;

    private bool isHidden;

    public bool IsHidden => isHidden;

    public void OnSpikeButtonPressed()
    {
        if (isHidden || spikeMeshTransform is null)
        {
            return;
        }

        isHidden = true;
        ColliderScratch.Clear();
        spikeMeshTransform.GetComponents(ColliderScratch);
        foreach (Collider collider in ColliderScratch)
        {
            collider.Enabled = false;
        }

        ColliderScratch.Clear();
        Scene.Tweens.LocalMoveY(spikeMeshTransform, spikeHiddenYPos, HideSeconds);
    }
}
