using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

/// <summary>Spins its object about its own axes, <see cref="rotateAxis"/> times <see cref="rotateSpeed"/> degrees per second.</summary>
public class ConstantRotate : Component
{
    public Vector3 rotateAxis = Vector3.UnitY;
    public float rotateSpeed = 120f;

    private Node? _transform;

    protected override void Awake() => _transform = Node;

    protected override void Update()
    {
        Node own = _transform ?? Node;
        Vector3 degrees = rotateAxis * (rotateSpeed * Time.DeltaTime);
        own.LocalRotation *= Rotations.FromEuler(degrees);
    }
}
