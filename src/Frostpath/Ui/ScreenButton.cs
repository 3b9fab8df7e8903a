using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>A screen button's behaviour: at creation it adds its handler to the button on its own node.</summary>
public abstract class ScreenButton : GameComponent
{
    protected override void Awake() => Node.GetComponent<Button>()?.AddListener(Tapped);

    private void Tapped()
    {
        AudioPlayer.Of(Scene).Play(SoundCues.Tap);
        OnClick();
    }

    protected abstract void OnClick();
}
