using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>
/// A coin drawn on the canvas: a rim, a face and a glint. It spins by narrowing across its width, and the glint
/// flashes as the face comes round to the front.
/// </summary>
public readonly struct CanvasCoin(RectTransform root, Image glint)
{
    public RectTransform Root { get; } = root;

    public Image Glint { get; } = glint;

    public bool IsShown => Root.Node.ActiveSelf;

    public void Show(bool shown)
    {
        if (Root.Node.ActiveSelf != shown)
        {
            Root.Node.SetActive(shown);
        }
    }

    /// <summary>Places the coin at <paramref name="position"/>, <paramref name="size"/> times its size, turned <paramref name="turn"/> radians about its upright axis.</summary>
    public void Pose(Vector2 position, float size, float turn)
    {
        float face = MathF.Cos(turn);
        Root.AnchoredPosition = position;

        // Edge on, a coin is still a sliver, never nothing.
        Root.LocalScale = new Vector2(size * MathF.Max(0.14f, MathF.Abs(face)), size);
        float flash = MathF.Abs(face);
        flash *= flash;
        flash *= flash;
        Glint.Color = Color.White.WithAlpha(0.15f + (0.85f * flash * flash));
    }
}
