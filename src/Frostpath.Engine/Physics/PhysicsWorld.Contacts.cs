/*
 * Gathers the collisions and trigger overlaps of a physics step and hands them to the listeners on
 * the nodes involved. While the world steps, RecordContact turns each new contact pair into an
 * event. After the poses are written back, FindTriggerOverlaps compares the pairs overlapping now
 * with those of the previous pass and adds enter and exit events to the same list. DeliverContacts
 * must run last: it sorts the list, calls the listeners and empties it. Handlers may destroy
 * colliders during delivery, so liveness is checked again around each call.
 */
using System.Numerics;
using Frostpath.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Frostpath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized ahead: the two overlap buffers take turns, so each would otherwise grow on its own mid-race.
    private readonly List<IDynamicTreeProxy> overlapCandidates = new(256);
    /// <summary>
    /// Filled by RecordContact during the step and by AddTriggerEvent after it; DeliverContacts
    /// empties it, so events do not carry over into the next step.
    /// </summary>
    private readonly List<ContactEvent> events = new(32);
    /// <summary>
    /// One delegate kept for the world's lifetime, so sorting does not need a new one each step.
    /// </summary>
    private readonly Comparison<ContactEvent> eventOrder = ContactEvent.Compare;
    private List<TriggerPair> overlaps = new(64);
    private List<TriggerPair> previousOverlaps = new(64);
    /// <summary>
    /// Holds the keys of exactly the pairs in overlaps, for quick lookups. List and set must be
    /// filled, cleared and swapped together, or enter and exit events go wrong.
    /// </summary>
    private HashSet<long> overlapKeys = new(64);
    private HashSet<long> previousOverlapKeys = new(64);
    /// <summary>
    /// Number given to the next event, in the order of recording; it restarts at 0 after each
    /// delivery.
    /// </summary>
    private int eventSequence;

    // Colliders in the world that are triggers: with none, no moving body needs looking around.
    private int triggersInWorld;

    // Bumped when a collider joins or leaves a body or a moving body's shapes change; with a static body moved, the
    // overlaps of every moving body are looked for again.
    private int layoutVersion;
    /// <summary>
    /// The layout version at the last overlap search. It starts at -1 while layoutVersion starts at
    /// 0, so the first search looks around every moving body.
    /// </summary>
    private int overlapLayoutVersion = -1;
    /// <summary>
    /// Set by FollowNodes when a static body's pose or size changes, and cleared by the next
    /// overlap search.
    /// </summary>
    private bool staticMoved;

    /// <summary>
    /// Shared by all worlds and only ever enumerated; nothing may be added to it.
    /// </summary>
    private static readonly List<PhysicsBody> NoBodies = [];

    /// <summary>Called inside the step for each new contact pair, once per body of the pair.</summary>
    internal void RecordContact(PhysicsBody raisedOn, Arbiter arbiter)
    {
        // Both bodies raise the event; keep the pair once.
        if (!ReferenceEquals(arbiter.Body1, raisedOn.Jitter)
            || arbiter.Body1.Tag is not PhysicsBody body1
            || arbiter.Body2.Tag is not PhysicsBody body2)
        {
            return;
        }

        ref ContactData data = ref arbiter.Handle.Data;
        // Each body is searched for its own side's key first and then for the other, so the match
        // does not depend on the keys standing in the order of the bodies. If either collider is
        // still not found, the contact is dropped.
        Collider? collider1 = body1.FindCollider(data.Key.Key1) ?? body1.FindCollider(data.Key.Key2);
        Collider? collider2 = body2.FindCollider(data.Key.Key2) ?? body2.FindCollider(data.Key.Key1);
        if (collider1 is null || collider2 is null)
        {
            return;
        }

        ref ContactData.Contact contact = ref FirstContact(ref data);
        // Contact positions are offsets from each body's position, so adding it gives world
        // points. The event takes the midpoint: surfaces at heights 1.0 and 0.9 report 0.95.
        Vector3 point1 = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        Vector3 point2 = (Vector3)arbiter.Body2.Position + (Vector3)contact.RelativePosition2;
        Vector3 point = (point1 + point2) * 0.5f;

        // Jitter's normal pushes body 2 away from body 1.
        Vector3 normal = contact.Normal;
        // The body with the lower order key goes first, whichever way round the solver held the
        // pair. With keys 7 and 3 the colliders swap and a normal of (0, 1, 0) becomes (0, -1, 0),
        // so it still points from First to Second.
        if (body1.OrderKey <= body2.OrderKey)
        {
            events.Add(new ContactEvent(ContactKind.CollisionEnter, collider1, collider2, point, normal, body1.OrderKey, body2.OrderKey, eventSequence++));
        }
        else
        {
            events.Add(new ContactEvent(ContactKind.CollisionEnter, collider2, collider1, point, -normal, body2.OrderKey, body1.OrderKey, eventSequence++));
        }
    }

    /// <summary>
    /// Returns the lowest-numbered contact whose bit is set in the usage mask; a mask of 0b0100
    /// gives Contact2. With none of the four bits set it falls back to Contact0, so the caller gets
    /// a reference in every case.
    /// </summary>
    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0)
        {
            return ref data.Contact0;
        }

        if ((used & ContactData.MaskContact1) != 0)
        {
            return ref data.Contact1;
        }

        if ((used & ContactData.MaskContact2) != 0)
        {
            return ref data.Contact2;
        }

        if ((used & ContactData.MaskContact3) != 0)
        {
            return ref data.Contact3;
        }

        return ref data.Contact0;
    }

    private static bool IsLive(Collider collider) => collider.Body is not null && !collider.IsDestroyed;

    /// <summary>
    /// Overlaps are queried after the step rather than taken from the solver, which skips sleeping bodies: a body
    /// asleep inside a trigger stays inside it. Two static colliders never pair, so only the colliders of moving
    /// bodies are looked around: a handful, where the triggers (every coin) grow with the road.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        (previousOverlapKeys, overlapKeys) = (overlapKeys, previousOverlapKeys);
        // After the swap these hold the pairs from two searches ago; last time's pairs are now in
        // the previous buffers.
        overlaps.Clear();
        overlapKeys.Clear();
        // Must be worked out before the two lines below reset what it reads.
        bool everyBody = staticMoved || layoutVersion != overlapLayoutVersion;
        staticMoved = false;
        overlapLayoutVersion = layoutVersion;
        List<PhysicsBody> looked = triggersInWorld == 0 ? NoBodies : movingBodies;
        foreach (PhysicsBody body in looked)
        {
            JitterBody jitter = body.Jitter;
            JVector position = jitter.Position;
            JQuaternion orientation = jitter.Orientation;
            // The comparison is exact, so the smallest change of pose counts. All flags are set
            // before the next loop, which reads both bodies of a pair. Static bodies are not
            // flagged here: when one moves, everyBody covers it.
            body.OverlapStale = everyBody || position != body.OverlapPosition || !orientation.Equals(body.OverlapOrientation);
            body.OverlapPosition = position;
            body.OverlapOrientation = orientation;
        }

        if (!everyBody)
        {
            // Most moving bodies are ice that stands still: where neither body of a pair moved and nothing else
            // changed, the pair overlaps as it did, without a query.
            foreach (TriggerPair pair in previousOverlaps)
            {
                // Liveness comes first because it guarantees that Body is not null. A pair left
                // out here is not lost: its stale body is queried below and finds it again if it
                // still holds.
                if (IsLive(pair.Trigger) && IsLive(pair.Other) && !pair.Trigger.Body!.OverlapStale && !pair.Other.Body!.OverlapStale)
                {
                    overlapKeys.Add(pair.Key);
                    overlaps.Add(pair);
                }
            }
        }

        DynamicTree tree = world.DynamicTree;
        foreach (PhysicsBody body in looked)
        {
            if (!body.OverlapStale)
            {
                continue;
            }

            List<Collider> colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                Collider collider = colliders[c];
                overlapCandidates.Clear();
                // Finds candidates by bounds alone; AddOverlap then tests the actual shapes.
                tree.Query(overlapCandidates, collider.Shape!.WorldBoundingBox);
                foreach (IDynamicTreeProxy proxy in overlapCandidates)
                {
                    // Exactly one of the two must be a trigger, so two triggers never pair, nor do
                    // two solid colliders, nor colliders of the same body.
                    if (proxy is IColliderShape { Collider: var other } && other.IsTrigger != collider.IsTrigger
                        && other.Body is { } otherBody && otherBody != body)
                    {
                        // The trigger goes first whichever side found the pair, so both sides
                        // arrive at the same key.
                        if (collider.IsTrigger)
                        {
                            AddOverlap(collider, other);
                        }
                        else
                        {
                            AddOverlap(other, collider);
                        }
                    }
                }
            }
        }

        overlapCandidates.Clear();
        // A pair enters when its key is new since the last search, so one that stays overlapped
        // raises nothing further.
        foreach (TriggerPair pair in overlaps)
        {
            if (!previousOverlapKeys.Contains(pair.Key))
            {
                AddTriggerEvent(ContactKind.TriggerEnter, pair);
            }
        }

        // A pair whose trigger or other collider has left the world ends without an exit event.
        foreach (TriggerPair pair in previousOverlaps)
        {
            if (!overlapKeys.Contains(pair.Key) && IsLive(pair.Trigger) && IsLive(pair.Other))
            {
                AddTriggerEvent(ContactKind.TriggerExit, pair);
            }
        }
    }

    private void AddOverlap(Collider trigger, Collider other)
    {
        long key = TriggerPair.KeyOf(trigger, other);
        if (overlapKeys.Contains(key))
        {
            // Both bodies move: found from each side.
            return;
        }

        JitterBody triggerBody = trigger.Body!.Jitter;
        JitterBody otherBody = other.Body!.Jitter;
        JQuaternion triggerOrientation = triggerBody.Orientation;
        JVector triggerPosition = triggerBody.Position;
        JQuaternion otherOrientation = otherBody.Orientation;
        JVector otherPosition = otherBody.Position;
        // Only pairs that truly overlap are stored, so a rejected pair may be tested again from
        // its other side.
        if (NarrowPhase.Overlap(trigger.Shape!, other.Shape!, triggerOrientation, otherOrientation, triggerPosition, otherPosition))
        {
            overlapKeys.Add(key);
            overlaps.Add(new TriggerPair(trigger, other, key));
        }
    }

    /// <summary>
    /// Both colliders must still have a body, as the order keys are read from it. Point and normal
    /// stay at zero, since trigger listeners receive only the other collider.
    /// </summary>
    private void AddTriggerEvent(ContactKind kind, TriggerPair pair)
    {
        int triggerOrder = pair.Trigger.Body!.OrderKey;
        int otherOrder = pair.Other.Body!.OrderKey;
        events.Add(triggerOrder <= otherOrder
            ? new ContactEvent(kind, pair.Trigger, pair.Other, default, default, triggerOrder, otherOrder, eventSequence++)
            : new ContactEvent(kind, pair.Other, pair.Trigger, default, default, otherOrder, triggerOrder, eventSequence++));
    }

    private void DeliverContacts()
    {
        if (events.Count == 0)
        {
            return;
        }

        events.Sort(eventOrder);
        // Indexed rather than enumerated, so the loop holds no enumerator that a change to the
        // list would invalidate while handlers run.
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            if (e.Kind == ContactKind.CollisionEnter)
            {
                // Each receiver gets the normal pointing from the other collider towards itself.
                // For a floor as First and a crate on it as Second, the normal is (0, 1, 0): the
                // floor receives (0, -1, 0) and the crate (0, 1, 0).
                SendCollision(e.First, e.Second, e.Point, -e.Normal);
                SendCollision(e.Second, e.First, e.Point, e.Normal);
            }
            else
            {
                SendTrigger(e.First, e.Second, e.Kind);
                SendTrigger(e.Second, e.First, e.Kind);
            }
        }

        events.Clear();
        eventSequence = 0;
    }

    private static void SendCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal)
    {
        // A handler of an earlier event, or of this event's other side, may already have removed
        // one of them.
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        var collision = new Collision(other, point, normal);
        Node node = receiver.Node;
        // Listeners on the collider's own node come first, then those on its rigid body's node.
        // The node comparison keeps listeners from being called twice when both are the same.
        if (SendCollisionTo(node, receiver, collision) && receiver.AttachedRigidBody is { } rigidBody && !ReferenceEquals(rigidBody.Node, node))
        {
            SendCollisionTo(rigidBody.Node, receiver, collision);
        }
    }


    /// <returns>False once a handler took either party out of the world.</returns>
    private static bool SendCollisionTo(Node node, Collider receiver, Collision collision)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked just before each call, so a component disabled by an earlier handler in this
            // loop is skipped.
            if (components[i] is ICollisionListener listener and Component { IsActiveAndEnabled: true })
            {
                listener.OnCollisionEnter(collision);
                if (!IsLive(receiver) || !IsLive(collision.Collider))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Follows the same route as SendCollision: the collider's node, then a differing rigid body
    /// node, stopping once either party is gone.
    /// </summary>
    private static void SendTrigger(Collider receiver, Collider other, ContactKind kind)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }

        Node node = receiver.Node;
        if (SendTriggerTo(node, receiver, other, kind) && receiver.AttachedRigidBody is { } rigidBody && !ReferenceEquals(rigidBody.Node, node))
        {
            SendTriggerTo(rigidBody.Node, receiver, other, kind);
        }
    }

    private static bool SendTriggerTo(Node node, Collider receiver, Collider other, ContactKind kind)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener listener and Component { IsActiveAndEnabled: true })
            {
                // DeliverContacts sends collisions elsewhere, so any kind other than TriggerEnter
                // here is an exit.
                if (kind == ContactKind.TriggerEnter)
                {
                    listener.OnTriggerEnter(other);
                }
                else
                {
                    listener.OnTriggerExit(other);
                }

                if (!IsLive(receiver) || !IsLive(other))
                {
                    // Stops the remaining listeners on this node and, through SendTrigger, those
                    // on the rigid body's node.
                    return false;
                }
            }
        }

        return true;
    }
}
