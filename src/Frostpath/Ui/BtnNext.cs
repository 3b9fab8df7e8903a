using Frostpath.Base;
using Frostpath.Economy;

namespace Frostpath.Ui;

/// <summary>On the success screen's no-thanks button: bank the normal amount, back to the menu, then maybe an interstitial.</summary>
public class BtnNext : ScreenButton
{
    protected override void OnClick() => BtnNextLevel();

    private void BtnNextLevel()
    {
        Events.InvokeEvent(EventName.SelectNormalCoinAmount, null);
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        CustomAdManager.DisplayInterstitial("ReturnToMenu", null);
    }
}
