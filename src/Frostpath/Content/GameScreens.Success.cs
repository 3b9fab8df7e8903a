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
    private static (PanelSuccess, Button, Button) Success(Node root, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelSuccess", Vector2.Zero, Vector2.One, Dim);
        RectTransform card = Card(panel.Node, new Vector2(1000f, 1150f));
        UiText level = Label(card.Node, "TxtLevel", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(900f, 110f), "LEVEL 1", 80f, Ink, bold: true);
        Label(card.Node, "Completed", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900f, 110f), "COMPLETED!", 96f, Accent, bold: true);
        Label(card.Node, "EarnedCaption", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(900f, 70f), "coins earned", 52f, Ink);
        UiText earned = Label(card.Node, "TxtCollected", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 140f), "0", 130f, Gold, bold: true);
        UiText total = CoinPill(card.Node, new Vector2(0.5f, 0.42f), Vector2.Zero);

        Node gift = UiBuilder.Element(card.Node, "Gift", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 60f)).Node;
        UiImage giftImage = UiBuilder.Image(gift, "Gauge", Centre, Vector2.Zero, new Vector2(700f, 40f), Gold, UiSprites.Rounded);
        giftImage.FillMethod = FillMethod.Horizontal;
        UiText giftText = Label(gift, "Percent", Centre, new Vector2(0f, 60f), new Vector2(400f, 60f), "0%", 44f, Ink);

        Button doubleCoins = UiBuilder.Button(card.Node, "Btn2XCoins", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(720f, 170f), new Color(0.25f, 0.78f, 0.4f), label: "CLAIM 2X  (watch ad)", labelSize: 60f);
        Round(doubleCoins.TargetImage!, 50f);
        doubleCoins.Node.AddComponent<Btn2XCoins>();
        Button noThanks = UiBuilder.Button(panel.Node, "BtnNoThanks", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(600f, 120f), Color.Clear, label: "no, thanks", labelSize: 56f);
        noThanks.Node.AddComponent<BtnNext>();

        PanelSuccess success = panel.Node.AddComponent(new PanelSuccess
        {
            levelManager = levels,
            skinManager = skins,
            coinManager = coins,
            txtPassedLevel = level,
            txtCurrentCoins = total,
            txtCollectedCoins = earned,
            giftParent = gift,
            imgGift = giftImage,
            txtGiftAmount = giftText,
            btn2XCoins = doubleCoins.Node,
            btnNoThanks = noThanks.Node,
        });
        return (success, doubleCoins, noThanks);
    }
}
