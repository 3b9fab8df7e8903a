/*
 * Lays a full-canvas grid of cards on a scene and puts one skin's sprite in each, so that the skin
 * pictures can be seen together. Build works out a card's cell from the skin's index among the
 * enum values.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Bench;

/// <summary>Every skin's picture, as the shop shows them, in a grid of <see cref="Columns"/> by <see cref="Rows"/> cells filling the screen in type order.</summary>
internal static class SkinGridScene
{
    public const int Columns = 3;
    public const int Rows = 4;

    public static readonly Color CardColor = new(0.16f, 0.3f, 0.5f);

    public static void Build(Scene scene)
    {
        DemoScene.SetAtmosphere(RenderRegistry.Of(scene).Atmosphere);
        Canvas canvas = UiBuilder.Canvas(scene, DemoScene.ReferenceWidth, "SkinGrid");
        SkinType[] skins = Enum.GetValues<SkinType>();
        for (int i = 0; i < skins.Length; i++)
        {
            int column = i % Columns;
            int row = i / Columns;
            // Row 0 takes the highest y, so cards run from the top down. Index 4 gives column 1
            // and row 1: x 0.33 to 0.67, y 0.5 to 0.75. Index 12 would land below y 0.
            var min = new Vector2(column / (float)Columns, 1f - ((row + 1) / (float)Rows));
            var max = new Vector2((column + 1) / (float)Columns, 1f - (row / (float)Rows));
            RectTransform card = UiBuilder.Panel(canvas.Node, $"Card {skins[i]}", min, max, CardColor);
            RectTransform picture = UiBuilder.Panel(card.Node, "Picture", new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.95f));
            picture.Node.AddComponent(new Image { Sprite = PlayerSkins.SpriteOf(skins[i]) });
        }
    }
}
