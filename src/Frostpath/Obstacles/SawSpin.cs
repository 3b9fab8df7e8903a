using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Turns a saw's blade about its axle (the node's local y axis), in scaled time, so it slows with the game.</summary>
public class SawSpin : Component
{
    /// <summary>Turns per second.</summary>
    public float turnsPerSecond = 1.5f;

    /// <summary>The enabled saws of every scene, so that what listens for them need not search the scene.</summary>
    internal static readonly List<SawSpin> Active = new(32);

    private float angle;
    private Quaternion rest = Quaternion.Identity;

    protected override void Awake() => rest = Node.LocalRotation;

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    protected override void Update()
    {
        angle = (angle + (turnsPerSecond * MathF.Tau * Time.DeltaTime)) % MathF.Tau;
        Node.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
