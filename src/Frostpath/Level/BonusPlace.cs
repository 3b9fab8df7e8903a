/*
 * Plays the bonus section's confetti on ReachBonusPart, subscribed only between OnEnable and
 * OnDisable; MainRoad deactivates the node in its Awake, and EnableBonus activates it again.
 */
using Frostpath.Base;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>The bonus section behind a road's finish: hidden until the player's runner wins the race.</summary>
public class BonusPlace : GameComponent
{
    public ParticleEffect[] conffeties = [];

    private readonly Action<object?> onReachBonusPart;

    public BonusPlace() => onReachBonusPart = OnReachBonusPart;

    public void EnableBonus() => Node.SetActive(true);

    /// <summary>
    /// Ignores the argument, which RoadManager tests for true to tell a player's win from a
    /// computer runner's.
    /// </summary>
    public void OnReachBonusPart(object? obj)
    {
        foreach (ParticleEffect effect in conffeties)
        {
            effect.Play();
        }
    }

    protected override void OnEnable() => Events.AddEvent(EventName.ReachBonusPart, onReachBonusPart);

    protected override void OnDisable() => Events.RemoveEvent(EventName.ReachBonusPart, onReachBonusPart);
}
