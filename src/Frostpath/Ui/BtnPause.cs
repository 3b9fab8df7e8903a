namespace Frostpath.Ui;

/// <summary>On the HUD's pause button: the game holds under the pause screen.</summary>
public class BtnPause : ScreenButton
{
    public GamePause? pause;

    protected override void OnClick() => pause?.Pause();
}
