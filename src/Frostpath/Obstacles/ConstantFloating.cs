using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Bobs its object up and down about a centre height in its parent's space, easing toward each end.</summary>
public class ConstantFloating : Component
{
    /// <summary>Within this of an end the bob turns back.</summary>
    public const float TurnDistance = 0.01f;

    public float middleLocalYPos;
    public float floatingAmount = 0.2f;
    public float floatingSpeed = 2f;

    private Node? _transform;
    private bool isMoveingUp;

    public bool IsMovingUp => isMoveingUp;

    protected override void Awake() => _transform = Node;

    protected override void Update()
    {
        Node own = _transform ?? Node;
        Vector3 local = own.LocalPosition;
        float targetY = isMoveingUp ? middleLocalYPos + floatingAmount : middleLocalYPos - floatingAmount;
        float t = Math.Min(1f, floatingSpeed * Time.DeltaTime);
        local = Vector3.Lerp(local, local with { Y = targetY }, t);
        own.LocalPosition = local;
        if (MathF.Abs(local.Y - targetY) <= TurnDistance)
        {
            isMoveingUp = !isMoveingUp;
        }
    }
}
