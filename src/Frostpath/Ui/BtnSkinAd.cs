namespace Frostpath.Ui;

/// <summary>The advertisement badge on a shop skin: asks for the rewarded advertisement that gives the skin.</summary>
public class BtnSkinAd : ScreenButton
{
    public ButtonSkin? skinButton;

    protected override void OnClick() => skinButton?.BtnWatchAd();
}
