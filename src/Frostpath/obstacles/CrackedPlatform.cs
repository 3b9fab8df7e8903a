using System.Collections;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

/// <summary>
/// The trigger over a cracked stretch of road. The first time the player's runner touches it (computer runners
/// never do) it switches itself off and, after a short pause, releases its pieces one after another over
/// <see cref="roadDestroyTime"/> seconds of scaled time, in the order of <see cref="crackedPlatformPieces"/>.
/// </summary>
public class CrackedPlatform : Component, ITriggerListener
{
    /// <summary>The pause between the runner's first step and the first piece's shake.</summary>
    public const float FirstPieceDelay = 0.5f;

    public CrackedPlatformPiece[] crackedPlatformPieces = [];
    public float roadDestroyTime = 2f;

    private Collider? trigger;
    private bool breaking;

    public bool IsBreaking => breaking;

    public void OnTriggerEnter(Collider other)
    {
        if (breaking || other.Node.Tag != GameTags.Player)
        {
            return;
        }

        DestroyPlatform();
    }

    protected override void Awake() => trigger = Node.GetComponent<Collider>();

    internal void DestroyPlatform()
    {
        breaking = true;
        if (trigger is not null)
        {
            trigger.Enabled = false;
        }

        StartRoutine(CoLetCrackedPiecesFall());
    }

    private IEnumerator CoLetCrackedPiecesFall()
    {
        yield return new WaitSeconds(FirstPieceDelay);
        if (crackedPlatformPieces.Length == 0)
        {
            yield break;
        }

        float interval = roadDestroyTime / crackedPlatformPieces.Length;
        foreach (CrackedPlatformPiece piece in crackedPlatformPieces)
        {
            // A piece already gone (its road set replaced) is passed over.
            if (piece is { IsDestroyed: false })
            {
                piece.EnableCrackedPiece();
            }

            yield return new WaitSeconds(interval);
        }
    }
}
