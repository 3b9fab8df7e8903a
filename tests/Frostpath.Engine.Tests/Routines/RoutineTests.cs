/*
 * Checks when routines resume, wait, nest and stop, driven frame by frame through a headless host
 * whose steps last 0.1 seconds. The constructor builds a new scene, host, owner component and log
 * for a test, which starts routines on the owner, steps the host and compares the order of the log
 * entries. Run returns a handle to the routine, while RunRoutine gives none and the enumerator
 * itself serves to query or stop it, with bookkeeping that is reused. The tests of that reuse
 * count allocated bytes or force collections, so the class belongs to the quiet collection.
 */
using System.Collections;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Routines;

[Collection(QuietProcessCollection.Name)]
public class RoutineTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly RoutineProbe probe;
    private readonly List<string> log = [];

    public RoutineTests()
    {
        host = new HeadlessHost(scene, 0.1f);
        probe = scene.CreateNode("owner").AddComponent<RoutineProbe>();
    }

    /// <summary>
    /// Starting logs "0" before a frame has passed, and the first step logs "1". Of the next five
    /// steps, one logs "2" and the one after it runs the body off its end, which takes it out of
    /// the running count.
    /// </summary>
    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        probe.Run(Count(3));
        Assert.Equal(["0"], log);
        host.Step();
        Assert.Equal(["0", "1"], log);
        host.Step(5);
        Assert.Equal(["0", "1", "2"], log);
        Assert.Equal(0, scene.Routines.RunningCount);
    }

    /// <summary>
    /// Ten steps at half speed add up to 1.0 unscaled but 0.5 scaled seconds, so just the unscaled
    /// wait ends. Four steps at full speed bring the scaled sum to 0.9, and the fifth reaches 1.0.
    /// </summary>
    [Fact]
    public void Scaled_waits_slow_down_with_the_time_scale_and_unscaled_waits_do_not()
    {
        probe.Run(WaitThenLog(new WaitSeconds(1f), "scaled"));
        probe.Run(WaitThenLog(new WaitUnscaledSeconds(1f), "unscaled"));
        scene.Time.TimeScale = 0.5f;

        host.Step(10);
        Assert.Equal(["unscaled"], log);
        scene.Time.TimeScale = 1f;
        host.Step(4);
        Assert.Equal(["unscaled"], log);
        host.Step(1);
        Assert.Equal(["unscaled", "scaled"], log);
    }

    [Fact]
    public void A_frozen_game_holds_scaled_waits_forever()
    {
        probe.Run(WaitThenLog(new WaitSeconds(0.1f), "scaled"));
        scene.Time.TimeScale = 0f;
        host.Step(100);
        Assert.Empty(log);
    }

    /// <summary>
    /// The step and the clear before the start keep the late node's first callbacks out of the
    /// comparison. Starting reaches the bare yield and logs nothing, so "before" falls in the next
    /// frame, between Update and LateUpdate, where a plain yield resumes. FixedUpdate entries are
    /// filtered out, as their place is not under test.
    /// </summary>
    [Fact]
    public void End_of_frame_waits_resume_after_the_late_callbacks_of_the_same_frame()
    {
        scene.CreateNode("late").AddComponent(new Frostpath.Engine.Tests.Scenes.LifecycleProbe { label = "late", log = log });
        host.Step();
        log.Clear();
        probe.Run(EndOfFrame());
        host.Step();
        Assert.Equal(["late.Update", "before", "late.LateUpdate", "after"], log.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both bodies log at their start and in the first step, which makes four entries. With the
    /// first one stopped, the second step adds just "b", and after stopping the rest the count must
    /// stay at five.
    /// </summary>
    [Fact]
    public void Stopping_one_routine_or_all_of_an_owner_s()
    {
        Routine a = probe.Run(Forever("a"));
        probe.Run(Forever("b"));
        host.Step();
        probe.StopRoutine(a);
        host.Step();
        Assert.Equal(["a", "b", "a", "b", "b"], log);
        probe.StopAllRoutines();
        host.Step(2);
        Assert.Equal(5, log.Count);
    }

    /// <summary>
    /// The single "x" comes from the start itself. Reactivating the node must not revive the
    /// routine, yet the same owner can start a new one afterwards.
    /// </summary>
    [Fact]
    public void Deactivating_the_owner_s_node_stops_its_routines_for_good()
    {
        probe.Run(Forever("x"));
        probe.Node.SetActive(false);
        host.Step();
        probe.Node.SetActive(true);
        host.Step(3);
        Assert.Equal(["x"], log);
        Assert.True(probe.Run(Forever("y")).IsRunning);
    }

    /// <summary>
    /// The body logs before its first yield, so the empty log shows that it was not entered at all,
    /// which the handle alone would not prove.
    /// </summary>
    [Fact]
    public void A_routine_started_on_an_inactive_node_is_born_stopped()
    {
        probe.Node.SetActive(false);
        Routine r = probe.Run(Forever("never"));
        Assert.False(r.IsRunning);
        Assert.Empty(log);
    }

    /// <summary>
    /// Outer yields an enumerator instead of a wait object and must stay parked until Count(2) has
    /// run off its end; resuming after one frame would put "outer-end" too early.
    /// </summary>
    [Fact]
    public void Nested_routines_are_awaited()
    {
        probe.Run(Outer());
        host.Step(5);
        Assert.Equal(["outer-start", "0", "1", "outer-end"], log);
    }

    /// <summary>
    /// Two steps make 0.2 seconds, short of 0.25, and the third makes 0.3. An unknown name must
    /// fail in the Invoke call itself, not when the delay has passed.
    /// </summary>
    [Fact]
    public void A_delayed_call_by_name_runs_after_scaled_time()
    {
        probe.Invoke(nameof(RoutineProbe.Ping), 0.25f);
        host.Step(2);
        Assert.Equal(0, probe.Pings);
        host.Step(1);
        Assert.Equal(1, probe.Pings);
        Assert.Throws<ArgumentException>(() => probe.Invoke("NoSuchMethod", 1f));
    }

    /// <summary>
    /// The first counter logs at its start and in one step before it is stopped, and the second
    /// uses up its three steps, which gives the five entries.
    /// </summary>
    [Fact]
    public void Handle_less_routines_run_stop_by_their_enumerator_and_reuse_their_bookkeeping()
    {
        var first = new FrameCounter(log, "first");
        var second = new FrameCounter(log, "second");
        first.Restart(3);
        probe.RunRoutine(first);
        second.Restart(3);
        probe.RunRoutine(second);
        Assert.True(probe.IsRoutineRunning(first));
        host.Step();
        probe.StopRoutine(first);
        Assert.False(probe.IsRoutineRunning(first));
        Assert.True(probe.IsRoutineRunning(second));
        host.Step(5);
        Assert.Equal(["first", "second", "first", "second", "second"], log);
        Assert.False(probe.IsRoutineRunning(second));

        // Once the records exist, starting again and again costs nothing (the log has its room already).
        log.EnsureCapacity(200);
        // A round logs once at the start and once in its first step, then ends in the second, so
        // its record is free before the next round. The counter is restarted, not rebuilt, because
        // a new iterator object per start would itself show up as allocated bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            first.Restart(2);
            probe.RunRoutine(first);
            host.Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5 + 100, log.Count);
    }

    /// <summary>
    /// If the smaller reserve shrank the room to 10, starting 150 bodies would have to allocate
    /// again. The bodies, the log's room and one whole frame are dealt with before the count
    /// begins. A body logs at its start and in the first step and ends in the second, hence 300
    /// entries.
    /// </summary>
    [Fact]
    public void Room_reserved_ahead_runs_that_many_at_once_without_allocating_and_a_smaller_reserve_keeps_it()
    {
        const int count = 150;
        FrameCounter[] bodies = [.. Enumerable.Range(0, count).Select(_ => new FrameCounter(log, "c"))];
        log.EnsureCapacity(2 * count);
        scene.Routines.Reserve(count);
        scene.Routines.Reserve(10);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (FrameCounter body in bodies)
        {
            body.Restart(2);
            probe.RunRoutine(body);
        }

        host.Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2 * count, log.Count);
        Assert.Equal(0, scene.Routines.RunningCount);
    }

    /// <summary>
    /// Three rounds of Restart(1) log three times and leave a record to reuse. The last run logs
    /// once at its start and twice in later steps, giving 6; had the old handle stopped it, the
    /// count would be 4.
    /// </summary>
    [Fact]
    public void A_reused_record_never_answers_to_an_old_handle()
    {
        Routine handled = probe.Run(Count(1));
        host.Step();
        Assert.False(handled.IsRunning);

        var counter = new FrameCounter(log, "pooled");
        for (int i = 0; i < 3; i++)
        {
            counter.Restart(1);
            probe.RunRoutine(counter);
            host.Step(2);
        }

        // The handle's routine was never pooled: stopping it reaches no one else's routine.
        counter.Restart(3);
        probe.RunRoutine(counter);
        probe.StopRoutine(handled);
        Assert.False(handled.IsRunning);
        host.Step(5);
        Assert.Equal(6, log.Count(l => l == "pooled"));
    }

    /// <summary>
    /// The second start, on the inactive node, must not advance the counter, or another "x" would
    /// appear. The counter still has nine steps left, so the silence after reactivating means it
    /// was stopped, not that it had finished.
    /// </summary>
    [Fact]
    public void Deactivating_the_owner_stops_its_handle_less_routines_too()
    {
        var counter = new FrameCounter(log, "x");
        counter.Restart(10);
        probe.RunRoutine(counter);
        probe.Node.SetActive(false);
        Assert.False(probe.IsRoutineRunning(counter));
        probe.RunRoutine(counter);
        Assert.False(probe.IsRoutineRunning(counter));
        probe.Node.SetActive(true);
        host.Step(3);
        Assert.Equal(["x"], log);
    }

    [Fact]
    public void A_finished_routine_kept_for_reuse_lets_go_of_its_owner()
    {
        // A spare that kept its owner would keep the owner's whole destroyed tree alive, level after level.
        WeakReference owner = RunToTheEndThenDestroy();
        // The second collection takes what pending finalizers had kept alive through the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(owner.IsAlive, "a destroyed component whose handle-less routine had finished is still reachable");

        // The spare still serves the next routine.
        probe.RunRoutine(Count(2));
        host.Step();
        // The first "0" was logged by the short-lived owner's routine, the other two entries by
        // this one.
        Assert.Equal(["0", "0", "1"], log);
    }

    /// <summary>
    /// The node and its component are locals of this method, and inlining is off so that the
    /// caller's stack frame cannot hold them while the collector runs. The routine must finish
    /// before the node is destroyed, since the test is about a spare record and not about a routine
    /// cut off by destruction.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference RunToTheEndThenDestroy()
    {
        Node node = scene.CreateNode("short-lived");
        RoutineProbe shortLived = node.AddComponent<RoutineProbe>();
        shortLived.RunRoutine(Count(1));
        host.Step(2);
        Assert.Equal(0, scene.Routines.RunningCount);
        scene.Destroy(node);
        host.Step();
        return new WeakReference(shortLived);
    }

    private IEnumerator Count(int n)
    {
        for (int i = 0; i < n; i++)
        {
            log.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    private IEnumerator WaitThenLog(object wait, string text)
    {
        yield return wait;
        log.Add(text);
    }

    private IEnumerator EndOfFrame()
    {
        yield return null;
        log.Add("before");
        yield return WaitEndOfFrame.Instance;
        log.Add("after");
    }

    private IEnumerator Forever(string text)
    {
        while (true)
        {
            log.Add(text);
            yield return null;
        }
    }

    private IEnumerator Outer()
    {
        log.Add("outer-start");
        yield return Count(2);
        log.Add("outer-end");
    }

    /// <summary>A routine body that can be run again: logs its name once per step, for the given number of steps.</summary>
    private sealed class FrameCounter(List<string> log, string name) : IEnumerator
    {
        private int left;

        /// <summary>
        /// Null asks for a wait of one frame, like the bare yields in the iterator methods above.
        /// </summary>
        public object? Current => null;

        /// <summary>
        /// Takes zero or more steps: MoveNext ends the run at exactly zero and keeps returning
        /// false until the next restart.
        /// </summary>
        public void Restart(int steps) => left = steps;

        public bool MoveNext()
        {
            if (left == 0)
            {
                return false;
            }

            left--;
            log.Add(name);
            return true;
        }

        public void Reset() => left = 0;
    }
}
