using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

/// <summary>A fixture with tuning fields of every kind a copy must handle, and private state it must not share.</summary>
public sealed class Spinner : Component
{
    public float speed = 1f;
    public string label = "spinner";
    public Node? pointer;
    public Spinner? partner;
    public Node[] targets = [];
    public List<Node> extras = [];
    public int[] steps = [];

    private readonly List<int> history = [];

    public IReadOnlyList<int> History => history;

    public int AwakeCount { get; private set; }

    public void Remember(int value) => history.Add(value);

    protected internal override void Awake() => AwakeCount++;
}
