using Frostpath.Settings;

namespace Frostpath.Ui;

/// <summary>On the settings overlay's close button.</summary>
public class BtnCloseSettings : ScreenButton
{
    public GameSettings? settings;

    protected override void OnClick() => settings?.CloseOverlay();
}
