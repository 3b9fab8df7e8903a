using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Ui;

/// <summary>A scene with one canvas on a half-size portrait screen, so canvas units and pixels differ by two.</summary>
internal sealed class CanvasFixture
{
    /// <summary>The width the fixture's layouts are authored for: twice the default screen's.</summary>
    public const float ReferenceWidth = 1242f;

    public CanvasFixture(int screenWidth = 621, int screenHeight = 1344)
    {
        Scene = new Scene(7);
        Scene.Input.SetScreenSize(screenWidth, screenHeight);
        Host = new HeadlessHost(Scene);
        Canvas = UiBuilder.Canvas(Scene, ReferenceWidth);
        System = CanvasSystem.Of(Scene);
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public CanvasSystem System { get; }

    public Node Root => Canvas.Node;

    /// <summary>Screen pixels of a point given in canvas units from the screen centre.</summary>
    public Vector2 FromCentre(float x, float y) => ((Canvas.Size / 2f) + new Vector2(x, y)) * Canvas.ScaleFactor;

    public Image Square(Node parent, string name, float x, float y, float size) =>
        UiBuilder.Image(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size), Color.White);
}
