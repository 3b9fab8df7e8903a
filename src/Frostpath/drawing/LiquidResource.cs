using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

/// <summary>
/// A refill pick-up on the road. The player's runner taking it calls the class-wide refill signal
/// <see cref="FillLiquid"/> and the pick-up disappears; a computer runner only takes it away.
/// </summary>
public class LiquidResource : Component, ITriggerListener
{
    /// <summary>The refill signal: called in the order the callbacks were added; added and removed by value.</summary>
    public static readonly List<Action> FillLiquid = [];

    /// <summary>Calls every refill callback; with none, nothing happens.</summary>
    public static void RaiseFillLiquid()
    {
        // A callback that unsubscribes while being called must not skip the next one.
        int count = FillLiquid.Count;
        for (int i = 0; i < count && i < FillLiquid.Count; i++)
        {
            FillLiquid[i]();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        switch (other.Node.Tag)
        {
            case GameTags.Player:
                RaiseFillLiquid();
                Node.SetActive(false);
                break;
            case GameTags.Enemy:
                Node.SetActive(false);
                break;
        }
    }

    internal static void ResetForTests() => FillLiquid.Clear();
}
