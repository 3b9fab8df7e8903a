namespace Frostpath.Ui;

/// <summary>On the pause screen's resume button.</summary>
public class BtnResume : ScreenButton
{
    public GamePause? pause;

    protected override void OnClick() => pause?.Resume();
}
