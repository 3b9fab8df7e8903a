using System.Collections;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

/// <summary>
/// The root of a computer runner's ice line. Its pieces start hidden and come in one after another over a
/// second, each growing from nothing and gone three seconds after it came; the line itself is gone six seconds
/// after it was placed, whatever the number of pieces.
/// </summary>
public class EnemyIceLine : Component
{
    private const float TotalCreateTime = 1f;
    private const float IceGrowAnimTime = 0.2f;
    private const float IceDestroyDelay = 3f;

    public IceLineType iceLineType;

    public EnemyIce[] enemyIces = [];

    public IceLineType GetIceLineType => iceLineType;

    protected override void Awake()
    {
        var found = new List<EnemyIce>();
        Node.GetComponentsInChildren(found, includeInactive: true);
        enemyIces = [.. found];
        foreach (EnemyIce ice in enemyIces)
        {
            ice.Node.SetActive(false);
        }

        StartRoutine(CoStartCreate());
    }

    private IEnumerator CoStartCreate()
    {
        float totalCreateTime = TotalCreateTime;
        float timeStepBetweenIces = TotalCreateTime / enemyIces.Length;
        float iceGrowAnimTime = IceGrowAnimTime;
        float iceDestroyDelay = IceDestroyDelay;
        var betweenIces = new WaitSeconds(timeStepBetweenIces);
        for (int i = 0; i < enemyIces.Length; i++)
        {
            enemyIces[i].GrowAnim(iceGrowAnimTime, iceDestroyDelay);
            yield return betweenIces;
        }

        yield return new WaitSeconds(totalCreateTime + iceDestroyDelay + 1f);
        Scene.Destroy(Node);
    }
}
