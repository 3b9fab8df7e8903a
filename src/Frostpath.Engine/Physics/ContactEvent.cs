using System.Numerics;

namespace Frostpath.Engine.Physics;

/// <summary>
/// A contact found in a physics step, waiting to be delivered after it. <see cref="First"/> belongs to the body
/// created first; <see cref="Normal"/> points from <see cref="First"/> toward <see cref="Second"/>.
/// </summary>
internal readonly record struct ContactEvent(
    ContactKind Kind,
    Collider First,
    Collider Second,
    Vector3 Point,
    Vector3 Normal,
    int FirstOrder,
    int SecondOrder,
    int Sequence)
{
    public static int Compare(ContactEvent a, ContactEvent b)
    {
        int c = a.FirstOrder.CompareTo(b.FirstOrder);
        if (c == 0)
        {
            c = a.SecondOrder.CompareTo(b.SecondOrder);
        }

        if (c == 0)
        {
            c = a.Kind.CompareTo(b.Kind);
        }

        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
