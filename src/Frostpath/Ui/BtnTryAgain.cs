using Frostpath.Base;

namespace Frostpath.Ui;

/// <summary>On the fail screen's retry button: back to the menu; nothing is banked and no advertisement is asked for.</summary>
public class BtnTryAgain : ScreenButton
{
    protected override void OnClick() => BtnNextLevel();

    private void BtnNextLevel() => Events.InvokeEvent(EventName.ReturnToMenu, null);
}
