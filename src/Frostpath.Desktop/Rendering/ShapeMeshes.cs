using Frostpath.Engine.Rendering;
using Raylib_cs;

namespace Frostpath.Desktop.Rendering;

/// <summary>The unit primitives on the GPU, one mesh each (a capsule is drawn from the cylinder and sphere).</summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh box = GpuMesh.Upload(ShapeGeometry.Box);
    private readonly Mesh sphere = GpuMesh.Upload(ShapeGeometry.Sphere);
    private readonly Mesh cylinder = GpuMesh.Upload(ShapeGeometry.Cylinder);
    private readonly Mesh plane = GpuMesh.Upload(ShapeGeometry.Plane);

    public Mesh For(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => sphere,
        PrimitiveShape.Cylinder => cylinder,
        PrimitiveShape.Plane => plane,
        _ => box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(plane);
    }
}
