/*
 * Counts its calls without allocating, so a test can measure the bus alone.
 */
using Frostpath.Engine.Scenes;

namespace Frostpath.Tests.Base;

internal sealed class CountingListener : Component
{
    public int Calls { get; private set; }

    public void OnEvent(object? payload) => Calls++;
}
