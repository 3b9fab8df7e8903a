namespace Frostpath.Runners;

/// <summary>
/// Keeps every level able to end. A runner whose body ends up in road (a stroke that begins downward sets it on a
/// block below the surface, across a cracked piece thinner than it is tall) is set back on top of that road, or out
/// of the side of a wall too high to step onto: left there, the solver pushes it out through whichever face is
/// nearest, the bottom or a side as often as the top, or holds it at the seam between two road boxes. A runner
/// that falls below every road, or gets no further for several seconds without standing on road or ice, goes back
/// to the check point behind it as a catcher would send it; one that stands (at a wall's foot) waits for the
/// player's next ramp, since a near miss must not cost the player ground. In the bonus section either one ends
/// the run, as the section's end marker would.
/// </summary>
public partial class RunnerController
{
    public const float FallFloorDepth = RunnerSensing.FallFloorDepth;

    public const float StallSeconds = RunnerSensing.StallSeconds;

    public const float StallDistance = RunnerSensing.StallDistance;

    /// <summary>Below this height the runner is lost below the world; fixed from the roads present when the level starts.</summary>
    public float FallFloor => sensing?.FallFloor ?? float.NegativeInfinity;

    private void WatchLevel() => sensing?.WatchLevel();

    private void KeepInPlay()
    {
        // In the race the player's runner waits wherever it stands for the player's next stroke; in the bonus run
        // nobody draws, so getting no further ends the run. Only this runner lays ice where its own body may be.
        if (!sensing!.KeepInPlay(isPlaying && !reachedMaxBonus, waitsStanding: !isInBonusLevel, outOfIce: true))
        {
            return;
        }

        if (isInBonusLevel)
        {
            RequestFinish();
        }
        else
        {
            Hit(sensing.CheckPointBehind(startPosition));
        }
    }
}
