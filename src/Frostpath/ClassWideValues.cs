using System.Numerics;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.Platform;

namespace Frostpath;

/// <summary>
/// What the game's classes share among all their instances: the event bus, the time control, the stand-ins for
/// advertisements and analytics, and the few flags many components read. It belongs to one scene, made at its
/// first use, so two games in one process never see each other's. Components reach it through
/// <see cref="GameComponent"/>; anything else through <see cref="Of"/>.
/// </summary>
public sealed class ClassWideValues
{
    private static readonly Func<Scene, ClassWideValues> Create = static _ => new ClassWideValues();

    private ClassWideValues()
    {
        AdManager = new AdManager();
        CustomAdManager = new CustomAdManager(AdManager);
    }

    /// <summary>The values of <paramref name="scene"/>.</summary>
    public static ClassWideValues Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Shared(Create);
    }

    public Events Events { get; } = new();

    public TimeControl TimeControl { get; } = new();

    public AdManager AdManager { get; }

    public CustomAdManager CustomAdManager { get; }

    public Analytics Analytics { get; } = new();

    /// <summary>The drawing panel's: the pointer is on it. Set through <c>DrawPanelControl.SetValid</c>.</summary>
    public bool IsValidToDraw { get; internal set; }

    /// <summary>The path creator's: sign of +z toward which runners off the ice turn; 0 until the first rightward stroke or landing.</summary>
    public int PathDirection { get; set; }

    /// <summary>The path creator's: what is left in the tube, 0 to 1.</summary>
    public float RemainingTubeLife { get; internal set; }

    /// <summary>The refill signal: called in the order the callbacks were added; added and removed by value.</summary>
    public List<Action> FillLiquid { get; } = [];

    /// <summary>The gesture handler's swipe direction: screen right is world +x, screen up world +z; zero when no touch is followed.</summary>
    public Vector3 InputDirection { get; internal set; }

    /// <summary>The level manager's: the game runs in its development setting, where test mode applies.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The active coins, for collectors to search: triggers in this engine never meet other triggers.</summary>
    internal List<Coin> ActiveCoins { get; } = new(256);

    /// <summary>The active saws, whose whirr grows as the player's runner nears the closest.</summary>
    internal List<SawSpin> ActiveSaws { get; } = new(32);

    /// <summary>Spare copies of <see cref="FillLiquid"/> for raises, one per nested raise.</summary>
    internal Stack<Action[]> SpareFillCopies { get; } = new(4);

    // Lists that searches fill and empty again at once, one per search as each class had its own: kept per scene, so
    // that a road's obstacles and runners, made anew each level, do not make their own at their first search.
    internal List<CheckPoint> ObstacleCheckPoints { get; } = [];

    internal List<CheckPoint> SensingCheckPoints { get; } = [];

    internal List<Collider> SpikeColliders { get; } = [];

    internal List<Collider> SensingColliders { get; } = [];

    /// <summary>The road a runner's body is in, found each physics step: sized so that finding it allocates nothing.</summary>
    internal List<Collider> SensingOverlaps { get; } = new(8);

    internal List<BonusPlatform> BonusPlatforms { get; } = [];

    /// <summary>Finished jumps back to a check point, for the next struck runner: runners are made anew each level.</summary>
    internal Stack<Tween> SpareHitJumps { get; } = new(4);

    /// <summary>Where the last block of ice broke, boxed once and rewritten at each break, so that the raise allocates nothing.</summary>
    internal object BrokenIceAt { get; } = default(Vector3);

    /// <summary>Every coin turns by the same angles each frame: the turn is made once for them all.</summary>
    internal Vector3 LastTurnDegrees { get; set; } = new(float.NaN);

    internal Quaternion LastTurn { get; set; } = Quaternion.Identity;
}
