using System.Collections;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Level;

namespace Frostpath.Runners;

/// <summary>How the player's race ends: hazards send the runner back, the bonus run, the win and the loss.</summary>
public partial class RunnerController : ICollisionListener, ITriggerListener
{
    private static readonly WaitSeconds WinPause = new(3f);
    private static readonly WaitSeconds FinishPause = new(0.05f);

    // The bonus run's end, made as the run begins: the end of steady play allocates nothing.
    private IEnumerator? finishRoutine;

    private BonusPlatform? lastTouchedBonusPlatform;
    private bool reachedMaxBonus;

    // The first crossing of the finish decides the race; another one in the same level changes nothing.
    private bool raceDecided;

    public BonusPlatform? LastTouchedBonusPlatform => lastTouchedBonusPlatform is { IsDestroyed: false } p ? p : null;

    public bool ReachedMaxBonus => reachedMaxBonus;

    /// <summary>Back to the start, waiting. The flags stay as they are until the level starts.</summary>
    public void ResetPlayer()
    {
        Node.SetActive(true);
        crown?.SetActive(false);
        SetKinematic(true);
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, false);
        animator?.SetTrigger(RunnerAnimatorParameters.ResetAnim);
        Node.Rotation = Quaternion.Identity;
        rb?.Teleport(startPosition);
        if (rb is null)
        {
            Node.Position = startPosition;
        }

        SetKinematic(false);
    }

    public void StartLevel()
    {
        Node.SetActive(true);
        crown?.SetActive(false);
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, true);
        isPlaying = true;
        isInBonusLevel = false;
        reachedMaxBonus = false;
        raceDecided = false;
        lastTouchedBonusPlatform = null;
        WatchLevel();
    }

    public void SetActiveCrown(bool enable) => crown?.SetActive(enable);

    /// <summary>A hazard struck the runner: it jumps back to the hazard's check point and runs on from there; struck again mid-jump, it keeps its jump.</summary>
    public void Hit(Vector3 checkPointPosition)
    {
        if (isPlaying && sensing?.Hit(checkPointPosition) == true)
        {
            AudioPlayer.Of(Scene).Play(SoundCues.Hit, 0.8f);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!isPlaying || !isInBonusLevel)
        {
            return;
        }

        Node other = collision.Node;
        BonusPlatform? platform = other.GetComponent<BonusPlatform>() ?? other.Parent?.GetComponent<BonusPlatform>();
        if (platform is { Touched: false } && (LastTouchedBonusPlatform is null || platform.BonusMultiplier > LastTouchedBonusPlatform.BonusMultiplier))
        {
            lastTouchedBonusPlatform = platform;
            platform.Interact();
            if (platform.BonusMultiplier == 25 || ClassWide.RemainingTubeLife <= 0.01f)
            {
                RequestFinish();
            }
        }

        if (other.Tag == GameTags.EndBonus)
        {
            RequestFinish();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        Node node = other.Node;
        if (node.Tag == GameTags.Tutorial)
        {
            Events.InvokeEvent(EventName.EnterTutorialArea, node.GetComponent<TutorialTrigger>());
            node.SetActive(false);
            return;
        }

        // The section's end marker is a volume that also catches a runner falling off the platforms.
        if (node.Tag == GameTags.EndBonus && isPlaying && isInBonusLevel)
        {
            RequestFinish();
        }
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.ReachBonusPart, OnReachBonusPart);
        AddEvent(EventName.PlayerWin, OnPlayerWin);
        AddEvent(EventName.PlayerLost, OnPlayerLost);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.ReachBonusPart, OnReachBonusPart);
        RemoveEvent(EventName.PlayerWin, OnPlayerWin);
        RemoveEvent(EventName.PlayerLost, OnPlayerLost);
    }

    private void OnReachBonusPart(object? obj)
    {
        if (raceDecided)
        {
            return;
        }

        raceDecided = true;
        if (obj is false)
        {
            Events.InvokeEvent(EventName.PlayerLost, Node);
            return;
        }

        crown?.SetActive(true);
        isInBonusLevel = true;
        finishRoutine = CoReachBonus();
    }

    private void OnPlayerWin(object? obj)
    {
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, false);
        animator?.SetTrigger(RunnerAnimatorParameters.PlayerWin);
        StartRoutine(CoWinGame());
        isPlaying = false;
    }

    private void OnPlayerLost(object? obj)
    {
        animator?.SetBool(RunnerAnimatorParameters.IsPlaying, false);
        animator?.SetTrigger(RunnerAnimatorParameters.PlayerFail);
        isPlaying = false;

        // The race is decided and nothing sends the runner back any more: over a gap or on cracked ice breaking
        // away it would fall for as long as the fail screen shows. It stays where the loss found it until reset.
        SetKinematic(true);
    }

    private void RequestFinish()
    {
        if (!reachedMaxBonus)
        {
            RunRoutine(finishRoutine ?? CoReachBonus());
            finishRoutine = null;
        }
    }

    private IEnumerator CoReachBonus()
    {
        if (LastTouchedBonusPlatform is null)
        {
            lastTouchedBonusPlatform = NearestBonusPlatform();
        }

        reachedMaxBonus = true;
        yield return FinishPause;

        BonusPlatform? last = LastTouchedBonusPlatform;
        if (last is null)
        {
            // A section without any platform: the level still ends, as a win with no platform to multiply by.
            Events.InvokeEvent(EventName.PlayerTouchBonusPlatform, Node.Position);
            Events.InvokeEvent(EventName.PlayerWin, null);
            yield break;
        }

        SetKinematic(true);
        Node.Rotation = Quaternion.Identity;
        rb?.Teleport(last.TopPoint);
        Node.Position = last.TopPoint;

        SetKinematic(false);
        Events.InvokeEvent(EventName.PlayerTouchBonusPlatform, last.TopPoint);
        Events.InvokeEvent(EventName.PlayerWin, last);
    }

    private IEnumerator CoWinGame()
    {
        Events.InvokeEvent(EventName.LevelEnd, null);
        yield return WinPause;
        Events.InvokeEvent(EventName.LevelSuccess, null);
    }

    private BonusPlatform? NearestBonusPlatform()
    {
        List<BonusPlatform> platformScratch = ClassWide.BonusPlatforms;
        platformScratch.Clear();
        Scene.FindActiveComponents(platformScratch);
        BonusPlatform? best = platformScratch.Count > 0 ? platformScratch[0] : null;
        float bestDistance = 99999f;
        Vector3 here = Node.Position;
        foreach (BonusPlatform platform in platformScratch)
        {
            float d = Vector3.DistanceSquared(platform.Node.Position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = platform;
            }
        }

        platformScratch.Clear();
        return best;
    }

    private void SetKinematic(bool kinematic) => sensing?.SetKinematic(kinematic);
}
