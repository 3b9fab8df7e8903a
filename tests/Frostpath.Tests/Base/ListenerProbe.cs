using Frostpath.Engine.Scenes;

namespace Frostpath.Tests.Base;

/// <summary>A plain component that writes its node's name to the debug log when it hears an event.</summary>
internal sealed class ListenerProbe : Component
{
    /// <summary>Runs once, on the next call, after the name was logged.</summary>
    public Action? OnNextCall { get; set; }

    public object? LastPayload { get; private set; }

    public void OnEvent(object? payload)
    {
        LastPayload = payload;
        Scene.DebugLog.WriteLine(Node.Name);
        Action? once = OnNextCall;
        OnNextCall = null;
        once?.Invoke();
    }

    public void OnOtherEvent(object? payload) => Scene.DebugLog.WriteLine(Node.Name + ".Other");
}
