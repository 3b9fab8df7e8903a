using Frostpath.Base;

namespace Frostpath.Ui;

/// <summary>On the menu's shop button: the shop opens over the menu.</summary>
public class BtnShop : ScreenButton
{
    protected override void OnClick() => BtnOpenShop();

    private void BtnOpenShop() => Events.InvokeEvent(EventName.ShopOpened, null);
}
