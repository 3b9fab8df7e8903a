using Frostpath.Engine.Scenes;

namespace Frostpath.Desktop.Hosting;

/// <summary>Draws inside the frame, after the late callbacks and the camera, so end-of-frame routines run after the frame is on screen.</summary>
internal sealed class DesktopRenderSystem(Action present) : SceneSystem
{
    public override int Order => RenderOrder;

    public override void Render() => present();
}
