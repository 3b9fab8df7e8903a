using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.Content;

/// <summary>
/// The computer runners' three ice lines, laid out forward (+z) from the runner's feet at the origin. Each
/// piece is built like a drawn ice block: the piece's node is oriented along the line and a child carries the
/// collider on "IceModel" and the look, so a runner rides the line as ice and leans along it. The lines are
/// sized for a runner at 3.1 units per second that places the line when it sees a feature 4 units ahead:
/// <list type="bullet">
/// <item>climbing (8 pieces): up 2.2 between 0.3 and 3.5 units ahead, so the feet are over a 1.75 wall before its
/// face and well above a hazard on the road, then level to 6 and off the end onto the wall, or back to the road
/// past the hazard;</item>
/// <item>straight (7 pieces): level to 6.5 units, over a step down or a hazard on lower road, short enough that
/// the runner is down before it looks again;</item>
/// <item>descending (13 pieces): what lies that far below is a gap, so this is a level bridge to 12.4 units, past
/// the far edge of a gap of up to 8 that begins 4 ahead; a far side up to 0.85 higher is hopped onto from it.</item>
/// </list>
/// Pieces come in from the runner outward, so the far ones, which the runner reaches last, go last.
/// </summary>
public static class EnemyIceLineTemplates
{
    public const float PieceLength = 1.2f;
    public const float PieceWidth = 1.2f;
    public const float PieceThickness = 0.25f;

    /// <summary>
    /// Lines begin a little behind the feet: a line placed while the runner drops (off the end of an earlier
    /// one) catches it instead of hanging in front of it at the height it had.
    /// </summary>
    public const float LineStart = -0.3f;

    /// <summary>The climb leaves the road this far ahead of the feet, clear of the body's rounded bottom.</summary>
    public const float ClimbStart = 0.3f;

    public const float ClimbTop = 2.2f;
    public const float ClimbTopStart = 3.5f;
    public const float ClimbEnd = 6f;
    public const float StraightEnd = 6.5f;
    public const float BridgeEnd = 12.4f;

    /// <summary>Consecutive pieces lie this far apart along a line, so they overlap into one surface.</summary>
    private const float PieceSpacing = 1f;

    private static readonly Material IceMaterial = GameMaterials.CreateIce("EnemyIce");

    /// <summary>The climbing, straight and descending templates, in that order.</summary>
    public static EnemyIceLine[] Build(Scene scene)
    {
        EnemyIceLine up = Line(scene, IceLineType.UpLong);
        Segment(scene, up.Node, new Vector2(LineStart, 0f), new Vector2(ClimbStart, 0f));
        Segment(scene, up.Node, new Vector2(ClimbStart, 0f), new Vector2(ClimbTopStart, ClimbTop));
        Segment(scene, up.Node, new Vector2(ClimbTopStart, ClimbTop), new Vector2(ClimbEnd, ClimbTop));

        EnemyIceLine straight = Line(scene, IceLineType.StraightLong);
        Segment(scene, straight.Node, new Vector2(LineStart, 0f), new Vector2(StraightEnd, 0f));

        EnemyIceLine down = Line(scene, IceLineType.DownLong);
        Segment(scene, down.Node, new Vector2(LineStart, 0f), new Vector2(BridgeEnd, 0f));
        return [up, straight, down];
    }

    private static EnemyIceLine Line(Scene scene, IceLineType type)
    {
        Node root = scene.CreateTemplate($"EnemyIceLine {type}");
        return root.AddComponent(new EnemyIceLine { iceLineType = type });
    }

    /// <summary>Pieces whose top surfaces run from <paramref name="from"/> to <paramref name="to"/> (z, height), evenly spaced.</summary>
    private static void Segment(Scene scene, Node line, Vector2 from, Vector2 to)
    {
        Vector2 span = to - from;
        float length = span.Length();
        var forward = Vector3.Normalize(new Vector3(0f, span.Y, span.X));
        var up = Vector3.Normalize(new Vector3(0f, span.X, -span.Y));
        Quaternion rotation = Rotations.LookRotation(forward, up);
        int count = Math.Max(1, (int)MathF.Ceiling((length - PieceLength) / PieceSpacing) + 1);
        float first = PieceLength / 2f;
        float step = count > 1 ? (length - PieceLength) / (count - 1) : 0f;
        var size = new Vector3(PieceWidth, PieceThickness, PieceLength);
        int index = line.ChildCount;
        for (int i = 0; i < count; i++)
        {
            float along = first + (i * step);
            Vector3 top = new Vector3(0f, from.Y, from.X) + (forward * along);
            Node piece = scene.CreateNode($"Piece {index + i}", line);
            piece.LocalPosition = top - (up * (PieceThickness / 2f));
            piece.LocalRotation = rotation;
            piece.AddComponent<EnemyIce>();

            Node model = scene.CreateNode("Model", piece);
            model.Layer = GameLayers.IceModel;
            model.AddComponent(new BoxCollider { Size = size });
            Primitives.AddBox(model, size, IceMaterial, Vector3.Zero, "Look");
        }
    }
}
