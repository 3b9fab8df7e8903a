namespace Frostpath.Ui;

/// <summary>On the pause screen's quit button: the host is asked to end.</summary>
public class BtnQuit : ScreenButton
{
    public GamePause? pause;

    protected override void OnClick() => pause?.Quit();
}
