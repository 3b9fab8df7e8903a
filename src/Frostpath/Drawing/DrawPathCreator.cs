using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Runners;

namespace Frostpath.Drawing;

/// <summary>
/// Turns the finger's movement on the drawing panel into a trail of ice blocks that starts at a point fixed
/// to the player's runner and grows forward (finger right) and up or down (finger up or down). Each block
/// costs a share of the tube; blocks come from a pool reused in cyclic order. At a stroke's start the runner
/// is held on the first block for a few steps, then released to run along the trail.
/// </summary>
public class DrawPathCreator : ScriptBase
{
    /// <summary>Reference screen width in pixels: finger movement is measured in pixels of such a screen.</summary>
    public const float ReferenceWidth = 1242f;

    /// <summary>
    /// Reference screen height in pixels. Fingers map through the canvas's own scale, the reference box fitted
    /// into the window, so a stroke across the drawing panel gives the same path at every window shape.
    /// </summary>
    public const float ReferenceHeight = 2688f;

    /// <summary>Tube cost of one block, times <see cref="tubeUseMultiplier"/>.</summary>
    public const float BlockCost = 0.048f;

    /// <summary>Slow refill per second of scaled time, times <see cref="tubeRefillMultiplier"/>.</summary>
    public const float RefillPerSecond = 0.35f;

    private const int LockSteps = 5;
    private const int NoFinger = -1;

    public RunnerController? runnerController;
    public Node? target;
    public Vector3 targetOffset;
    public float minDistance;
    public float maxDistance = 1f;

    /// <summary>
    /// A block laid this far or further from the last pays the whole share; a closer one pays in proportion, so a slow
    /// finger, which lays a block at every small step, pays for the length of ice and not for the number of blocks.
    /// 0: every block pays the whole share.
    /// </summary>
    public float fullCostDistance;
    public float positionScaleX = 0.01f;
    public float positionScaleY = 0.01f;
    public float tubeStartAmount;
    public float tubeUseMultiplier;
    public float tubeRefillMultiplier;
    public float extraTubeFillAmount;
    public Node[] pathObjects = [];
    public int poolSize = 30;

    private readonly Action onFillLiquid;
    private List<Node>? instantiatedObjects;
    private int instantiatedObjectsTracker;
    private Node? pathBegin;
    private RigidBody? targetRB;
    private Animator? targetAnimator;
    private Vector3 worldCurrentPosition;
    private Vector2 screenCurrentPosition;
    private Vector3 lastCreationPosition;
    private int lockRBCount;
    private int strokeFinger = NoFinger;
    private bool holdsRunner;
    private bool directionSet;
    private bool isPlaying;
    private Stack<Node>[]? spareBlocks;
    private bool isInBonuesLevel;
    private float screenScaleRate = 1f;

    public DrawPathCreator() => onFillLiquid = OnFillLiquid;

    /// <summary>The pool of blocks made so far, in the order made.</summary>
    public IReadOnlyList<Node> Pool => instantiatedObjects ?? (IReadOnlyList<Node>)[];

    public int PoolIndex => instantiatedObjectsTracker;

    public Vector3 DrawingPoint => worldCurrentPosition;

    public bool IsPlaying => isPlaying;

    /// <summary>A stroke is in progress: its touch began on the panel and has not ended.</summary>
    public bool IsCreating => strokeFinger != NoFinger;

    private float TubeLife
    {
        get => ClassWide.RemainingTubeLife;
        set => ClassWide.RemainingTubeLife = value;
    }

    protected override void OnEnable()
    {
        CheckTuning();
        AddEvent(EventName.TouchBeginAny, BeginCreate);
        AddEvent(EventName.TouchHoldAny, KeepCreate);
        AddEvent(EventName.TouchEndAny, EndCreate);
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.LevelEnd, OnLevelEnd);
        AddEvent(EventName.ReachBonusPart, OnReachBonusPart);
        ClassWide.FillLiquid.Add(onFillLiquid);

