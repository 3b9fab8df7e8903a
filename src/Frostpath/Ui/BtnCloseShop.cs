/*
 * A click only raises ShopClosed with no payload; closing the shop is left to that event's
 * listeners.
 */
using Frostpath.Base;

namespace Frostpath.Ui;

/// <summary>On the shop's close button.</summary>
public class BtnCloseShop : ScreenButton
{
    protected override void OnClick() => BtnClosedShop();

    private void BtnClosedShop() => Events.InvokeEvent(EventName.ShopClosed, null);
}
