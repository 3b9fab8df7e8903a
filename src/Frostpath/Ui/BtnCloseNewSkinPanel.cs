using Frostpath.Base;

namespace Frostpath.Ui;

/// <summary>On the new-skin offer's no-thanks and tap-to-continue buttons: the offer closes over the success screen.</summary>
public class BtnCloseNewSkinPanel : ScreenButton
{
    public void BtnClosePanel() => Events.InvokeEvent(EventName.CloseNewSkinPanel, null);

    protected override void OnClick() => BtnClosePanel();
}
