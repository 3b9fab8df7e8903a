/*
 * Builds the skin shop: a veil over the canvas, a card with a large picture and a message line,
 * and a grid with one button per catalogue entry. Shop makes the frame first, then walks the
 * catalogue, asking ShopButtonPosition for each place and SkinButton for the button itself. Every
 * button gets the same managers and the same message text, so they share one line for their
 * answers. The badges a button may need are made up front and handed to its ButtonSkin component.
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
    /// <summary>
    /// Where the shop's button number <paramref name="index"/> (in catalogue order) sits, from the middle of the
    /// canvas, which is the middle of the shop's card on a tall screen. A short last row is centred.
    /// </summary>
    public static Vector2 ShopButtonPosition(int index, int count)
    {
        // Whole-number division, so with 4 columns indexes 0 to 3 give row 0 and 8 to 10 give row
        // 2. A fourth row, from a 13th skin on, would be centred at -770 and run into the message
        // at -745 and the close button at -880.
        int row = index / ShopColumns;
        int inRow = Math.Min(ShopColumns, count - (row * ShopColumns));
        // Counts columns from the middle of the row's own buttons. With 11 skins, index 8 starts a
        // row of 3, so column is 0 - 1 = -1 and the place (-282, -460); index 0, in a row of 4,
        // gets -1.5 and (-423, 160).
        float column = (index % ShopColumns) - ((inRow - 1) / 2f);
        return new Vector2(column * ShopPitchX, ShopFirstRowY - (row * ShopPitchY));
    }

    /// <summary>
    /// The names Card, Title, BigSelectedSkin, Grid, TxtShopMessage and BtnCloseShop are looked up
    /// by WideLayout, which throws when one is missing: rename or move them in both places.
    /// </summary>
    private static PanelShop Shop(Node root, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        RectTransform panel = UiBuilder.Panel(root, "PanelShop", Vector2.Zero, Vector2.One, OverlayVeil);
        RectTransform card = Card(panel.Node, new Vector2(1160f, 2200f));
        Label(card.Node, "Title", Centre, new Vector2(0f, 990f), new Vector2(900f, 120f), "SKINS", 96f, Ink, bold: true);

        UiImage big = UiBuilder.Image(card.Node, "BigSelectedSkin", Centre, new Vector2(0f, 610f), new Vector2(560f, 560f), Color.White, PlayerSkins.SpriteOf(PlayerSkins.DefaultSkin));
        big.RaycastTarget = false;
        // otherSkinImages follows the order of Enum.GetValues, ascending by value, so a skin's
        // number is also its slot only while the enum's values run from 0 without gaps.
        big.Node.AddComponent(new BigSelectedSkinImage
        {
            skinImage = big,
            hitmanSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.HitMan),
            nightcoatSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Nightcoat),
            karatemanSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Karateman),
            dribblerSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Dribbler),
            tinkerSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Tinker),
            womanSkinImage = PlayerSkins.SpriteOf(SkinManager.SkinType.Woman),
            otherSkinImages = Array.ConvertAll(Enum.GetValues<SkinManager.SkinType>(), PlayerSkins.SpriteOf),
            skinManager = skins,
        });

        // Why a tap did not wear a skin: the level that unlocks it, or the coins still missing.
        UiText message = Label(card.Node, "TxtShopMessage", Centre, new Vector2(0f, -745f), new Vector2(1100f, 90f), string.Empty, 58f, Ink, bold: true);

        // Every skin, the default one too so that it can be worn again, from the level the catalogue offers it at.
        // The grid moves as one between the layouts.
        Node grid = UiBuilder.Element(card.Node, "Grid", Centre, Vector2.Zero, Vector2.Zero).Node;
        // The order of this array fixes each skin's place in the grid, and its length decides how
        // the last row is centred.
        SkinManager.Skin[] catalogue = PlayerSkins.Catalogue();
        for (int i = 0; i < catalogue.Length; i++)
        {
            SkinButton(grid, ShopButtonPosition(i, catalogue.Length), catalogue[i], message, levels, coins, skins);
        }

        Button close = UiBuilder.Button(card.Node, "BtnCloseShop", Centre, new Vector2(0f, -880f), new Vector2(500f, 150f), Accent, label: "CLOSE", labelSize: 60f);
        Round(close.TargetImage!, 45f);
        close.Node.AddComponent<BtnCloseShop>();
        return panel.Node.AddComponent(new PanelShop());
    }

    /// <summary>A shop button: the skin's picture, a border when worn, a price tag, an advertisement badge and a lock badge.</summary>
    private static void SkinButton(Node grid, Vector2 position, SkinManager.Skin skin, UiText message, LevelManager levels, CoinManager coins, SkinManager skins)
    {
        SkinManager.SkinType type = skin.skinType;
        int neededLevel = skin.neededLevelToOpen;
        var side = new Vector2(ShopButtonSide, ShopButtonSide);
        Button button = UiBuilder.Button(grid, "BtnSkin" + SkinManager.KeyOf(type), Centre, position, side, Color.White);
        Round(button.TargetImage!, 40f);
        Node node = button.Node;
        // The frame is a full gold square with a white one, 26 units smaller, on top, which leaves
        // 13 units of gold on each side. The white square is the gold one's child, so hiding the
        // border node hides both.
        UiImage border = UiBuilder.Image(node, "SelectedBorder", Centre, Vector2.Zero, side, Gold, UiSprites.Rounded);
        Round(border, 40f);
        UiImage inner = UiBuilder.Image(border.Node, "Inner", Centre, Vector2.Zero, side - new Vector2(26f, 26f), Color.White, UiSprites.Rounded);
        Round(inner, 30f);
        UiImage picture = UiBuilder.Image(node, "Picture", Centre, Vector2.Zero, new Vector2(ShopPictureSide, ShopPictureSide), Color.White, PlayerSkins.SpriteOf(type));

        // Hung from the button's top right corner; with half its size taken off, it stays 8 units
        // inside both edges.
        UiImage ad = UiBuilder.Image(node, "WatchAdToOpen", new Vector2(1f, 1f), new Vector2(-52f, -40f), new Vector2(88f, 64f), new Color(0.25f, 0.78f, 0.4f), UiSprites.Rounded);
        Round(ad, 28f);
        Label(ad.Node, "Label", Centre, Vector2.Zero, new Vector2(88f, 64f), "AD", 40f, Color.White, bold: true);
        // The badge is a button of its own inside the skin's button, so a tap on it can be told
        // from a tap on the skin.
        Button adButton = ad.Node.AddComponent(new Button { TargetImage = ad });

        UiImage priceTag = UiBuilder.Image(node, "PriceTag", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(200f, 60f), Gold, UiSprites.Rounded);
        Round(priceTag, 28f);
        UiText price = Label(priceTag.Node, "TxtPrice", Centre, Vector2.Zero, new Vector2(200f, 60f), skin.price.ToString(System.Globalization.CultureInfo.InvariantCulture), 42f, Ink, bold: true);

        // Covers the whole button and is built after the picture and the tags, so it dims them all
        // while shown.
        UiImage lockBadge = UiBuilder.Image(node, "NeededLevelToOpen", Centre, Vector2.Zero, side, new Color(0.1f, 0.16f, 0.3f, 0.75f), UiSprites.Rounded);
        Round(lockBadge, 40f);
        // The label shows one more than the stored level, so 4 reads LVL 5; ButtonSkin below gets
        // the stored number unchanged.
        UiText needed = Label(lockBadge.Node, "TxtNeededLevel", Centre, Vector2.Zero, new Vector2(ShopButtonSide - 20f, 80f), "LVL " + (neededLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56f, Color.White, bold: true);

        // These lie over the button's own image and would catch its taps. The ad badge is left out
        // of the list because it has to take taps itself.
        foreach (UiImage image in new[] { border, inner, picture, priceTag, lockBadge })
        {
            image.RaycastTarget = false;
        }

        ButtonSkin skinButton = node.AddComponent(new ButtonSkin
        {
            skinType = type,
            selectedBorder = border.Node,
            watchAdToOpen = ad.Node,
            neededLevelToOpen = lockBadge.Node,
            txtNeededLevel = needed,
            neededLevel = neededLevel,
            levelManager = levels,
            skinManager = skins,
            coinManager = coins,
            priceTag = priceTag.Node,
            txtPrice = price,
            txtMessage = message,
        });
        // Needs the ButtonSkin made just above, so it can only be attached after it.
        adButton.Node.AddComponent(new BtnSkinAd { skinButton = skinButton });
    }
}
