using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.RoadSets;

namespace Frostpath.Content;

/// <summary>
/// Builds a road's cracked platforms: a trigger over each stretch with <see cref="CrackedPlatform"/>, its pieces
/// in running order as slabs on the "Platform" layer, each with its own kinematic body, and a catcher under the
/// stretch for a runner that falls with it. The look warns before it breaks: the road's own surface, split by
/// open seams with dark edges and crossed by dark zigzag cracks.
/// </summary>
internal sealed class RoadCrackedPlatforms
{
    /// <summary>Open space between neighbouring pieces (and at the stretch's ends), so each drops free of the next.</summary>
    public const float Seam = 0.08f;

    /// <summary>The trigger reaches this far above the surface: a step on the platform, or on ice laid right on it.</summary>
    public const float TriggerHeight = 0.5f;

    private const float MarkLift = 0.035f;

    private readonly Scene scene;
    private readonly Node road;
    private readonly RoadSetDefinition definition;
    private readonly List<Node> pieces = [];
    private readonly Material top;
    private readonly Material side;

    // Near black: darker than the road on every theme, so the cracks read on deep roads too.
    private readonly Material crack = new("CrackMark", new Color(0.04f, 0.05f, 0.09f));

    /// <summary>The pieces are made of the road's own <paramref name="top"/> and <paramref name="side"/>, so a theme colours them with the road.</summary>
    public RoadCrackedPlatforms(Scene scene, Node road, RoadSetDefinition definition, Material top, Material side)
    {
        this.scene = scene;
        this.road = road;
        this.definition = definition;
        this.top = top;
        this.side = side;
    }

    /// <summary>The pieces: they shake and fall, so they are kept out of merged static geometry.</summary>
    public IReadOnlyList<Node> Pieces => pieces;

    /// <summary>Builds every cracked platform; <paramref name="catcher"/> makes the catcher under a stretch.</summary>
    public void BuildAll(Action<RoadGap> catcher)
    {
        foreach (RoadCrackedPlatform cracked in definition.CrackedPlatforms)
        {
            Build(cracked);
            // Below the lower of the stretch and its neighbours, so a catcher never reaches over the road beside it.
            float near = definition.TopAt(cracked.From - (2f * RoadSetDefinition.Tolerance)) ?? cracked.Top;
            float far = definition.TopAt(cracked.To + (2f * RoadSetDefinition.Tolerance)) ?? cracked.Top;
            catcher(new RoadGap(cracked.From, cracked.To, MathF.Min(near, cracked.Top), MathF.Min(far, cracked.Top)));
        }
    }

    private void Build(RoadCrackedPlatform cracked)
    {
        float width = RoadPlatform.DefaultWidth;
        Node node = scene.CreateNode($"Cracked z{Z(cracked.From)}-{Z(cracked.To)}", road);
        node.Position = new Vector3(0f, cracked.Top, (cracked.From + cracked.To) / 2f);
        node.AddComponent(new BoxCollider
        {
            Size = new Vector3(width, TriggerHeight + 0.1f, cracked.Length),
            Center = new Vector3(0f, (TriggerHeight - 0.1f) / 2f, 0f),
            IsTrigger = true,
        });

        var platformPieces = new CrackedPlatformPiece[cracked.Pieces];
        float length = cracked.PieceLength;
        for (int k = 0; k < cracked.Pieces; k++)
        {
            float centre = cracked.From + ((k + 0.5f) * length);
            platformPieces[k] = Piece(node, cracked, k, new Vector3(0f, cracked.Top - (RoadCrackedPlatform.Thickness / 2f), centre), new Vector3(width - Seam, RoadCrackedPlatform.Thickness, length - Seam));
        }

        node.AddComponent(new CrackedPlatform { crackedPlatformPieces = platformPieces, roadDestroyTime = cracked.RoadDestroyTime });
    }

    private CrackedPlatformPiece Piece(Node parent, RoadCrackedPlatform cracked, int index, Vector3 centre, Vector3 size)
    {
        Node node = scene.CreateNode($"Piece {index}", parent);
        node.Layer = GameLayers.Platform;
        node.Position = centre;
        node.AddComponent(new RigidBody { IsKinematic = true, Mass = 2f });
        node.AddComponent(new BoxCollider { Size = size });
        Primitives.AddBox(node, size, side, Vector3.Zero, "Slab");
        float surface = size.Y / 2f;
        Primitives.AddBox(node, new Vector3(size.X, 0.05f, size.Z), top, new Vector3(0f, surface - 0.02f, 0f), "Top");
        CrackMarks(node, size, surface + MarkLift - 0.02f, index);
        pieces.Add(node);
        return node.AddComponent(new CrackedPlatformPiece { destroyDelay = cracked.DestroyDelay });
    }

    /// <summary>
    /// A zigzag crack across the piece and a short branch off it, mirrored on every other piece, so that neighbouring
    /// cracks seem to run on into each other; a dark rim along both ends shows the seams from afar.
    /// </summary>
    private void CrackMarks(Node piece, Vector3 size, float y, int index)
    {
        float halfX = (size.X / 2f) - 0.12f;
        float halfZ = (size.Z / 2f) - 0.12f;
        float mirror = (index & 1) == 0 ? 1f : -1f;
        Span<Vector2> points =
        [
            new(-halfX, -0.15f * halfZ),
            new(-0.35f * halfX, 0.45f * halfZ),
            new(0.1f * halfX, -0.25f * halfZ),
            new(0.55f * halfX, 0.35f * halfZ),
            new(halfX, -0.1f * halfZ),
        ];
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Mark(piece, points[i] with { Y = points[i].Y * mirror }, points[i + 1] with { Y = points[i + 1].Y * mirror }, y, 0.07f);
        }

        // The branch: from the crack's middle bend toward the piece's far end.
        Vector2 bend = points[2] with { Y = points[2].Y * mirror };
        Mark(piece, bend, new Vector2(0.3f * halfX, -0.85f * halfZ * mirror), y, 0.05f);

        for (int end = -1; end <= 1; end += 2)
        {
            Primitives.AddBox(piece, new Vector3(size.X, 0.03f, 0.07f), crack, new Vector3(0f, y, end * ((size.Z / 2f) - 0.035f)), "Seam");
        }
    }

    private void Mark(Node piece, Vector2 from, Vector2 to, float y, float thickness)
    {
        Vector2 delta = to - from;
        Vector2 middle = (from + to) / 2f;
        Node mark = Primitives.AddBox(piece, new Vector3(thickness, 0.03f, delta.Length() + thickness), crack, new Vector3(middle.X, y, middle.Y), "Crack").Node;
        mark.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(delta.X, delta.Y));
    }

    private static string Z(float z) => RoadSetJsonObject.Format(z);
}
