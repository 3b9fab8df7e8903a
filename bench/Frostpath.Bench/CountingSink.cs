using Frostpath.Engine.Scenes;

namespace Frostpath.Bench;

/// <summary>A listener shaped like the game's: a method of a live component.</summary>
internal sealed class CountingSink : Component
{
    public long Calls;

    public void OnEvent(object? payload) => Calls++;
}
