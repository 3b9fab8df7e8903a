using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Bodies follow nodes that game code moved, turned or scaled since the last exchange.</summary>
    private void FollowNodes()
    {
        foreach (PhysicsBody body in staticBodies)
        {
            Collider collider = body.StaticCollider!;
            Node node = collider.Node;

            // Most of the road stands still: its nodes' poses are not even read.
            if (node.PoseVersion == body.SeenPoseVersion)
            {
                continue;
            }

            body.SeenPoseVersion = node.PoseVersion;
            Vector3 position = node.Position;
            Quaternion rotation = node.Rotation;
            Vector3 scale = node.LossyScale;
            bool resized = scale != collider.AppliedScale;
            if (resized)
            {
                collider.ResizeBaseShape(collider.BaseShape!, scale);
                collider.AppliedScale = scale;
            }

            bool turned = rotation != body.NodeRotation;
            if (resized || turned || position != body.NodePosition)
            {
                body.NodePosition = position;
                body.NodeRotation = rotation;
                staticMoved = true;

                // Setting the pose also refreshes the bounds and wakes what rests on the body; a body that slides
                // (a saw along its track) is not turned, which would refresh them once more.
                body.Jitter.Position = StaticCentre(position, rotation, scale, collider.Center);
                if (turned)
                {
                    body.Jitter.Orientation = rotation;
                }
            }
        }

        foreach (PhysicsBody body in movingBodies)
        {
            JitterBody jitter = body.Jitter;
            Node node = body.Owner!.Node;

            // Laid ice that stands still: neither its node nor its colliders' nodes have been touched.
            if (node.PoseVersion == body.SeenPoseVersion && CollidersStill(body))
            {
                continue;
            }

            Vector3 position = node.Position;
            Quaternion rotation = node.Rotation;
            if (position != body.NodePosition)
            {
                body.NodePosition = position;
                jitter.Position = position;
            }

            if (rotation != body.NodeRotation)
            {
                body.NodeRotation = rotation;
                jitter.Orientation = rotation;
            }

            if (FollowColliderShapes(body))
            {
                layoutVersion++;
                body.Owner.ApplyMassProperties();

                // Re-setting the pose refreshes the bounds and wakes what touches the body.
                jitter.Position = jitter.Position;
            }

            // Read after the poses above, which brought the nodes up to date: a node changed again bumps its version.
            body.SeenPoseVersion = node.PoseVersion;
            List<Collider> colliders = body.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                colliders[i].SeenPoseVersion = colliders[i].Node.PoseVersion;
            }
        }
    }

    private static bool CollidersStill(PhysicsBody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (collider.Node.PoseVersion != collider.SeenPoseVersion)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Resizes and re-places the body's shapes after scale changes or child nodes moving; true when any changed.</summary>
    private static bool FollowColliderShapes(PhysicsBody body)
    {
        bool changed = false;
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            Vector3 scale = collider.Node.LossyScale;
            bool resized = scale != collider.AppliedScale;
            if (resized)
            {
                collider.ResizeBaseShape(collider.BaseShape!, scale);
                collider.AppliedScale = scale;
                changed = true;
            }

            // Without an offset wrapper there is nothing to re-place. A wrapped collider on the
            // body's own node needs a new offset only after a resize, while one on another node
            // may have moved relative to the body.
            if (collider.Shape is not ColliderOffsetShape offsetShape || (!resized && ReferenceEquals(collider.Node, body.Node)))
            {
                continue;
            }

            ComputeOffset(collider, body, out Vector3 translation, out Quaternion rotation);
            // Reporting a change makes FollowNodes recompute the mass and wake the body's
            // neighbours, so an unchanged offset must not count.
            if (translation != collider.AppliedOffset || rotation != collider.AppliedOffsetRotation)
            {
                collider.AppliedOffset = translation;
                collider.AppliedOffsetRotation = rotation;
                offsetShape.Translation = translation;
                offsetShape.Transformation = JMatrix.CreateFromQuaternion(rotation);
                changed = true;
            }
        }

        return changed;
    }

    private void WriteBackPoses()
    {
        foreach (PhysicsBody body in movingBodies)
        {
            JitterBody jitter = body.Jitter;
            bool dynamic = jitter.MotionType == MotionType.Dynamic;
            // A kinematic body without a move target this step takes its pose from its node, so
            // there is nothing to write back.
            if (!dynamic && !body.MovedThisStep)
            {
                continue;
            }

            RigidBody rigidBody = body.Owner!;
            Node node = rigidBody.Node;
            Vector3 position = jitter.Position;
            if (position != body.NodePosition)
            {
                node.Position = position;
                // Read back rather than stored from the body: if the node returns a slightly
                // rounded value, FollowNodes' exact comparison would otherwise take it for a move.
                body.NodePosition = node.Position;
            }

            if (!rigidBody.FreezeRotation)
            {
                Quaternion rotation = jitter.Orientation;
                if (rotation != body.NodeRotation)
                {
                    node.Rotation = rotation;
                    body.NodeRotation = node.Rotation;
                }
            }

            if (body.MovedThisStep)
            {
                body.MovedThisStep = false;
                // ApplyForcesAndMoves set a velocity that covers the whole distance in one step:
                // 0.5 units in 0.02 s is 25 units per second. Left in place, it would carry the
                // body on past its target.
                jitter.Velocity = dynamic ? body.VelocityBeforeMove : JVector.Zero;
            }
        }
    }
}
