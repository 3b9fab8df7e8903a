using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.MicroBench;

/// <summary>A listener shaped like the game's: a method of a live component.</summary>
internal sealed class EventSink : Component
{
    public long Calls;

    /// <summary>Subscribes <paramref name="count"/> fresh sinks to <paramref name="name"/>, in order.</summary>
    public static Action<object?>[] Subscribe(Scene scene, EventName name, int count)
    {
        var listeners = new Action<object?>[count];
        for (int i = 0; i < count; i++)
        {
            listeners[i] = Listener(scene);
            Events.Of(scene).AddEvent(name, listeners[i]);
        }

        return listeners;
    }

    public static void Unsubscribe(Scene scene, EventName name, Action<object?>[] listeners)
    {
        foreach (Action<object?> listener in listeners)
        {
            Events.Of(scene).RemoveEvent(name, listener);
        }
    }

    /// <summary>The listener of a new sink on its own node, not subscribed to anything.</summary>
    public static Action<object?> Listener(Scene scene) => scene.CreateNode("sink").AddComponent<EventSink>().OnEvent;

    public void OnEvent(object? payload) => Calls++;
}
