using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Turns a saw's blade about its axle (the node's local y axis), in scaled time, so it slows with the game.</summary>
public class SawSpin : GameComponent
{
    /// <summary>Turns per second.</summary>
    public float turnsPerSecond = 1.5f;

    private float angle;
    private Quaternion rest = Quaternion.Identity;

    protected override void Awake() => rest = Node.LocalRotation;

    protected override void OnEnable() => ClassWide.ActiveSaws.Add(this);

    protected override void OnDisable() => ClassWide.ActiveSaws.Remove(this);

    protected override void Update()
    {
        angle = (angle + (turnsPerSecond * MathF.Tau * Time.DeltaTime)) % MathF.Tau;
        Node.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
