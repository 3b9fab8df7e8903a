using System.Numerics;

namespace Frostpath.Desktop.Rendering;

/// <summary>The camera's six clip planes, for skipping what cannot be on screen.</summary>
internal struct Frustum
{
    private Planes planes;

    public static Frustum From(in CameraMatrices camera)
    {
        var frustum = default(Frustum);
        camera.GetFrustumPlanes(frustum.planes);
        return frustum;
    }

    public readonly bool IntersectsSphere(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = planes[i];
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    public readonly bool IntersectsBox(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = planes[i];
            // The corner furthest along the plane's normal: if even it is outside, the whole box is.
            float x = p.X >= 0f ? max.X : min.X;
            float y = p.Y >= 0f ? max.Y : min.Y;
            float z = p.Z >= 0f ? max.Z : min.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0f)
            {
                return false;
            }
        }

        return true;
    }

    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Vector4 element;
    }
}
