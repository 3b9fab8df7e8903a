using System.Numerics;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>One road of a road set: its start point, its confetti and its hidden bonus section.</summary>
public class MainRoad : Component
{
    public Node? startPoint;
    public ParticleEffect? confetti;

    private BonusPlace? bonusPlace;

    public Vector3 StartPosition => (startPoint ?? Node).Position;

    public BonusPlace? BonusPlace => bonusPlace;

    public void PlaySuccessParticle() => confetti?.Play();

    public void EnableBonus() => bonusPlace?.EnableBonus();

    protected override void Awake()
    {
        bonusPlace = Node.GetComponentInChildren<BonusPlace>(includeInactive: true);
        bonusPlace?.Node.SetActive(false);
    }
}
