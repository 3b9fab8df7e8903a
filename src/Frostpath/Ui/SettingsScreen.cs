using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Settings;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Ui;

/// <summary>
/// The settings overlay on the game's canvas and the menu's button that opens it: an opaque card over a dark
/// veil like the shop's, with the two volumes (a step down, a filling bar, a step up) and two switches.
/// </summary>
public static class SettingsScreen
{
    /// <summary>How far one tap on a volume's step moves it, in percent.</summary>
    public const int VolumeStep = 10;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Track = new(0.1f, 0.16f, 0.3f, 0.18f);
    private static readonly Color Off = new(0.55f, 0.6f, 0.68f);
    private const float LabelX = -190f;
    private const float ValueX = 330f;

    /// <summary>What tests and the desktop reach.</summary>
    public sealed record Parts(GameSettings Settings, PanelSettings Panel, Button Open, Button Close);

    /// <summary>
    /// Builds the overlay on top of the canvas and the settings button on <paramref name="menu"/>, and the settings
    /// component, which reads the store at once and applies what it holds.
    /// </summary>
    public static Parts Build(Scene scene, Canvas canvas, PanelMenu menu)
    {
        RectTransform panel = UiBuilder.Panel(canvas.Node, "PanelSettings", Vector2.Zero, Vector2.One, GameScreens.OverlayVeil);
        RectTransform card = GameScreens.Card(panel.Node, new Vector2(1040f, 1560f));
        GameScreens.Label(card.Node, "Title", Centre, new Vector2(0f, 650f), new Vector2(900f, 120f), "SETTINGS", 96f, GameScreens.Ink, bold: true);

        PanelSettings settingsPanel = panel.Node.AddComponent(new PanelSettings { onColor = GameScreens.Accent, offColor = Off });
        GameSettings settings = scene.CreateNode("GameSettings").AddComponent(new GameSettings { panelSettings = settingsPanel });

        // The volumes and the switches each in a group of their own, which a wide screen sets side by side.
        Node volumes = UiBuilder.Element(card.Node, "Volumes", Centre, Vector2.Zero, Vector2.Zero).Node;
        Node switches = UiBuilder.Element(card.Node, "Switches", Centre, Vector2.Zero, Vector2.Zero).Node;
        (settingsPanel.txtMusicVolume, settingsPanel.imgMusicVolume, settingsPanel.knobMusicVolume) = Volume(volumes, settings, GameSetting.MusicVolume, "MUSIC", 440f);
        (settingsPanel.txtEffectsVolume, settingsPanel.imgEffectsVolume, settingsPanel.knobEffectsVolume) = Volume(volumes, settings, GameSetting.EffectsVolume, "EFFECTS", 130f);
        (settingsPanel.txtFullscreen, settingsPanel.imgFullscreen) = Switch(switches, settings, GameSetting.Fullscreen, "FULLSCREEN", -200f);
        (settingsPanel.txtReducedMotion, settingsPanel.imgReducedMotion) = Switch(switches, settings, GameSetting.ReducedMotion, "REDUCED MOTION", -380f);

        Button close = UiBuilder.Button(card.Node, "BtnCloseSettings", Centre, new Vector2(0f, -620f), new Vector2(500f, 150f), GameScreens.Accent, label: "CLOSE", labelSize: 60f);
        GameScreens.Round(close.TargetImage!, 45f);
        close.Node.AddComponent(new BtnCloseSettings { settings = settings });
        settingsPanel.Refresh(settings);

        // Bottom right, the shop's button's mirror.
        Button open = UiBuilder.Button(menu.Node, "BtnSettings", new Vector2(1f, 0f), new Vector2(-244f, 269f), new Vector2(340f, 150f), GameScreens.Accent, label: "SETTINGS", labelSize: 54f);
        GameScreens.Round(open.TargetImage!, 40f);
        open.Node.AddComponent(new BtnSettings { settings = settings });
        return new Parts(settings, settingsPanel, open, close);
    }

    private static (UiText Value, UiImage Bar, RectTransform Knob) Volume(Node card, GameSettings settings, GameSetting setting, string caption, float y)
    {
        Caption(card, caption, y);
        UiText value = GameScreens.Label(card, "Txt" + setting, Centre, new Vector2(ValueX, y), new Vector2(240f, 90f), "0%", 60f, GameScreens.Ink, bold: true);

        float row = y - 130f;
        Step(card, settings, setting, "BtnDown" + setting, "\u2013", new Vector2(-400f, row), -VolumeStep);

        // The bar is also a slider; its hit area is taller than the bar so a mouse finds it easily.
        UiImage area = UiBuilder.Image(card, "Slider" + setting, Centre, new Vector2(0f, row), new Vector2(600f, 130f), Color.Clear);
        UiImage track = UiBuilder.Image(area.Node, "Track", Centre, Vector2.Zero, new Vector2(560f, 44f), Track, UiSprites.Rounded);
        GameScreens.Round(track, 22f);
        UiImage bar = UiBuilder.Image(area.Node, "Bar", Centre, Vector2.Zero, new Vector2(560f, 44f), GameScreens.Accent, UiSprites.Rounded);
        GameScreens.Round(bar, 22f);
        bar.FillMethod = FillMethod.Horizontal;
        UiImage knob = UiBuilder.Image(bar.Node, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), Color.White, UiSprites.Circle);
        track.RaycastTarget = false;
        bar.RaycastTarget = false;
        knob.RaycastTarget = false;
        area.Node.AddComponent(new SettingsSlider { settings = settings, setting = setting, track = track.Rect });
        Step(card, settings, setting, "BtnUp" + setting, "+", new Vector2(400f, row), VolumeStep);
        return (value, bar, knob.Rect);
    }

    private static void Step(Node card, GameSettings settings, GameSetting setting, string name, string label, Vector2 position, int step)
    {
        Button button = UiBuilder.Button(card, name, Centre, position, new Vector2(130f, 130f), GameScreens.Accent, label: label, labelSize: 96f);
        GameScreens.Round(button.TargetImage!, 65f);
        button.Node.AddComponent(new BtnSettingChange { settings = settings, setting = setting, step = step });
    }

    private static (UiText State, UiImage Look) Switch(Node card, GameSettings settings, GameSetting setting, string caption, float y)
    {
        Caption(card, caption, y);
        Button button = UiBuilder.Button(card, "Btn" + setting, Centre, new Vector2(ValueX, y), new Vector2(240f, 120f), Off, label: "OFF", labelSize: 56f);
        GameScreens.Round(button.TargetImage!, 60f);
        button.Node.AddComponent(new BtnSettingChange { settings = settings, setting = setting });
        return (button.Node.GetComponentInChildren<UiText>(includeInactive: true)!, button.TargetImage!);
    }

    private static void Caption(Node card, string caption, float y)
    {
        UiText text = GameScreens.Label(card, "Caption", Centre, new Vector2(LabelX, y), new Vector2(580f, 90f), caption, 58f, GameScreens.Ink, bold: true);
        text.HorizontalAlignment = HorizontalAlignment.Left;
    }
}
