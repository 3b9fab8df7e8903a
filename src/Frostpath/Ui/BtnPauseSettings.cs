namespace Frostpath.Ui;

/// <summary>On the pause screen's settings button: the settings overlay over the held game.</summary>
public class BtnPauseSettings : ScreenButton
{
    public GamePause? pause;

    protected override void OnClick() => pause?.OpenSettings();
}
