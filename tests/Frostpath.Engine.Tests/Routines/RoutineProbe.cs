using System.Collections;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Routines;

/// <summary>Starts whatever routine a test hands it and calls methods by name for delayed-call tests.</summary>
public sealed class RoutineProbe : Component
{
    public int Pings { get; private set; }

    public Frostpath.Engine.Routines.Routine Run(IEnumerator body) => StartRoutine(body);

    public void Ping() => Pings++;
}
