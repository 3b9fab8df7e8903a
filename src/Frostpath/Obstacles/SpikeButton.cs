using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Obstacles;

/// <summary>
/// A floor button that only the player's runner presses: once, the first time a collider tagged "Player"
/// enters its trigger. Its cap sinks and the spikes bound to it go down.
/// </summary>
public class SpikeButton : Component, ITriggerListener
{
    private const float PressSeconds = 0.25f;

    public Node? buttonMeshTransform;
    public float buttonMeshClickedYPos;

    /// <summary>The scene's binding: the spikes this button lowers. A copied road's button is bound to its own copies.</summary>
    public List<Spike> spikes = [];

    /// <summary>Called once when the button is pressed; holds each bound spike's <see cref="Spike.OnSpikeButtonPressed"/>.</summary>
    public readonly List<Action> SpikeButtonPressed = [];

    private bool clickedButton;
    private Tween? press;

    public bool ClickedButton => clickedButton;

    public void OnTriggerEnter(Collider other)
    {
        if (clickedButton || other.Node.Tag != GameTags.Player)
        {
            return;
        }

        clickedButton = true;
        if (press is not null && ReferenceEquals(press.Target, buttonMeshTransform))
        {
            Scene.Tweens.Replay(press, PressSeconds);
        }
        else if (buttonMeshTransform is not null)
        {
            press = Scene.Tweens.LocalMoveY(buttonMeshTransform, buttonMeshClickedYPos, PressSeconds);
        }

        for (int i = 0; i < SpikeButtonPressed.Count; i++)
        {
            SpikeButtonPressed[i]();
        }
    }

    protected override void Awake()
    {
        // Made now and played at the press, so the press allocates nothing.
        press = buttonMeshTransform is null ? null : Scene.Tweens.LocalMoveY(buttonMeshTransform, buttonMeshClickedYPos, PressSeconds);
        press?.Kill();

        foreach (Spike spike in spikes)
        {
            SpikeButtonPressed.Add(spike.OnSpikeButtonPressed);
        }
    }
}
