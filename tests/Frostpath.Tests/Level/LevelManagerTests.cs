/*
 * Drives LevelManager through game events and direct assignment, then compares the level counter,
 * the value saved under LevelKey and the analytics records. The constructor puts the in-memory
 * store and the list sink in place before a test creates its manager, so both see everything that
 * manager does. Levels count from 0 in the manager and from 1 in the reported identifiers, which
 * add 001 to the number: level 10 is reported as 11001.
 */
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.Platform;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

public sealed class LevelManagerTests : GameTestBase
{
    private readonly List<AnalyticsEvent> analytics = [];
    private readonly MemoryKeyValueStore store = new();

    public LevelManagerTests()
    {
        Analytics.Sink = new ListSink(analytics);
        Scene.Store = store;
    }

    [Fact]
    public void A_fresh_start_is_level_0_reported_as_1001_and_a_win_stores_the_next_level_before_level_passed()
    {
        LevelManager levels = Create();
        // Starts at -1, as does the fallback for a missing key, so neither an event that never
        // came nor an unsaved level can pass for 1.
        int storedWhenPassed = -1;
        // Reads the store at the moment LevelPassed is raised, which shows that saving came first.
        Events.AddEvent(EventName.LevelPassed, _ => storedWhenPassed = store.GetInt(LevelManager.LevelKey, -1));

        Events.InvokeEvent(EventName.LevelBegin, null);
        Events.InvokeEvent(EventName.LevelSuccess, null);

        Assert.Equal(1, levels.Level);
        Assert.Equal(1, storedWhenPassed);
        // The win is reported as 1001 although the counter already reads 1, so the identifier
        // belongs to the level just played.
        Assert.Equal([("level_started", "1001"), ("level_succeeded", "1001")], analytics.Select(a => (a.Name, a.LevelId)));
    }

    [Fact]
    public void A_failed_level_is_reported_and_played_again()
    {
        store.SetInt(LevelManager.LevelKey, 10);
        LevelManager levels = Create();
        Events.InvokeEvent(EventName.LevelFail, null);
        Assert.Equal(10, levels.Level);
        Assert.Equal(10, store.GetInt(LevelManager.LevelKey));
        Assert.Equal(("level_failed", "11001"), (analytics[0].Name, analytics[0].LevelId));
    }

    [Theory]
    [InlineData(false, true, 3)]
    [InlineData(true, false, 3)]
    [InlineData(true, true, 6)]
    public void Test_mode_applies_only_in_the_development_setting(bool testMode, bool editor, int expected)
    {
        // The saved 3 is the answer unless both flags are set. Then testLevel 7, counted from 1,
        // gives level 6.
        store.SetInt(LevelManager.LevelKey, 3);
        ClassWide.IsEditor = editor;
        LevelManager levels = Scene.CreateNode("Levels").AddComponent(new LevelManager { isInTestMode = testMode, testLevel = 7 });
        Assert.Equal(expected, levels.Level);
        // A second read has to give the same answer as the first.
        Assert.Equal(expected, levels.Level);
    }

    [Fact]
    public void Test_mode_plays_on_from_its_level_and_never_touches_the_saved_level()
    {
        store.SetInt(LevelManager.LevelKey, 3);
        ClassWide.IsEditor = true;
        LevelManager levels = Scene.CreateNode("Levels").AddComponent(new LevelManager { isInTestMode = true, testLevel = 7 });
        Events.InvokeEvent(EventName.LevelSuccess, null);

        // Test level 7 starts the counter at 6 and the win moves it to 7, while the store keeps
        // its 3.
        Assert.Equal(7, levels.Level);
        Assert.Equal(3, store.GetInt(LevelManager.LevelKey));
        Assert.Equal(("level_succeeded", "7001"), (analytics[0].Name, analytics[0].LevelId));
    }

    [Fact]
    public void The_counter_stops_at_its_ceiling_and_its_identifier_does_not_wrap()
    {
        store.SetInt(LevelManager.LevelKey, LevelManager.MaxLevel - 1);
        LevelManager levels = Create();
        // The first win reaches the ceiling and the second must leave the counter there.
        Events.InvokeEvent(EventName.LevelSuccess, null);
        Events.InvokeEvent(EventName.LevelSuccess, null);

        Assert.Equal(LevelManager.MaxLevel, levels.Level);
        Assert.Equal(LevelManager.MaxLevel, store.GetInt(LevelManager.LevelKey));
        // The number a player reads (one more than the counter) still fits.
        Assert.Equal(int.MaxValue, levels.Level + 1);
        // Both identifiers are beyond the range of a 32-bit integer.
        Assert.Equal(["2147483646001", "2147483647001"], analytics.Select(a => a.LevelId));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, LevelManager.MaxLevel)]
    public void A_level_set_or_stored_out_of_range_is_held_in_range(int value, int expected)
    {
        LevelManager levels = Create();
        levels.Level = value;
        Assert.Equal(expected, levels.Level);
        Assert.Equal(expected, store.GetInt(LevelManager.LevelKey));

        // Writes straight to the store, past the setter, so the new manager has to limit the value
        // when it reads it.
        store.SetInt(LevelManager.LevelKey, value);
        Assert.Equal(expected, Create().Level);
    }

    private LevelManager Create() => Scene.CreateNode("Levels").AddComponent<LevelManager>();

    private sealed class ListSink(List<AnalyticsEvent> records) : IAnalyticsSink
    {
        public void Write(AnalyticsEvent record) => records.Add(record);
    }
}
