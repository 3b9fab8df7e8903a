using System.Globalization;
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Platform;

namespace Frostpath.Level;

/// <summary>
/// The player's level counter: loaded lazily from the store under "_level", advanced and stored at once
/// on every won level, and reported to analytics at level start, success and failure.
/// </summary>
public class LevelManager : ScriptBase
{
    public const string LevelKey = "_level";

    /// <summary>The highest counter: the level number a player reads, one more, still fits in an integer.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    public bool isInTestMode;
    public int testLevel;

    private int level = -1;

    /// <summary>True when the game runs in its development setting, where test mode applies.</summary>
    public bool IsEditor => ClassWide.IsEditor;

    /// <summary>
    /// The 0-based level counter. In test mode (in the development setting) it starts at <see cref="testLevel"/>
    /// (counted from 1) for every reader alike, advances in memory, and leaves the saved counter alone.
    /// </summary>
    public int Level
    {
        get
        {
            if (level >= 0)
            {
                return level;
            }

            level = InTestMode ? (int)Math.Clamp(testLevel - 1L, 0, MaxLevel) : Math.Clamp(Scene.Store.GetInt(LevelKey, 0), 0, MaxLevel);
            return level;
        }

        set
        {
            // Held in range: a negative counter would read as "not loaded yet".
            level = Math.Clamp(value, 0, MaxLevel);
            if (!InTestMode)
            {
                Scene.Store.SetInt(LevelKey, level);
            }
        }
    }

    private bool InTestMode => isInTestMode && IsEditor;

    /// <summary>The analytics identifier of a level: 1001 for the first, 2001 for the second.</summary>
    public static string LevelId(int level) => ((level * 1000L) + 1001).ToString(CultureInfo.InvariantCulture);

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
        // Stops at the ceiling rather than wrapping to a negative level.
        Level = Level < MaxLevel ? Level + 1 : MaxLevel;
        Events.InvokeEvent(EventName.LevelPassed, null);
    }

    private void OnLevelFail(object? param) => Analytics.LogLevelFailed(LevelId(Level), 0);
}
