using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Ui;
using UiImage = Frostpath.Engine.Ui.Image;

namespace Frostpath.Content;

public static partial class GameScreens
{
    /// <summary>Side of the HUD's round pause button, in canvas units.</summary>
    public const float PauseButtonSide = 130f;

    /// <summary>The pause button's middle from the top left corner, on the level label's row.</summary>
    public static readonly Vector2 PauseCorner = new(100f, -121f);

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color PauseButtonColor = new(0.1f, 0.16f, 0.3f, 0.55f);

    private const float PauseCardHeight = 1260f;
    private const float PausePitch = 200f;

    private static readonly Vector2 PauseFirstButton = new(0f, 270f);
    private static readonly Vector2 PauseButtonSize = new(640f, 160f);

    /// <summary>
    /// The pause screen, its four buttons and the component that holds the game under it, wired to the HUD's
    /// pause button. Built over the tutorial's hints and under the settings overlay, which opens over it.
    /// </summary>
    public static GamePause Pause(Scene scene, Canvas canvas)
    {
        RectTransform panel = UiBuilder.Panel(canvas.Node, "PanelPause", Vector2.Zero, Vector2.One, Dim);
        RectTransform card = Card(panel.Node, new Vector2(1000f, PauseCardHeight));
        Node c = card.Node;
        Label(c, "Title", Centre, new Vector2(0f, 470f), new Vector2(900f, 130f), "PAUSED", 100f, Ink, bold: true);

        PanelPause panelPause = panel.Node.AddComponent<PanelPause>();
        GamePause pause = scene.CreateNode("GamePause").AddComponent(new GamePause
        {
            panelPause = panelPause,
            touchController = scene.FindActiveComponent<TouchController>(),
        });
        PauseChoice(c, "BtnResume", 0, "RESUME", Accent).Node.AddComponent(new BtnResume { pause = pause });
        Button restart = PauseChoice(c, "BtnRestartLevel", 1, "RESTART LEVEL", Accent);
        restart.Node.AddComponent(new BtnRestartLevel { pause = pause });
        pause.btnRestart = restart;
        PauseChoice(c, "BtnPauseSettings", 2, "SETTINGS", Accent).Node.AddComponent(new BtnPauseSettings { pause = pause });
        PauseChoice(c, "BtnQuit", 3, "QUIT", Ink).Node.AddComponent(new BtnQuit { pause = pause });

        if (canvas.Node.GetComponentInChildren<BtnPause>(includeInactive: true) is { } hudButton)
        {
            hudButton.pause = pause;
        }

        return pause;
    }

    /// <summary>The middle of the pause screen's button in <paramref name="row"/> (0 is RESUME, 3 QUIT), from the canvas's middle.</summary>
    public static Vector2 PauseChoiceCentre(int row) => PauseFirstButton - new Vector2(0f, row * PausePitch);

    private static Button PauseChoice(Node card, string name, int row, string label, Color color)
    {
        Button button = UiBuilder.Button(card, name, Centre, PauseChoiceCentre(row), PauseButtonSize, color, label: label, labelSize: 64f);
        Round(button.TargetImage!, 50f);
        return button;
    }

    /// <summary>The HUD's round pause button at the top left, two bars on a dark disc like the coin pill's.</summary>
    private static void PauseButton(Node hud)
    {
        var side = new Vector2(PauseButtonSide, PauseButtonSide);
        Button button = UiBuilder.Button(hud, "BtnPause", TopLeft, PauseCorner, side, PauseButtonColor);
        button.TargetImage!.Sprite = UiSprites.Circle;
        foreach (float x in (ReadOnlySpan<float>)[-19f, 19f])
        {
            UiImage bar = UiBuilder.Image(button.Node, "Bar", Centre, new Vector2(x, 0f), new Vector2(24f, 60f), Color.White, UiSprites.Rounded);
            Round(bar, 8f);
            bar.RaycastTarget = false;
        }

        button.Node.AddComponent<BtnPause>();
    }
}
