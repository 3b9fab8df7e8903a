using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Spins its object about its own axes, <see cref="rotateAxis"/> times <see cref="rotateSpeed"/> degrees per second.</summary>
public class ConstantRotate : GameComponent
{
    public Vector3 rotateAxis = Vector3.UnitY;
    public float rotateSpeed = 120f;

    private Node? _transform;

    protected override void Awake() => _transform = Node;

    protected override void Update()
    {
        Node own = _transform ?? Node;
        Vector3 degrees = rotateAxis * (rotateSpeed * Time.DeltaTime);
        // Every coin of a road turns by the same angles each frame: the turn is made once for them all.
        ClassWideValues shared = ClassWide;
        if (degrees != shared.LastTurnDegrees)
        {
            shared.LastTurn = Rotations.FromEuler(degrees);
            shared.LastTurnDegrees = degrees;
        }

        own.LocalRotation *= shared.LastTurn;
    }
}
