using System.Numerics;

namespace Frostpath.Obstacles;

/// <summary>Anything a hazard can strike. The position is the hazard's check point, where a runner is sent back to.</summary>
public interface ITargetable
{
    void Hit(Vector3 checkPointPosition);
}
