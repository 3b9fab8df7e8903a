using System.Numerics;
using Frostpath.Economy;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.Runners;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Content;

/// <summary>
/// The break-up of a skin's figure: the skin's own model cut at its joints into head, torso, arms, legs and the
/// tube, each a small tumbling body boxed to the shapes it carries, under one <see cref="BodyDestroyEffect"/>.
/// </summary>
public static class BodyBreakUps
{
    /// <summary>The skins that come apart, in the order of their fields on the effects.</summary>
    public static readonly IReadOnlyList<SkinType> Skins =
        [SkinType.HitMan, SkinType.Nightcoat, SkinType.Karateman, SkinType.Dribbler, SkinType.Tinker, SkinType.Woman];

    public const float PieceMass = 0.25f;

    /// <summary>Enough to throw the pieces a few units: a push over one physics step on a light piece.</summary>
    public const float DestroyForce = 100f;

    /// <summary>Colliders a little smaller than the shapes, so the overlapping pieces part without a kick.</summary>
    private const float ColliderShrink = 0.85f;

    /// <summary>A template of <paramref name="skinType"/>'s break-up with its pivot at the figure's feet.</summary>
    public static BodyDestroyEffect Template(Scene scene, SkinType skinType)
    {
        Node root = scene.CreateTemplate(SkinManager.KeyOf(skinType) + "BreakUp");
        Node figure = scene.CreateNode("Figure", root);
        RunnerFactory.SkinBack back = PlayerSkins.Model(scene, figure, skinType);
        RunnerPose pose = figure.GetComponent<RunnerPose>()!;

        // Parts carried by another part (the head and arms by the torso) are cut off first.
        Node?[] parts = [pose.head, pose.leftArm, pose.rightArm, pose.torso, pose.leftLeg, pose.rightLeg];
        foreach (Node? part in parts)
        {
            if (part is not null)
            {
                Piece(scene, root, part);
            }
        }

        Node tube = scene.CreateNode("Tube", back.Mount);
        var glass = new Material("TubeGlass", back.Glass) { IsTransparent = true };
        Primitives.AddCylinder(tube, 0.24f, 0.5f, glass, new Vector3(0f, 0.25f, 0f), "Glass");
        Primitives.AddCylinder(tube, 0.2f, 0.3f, new Material("Liquid", new Color(0.35f, 0.8f, 1f, 0.9f)) { IsTransparent = true }, new Vector3(0f, 0.15f, 0f), "Column");
        Piece(scene, root, tube);

        // What is left is the figure's empty joints and its pose, which nothing drives here.
        scene.Destroy(figure);
        return root.AddComponent(new BodyDestroyEffect { destroyForce = DestroyForce });
    }

    /// <summary>Moves <paramref name="part"/> under a new body at the centre of the shapes it carries.</summary>
    private static void Piece(Scene scene, Node root, Node part)
    {
        (Vector3 min, Vector3 max) = ShapeBounds.Local(part);
        Node piece = scene.CreateNode(part.Name, root);
        piece.Position = part.TransformPoint((min + max) / 2f);
        piece.Rotation = part.Rotation;
        part.SetParent(piece, keepWorldPose: true);

        RigidBody body = piece.AddComponent<RigidBody>();
        body.Mass = PieceMass;
        body.LinearDrag = 0.1f;
        body.AngularDrag = 0.5f;
        BoxCollider box = piece.AddComponent<BoxCollider>();
        box.Size = Vector3.Max((max - min) * ColliderShrink, new Vector3(0.05f));
    }
}
