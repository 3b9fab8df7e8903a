using System.Numerics;
using Frostpath.Drawing;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Content;

/// <summary>
/// The tutorial's hints over the screen and the manager that shows them. Each hint is a short line and a hand
/// that draws the stroke its area needs on the drawing panel: across for a gap, up for a wall, an arch over
/// a saw or a line of fire. Nothing in a hint catches a pointer, so the player's own stroke goes through.
/// </summary>
public static class TutorialHints
{
    // A hint slows the game almost to a stop, quickly enough to beat the drawing slow motion's pull back up.
    public const float SlowScale = 0.2f;
    public const float InRate = 6f;

    // Gentle, since outside a hint this also works against the drawing slow motion.
    public const float OutRate = 1f;

    // With reduced motion: a milder slow value, still reached against the drawing slow motion's gentler pull up
    // (about 0.3 s), and a gentler pull back up.
    public const float ReducedSlowScale = 0.4f;
    public const float ReducedInRate = 3f;
    public const float ReducedOutRate = 0.5f;

    /// <summary>The dark edge around every white part, so hints read on light and dark themes alike.</summary>
    public const float OutlineAlpha = 0.8f;

    /// <summary>Dots close enough to overlap into one outlined line.</summary>
    public const int TrailDots = 40;

    private static readonly Color Outline = new(0.05f, 0.1f, 0.22f);
    private static readonly Color Fill = Color.White;
    private static readonly Color Ink = new(0.05f, 0.1f, 0.22f, 0.72f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // Strokes in the drawing panel's units from its middle (the panel is the full width, 1242 across): 860
    // across lays 8.6 units of ice, enough to bridge a gap or climb a wall from where its hint comes up.
    private const float Left = -430f;
    private const float Right = 430f;

    public static readonly Vector2[] StraightStroke = [new(Left, 40f), new(Right, 40f)];

    public static readonly Vector2[] WallStroke = [new(Left, -160f), new(0f, 100f), new(Right, 100f)];

    public static readonly Vector2[] ArchStroke = Arch();

    /// <summary>Builds the hints over <paramref name="canvas"/>, above everything on it, and the manager over them.</summary>
    public static TutorialManager Build(Scene scene, Canvas canvas)
    {
        RectTransform root = UiBuilder.Panel(canvas.Node, "Tutorial", Vector2.Zero, Vector2.One);
        Node straight = Hint(root.Node, "StraightTut", "DRAW A BRIDGE", "slide across to cross the gap", StraightStroke);
        Node wall = Hint(root.Node, "WallTut", "DRAW A RAMP", "slide up to climb the wall", WallStroke);
        Node saw = Hint(root.Node, "SawTut", "DRAW OVER THE SAW", "an arch carries you above it", ArchStroke);
        Node rocket = Hint(root.Node, "RocketTut", "DRAW OVER THE SHOTS", "an arch carries you above them", ArchStroke);

        return scene.CreateNode("TutorialManager").AddComponent(new TutorialManager
        {
            tutorial = root.Node,
            straightTut = straight,
            sawTut = saw,
            rocketTut = rocket,
            wallTut = wall,
            slowmotionTimeScale = SlowScale,
            inSlowmotionTransitionTimeRate = InRate,
            notInSlowmotionTransitionTimeRate = OutRate,
            reducedMotion = new SlowMotionRates(ReducedSlowScale, ReducedInRate, ReducedOutRate),
        });
    }

    private static Node Hint(Node parent, string name, string title, string detail, Vector2[] stroke)
    {
        RectTransform hint = UiBuilder.Panel(parent, name, Vector2.Zero, Vector2.One);
        Node node = hint.Node;

        // The words sit on a dark pill high on the screen, clear of the runner and of the stroke.
        UiImage pill = UiBuilder.Image(node, "Pill", new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(980f, 200f), Ink, UiSprites.Rounded);
        pill.CornerRadius = 100f;
        pill.RaycastTarget = false;
        UiText heading = UiBuilder.Text(pill.Node, "Title", Centre, new Vector2(0f, 30f), new Vector2(940f, 100f), title, 78f, Fill);
        heading.Bold = true;
        UiBuilder.Text(pill.Node, "Detail", Centre, new Vector2(0f, -50f), new Vector2(940f, 60f), detail, 46f, Fill.WithAlpha(0.9f));

        RectTransform panel = UiBuilder.Panel(node, "OverDrawPanel", Vector2.Zero, new Vector2(1f, GameScene.DrawPanelHeight));
        RectTransform area = UiBuilder.Element(panel.Node, "Stroke", Centre, new Vector2(0f, -10f), Vector2.Zero);
        var rings = new UiImage[TrailDots];
        var dots = new UiImage[TrailDots];
        for (int i = 0; i < TrailDots; i++)
        {
            rings[i] = Circle(area.Node, "TrailRing", 76f, Outline.WithAlpha(OutlineAlpha));
        }

        for (int i = 0; i < TrailDots; i++)
        {
            dots[i] = Circle(area.Node, "Trail", 48f, Fill);
        }

        UiImage press = Circle(area.Node, "PressRing", 60f, Fill.WithAlpha(0f));
        RectTransform hand = Hand(area.Node);
        node.AddComponent(new TutorialHand { hand = hand, pressRing = press, points = stroke, trail = dots, trailRings = rings });
        return node;
    }

    /// <summary>A pointing hand whose fingertip is the element's centre: index finger up, palm and thumb below.</summary>
    private static RectTransform Hand(Node parent)
    {
        RectTransform hand = UiBuilder.Element(parent, "Hand", Centre, Vector2.Zero, Vector2.Zero);
        hand.Rotation = 18f;

        // Every outline first, then the white shapes over them, so the outlines only show at the hand's edge.
        for (int pass = 0; pass < 2; pass++)
        {
            bool outline = pass == 0;
            Part(hand.Node, "Finger", new Vector2(0f, -85f), new Vector2(64f, 190f), 32f, 0f, outline);
            Part(hand.Node, "Thumb", new Vector2(-70f, -230f), new Vector2(60f, 150f), 30f, 38f, outline);
            Part(hand.Node, "Palm", new Vector2(38f, -265f), new Vector2(170f, 190f), 60f, 0f, outline);
            Part(hand.Node, "Knuckles", new Vector2(70f, -178f), new Vector2(120f, 70f), 35f, 0f, outline);
            Part(hand.Node, "Cuff", new Vector2(38f, -385f), new Vector2(150f, 60f), 20f, 0f, outline);
        }

        return hand;
    }

    private static void Part(Node hand, string name, Vector2 at, Vector2 size, float radius, float rotation, bool outline)
    {
        const float edge = 18f;
        float grow = outline ? edge : 0f;
        UiImage image = UiBuilder.Image(hand, name + (outline ? "Outline" : "Fill"), Centre, at, size + new Vector2(grow * 2f, grow * 2f), outline ? Outline.WithAlpha(OutlineAlpha) : Fill, UiSprites.Rounded);
        image.CornerRadius = radius + grow;
        image.Rect.Rotation = rotation;
        image.RaycastTarget = false;
    }

    private static UiImage Circle(Node parent, string name, float side, Color color)
    {
        UiImage image = UiBuilder.Image(parent, name, Centre, Vector2.Zero, new Vector2(side, side), color, UiSprites.Circle);
        image.RaycastTarget = false;
        return image;
    }

    private static Vector2[] Arch()
    {
        const int steps = 12;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            points[i] = new Vector2(Left + ((Right - Left) * t), -180f + (360f * MathF.Sin(t * MathF.PI)));
        }

        return points;
    }
}
