using Frostpath.Settings;

namespace Frostpath.Ui;

/// <summary>On a settings control: a volume step moves the volume by <see cref="step"/> percent; a switch flips.</summary>
public class BtnSettingChange : ScreenButton
{
    public GameSettings? settings;
    public GameSetting setting;
    public int step;

    protected override void OnClick()
    {
        if (settings is null)
        {
            return;
        }

        int now = settings.Get(setting);
        settings.Set(setting, GameSettings.IsVolume(setting) ? now + step : 1 - now);
    }
}
