using Frostpath.Settings;

namespace Frostpath.Ui;

/// <summary>On the menu's settings button: the settings overlay opens over the menu.</summary>
public class BtnSettings : ScreenButton
{
    public GameSettings? settings;

    protected override void OnClick() => settings?.OpenOverlay(holdGame: false);
}
