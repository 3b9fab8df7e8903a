using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.Ui;

namespace Frostpath.Settings;

/// <summary>
/// The player's settings: music and effects volume, fullscreen and reduced motion. Read from the store when
/// created, written through on every change, and applied at once: the volumes to the mixer's Music and Effects
/// groups; fullscreen is read by the desktop, reduced motion by whatever moves the time scale or the camera.
/// A stored volume out of 0..100 is clamped into it; a stored switch that is neither 0 nor 1 reads as its default.
/// </summary>
public class GameSettings : Component
{
    public const string MusicVolumeKey = "settings_music_volume";
    public const string EffectsVolumeKey = "settings_effects_volume";
    public const string FullscreenKey = "settings_fullscreen";
    public const string ReducedMotionKey = "settings_reduced_motion";

    public const int MaxVolume = 100;
    public const int DefaultMusicVolume = 80;
    public const int DefaultEffectsVolume = 100;

    /// <summary>The overlay that shows and changes the settings; opened and closed only through this component.</summary>
    public PanelSettings? panelSettings;

    private readonly int[] values = new int[4];
    private bool heldTheGame;

    /// <summary>Music volume in percent (0..100).</summary>
    public int MusicVolume => values[(int)GameSetting.MusicVolume];

    /// <summary>Effects volume in percent (0..100).</summary>
    public int EffectsVolume => values[(int)GameSetting.EffectsVolume];

    public bool Fullscreen => values[(int)GameSetting.Fullscreen] == 1;

    public bool ReducedMotion => values[(int)GameSetting.ReducedMotion] == 1;

    public bool IsOverlayOpen => panelSettings is { Node.ActiveSelf: true };

    /// <summary>Counts changes, so a reader that polls (the desktop's window) sees one without an event.</summary>
    public int Revision { get; private set; }

    public static bool IsVolume(GameSetting setting) => setting is GameSetting.MusicVolume or GameSetting.EffectsVolume;

    /// <summary>The mixer gain of a volume in percent: squared, so equal steps sound like equal changes in loudness.</summary>
    public static float Gain(int percent)
    {
        float share = Math.Clamp(percent, 0, MaxVolume) / (float)MaxVolume;
        return share * share;
    }

    public int Get(GameSetting setting) => values[(int)setting];

    /// <summary>Sets, stores and applies a setting; a volume is clamped into 0..100, a switch is on for anything but 0.</summary>
    public void Set(GameSetting setting, int value)
    {
        int valid = IsVolume(setting) ? Math.Clamp(value, 0, MaxVolume) : value != 0 ? 1 : 0;
        values[(int)setting] = valid;
        Scene.Store.SetInt(KeyOf(setting), valid);
        Revision++;
        Apply();
        panelSettings?.Refresh(this);
    }

    public void SetFullscreen(bool on) => Set(GameSetting.Fullscreen, on ? 1 : 0);

    /// <summary>
    /// Shows the overlay. With <paramref name="holdGame"/> (opened over a paused game) the scene is held until the
    /// overlay closes: only the canvas takes pointers, nothing else moves.
    /// </summary>
    public void OpenOverlay(bool holdGame)
    {
        if (panelSettings is null)
        {
            return;
        }

        if (holdGame && !Scene.IsHeld)
        {
            Scene.IsHeld = true;
            heldTheGame = true;
        }

        panelSettings.Refresh(this);
        panelSettings.EnablePanel();
    }

    public void CloseOverlay()
    {
        if (heldTheGame)
        {
            Scene.IsHeld = false;
            heldTheGame = false;
        }

        if (IsOverlayOpen)
        {
            panelSettings!.DisablePanel();
        }
    }

    public static string KeyOf(GameSetting setting) => setting switch
    {
        GameSetting.MusicVolume => MusicVolumeKey,
        GameSetting.EffectsVolume => EffectsVolumeKey,
        GameSetting.Fullscreen => FullscreenKey,
        _ => ReducedMotionKey,
    };

    protected override void Awake()
    {
        Load(GameSetting.MusicVolume, DefaultMusicVolume);
        Load(GameSetting.EffectsVolume, DefaultEffectsVolume);
        Load(GameSetting.Fullscreen, 0);
        Load(GameSetting.ReducedMotion, 0);
        Apply();
        panelSettings?.DisablePanelDirect();
    }

    private void Load(GameSetting setting, int defaultValue)
    {
        int stored = Scene.Store.GetInt(KeyOf(setting), defaultValue);

        // A volume outside the range plainly meant its nearest end; a switch other than 0 or 1 means nothing, so it is off again.
        values[(int)setting] = IsVolume(setting) ? Math.Clamp(stored, 0, MaxVolume) : stored is 0 or 1 ? stored : defaultValue;
    }

    private void Apply()
    {
        AudioMixer mixer = AudioPlayer.Of(Scene).Mixer;
        mixer.Music.Volume = Gain(MusicVolume);
        mixer.Effects.Volume = Gain(EffectsVolume);
    }
}
