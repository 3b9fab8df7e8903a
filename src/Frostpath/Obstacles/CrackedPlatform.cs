using System.Collections;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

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
    private PiecesFall? piecesFall;

    public bool IsBreaking => breaking;

    public void OnTriggerEnter(Collider other)
    {
        if (breaking || other.Node.Tag != GameTags.Player)
        {
            return;
        }

        DestroyPlatform();
    }

    protected override void Awake()
    {
        trigger = Node.GetComponent<Collider>();
        piecesFall = new PiecesFall(this);
    }

    internal void DestroyPlatform()
    {
        breaking = true;
        if (trigger is not null)
        {
            trigger.Enabled = false;
        }

        RunRoutine(CoLetCrackedPiecesFall());
    }

    private PiecesFall CoLetCrackedPiecesFall()
    {
        piecesFall!.Reset();
        return piecesFall;
    }

    /// <summary>Waits, then releases one piece per interval: a reusable routine, so a break-up in the race allocates nothing.</summary>
    private sealed class PiecesFall(CrackedPlatform platform) : IEnumerator
    {
        private readonly WaitSeconds wait = new(0f);
        private int next = -1;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            CrackedPlatformPiece[] pieces = platform.crackedPlatformPieces;
            if (next < 0)
            {
                next = 0;
                wait.Seconds = FirstPieceDelay;
                Current = wait;
                return true;
            }

            if (next >= pieces.Length)
            {
                Current = null;
                return false;
            }

            // A piece already gone (its road set replaced) is passed over.
            if (pieces[next] is { IsDestroyed: false } piece)
            {
                piece.EnableCrackedPiece();
            }

            next++;
            wait.Seconds = platform.roadDestroyTime / pieces.Length;
            Current = wait;
            return true;
        }

        public void Reset()
        {
            next = -1;
            Current = null;
        }
    }
}
