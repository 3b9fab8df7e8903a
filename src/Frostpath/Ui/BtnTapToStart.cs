using Frostpath.Base;

namespace Frostpath.Ui;

/// <summary>On the menu's start button: the level begins.</summary>
public class BtnTapToStart : ScreenButton
{
    protected override void OnClick() => BtnStartGame();

    private void BtnStartGame() => Events.InvokeEvent(EventName.LevelBegin, null);
}
