using System.Globalization;
using Pexaro;
using TarnGameBase;

/// <summary>
/// The player's level counter: loaded lazily from the store under "_level", advanced and stored at once
/// on every won level, and reported to analytics at level start, success and failure.
/// </summary>
public class LevelManager : ScriptBase
{
    public const string LevelKey = "_level";

    public bool isInTestMode;
    public int testLevel;

    private int level = -1;

    /// <summary>True when the game runs in its development setting, where test mode applies.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>The 0-based level counter.</summary>
    public int Level
    {
        get
        {
            if (level >= 0)
            {
                return level;
            }

            level = Math.Max(0, Scene.Store.GetInt(LevelKey, 0));
            return isInTestMode && IsEditor ? testLevel - 1 : level;
        }

        set
        {
            level = value;
            Scene.Store.SetInt(LevelKey, value);
        }
    }

    /// <summary>The analytics identifier of a level: 1001 for the first, 2001 for the second.</summary>
    public static string LevelId(int level) => ((level * 1000) + 1001).ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.LevelSuccess, OnLevelSuccess);
        AddEvent(EventName.LevelFail, OnLevelFail);
    }

    /// <summary>Only drops its three subscriptions: the base's one-time clean-up never runs for this component.</summary>
    protected override void OnDisable()
    {
        RemoveEvent(EventName.LevelBegin, OnLevelBegin);
        RemoveEvent(EventName.LevelSuccess, OnLevelSuccess);
        RemoveEvent(EventName.LevelFail, OnLevelFail);
    }

    private void OnLevelBegin(object? param) => Analytics.LogLevelStarted(LevelId(Level));

    private void OnLevelSuccess(object? param)
    {
        Analytics.LogLevelSucceeded(LevelId(Level), 0);
        Level++;
        Events.InvokeEvent(EventName.LevelPassed, null);
    }

    private void OnLevelFail(object? param) => Analytics.LogLevelFailed(LevelId(Level), 0);
}
