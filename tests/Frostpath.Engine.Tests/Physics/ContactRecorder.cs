using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

/// <summary>Records every contact its node hears, with the number of physics steps run so far.</summary>
internal sealed class ContactRecorder : Component, ITriggerListener, ICollisionListener
{
    public List<Collider> Entered { get; } = [];

    public List<Collider> Exited { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public List<long> CollisionSteps { get; } = [];

    /// <summary>Shared by several recorders to see the order in which they heard their contacts.</summary>
    public List<string>? Journal { get; set; }

    /// <summary>Run on each collision, after recording it.</summary>
    public Action<Collision>? OnCollision { get; set; }

    public long StepsRun { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        Journal?.Add($"{Node.Name} enter {other.Node.Name}");
    }

    public void OnTriggerExit(Collider other)
    {
        Exited.Add(other);
        Journal?.Add($"{Node.Name} exit {other.Node.Name}");
    }

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        CollisionSteps.Add(StepsRun);
        Journal?.Add($"{Node.Name} hit {collision.Node.Name}");
        OnCollision?.Invoke(collision);
    }

    protected internal override void FixedUpdate() => StepsRun++;
}
