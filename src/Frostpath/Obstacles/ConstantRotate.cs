using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Spins its object about its own axes, <see cref="rotateAxis"/> times <see cref="rotateSpeed"/> degrees per second.</summary>
public class ConstantRotate : Component
{
    public Vector3 rotateAxis = Vector3.UnitY;
    public float rotateSpeed = 120f;

    // Every coin of a road turns by the same angles each frame: the turn is made once for them all.
    private static Vector3 lastDegrees = new(float.NaN);
    private static Quaternion lastTurn = Quaternion.Identity;

    private Node? _transform;

    protected override void Awake() => _transform = Node;

    protected override void Update()
    {
        Node own = _transform ?? Node;
        Vector3 degrees = rotateAxis * (rotateSpeed * Time.DeltaTime);
        if (degrees != lastDegrees)
        {
            lastTurn = Rotations.FromEuler(degrees);
            lastDegrees = degrees;
        }

        own.LocalRotation *= lastTurn;
    }
}
