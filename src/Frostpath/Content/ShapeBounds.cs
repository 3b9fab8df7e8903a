using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Content;

/// <summary>The box around the drawn shapes of a model part, measured in the part's own frame at build time.</summary>
public static class ShapeBounds
{
    /// <summary>The box around every shape under <paramref name="part"/>, in its frame; an empty box at its origin when it draws nothing.</summary>
    public static (Vector3 Min, Vector3 Max) Local(Node part)
    {
        var renderers = new List<MeshRenderer>();
        part.GetComponentsInChildren(renderers, includeInactive: true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (MeshRenderer renderer in renderers)
        {
            Vector3 half = renderer.LocalHalfExtents;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                Vector3 inPart = part.InverseTransformPoint(renderer.Node.TransformPoint(local));
                min = Vector3.Min(min, inPart);
                max = Vector3.Max(max, inPart);
            }
        }

        return renderers.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }
}
