using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// A coin on the road. A collector pulls it toward the runner; the player's runner touching it earns it
/// (raising <see cref="EventName.CoinEarned"/> with the coin's node) and the coin stays gone for the level.
/// </summary>
public class Coin : GameComponent, ICollectable, ITriggerListener
{
    /// <summary>Share of the way to the target covered each frame while pulled: per frame, so slow motion does not slow it.</summary>
    public const float PullFactor = 0.2f;

    public Node? floatingTarget;
    public bool isFloating;

    /// <summary>The active coins of <paramref name="scene"/>.</summary>
    public static int CountActive(Scene scene) => ClassWideValues.Of(scene).ActiveCoins.Count;

    public void FloatToRunner(Node target)
    {
        floatingTarget = target;
        isFloating = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != GameTags.Player || !Node.ActiveSelf)
        {
            return;
        }

        Events.InvokeEvent(EventName.CoinEarned, Node);
        Node.SetActive(false);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnEnable() => ClassWide.ActiveCoins.Add(this);

    protected override void OnDisable()
    {
        ClassWide.ActiveCoins.Remove(this);
        isFloating = false;
        floatingTarget = null;
    }

    protected override void Update()
    {
        if (isFloating && floatingTarget is not null)
        {
            Node.Position = Vector3.Lerp(Node.Position, floatingTarget.Position, PullFactor);
        }
    }
}
