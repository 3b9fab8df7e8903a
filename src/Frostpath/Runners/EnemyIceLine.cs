using System.Collections;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

namespace Frostpath.Runners;

/// <summary>
/// The root of a computer runner's ice line. Its pieces start hidden and come in one after another over a
/// second, each growing from nothing and gone three seconds after it came; the line itself is gone six seconds
/// after it was placed, whatever the number of pieces. A line placed by a drawer goes back to it, switched off,
/// to be placed again; one placed otherwise is destroyed.
/// </summary>
public class EnemyIceLine : Component
{
    private const float TotalCreateTime = 1f;
    private const float IceGrowAnimTime = 0.2f;
    private const float IceDestroyDelay = 3f;

    /// <summary>After the last piece came, the line stands this long.</summary>
    private const float TailSeconds = TotalCreateTime + IceDestroyDelay + 1f;

    /// <summary>
    /// The longest a placed line stands before it is gone, in scaled seconds: its pieces coming in and its tail,
    /// with a second to spare for its waits ending on frames rather than on the dot.
    /// </summary>
    public const float MostSeconds = TotalCreateTime + TailSeconds + 1f;

    public IceLineType iceLineType;

    public EnemyIce[] enemyIces = [];

    private Sequence? sequence;
    private Stack<EnemyIceLine>? spares;

    public IceLineType GetIceLineType => iceLineType;

    /// <summary>Goes back to a drawer's spares when it is gone, rather than being destroyed.</summary>
    internal bool IsPooled => spares is not null;

    /// <summary>From now on the line, once gone, waits in <paramref name="pool"/> to be placed again.</summary>
    internal void ReturnTo(Stack<EnemyIceLine> pool) => spares = pool;

    protected override void Awake()
    {
        var found = new List<EnemyIce>();
        Node.GetComponentsInChildren(found, includeInactive: true);
        enemyIces = [.. found];
        foreach (EnemyIce ice in enemyIces)
        {
            ice.Line = this;
        }

        sequence = new Sequence(this);
    }

    protected override void OnEnable()
    {
        // Each placement, the first included, starts over with every piece hidden.
        foreach (EnemyIce ice in enemyIces)
        {
            ice.Node.SetActive(false);
        }

        sequence!.Prepare(TotalCreateTime / enemyIces.Length);
        RunRoutine(sequence);
    }

    private void End()
    {
        if (spares is null)
        {
            Scene.Destroy(Node);
            return;
        }

        Node.SetActive(false);
        spares.Push(this);
    }

    /// <summary>The pieces one after another, then the line's end, as a reusable routine so a placement allocates nothing.</summary>
    private sealed class Sequence(EnemyIceLine line) : IEnumerator
    {
        private readonly WaitSeconds betweenIces = new(0f);
        private readonly WaitSeconds tail = new(TailSeconds);
        private int next;

        public object? Current { get; private set; }

        public void Prepare(float secondsBetweenIces)
        {
            betweenIces.Seconds = secondsBetweenIces;
            next = 0;
        }

        public bool MoveNext()
        {
            EnemyIce[] ices = line.enemyIces;
            if (next < ices.Length)
            {
                ices[next++].GrowAnim(IceGrowAnimTime, IceDestroyDelay);
                Current = betweenIces;
                return true;
            }

            if (next == ices.Length)
            {
                next++;
                Current = tail;
                return true;
            }

            Current = null;
            if (next == ices.Length + 1)
            {
                next++;
                line.End();
            }

            return false;
        }

        public void Reset() => next = 0;
    }
}
