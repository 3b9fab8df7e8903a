using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Sits on an ice block's collider-bearing part and passes a hazard's strike to the block.</summary>
public class IceBlockChild : Component, ITargetable
{
    private IceBlock? iceBlock;

    /// <summary>The strike position has no meaning for ice: the block just breaks.</summary>
    public void Hit(Vector3 checkPointPosition)
    {
        iceBlock ??= Node.GetComponentInParent<IceBlock>();
        iceBlock?.Hit();
    }
}
