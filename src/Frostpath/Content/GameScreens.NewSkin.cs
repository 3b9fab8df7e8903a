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
    private static PanelNewSkin NewSkin(Node root, LevelManager levels, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelNewSkin", Vector2.Zero, Vector2.One, OverlayVeil);
        RectTransform card = Card(panel.Node, new Vector2(1000f, 1500f));
        card.Node.GetComponent<UiImage>()!.Color = OverlayCard;
        Label(card.Node, "Title", Centre, new Vector2(0f, 600f), new Vector2(900f, 120f), "NEW SKIN!", 96f, Ink, bold: true);

        // The wrapped gift: a box with a ribbon both ways.
        UiImage gift = UiBuilder.Image(card.Node, "ImgGift", Centre, new Vector2(0f, 180f), new Vector2(420f, 420f), new Color(0.95f, 0.3f, 0.35f), UiSprites.Rounded);
        Round(gift, 40f);
        UiImage ribbonUp = UiBuilder.Image(gift.Node, "RibbonUp", Centre, Vector2.Zero, new Vector2(70f, 420f), Gold);
        UiImage ribbonAcross = UiBuilder.Image(gift.Node, "RibbonAcross", Centre, Vector2.Zero, new Vector2(420f, 70f), Gold);
        UiImage skin = UiBuilder.Image(card.Node, "ImgNewSkin", Centre, new Vector2(0f, 180f), new Vector2(480f, 480f), Color.White, PlayerSkins.SpriteOf(PlayerSkins.DefaultSkin));
        foreach (UiImage image in new[] { gift, ribbonUp, ribbonAcross, skin })
        {
            image.RaycastTarget = false;
        }

        Button getIt = UiBuilder.Button(card.Node, "BtnGetIt", Centre, new Vector2(0f, -250f), new Vector2(720f, 170f), new Color(0.25f, 0.78f, 0.4f), label: "GET IT  (watch ad)", labelSize: 60f);
        Round(getIt.TargetImage!, 50f);
        getIt.Node.AddComponent<BtnGetItSkin>();
        Button noThanks = UiBuilder.Button(card.Node, "BtnNoThanks", Centre, new Vector2(0f, -450f), new Vector2(600f, 120f), Color.Clear, label: "no, thanks", labelSize: 56f);
        // On the light card a white label would barely show.
        noThanks.Node.GetComponentInChildren<UiText>()!.Color = Ink.WithAlpha(0.7f);
        noThanks.Node.AddComponent<BtnCloseNewSkinPanel>();
        Button tapToContinue = UiBuilder.Button(card.Node, "BtnTapToContinue", Centre, new Vector2(0f, -620f), new Vector2(720f, 150f), Accent, label: "TAP TO CONTINUE", labelSize: 60f);
        Round(tapToContinue.TargetImage!, 45f);
        tapToContinue.Node.AddComponent<BtnCloseNewSkinPanel>();

        return panel.Node.AddComponent(new PanelNewSkin
        {
            imgGift = gift.Node,
            imgNewskin = skin,
            btnGetIt = getIt.Node,
            btnNoThanks = noThanks.Node,
            btnTapToContinue = tapToContinue.Node,
            skinManager = skins,
            levelManager = levels,
        });
    }
}
