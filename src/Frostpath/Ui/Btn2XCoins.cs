using Frostpath.Base;
using Frostpath.Economy;

namespace Frostpath.Ui;

/// <summary>On the success screen's doubled-coins button: a rewarded advertisement; watched, the coins are doubled.</summary>
public class Btn2XCoins : ScreenButton
{
    private readonly Action<bool> get2XCoins;

    public Btn2XCoins() => get2XCoins = Get2XCoins;

    protected override void OnClick() => Btn2xCoins();

    private void Btn2xCoins() => CustomAdManager.DisplayRewarded("Get2XCoins", get2XCoins, null);

    private void Get2XCoins(bool watchedAd)
    {
        if (!watchedAd)
        {
            return;
        }

        // The success screen counts the doubled coins into the wallet before it returns to the menu.
        if (Node.GetComponentInParent<PanelSuccess>() is { } success)
        {
            success.BankDoubledCoins();
            return;
        }

        Events.InvokeEvent(EventName.Select2XCoinAmount, null);
        Events.InvokeEvent(EventName.ReturnToMenu, null);
    }
}
