/*
 * Checks hazards on roads built from JSON definitions: saws, guns with their bullets, and spikes
 * with their buttons. Place parses a road with the given hazards, instantiates it, initialises it
 * and fixes the frame time, and the tests then step the host. Guns hold their fire until
 * LevelBegin is raised, while saws and buttons work without it. A strike is seen in one of two
 * ways: through a Probe, which records the check point position it is handed, or through a real
 * runner, whose body is kinematic while it is thrown back. Tests that need copied roads ask for
 * enemies, each of which adds one copy.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Obstacles;

/// <summary>Saws, guns and their bullets, spike buttons and spikes, built from road-set files as the game builds them.</summary>
public sealed class HazardTests : GameTestBase
{
    /// <summary>
    /// Left open on purpose: each test adds the fire rate, any further settings and the closing
    /// brace. The gun stands at the right of the road and shoots along negative x.
    /// </summary>
    private const string Gun = "{ \"kind\": \"gun\", \"x\": 2.2, \"z\": 10, \"direction\": { \"x\": -1 }, \"bulletLifetime\": 0.9, ";

    private readonly EventRecorder recorder;

    public HazardTests()
    {
        GameLayers.Register(Scene.Layers);
        recorder = new EventRecorder(Events);
    }

    /// <summary>
    /// The fire rate is a period in seconds: 2 scaled seconds are 120 frames at full speed and 240
    /// at half.
    /// </summary>
    [Theory]
    [InlineData(1f, 120)]
    [InlineData(0.5f, 240)]
    public void A_gun_fires_the_frame_after_the_level_begins_and_then_each_time_its_period_of_scaled_time_has_passed(float timeScale, int framesApart)
    {
        FloatingGun gun = Single<FloatingGun>(Place(Gun + "\"fireRate\": 2 }"));
        Scene.Time.TimeScale = timeScale;
        // Five seconds, longer than the period at either speed, so a gun that did not wait for the
        // level would have fired.
        Host.Step(300);
        Assert.Equal(0, gun.ShotsFired);

        Events.InvokeEvent(EventName.LevelBegin, null);
        Host.Step();
        Assert.Equal(1, gun.ShotsFired);
        Assert.True(gun.muzzleFlash!.ActiveSelf);
        int frames = 0;
        // The cap lets a gun that never fires again end the loop and fail on the frame count
        // instead of hanging.
        while (gun.ShotsFired == 1 && frames < 1000)
        {
            Host.Step();
            frames++;
        }

        Assert.Equal(framesApart, frames);
        Assert.Equal(2, gun.ShotsFired);
    }

    [Fact]
    public void A_gun_that_shoots_only_one_bullet_fires_once_per_level()
    {
        FloatingGun gun = Single<FloatingGun>(Place(Gun + "\"fireRate\": 0.5, \"shootOnlyOneBullet\": true }"));
        Events.InvokeEvent(EventName.LevelBegin, null);
        // At a period of 0.5 s an unlimited gun would fire about twenty times in these 10 s.
        Host.RunFor(10f);
        Assert.Equal(1, gun.ShotsFired);
    }

    /// <summary>
    /// 0.9 scaled seconds are 54 frames at full speed and 108 at half; three less gives 51 and 105.
    /// The bullet must still fly then and be gone three frames later, which pins its end to within
    /// those frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 51)]
    [InlineData(0.5f, 105)]
    public void A_bullet_that_touches_nothing_is_gone_after_its_lifetime_where_its_speed_took_it(float timeScale, int framesAlive)
    {
        // Slow motion slows the shot and stretches its life alike: 0.9 s of scaled time, 3 frames short of it still flying.
        FloatingGun gun = Single<FloatingGun>(Place(Gun + "\"fireRate\": 5 }"));
        Scene.Time.TimeScale = timeScale;
        Vector3 muzzle = gun.firePoint!.Position;
        Events.InvokeEvent(EventName.LevelBegin, null);
        Host.Step();
        Bullet bullet = Assert.Single(gun.Bullets);
        Host.Step(framesAlive);
        Assert.True(bullet.Node.ActiveSelf);
        // Read while the bullet is still in flight, since after its end the position no longer
        // shows how far it flew.
        Vector3 last = bullet.Node.Position;
        Host.Step(3);
        Assert.False(bullet.Node.ActiveSelf, $"still at {bullet.Node.Position}");
        // Those frames of flight at 4 units a scaled second, across the road.
        float flown = 4f * framesAlive * timeScale / 60f;
        Assert.True(Vector3.Distance(muzzle - new Vector3(flown, 0f, 0f), last) < 0.01f, $"at {last}");
        Assert.Equal(0, gun.ActiveBulletCount);
    }

    [Fact]
    public void A_bullet_strikes_what_it_meets_with_the_gun_s_check_point_and_is_gone_in_the_same_contact()
    {
        Node set = Place(Gun + "\"fireRate\": 5 }");
        FloatingGun gun = Single<FloatingGun>(set);
        // The road has check points at z 2 and 8, and the gun at z 10 is given the one at 8.
        Assert.Equal(new Vector3(0f, 0f, 8f), gun.checkPointTransform!.Position);
        Probe target = Target(new Vector3(0f, 0.1f, 10f));
        Events.InvokeEvent(EventName.LevelBegin, null);

        Assert.True(Host.RunUntil(() => target.Hits.Count > 0, 120));
        Assert.Equal([gun.checkPointTransform.Position], target.Hits);
        Assert.Equal(0, gun.ActiveBulletCount);
        // The next shot is 5 s off, so a second hit within this second could only come from the
        // same bullet.
        Host.RunFor(1f);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void Bullets_stay_bounded_over_a_long_level_and_none_outlives_its_road_set()
    {
        Node set = Place(Gun + "\"fireRate\": 0.1 }", enemies: 2);
        var guns = new List<FloatingGun>();
        set.GetComponentsInChildren(guns);
        // The main road's gun and one on each of the two copies.
        Assert.Equal(3, guns.Count);
        Events.InvokeEvent(EventName.LevelBegin, null);
        for (int second = 0; second < 120; second++)
        {
            Host.RunFor(1f);
            // A bullet lives 0.9 s and one comes every 0.1 s: at most ten in flight, and the pool never grows past them.
            Assert.All(guns, g => Assert.InRange(g.Bullets.Count, 9, 11));
        }

        // 120 s at one shot every 0.1 s is about 1200 shots from a pool of at most eleven bullets,
        // so they must be reused.
        Assert.True(guns[0].ShotsFired > 1000);
        // The bullets are gathered before the road set goes, so that each can still be asked
        // afterwards. The search for live bullets below sees only active ones and would miss those
        // resting in a pool.
        var bullets = guns.SelectMany(g => g.Bullets).ToList();
        Scene.Destroy(set);
        Host.Step();
        Assert.All(bullets, b => Assert.True(b.IsDestroyed));
        Assert.Empty(Live<Bullet>());
    }

    /// <summary>
    /// Strikes the spikes of a copied road twice, after taking away the check point the builder
    /// gave them, to see that the first strike makes the choice and the second repeats it.
    /// </summary>
    [Fact]
    public void An_obstacle_without_a_check_point_on_a_copied_road_takes_the_nearest_on_that_road_and_keeps_it()
    {
        Node set = Place("{ \"kind\": \"button\", \"id\": \"gate\", \"z\": 12 }, { \"kind\": \"spikes\", \"from\": 14, \"to\": 16, \"button\": \"gate\" }", enemies: 1);
        MainRoad copy = set.GetComponent<LevelRoadPath>()!.EnemyRoads[0];
        Obstacle spikes = copy.Node.GetComponentInChildren<Spike>()!.spikeMeshTransform!.GetComponent<Obstacle>()!;
        // Passing null clears the check point, which leaves the obstacle to find one when it first
        // strikes.
        spikes.Init(null);

        // The copied road lies at x -5. The probe starts above the spikes, which span z 14 to 16,
        // and falls into them.
        Probe first = Target(new Vector3(-5f, 1f, 15f), falling: true);
        Assert.True(Host.RunUntil(() => first.Hits.Count > 0, 60));
        Node chosen = spikes.checkPointPlace!;
        Assert.True(chosen.IsChildOf(copy.Node));
        // Of the copy's check points at z 2 and 8, the one at 8 is nearest the spikes.
        Assert.Equal([new Vector3(-5f, 0f, 8f)], first.Hits);

        Node nearer = Scene.CreateNode("Nearer");
        nearer.Position = new Vector3(-5f, 0f, 15f);
        nearer.AddComponent<CheckPoint>();
        Probe second = Target(new Vector3(-5f, 1f, 15.5f), falling: true);
        Assert.True(Host.RunUntil(() => second.Hits.Count > 0, 60));
        // The check point added since stands half a unit from this probe, yet the position handed
        // over is still that of the first choice.
        Assert.Equal([chosen.Position], second.Hits);
    }

    /// <summary>
    /// Walks a tagged box over the button and then puts a probe in the spikes. The tags that must
    /// not press serve as a control: there the probe has to be struck, which shows that the spikes
    /// do strike when left up.
    /// </summary>
    [Theory]
    [InlineData(GameTags.Enemy, false)]
    [InlineData("Untagged", false)]
    [InlineData(GameTags.Player, true)]
    public void Only_the_player_s_runner_presses_a_spike_button_and_then_the_spikes_stop_striking_before_they_are_down(string tag, bool presses)
    {
        Node set = Place("{ \"kind\": \"button\", \"id\": \"gate\", \"z\": 12 }, { \"kind\": \"spikes\", \"from\": 14, \"to\": 16, \"button\": \"gate\", \"hiddenDepth\": 0.8 }");
        SpikeButton button = Single<SpikeButton>(set);
        Spike spike = Single<Spike>(set);
        Node runner = Scene.CreateNode("Runner");
        runner.Tag = tag;
        runner.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.4f, 0.5f), Center = new Vector3(0f, 0.7f, 0f) });
        runner.AddComponent(new RigidBody { IsKinematic = true });
        // Steps of 0.05 are small against the 0.5 deep box, so it cannot skip over the button at z
        // 12. The walk ends at the press, or past the button if nothing presses it.
        for (float z = 9f; z < 13.5f && !button.ClickedButton; z += 0.05f)
        {
            runner.Position = new Vector3(0f, 0f, z);
            Host.Step();
        }

        Assert.Equal(presses, button.ClickedButton);
        Assert.Equal(presses, spike.IsHidden);

        // At once, while the spikes are still well up, something stands in them.
        Probe target = Target(new Vector3(0f, 0.2f, 15f));
        Host.RunFor(0.1f);
        // Still above the full depth of 0.8, so a pressed button's spikes are on their way down
        // when the probe goes unstruck. What protects it is the press, not the depth.
        Assert.True(spike.spikeMeshTransform!.LocalPosition.Y > -0.8f);
        Assert.Equal(presses ? 0 : 1, target.Hits.Count);
        // By 0.4 s after the press the spikes have to be fully down, or still at 0 if nobody
        // pressed.
        Host.RunFor(0.3f);
        Assert.Equal(presses ? -0.8f : 0f, spike.spikeMeshTransform.LocalPosition.Y, 3);
        Assert.Equal(presses ? button.buttonMeshClickedYPos : 0.1f, button.buttonMeshTransform!.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Lowers the spikes on one instance, destroys it and builds another from the same template,
    /// which must not have kept the press.
    /// </summary>
    [Fact]
    public void Spikes_lowered_in_one_level_stand_again_in_the_next_road_set()
    {
        Node template = RoadSetLoader.BuildTemplate(Scene, Definition("{ \"kind\": \"button\", \"id\": \"gate\", \"z\": 12 }, { \"kind\": \"spikes\", \"from\": 14, \"to\": 16, \"button\": \"gate\" }", 1));
        Node first = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<LevelRoadPath>()!.Init();
        Host.Step();
        Children<SpikeButton>(first)[0].OnTriggerEnter(PlayerCollider());
        // Gives the spikes time to go all the way down before the road set is destroyed.
        Host.RunFor(0.5f);
        Scene.Destroy(first);
        Host.Step();

        Node next = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        next.GetComponent<LevelRoadPath>()!.Init();
        Host.Step();
        var spikes = new List<Spike>();
        next.GetComponentsInChildren(spikes);
        // One set of spikes on the main road and one on the single copy; both must be up, with the
        // box that strikes switched on.
        Assert.Equal(2, spikes.Count);
        Assert.All(spikes, s =>
        {
            Assert.False(s.IsHidden);
            Assert.Equal(0f, s.spikeMeshTransform!.LocalPosition.Y);
            Assert.True(s.spikeMeshTransform.GetComponent<BoxCollider>()!.Enabled);
        });
        Assert.All(Children<SpikeButton>(next), b => Assert.False(b.ClickedButton));
    }

    /// <summary>
    /// Steps along the saw's timeline at 60 frames a second: rest to 1 s, out by 3 s, back by 5 s
    /// with no second rest at the far end. No LevelBegin is raised, so the saw runs from the moment
    /// it is placed.
    /// </summary>
    [Fact]
    public void A_saw_with_delay_1_and_duration_2_rests_a_second_eases_to_its_end_at_3_and_is_back_at_5()
    {
        SawStand saw = Single<SawStand>(Place("{ \"kind\": \"saw\", \"start\": { \"x\": -1, \"z\": 12 }, \"end\": { \"x\": 1, \"z\": 12 }, \"duration\": 2, \"delay\": 1 }"));
        Node blade = saw._sawObject!;
        var start = new Vector3(-1f, 0f, 12f);
        var end = new Vector3(1f, 0f, 12f);
        Assert.Equal(start, blade.Position);
        Host.Step(60);
        Assert.True(Vector3.Distance(start, blade.Position) < 1e-3f);

        // A quarter of the way in time, eased in and out on a sine: (1 - cos 45°) / 2 of the way, well short of a quarter.
        Host.Step(30);
        // (1 - 0.707) / 2 is 0.146 of the way, and -1 + 2 * 0.146 is -0.707, which is minus the
        // cosine of 45 degrees.
        Assert.Equal(-MathF.Cos(MathF.PI / 4f), blade.Position.X, 2);
        Host.Step(30);
        Assert.True(Vector3.Distance(Vector3.Zero with { Z = 12f }, blade.Position) < 1e-2f, "halfway at 2 s");
        Host.Step(60);
        Assert.True(Vector3.Distance(end, blade.Position) < 1e-3f, $"at {blade.Position}");
        Host.Step(120);
        Assert.True(Vector3.Distance(start, blade.Position) < 1e-3f, $"at {blade.Position}");
    }

    /// <summary>
    /// The block stands at z 10 in the path of either hazard. LevelBegin is there for the gun; the
    /// saw moves anyway.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"saw\", \"start\": { \"x\": -1.2, \"z\": 10 }, \"end\": { \"x\": 1.2, \"z\": 10 }, \"duration\": 0.5 }")]
    [InlineData(Gun + "\"fireRate\": 0.5 }")]
    public void Ice_in_the_way_of_a_saw_or_a_bullet_breaks(string hazard)
    {
        Place(hazard);
        Node iceTemplate = IceBlockTemplate.Build(Scene);
        Node block = Scene.Instantiate(iceTemplate, new Vector3(0f, 0.5f, 10f), Quaternion.Identity);
        Events.InvokeEvent(EventName.LevelBegin, null);

        Assert.True(Host.RunUntil(() => !block.ActiveSelf, 90));
        // The list must hold exactly one position, so a block reported broken twice fails as well.
        Assert.Equal([block.Position], recorder.PayloadsOf(EventName.IceBlockDestroy).Cast<Vector3>());
    }

    /// <summary>
    /// The body turning kinematic marks a strike and the throw back; turning back marks the
    /// landing. The saw stands at z 10, two units past the check point at z 8, so a runner still
    /// racing soon meets it again.
    /// </summary>
    [Fact]
    public void A_struck_player_runner_lands_on_the_hazard_s_check_point_and_a_strike_after_the_race_changes_nothing()
    {
        RunnerController runner = RunnerBeforeSaw(10);
        runner.StartLevel();
        var checkPoint = new Vector3(0f, 0f, 8f);

        Assert.True(Host.RunUntil(() => runner.Body!.IsKinematic, 60 * 5), "never struck");
        Assert.True(Host.RunUntil(() => !runner.Body!.IsKinematic, 60));
        Assert.Equal(checkPoint, runner.Node.Position);
        // It runs on from there into the saw again, and is struck again.
        Assert.True(Host.RunUntil(() => runner.Body!.IsKinematic, 60 * 2));

        // The race is lost; once any jump under way has landed, the runner stands in the saw and nothing happens.
        Events.InvokeEvent(EventName.ReachBonusPart, false);
        Host.RunFor(1f);
        runner.Body!.Teleport(new Vector3(0f, 0f, 10f));
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            Assert.False(runner.Body.IsKinematic);
        }

        // Besides not being thrown back, the runner must not run on once the race is over.
        Assert.True(MathF.Abs(runner.Node.Position.Z - 10f) < 0.3f, $"moved to {runner.Node.Position}");
    }

    /// <summary>
    /// The gun is at z 10: the listener is first 2 units short of it, then 70 past it.
    /// </summary>
    [Fact]
    public void A_gun_s_shot_is_heard_near_the_listener_and_not_far_down_the_road()
    {
        FloatingGun gun = Single<FloatingGun>(Place(Gun + "\"fireRate\": 2 }"));
        AudioPlayer audio = AudioPlayer.Of(Scene);
        audio.ListenerPosition = new Vector3(0f, 0f, 8f);

        Events.InvokeEvent(EventName.LevelBegin, null);
        Host.Step();
        Assert.Single(audio.Requests, r => r.SoundName == SoundCues.Shot);

        audio.ListenerPosition = new Vector3(0f, 0f, 80f);
        // Stops on the frame of the second shot, so the requests read next belong to that frame.
        // The first shot's request must be gone from the list by then.
        Assert.True(Host.RunUntil(() => gun.ShotsFired == 2, 60 * 3));
        Assert.DoesNotContain(audio.Requests, r => r.SoundName == SoundCues.Shot);
    }

    [Fact]
    public void A_saw_whirrs_louder_as_the_player_s_runner_nears_it_and_its_strike_thumps_once()
    {
        RunnerController runner = RunnerBeforeSaw(20);
        AudioPlayer audio = AudioPlayer.Of(Scene);
        AudioLoop whirr = audio.Loop(SoundCues.SawWhirr);
        Host.RunFor(0.5f);
        Assert.True(whirr.IsPlaying);
        // The loop is already running but silent with the runner at the start, 20 units away;
        // nearness changes its volume, not whether it plays.
        Assert.Equal(0f, whirr.Volume);

        runner.StartLevel();
        int hits = 0;
        float loudest = 0f;
        for (int frame = 0; frame < 60 * 8 && !runner.Body!.IsKinematic; frame++)
        {
            Host.Step();
            // Requests are added up after each frame, because the list does not keep those of
            // earlier frames. The loop ends on the frame of the strike, so its thump is counted.
            hits += audio.Requests.Count(r => r.SoundName == SoundCues.Hit);
            loudest = MathF.Max(loudest, whirr.Volume);
        }

        Assert.True(runner.Body!.IsKinematic, "never struck");
        Assert.Equal(1, hits);
        Assert.True(loudest > 0.3f, $"the whirr peaked at {loudest}");
        // While the struck runner is in the air, the strikes it takes on the way do not thump again.
        Host.RunFor(0.3f);
        Assert.DoesNotContain(audio.Requests, r => r.SoundName == SoundCues.Hit);
    }

    /// <summary>The player's runner at the start of a road with a saw standing at <paramref name="z"/>.</summary>
    private RunnerController RunnerBeforeSaw(int z)
    {
        RunnerController runner = GameScene.BuildPlayfield(Scene).Runner;
        // Start and end are the same point, so the saw turns on the spot in the runner's path
        // whatever its duration.
        Node set = Place($"{{ \"kind\": \"saw\", \"start\": {{ \"x\": 0, \"z\": {z} }}, \"end\": {{ \"x\": 0, \"z\": {z} }}, \"duration\": 1 }}");
        runner.startPosition = set.GetComponent<LevelRoadPath>()!.GetMainRoadStartPosition;
        // The start position has to be set first, as the reset puts the runner there. The runner
        // then waits until the test calls StartLevel.
        runner.ResetPlayer();
        return runner;
    }

    /// <summary>
    /// Lives in a scene of its own, so it touches nothing in the scene under test; the code handed
    /// this collider gets the player's tag from its node.
    /// </summary>
    private static BoxCollider PlayerCollider()
    {
        var scene = new Scene();
        Node node = scene.CreateNode("Player");
        node.Tag = GameTags.Player;
        return node.AddComponent(new BoxCollider());
    }

    /// <summary>
    /// One unbroken platform from z -4 to 40, so nothing but the hazards can stop a runner. The
    /// hazards are spliced in as the last elements: several are separated by commas, with none
    /// after the last.
    /// </summary>
    private static RoadSetDefinition Definition(string hazards, int enemies) => RoadSetLoader.Parse(
        $$"""
        { "format": 1, "numberOfEnemies": {{enemies}},
          "road": { "start": { "z": 0 }, "finish": { "z": 30 }, "elements": [
            { "kind": "platform", "from": -4, "to": 40, "top": 0 },
            { "kind": "checkpoint", "z": 2 },
            { "kind": "checkpoint", "z": 8 },
            {{hazards}} ] },
          "bonus": { "platforms": [ { "multiplier": 25, "from": 40, "to": 44, "top": 0 } ] } }
        """,
        "level-01.json");

    /// <summary>
    /// Frame time is set to 1/60 s here, and the frame counts in the tests rest on it. Without
    /// enemies there is one road, which Single needs to find just one hazard.
    /// </summary>
    private Node Place(string hazards, int enemies = 0)
    {
        Node set = Scene.Instantiate(RoadSetLoader.BuildTemplate(Scene, Definition(hazards, enemies)), Vector3.Zero, Quaternion.Identity);
        set.GetComponent<LevelRoadPath>()!.Init();
        Host.FrameSeconds = 1f / 60f;
        return set;
    }

    /// <summary>
    /// Fails if there are none or several, so it suits only roads built without copies.
    /// </summary>
    private static T Single<T>(Node set)
        where T : Component
    {
        var found = new List<T>();
        set.GetComponentsInChildren(found);
        return Assert.Single(found);
    }

    private static List<T> Children<T>(Node set)
        where T : Component
    {
        var found = new List<T>();
        set.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Searches the whole scene rather than one road set, and finds active components only.
    /// </summary>
    private List<T> Live<T>()
        where T : class
    {
        var found = new List<T>();
        Scene.FindActiveComponents(found);
        return found;
    }

    /// <summary>A box that a hazard can strike: held in place (kinematic) or falling.</summary>
    private Probe Target(Vector3 bottom, bool falling = false)
    {
        Node node = Scene.CreateNode("Target");
        node.Position = bottom;
        // The box is raised by half its height, so the node's position is the middle of its
        // underside, as the parameter's name says.
        node.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), Center = new Vector3(0f, 0.25f, 0f) });
        // With rotation frozen a falling box comes down upright instead of tipping over on the
        // spikes.
        node.AddComponent(new RigidBody { IsKinematic = !falling, FreezeRotation = true });
        return node.AddComponent<Probe>();
    }

    /// <summary>
    /// Takes a strike in the runner's place, noting the check point position it is given. It does
    /// not move away, so a hazard that strikes again during one contact shows up as a second entry.
    /// </summary>
    private sealed class Probe : Component, ITargetable
    {
        public List<Vector3> Hits { get; } = [];

        public void Hit(Vector3 checkPointPosition) => Hits.Add(checkPointPosition);
    }
}
