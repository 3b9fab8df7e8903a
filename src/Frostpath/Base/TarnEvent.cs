using Frostpath.Engine.Scenes;

namespace Frostpath.Base;

/// <summary>
/// The listeners of one event, in subscription order. The array is replaced, never changed in place,
/// so a raise walks the array it started with: subscriptions made or dropped by a listener take
/// effect from the next raise, nested raises need no bookkeeping, and a raise allocates nothing.
/// </summary>
public sealed class TarnEvent
{
    private Action<object?>[] listeners = [];

    /// <summary>The current listeners, in subscription order; the same listener may appear more than once.</summary>
    public ReadOnlySpan<Action<object?>> Listeners => listeners;

    public int ListenerCount => listeners.Length;

    internal void Add(Action<object?> action)
    {
        Action<object?>[] current = listeners;
        var grown = new Action<object?>[current.Length + 1];
        Array.Copy(current, grown, current.Length);
        grown[^1] = action;
        listeners = grown;
    }

    /// <summary>Drops every entry equal to <paramref name="action"/> (same target and method).</summary>
    internal void Remove(Action<object?> action)
    {
        Action<object?>[] current = listeners;
        int kept = 0;
        for (int i = 0; i < current.Length; i++)
        {
            if (!current[i].Equals(action))
            {
                kept++;
            }
        }

        if (kept == current.Length)
        {
            return;
        }

        var shrunk = new Action<object?>[kept];
        int next = 0;
        for (int i = 0; i < current.Length; i++)
        {
            if (!current[i].Equals(action))
            {
                shrunk[next++] = current[i];
            }
        }

        listeners = shrunk;
    }

    internal void Invoke(object? param)
    {
        Action<object?>[] snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            Action<object?> listener = snapshot[i];

            // A destroyed listener stays subscribed but is never called again.
            if (listener.Target is Component { IsDestroyed: true } or Node { IsDestroyed: true })
            {
                continue;
            }

            listener(param);
        }
    }
}
