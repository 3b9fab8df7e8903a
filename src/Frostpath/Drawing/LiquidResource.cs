using Frostpath.Base;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Drawing;

/// <summary>
/// A refill pick-up on the road. The player's runner taking it calls the scene's refill signal
/// <see cref="ClassWideValues.FillLiquid"/> and the pick-up disappears; a computer runner only takes it away.
/// </summary>
public class LiquidResource : GameComponent, ITriggerListener
{
    /// <summary>
    /// Calls each callback that was there when the raise began, once, whatever the callbacks add or remove
    /// meanwhile; callbacks added during the raise hear the next one.
    /// </summary>
    public static void RaiseFillLiquid(Scene scene)
    {
        ClassWideValues values = ClassWideValues.Of(scene);
        List<Action> fillLiquid = values.FillLiquid;
        Stack<Action[]> spareCopies = values.SpareFillCopies;
        int count = fillLiquid.Count;
        if (count == 0)
        {
            return;
        }

        // A copy of our own, one per nested raise: the list may change under the loop, and a raise allocates
        // nothing (a shared pool may drop its arrays on a collection and make them again mid-race).
        Action[] callbacks = spareCopies.Count > 0 ? spareCopies.Pop() : [];
        if (callbacks.Length < count)
        {
            callbacks = new Action[Math.Max(count, 2 * callbacks.Length)];
        }

        fillLiquid.CopyTo(callbacks);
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
            spareCopies.Push(callbacks);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        switch (other.Node.Tag)
        {
            case GameTags.Player:
                RaiseFillLiquid(Scene);
                Node.SetActive(false);
                break;
            case GameTags.Enemy:
                Node.SetActive(false);
                break;
        }
    }
}
