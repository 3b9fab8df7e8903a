using System.Globalization;
using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Ui;
using Frostpath.Settings;

namespace Frostpath.Ui;

/// <summary>
/// The settings overlay: each volume as a percentage over a slider bar with a step down and up, each switch as
/// a button reading ON or OFF. It opens over the menu or over the paused game and shows what the settings hold.
/// </summary>
public class PanelSettings : BasePanel
{
    public Text? txtMusicVolume;
    public Image? imgMusicVolume;
    public RectTransform? knobMusicVolume;
    public Text? txtEffectsVolume;
    public Image? imgEffectsVolume;
    public RectTransform? knobEffectsVolume;
    public Text? txtFullscreen;
    public Image? imgFullscreen;
    public Text? txtReducedMotion;
    public Image? imgReducedMotion;
    public Color onColor;
    public Color offColor;

    /// <summary>Shows the values of <paramref name="settings"/>.</summary>
    public void Refresh(GameSettings settings)
    {
        ShowVolume(txtMusicVolume, imgMusicVolume, knobMusicVolume, settings.MusicVolume);
        ShowVolume(txtEffectsVolume, imgEffectsVolume, knobEffectsVolume, settings.EffectsVolume);
        ShowSwitch(txtFullscreen, imgFullscreen, settings.Fullscreen);
        ShowSwitch(txtReducedMotion, imgReducedMotion, settings.ReducedMotion);
    }

    private static void ShowVolume(Text? text, Image? bar, RectTransform? knob, int percent)
    {
        float share = percent / (float)GameSettings.MaxVolume;
        knob?.SetAnchors(new Vector2(share, 0.5f), new Vector2(share, 0.5f));
        if (text is not null)
        {
            text.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (bar is not null)
        {
            bar.FillAmount = share;
        }
    }

    private void ShowSwitch(Text? text, Image? image, bool on)
    {
        if (text is not null)
        {
            text.Value = on ? "ON" : "OFF";
        }

        if (image is not null)
        {
            image.Color = on ? onColor : offColor;
        }
    }
}
