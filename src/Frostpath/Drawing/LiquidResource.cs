using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Drawing;

/// <summary>
/// A refill pick-up on the road. The player's runner taking it calls the class-wide refill signal
/// <see cref="FillLiquid"/> and the pick-up disappears; a computer runner only takes it away.
/// </summary>
public class LiquidResource : Component, ITriggerListener
{
    /// <summary>The refill signal: called in the order the callbacks were added; added and removed by value.</summary>
    public static readonly List<Action> FillLiquid = [];

    private static readonly Stack<Action[]> SpareCopies = new(4);

    /// <summary>
    /// Calls each callback that was there when the raise began, once, whatever the callbacks add or remove
    /// meanwhile; callbacks added during the raise hear the next one.
    /// </summary>
    public static void RaiseFillLiquid()
    {
        int count = FillLiquid.Count;
        if (count == 0)
        {
            return;
        }

        // A copy of our own, one per nested raise: the list may change under the loop, and a raise allocates
        // nothing (a shared pool may drop its arrays on a collection and make them again mid-race).
        Action[] callbacks = SpareCopies.Count > 0 ? SpareCopies.Pop() : [];
        if (callbacks.Length < count)
        {
            callbacks = new Action[Math.Max(count, 2 * callbacks.Length)];
        }

        FillLiquid.CopyTo(callbacks);
        try
        {
            for (int i = 0; i < count; i++)
            {
                callbacks[i]();
            }
        }
        finally
        {
            Array.Clear(callbacks, 0, count);
            SpareCopies.Push(callbacks);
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
