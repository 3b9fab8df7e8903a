/*
 * Pins down when a scene calls the hooks of its components: on creation, activation, enabling,
 * each frame and destruction. The tests attach LifecycleProbe components that share one log, drive
 * frames with a HeadlessHost of a chosen frame length, and compare the log with the expected
 * order. Awake and OnEnable run at once when a component is added to an active node, so many tests
 * clear the log after the set-up. The later tests cover scaled time, the cap on long frames and
 * the search for active components.
 */
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

public class LifecycleTests
{
    private readonly Scene scene = new();
    private readonly List<string> log = [];

    [Fact]
    public void A_small_tree_runs_its_hooks_in_the_host_order()
    {
        Node parent = scene.CreateNode("parent");
        Node child = scene.CreateNode("child", parent);
        Probe(parent, "p");
        Probe(child, "c");
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], log);

        log.Clear();
        var host = new HeadlessHost(scene, 0.02f);
        host.Step();
        // Each phase goes through the whole tree before the next begins. A frame of 0.02 s yields
        // exactly one FixedUpdate here.
        Assert.Equal(["p.Start", "c.Start", "p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], log);

        log.Clear();
        // Destroy only marks the node: the log stays empty, the next frame still runs in full, and
        // the teardown hooks follow LateUpdate, with every OnDisable before the first OnDestroy.
        scene.Destroy(parent);
        Assert.Empty(log);
        host.Step();
        Assert.Equal(
            ["p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"],
            log);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.True(child.Components[0].IsDestroyed);
    }

    [Fact]
    public void Deactivation_cascades_to_the_subtree_before_the_call_returns()
    {
        Node parent = scene.CreateNode("parent");
        Node child = scene.CreateNode("child", parent);
        Node inactiveGrandchild = scene.CreateNode("grandchild", child);
        inactiveGrandchild.SetActive(false);
        Probe(parent, "p");
        Probe(child, "c");
        Probe(inactiveGrandchild, "g");
        log.Clear();

        parent.SetActive(false);
        // The grandchild was never enabled, so it gets no OnDisable. The child keeps its own flag
        // and is inactive only through its parent, which is why it comes back below without a call
        // of its own.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        log.Clear();
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], log);

        // The grandchild wakes only when it is first active.
        log.Clear();
        inactiveGrandchild.SetActive(true);
        Assert.Equal(["g.Awake", "g.OnEnable"], log);
    }

    [Fact]
    public void A_handler_that_deactivates_a_sibling_during_activation_leaves_a_consistent_tree()
    {
        Node root = scene.CreateNode("root");
        // With the root inactive, adding the probes wakes neither, so both wait for the activation
        // under test.
        root.SetActive(false);
        Node first = scene.CreateNode("first", root);
        Node second = scene.CreateNode("second", root);
        LifecycleProbe a = Probe(first, "a");
        Probe(second, "b");
        a.onHook = (_, hook) =>
        {
            if (hook == "OnEnable")
            {
                second.SetActive(false);
            }
        };
        log.Clear();

        root.SetActive(true);

        // The handler switches the second node off before the walk reaches it, so b must get no
        // hook: no Awake, and no OnDisable to match an OnEnable that never came.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        Assert.False(second.ActiveInHierarchy);
        Assert.True(first.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_before_its_first_update()
    {
        Node node = scene.CreateNode("spawner");
        LifecycleProbe spawner = Probe(node, "s");
        spawner.onHook = (_, hook) =>
        {
            // The frame check keeps the second step from spawning another node.
            if (hook == "Update" && scene.Time.FrameCount == 1)
            {
                Probe(scene.CreateNode("late"), "l");
            }
        };
        var host = new HeadlessHost(scene);
        host.Step();
        // The new component misses the Update pass that created it, but is started in time for
        // LateUpdate of the same frame.
        Assert.DoesNotContain("l.Update", log);
        Assert.Contains("l.LateUpdate", log);
        Assert.True(log.IndexOf("l.Start") < log.IndexOf("l.LateUpdate"));
        host.Step();
        Assert.Contains("l.Update", log);
    }

    [Fact]
    public void Delayed_destruction_waits_for_scaled_time()
    {
        Node node = scene.CreateNode("doomed");
        Probe(node, "d");
        var host = new HeadlessHost(scene, 0.1f);
        scene.Time.TimeScale = 0.5f;
        // Half speed turns each 0.1 s frame into 0.05 s of scene time: five frames reach 0.25 s,
        // short of the 0.3 s delay, and the sixth reaches it.
        scene.Destroy(node, 0.3f);
        host.Step(5);
        Assert.False(node.IsDestroyed);
        host.Step(1);
        Assert.True(node.IsDestroyed);
        Assert.Contains("d.OnDestroy", log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_callbacks_but_not_its_neighbours()
    {
        Node node = scene.CreateNode("n");
        LifecycleProbe a = Probe(node, "a");
        Probe(node, "b");
        var host = new HeadlessHost(scene, 0.02f);
        host.Step();
        log.Clear();
        a.Enabled = false;
        host.Step();
        // OnDisable comes from the assignment itself, before the step, and a gets nothing after
        // it.
        Assert.Equal(["a.OnDisable", "b.FixedUpdate", "b.Update", "b.LateUpdate"], log);
    }

    [Fact]
    public void Components_enabled_again_keep_their_creation_order_and_join_a_running_pass_only_after_the_current_one()
    {
        Node node = scene.CreateNode("n");
        LifecycleProbe[] probes = [Probe(node, "a"), Probe(node, "b"), Probe(node, "c"), Probe(node, "d")];
        var host = new HeadlessHost(scene, 1f / 60f);
        host.Step();
        probes[0].Enabled = false;
        probes[3].Enabled = false;
        host.Step();

        // During its update b brings back a (before it: its turn has passed) and d (after it: still to come).
        probes[1].onHook = (_, hook) =>
        {
            if (hook == "Update")
            {
                probes[0].Enabled = true;
                probes[3].Enabled = true;
            }
        };
        log.Clear();
        host.Step();
        // FixedUpdate is filtered out because a frame of 1/60 s is shorter than a physics step, so
        // the number of passes varies from frame to frame. No Start appears, since a and d had
        // theirs in the first frame.
        Assert.Equal(["b.Update", "a.OnEnable", "d.OnEnable", "c.Update", "d.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "d.LateUpdate"], log.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));

        probes[1].onHook = null;
        log.Clear();
        host.Step();
        Assert.Equal(["a.Update", "b.Update", "c.Update", "d.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "d.LateUpdate"], log.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        Node node = scene.CreateNode("n");
        Probe(node, "n");
        var host = new HeadlessHost(scene, 0.1f);
        host.Step();
        // Five passes in 0.1 s mean a physics step of 0.02 s. At a time scale of 0.2 the same
        // frame covers 0.02 s and gives one pass, and at 0 there is none.
        Assert.Equal(5, log.Count(e => e == "n.FixedUpdate"));

        log.Clear();
        scene.Time.TimeScale = 0.2f;
        host.Step();
        Assert.Equal(1, log.Count(e => e == "n.FixedUpdate"));

        log.Clear();
        scene.Time.TimeScale = 0f;
        host.Step(3);
        Assert.DoesNotContain("n.FixedUpdate", log);
    }

    [Fact]
    public void A_long_stall_is_capped_so_physics_does_not_run_away()
    {
        Probe(scene.CreateNode("n"), "n");
        var host = new HeadlessHost(scene, 5f);
        host.Step();
        // The count follows from the longest allowed frame, not from the 5 s that passed. The cast
        // drops a last partial step.
        Assert.Equal((int)(scene.Time.MaximumDeltaTime / scene.Time.FixedDeltaTime), log.Count(e => e == "n.FixedUpdate"));
    }

    [Fact]
    public void Active_components_of_a_type_are_found_in_creation_order()
    {
        Node a = scene.CreateNode("a");
        Node b = scene.CreateNode("b", a);
        Node hidden = scene.CreateNode("hidden");
        Probe(a, "a");
        Probe(b, "b");
        Probe(hidden, "h");
        hidden.SetActive(false);
        // The template's probe must be missing from the result just like the hidden one.
        Probe(scene.CreateTemplate("template"), "t");

        var found = new List<LifecycleProbe>();
        scene.FindActiveComponents(found);

        Assert.Equal(["a", "b"], found.Select(p => p.label));
        // The default search skips an inactive node even when it is the one the search starts
        // from.
        Assert.Null(hidden.GetComponentInChildren<LifecycleProbe>());
        Assert.NotNull(hidden.GetComponentInChildren<LifecycleProbe>(includeInactive: true));
        Node bare = scene.CreateNode("bare", b);
        // The bare node has no probe of its own, so the search climbs and must stop at b, the
        // nearest, before reaching a.
        Assert.Same(b.GetComponent<LifecycleProbe>(), bare.GetComponentInParent<LifecycleProbe>());
    }

    private LifecycleProbe Probe(Node node, string label)
    {
        var probe = new LifecycleProbe { label = label, log = log };
        return node.AddComponent(probe);
    }
}
