using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Physics;

/// <summary>
/// A node's world position, rotation and lossy scale in one walk up the tree, computed exactly as
/// <see cref="Node.Position"/>, <see cref="Node.Rotation"/> and <see cref="Node.LossyScale"/> compute them
/// (each of those walks the tree again for every level).
/// </summary>
internal static class NodePose
{
    public static void Read(Node node, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (node.Parent is not { } parent)
        {
            position = node.LocalPosition;
            rotation = node.LocalRotation;
            scale = node.LocalScale;
            return;
        }

        Read(parent, out Vector3 parentPosition, out Quaternion parentRotation, out Vector3 parentScale);
        position = parentPosition + Vector3.Transform(node.LocalPosition * parentScale, parentRotation);
        rotation = Quaternion.Normalize(parentRotation * node.LocalRotation);
        scale = parentScale * node.LocalScale;
    }
}
