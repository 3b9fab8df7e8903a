/*
 * Builds the overlay that offers a new skin: a full-canvas panel and one card holding rays, title,
 * gift, skin picture, name, buttons and confetti. NewSkin lays these down back to front, since a
 * later sibling is drawn over an earlier one, then hands them to a PanelNewSkin component. Rays
 * and Confetti make the two decorations round the same point and return handles for that
 * component. Nothing here moves or answers a tap. Build calls NewSkin after the success screen, so
 * that the offer lies over it, and hides the panel at once.
 */
using System.Numerics;
using Frostpath.Economy;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Ui;
using UiImage = Frostpath.Engine.Ui.Image;
using UiText = Frostpath.Engine.Ui.Text;

namespace Frostpath.Content;

public static partial class GameScreens
{
    /// <summary>Size of the new-skin card, in canvas units.</summary>
    public static readonly Vector2 NewSkinCardSize = new(1000f, 1500f);

    /// <summary>Behind the offer: opaque, so nothing of the success screen below, nor of the world, shows round the card.</summary>
    internal static readonly Color RevealBackdrop = new(0.06f, 0.11f, 0.24f);

    /// <summary>
    /// At 12 the step is 30 degrees, so 200 units out, where a ray is thickest, neighbours stand
    /// about 104 units apart against a thickness of 70, and gaps show. At 20 they would be about 63
    /// apart and overlap there.
    /// </summary>
    private const int RayCount = 12;
    private const int ConfettiPieces = 40;
    /// <summary>
    /// Shared centre of rays, gift, picture and confetti, from the card's middle. The rays reach
    /// 400 units from it, up to 630 above the middle, so they stay inside the card, whose top is at
    /// 750 and sides at 500.
    /// </summary>
    private static readonly Vector2 FigureAt = new(0f, 230f);
    private static readonly Color[] ConfettiColors =
    [
        new(0.95f, 0.3f, 0.35f), new(1f, 0.78f, 0.2f), new(0.2f, 0.6f, 1f), new(0.25f, 0.78f, 0.4f), new(0.7f, 0.4f, 0.95f),
    ];

    private static PanelNewSkin NewSkin(Node root, LevelManager levels, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelNewSkin", Vector2.Zero, Vector2.One, RevealBackdrop);
        RectTransform card = Card(panel.Node, NewSkinCardSize);
        RectTransform rays = Rays(card.Node, FigureAt);

        // After the rays, so their tips pass behind it.
        Label(card.Node, "Title", Centre, new Vector2(0f, 600f), new Vector2(900f, 120f), "NEW SKIN!", 96f, Ink, bold: true);
        UiImage gift = GiftBox(card.Node, "ImgGift", FigureAt, 420f);
        // Same centre as the gift and built after it, so the picture lies over the box while both
        // are active. The default skin is starting content; PanelNewSkin receives the picture and
        // the name.
        UiImage skin = UiBuilder.Image(card.Node, "ImgNewSkin", Centre, FigureAt, new Vector2(480f, 480f), Color.White, PlayerSkins.SpriteOf(PlayerSkins.DefaultSkin));
        skin.RaycastTarget = false;
        UiText name = Label(card.Node, "TxtSkinName", Centre, new Vector2(0f, -70f), new Vector2(900f, 100f), PlayerSkins.TitleOf(PlayerSkins.DefaultSkin), 72f, Accent, bold: true);

        Button getIt = UiBuilder.Button(card.Node, "BtnGetIt", Centre, new Vector2(0f, -250f), new Vector2(720f, 170f), new Color(0.25f, 0.78f, 0.4f), label: "GET IT  (watch ad)", labelSize: 60f);
        Round(getIt.TargetImage!, 50f);
        getIt.Node.AddComponent<BtnGetItSkin>();
        Button noThanks = UiBuilder.Button(card.Node, "BtnNoThanks", Centre, new Vector2(0f, -450f), new Vector2(600f, 120f), Color.Clear, label: "no, thanks", labelSize: 56f);
        // On the light card a white label would barely show.
        noThanks.Node.GetComponentInChildren<UiText>()!.Color = Ink.WithAlpha(0.7f);
        // TAP TO CONTINUE carries this same component, so a change to it affects both buttons.
        noThanks.Node.AddComponent<BtnCloseNewSkinPanel>();
        Button tapToContinue = UiBuilder.Button(card.Node, "BtnTapToContinue", Centre, new Vector2(0f, -620f), new Vector2(720f, 150f), Accent, label: "TAP TO CONTINUE", labelSize: 60f);
        Round(tapToContinue.TargetImage!, 45f);
        tapToContinue.Node.AddComponent<BtnCloseNewSkinPanel>();

        // Last on the card: the confetti flies over all of it.
        ConfettiBurst confetti = Confetti(card.Node, FigureAt);

        // Added once the elements exist, because it takes direct references to them.
        return panel.Node.AddComponent(new PanelNewSkin
        {
            imgGift = gift.Node,
            imgNewskin = skin,
            btnGetIt = getIt.Node,
            btnNoThanks = noThanks.Node,
            btnTapToContinue = tapToContinue.Node,
            skinManager = skins,
            levelManager = levels,
            txtSkinName = name,
            rays = rays,
            confetti = confetti,
        });
    }

    /// <summary>A wheel of gold rays round a soft glow, behind the gift and the figure.</summary>
    private static RectTransform Rays(Node card, Vector2 at)
    {
        // The holder has no size, so each child's offset is measured from the figure's centre
        // itself, and moving or turning this one rectangle carries the whole wheel.
        RectTransform wheel = UiBuilder.Element(card, "Rays", Centre, at, Vector2.Zero);
        for (int i = 0; i < RayCount; i++)
        {
            // Each ray is a narrow wedge's stand-in: a long ellipse from the centre outward.
            float angle = i * (360f / RayCount);
            // The sine and cosine need radians, while Rotation below takes the angle in degrees.
            // For i = 3 the angle is 90 and the offset (0, 200): half of the ray's 400 length, so
            // its inner end touches the centre.
            Vector2 outward = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)) * 200f;
            UiImage ray = UiBuilder.Image(wheel.Node, "Ray", Centre, outward, new Vector2(400f, 70f), Gold.WithAlpha(0.25f), UiSprites.Circle);
            ray.Rect.Rotation = angle;
            ray.RaycastTarget = false;
        }

        UiImage glow = UiBuilder.Image(wheel.Node, "Glow", Centre, Vector2.Zero, new Vector2(440f, 440f), new Color(1f, 0.9f, 0.55f, 0.25f), UiSprites.Circle);
        glow.RaycastTarget = false;
        return wheel;
    }

    /// <summary>
    /// The holder sits at the card's middle with no size, so the scraps' positions and the origin
    /// given to ConfettiBurst share the card's coordinates.
    /// </summary>
    private static ConfettiBurst Confetti(Node card, Vector2 from)
    {
        Node holder = UiBuilder.Element(card, "Confetti", Centre, Vector2.Zero, Vector2.Zero).Node;
        var pieces = new UiImage[ConfettiPieces];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Width repeats every 3 scraps and colour every 5, so the same pair returns only after
            // 15.
            pieces[i] = UiBuilder.Image(holder, "Scrap", Centre, from, new Vector2(i % 3 == 0 ? 46f : 30f, 22f), ConfettiColors[i % ConfettiColors.Length]);
            pieces[i].RaycastTarget = false;
            pieces[i].Node.SetActive(false);
        }

        return holder.AddComponent(new ConfettiBurst { pieces = pieces, origin = from });
    }
}
