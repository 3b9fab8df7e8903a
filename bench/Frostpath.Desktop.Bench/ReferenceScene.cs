using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// The scene the frame-rate target is measured on: 300 static road boxes, 200 translucent ice boxes that
/// are not static, four running humanoids of primitives, a follow camera, particles and a small canvas.
/// </summary>
internal static class ReferenceScene
{
    public const int RoadBoxes = 300;
    public const int IceBoxes = 200;
    public const int Runners = 4;

    public static void Build(Scene scene)
    {
        DemoScene.SetAtmosphere(RenderRegistry.Of(scene).Atmosphere);
        DemoScene.BuildGround(scene);

        // 3 lanes x 100 rows, minus the crate the demo road adds: exactly RoadBoxes boxes.
        Node road = DemoScene.BuildRoad(scene, rows: RoadBoxes / 3, lanes: 3, laneWidth: 2.4f);
        road.FindChild("Crate")!.SetActive(false);

        Node trail = scene.CreateNode("IceTrails");
        Material ice = GameMaterials.CreateIce();
        for (int i = 0; i < IceBoxes; i++)
        {
            int lane = i % 4;
            int step = i / 4;
            var position = new Vector3(-2.7f + (lane * 1.8f), 0.3f + (0.25f * MathF.Sin(step * 0.4f)), 4f + (step * 2.5f));
            Primitives.AddBox(trail, new Vector3(0.9f, 0.5f, 1.1f), ice, position, "Ice");
        }

        Color[] shirts = [new(0.9f, 0.22f, 0.2f), new(0.2f, 0.6f, 0.95f), new(0.3f, 0.8f, 0.35f), new(0.95f, 0.75f, 0.2f)];
        Node? leader = null;
        for (int i = 0; i < Runners; i++)
        {
            Node runner = DemoScene.AddRunner(scene, new Vector3(-2.7f + (i * 1.8f), 0f, -1.5f * i), shirts[i], speed: 5f + (0.2f * i));
            leader ??= runner;
        }

        DemoScene.AddFollowCamera(scene, leader!);
        DemoScene.AddSnowSpray(scene, new Vector3(-4f, -0.2f, 12f));

        Canvas canvas = UiBuilder.Canvas(scene, DemoScene.ReferenceWidth, "BenchCanvas");
        Image panel = UiBuilder.Image(canvas.Node, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1060f, 200f), DemoScene.PanelColor, UiSprites.Rounded);
        panel.CornerRadius = 56f;
        RectTransform label = UiBuilder.Panel(panel.Node, "Label", Vector2.Zero, Vector2.One);
        label.Node.AddComponent(new Text { Value = "Reference scene", FontSize = 90f, Bold = true });
    }
}
