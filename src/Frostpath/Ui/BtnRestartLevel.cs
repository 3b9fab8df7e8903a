namespace Frostpath.Ui;

/// <summary>On the pause screen's restart button: the race again from its start.</summary>
public class BtnRestartLevel : ScreenButton
{
    public GamePause? pause;

    protected override void OnClick() => pause?.RestartLevel();
}