        instantiatedObjects ??= new List<Node>(poolSize + 1);
        spareBlocks ??= MakeSpareBlocks();
        targetRB = target?.GetComponent<RigidBody>();
        targetAnimator = target?.GetComponent<Animator>();
        TubeLife = tubeStartAmount;
        screenScaleRate = ScreenScaleRate();
    }

    protected override void OnDisable()
    {
        // A stroke cut off here hears no end: finish it now rather than leave the runner held.
        if (IsCreating)
        {
            EndCreate(strokeFinger);
        }

        base.OnDisable();
        ClassWide.FillLiquid.Remove(onFillLiquid);
    }

    protected override void Update()
    {
        if (!isInBonuesLevel && isPlaying && runnerController is { HasHittedPlatform: true })
        {
            TubeLife = MathF.Min(TubeLife + (Time.DeltaTime * RefillPerSecond * tubeRefillMultiplier), 1f);
        }
    }

    /// <summary>Screen pixels per drawing unit on a screen of <paramref name="screen"/> pixels: the reference box fitted into it.</summary>
    public static float ScreenScaleRate(Vector2 screen) => Canvas.MatchScale(screen, new Vector2(ReferenceWidth, ReferenceHeight));

    private float ScreenScaleRate() => ScreenScaleRate(Scene.Input.ScreenSize);

    private Vector3 GetCalculatedOffset() =>
        (target!.Up * targetOffset.Y) + (target.Right * targetOffset.X) + (target.Forward * targetOffset.Z);

    private void BeginCreate(object? param)
    {
        // One stroke at a time, drawn by the finger that began it.
        if (IsCreating || !ClassWide.IsValidToDraw || !isPlaying || TubeLife <= 0f || target is null)
        {
            return;
        }

        strokeFinger = FingerOf(param);

        // The window may have changed shape since activation (a resize, fullscreen).
        screenScaleRate = ScreenScaleRate();
        worldCurrentPosition = lastCreationPosition = target.Position + GetCalculatedOffset();
        screenCurrentPosition = Scene.Input.PointerPosition;

        // A body that something else holds (a hazard's jump) stays theirs: the stroke neither snaps nor frees it.
        holdsRunner = targetRB is { IsKinematic: false };
        if (holdsRunner)
        {
            targetRB!.IsKinematic = true;
            if (targetAnimator is not null)
            {
                targetAnimator.ApplyRootMotion = false;
            }
        }

        lockRBCount = LockSteps;
        directionSet = false;
        pathBegin = null;
        Events.InvokeEvent(EventName.PathCreateBegin, null);
    }

    private void KeepCreate(object? param)
    {
        if (!IsStrokeFinger(param))
        {
            return;
        }

        if (!ClassWide.IsValidToDraw || !isPlaying || TubeLife <= 0f)
        {
            EndCreate(param);
            return;
        }

        Vector2 pointer = Scene.Input.PointerPosition;
        Vector2 d = (pointer - screenCurrentPosition) / screenScaleRate;
        screenCurrentPosition = pointer;
        worldCurrentPosition += (Vector3.UnitZ * d.X * positionScaleX) + (Vector3.UnitY * d.Y * positionScaleY);

        if (!directionSet && d.X > 0f)
        {
            ClassWide.PathDirection = 1;
            directionSet = true;
        }

        CreateObject(worldCurrentPosition);

        if (pathBegin is null)
        {
            return;
        }

        if (lockRBCount > 0)
        {
            if (holdsRunner)
            {
                targetRB!.Teleport(pathBegin.Position - GetCalculatedOffset());
            }
        }
        else if (lockRBCount == 0)
        {
            Release();
        }

        lockRBCount--;
    }

    private void CreateObject(Vector3 worldPosition)
    {
        // Long jumps repeat the placement, one block per maxDistance, each paying its own share.
        while (true)
        {
            float distance = Vector3.Distance(lastCreationPosition, worldPosition);
            if (distance < minDistance || worldPosition.Z - lastCreationPosition.Z < 0f)
            {
                return;
            }

            bool repeats = distance > maxDistance;
            TubeLife = MathF.Max(TubeLife - (BlockCost * tubeUseMultiplier * CostShare(repeats ? maxDistance : distance)), 0f);
            if (TubeLife <= 0f)
            {
                return;
            }

            Vector3 direction = distance > 0f ? (worldPosition - lastCreationPosition) / distance : Vector3.UnitZ;
            Vector3 place = repeats ? lastCreationPosition + (direction * maxDistance) : worldPosition;
            Quaternion facing = Rotations.LookRotation(direction, Vector3.UnitY);

            List<Node> pool = instantiatedObjects!;
            if (instantiatedObjectsTracker < pool.Count)
            {
                // A block still out (resting or falling) is switched off first, so that it starts over whole.
                Node block = pool[instantiatedObjectsTracker];
                block.SetActive(false);
                block.Position = place;
                block.Rotation = facing;
                block.SetActive(true);
                SetPathBegin(block);
                Events.InvokeEvent(EventName.IceCreated, block);
            }
            else
            {
                Node block = spareBlocks![Scene.Random.Range(0, pathObjects.Length)].Pop();
                block.Position = place;
                block.Rotation = Quaternion.Identity;
                block.SetActive(true);
                block.Rotation = facing;
                pool.Add(block);
                SetPathBegin(block);
            }

            lastCreationPosition = place;
            instantiatedObjectsTracker = instantiatedObjectsTracker + 1 > poolSize ? 0 : instantiatedObjectsTracker + 1;
            if (!repeats)
            {
                Events.InvokeEvent(EventName.PathCreateUpdate, null);
                return;
            }
        }
    }

    /// <summary>The share of a block's cost that a block <paramref name="spacing"/> from the last one pays.</summary>
    public float CostShare(float spacing) => fullCostDistance > 0f && spacing < fullCostDistance ? spacing / fullCostDistance : 1f;

    /// <summary>
    /// Copies, before play, every block the pool can ever need (poolSize + 1 of each template, the template still
    /// drawn at first use), so a stroke never instantiates. Each wakes once here and is switched off, so that its
    /// first use costs no more than any later one.
    /// </summary>
    private Stack<Node>[] MakeSpareBlocks()
    {
        var spares = new Stack<Node>[pathObjects.Length];
        for (int t = 0; t < pathObjects.Length; t++)
        {
            var copies = new Node[poolSize + 1];
            for (int i = 0; i < copies.Length; i++)
            {
                copies[i] = Scene.Instantiate(pathObjects[t], Vector3.Zero, Quaternion.Identity, Node);
                copies[i].SetActive(false);
            }

            // Popped in the order made.
            Array.Reverse(copies);
            spares[t] = new Stack<Node>(copies);
        }

        return spares;
    }

    private void SetPathBegin(Node node)
    {
        if (pathBegin is not null || target is null)
        {
            return;
        }

        pathBegin = node;
        if (!holdsRunner)
        {
            return;
        }

        Vector3 position = node.Position - GetCalculatedOffset();
        target.Position = position;
        targetRB?.MovePosition(position);
    }

    /// <summary>
    /// Ends the stroke of the finger that began it: the runner goes free if the stroke still holds it, and
    /// every accepted stroke ends exactly once, so the gauge and the camera always come back.
    /// </summary>
    private void EndCreate(object? param)
    {
        if (!IsStrokeFinger(param))
        {
            return;
        }

        Release();
        strokeFinger = NoFinger;
        pathBegin = null;
        lockRBCount = 0;
        Events.InvokeEvent(EventName.PathCreateEnd, null);
    }

    /// <summary>Frees the runner only if this stroke is what holds it.</summary>
    private void Release()
    {
        if (!holdsRunner)
        {
            return;
        }

        holdsRunner = false;
        targetRB!.IsKinematic = false;
        if (targetAnimator is not null)
        {
            targetAnimator.ApplyRootMotion = true;
        }
    }

    private static int FingerOf(object? param) => param is int finger ? finger : 0;

    private bool IsStrokeFinger(object? param) => strokeFinger != NoFinger && FingerOf(param) == strokeFinger;

    /// <summary>Refuses, when the component starts, the values with which placing blocks would hang or crash.</summary>
    private void CheckTuning()
    {
        if (!(maxDistance > 0f))
        {
            throw Refused(nameof(maxDistance), FormattableString.Invariant($"must be above 0 (the fill of a long finger jump advances by it), was {maxDistance}"));
        }

        if (poolSize < 0)
        {
            throw Refused(nameof(poolSize), FormattableString.Invariant($"must be 0 or more (the pool holds poolSize + 1 blocks), was {poolSize}"));
        }

        if (pathObjects is null || pathObjects.Length == 0)
        {
            throw Refused(nameof(pathObjects), "needs at least one ice block template");
        }

        for (int i = 0; i < pathObjects.Length; i++)
        {
            if (pathObjects[i] is null)
            {
                throw Refused(nameof(pathObjects), FormattableString.Invariant($"has no template at index {i}"));
            }
        }
    }

    private InvalidOperationException Refused(string field, string problem) =>
        new($"{nameof(DrawPathCreator)} on '{Node.Name}': {field} {problem}.");

    private void HidePath()
    {
        foreach (Node block in Pool)
        {
            block.SetActive(false);
        }

        instantiatedObjectsTracker = 0;
    }

    private void OnLevelBegin(object? param)
    {
        TubeLife = tubeStartAmount;
        isPlaying = true;
        isInBonuesLevel = false;
    }

    private void OnLevelEnd(object? param) => isPlaying = false;

    private void OnReachBonusPart(object? param) => isInBonuesLevel = true;

    private void OnFillLiquid() => TubeLife = MathF.Min(TubeLife + extraTubeFillAmount, 1f);
}
