/*
 * Puts one computer runner on roads and hazards made of plain boxes and checks what makes it start
 * an ice line, how it moves beside the player's runner and what a strike does to it. The
 * constructor registers the layers, adds a drawer, spawns the runner with root motion off and
 * gives it a finish. A typical test lays its boxes with Road and Obstacle, calls StartLevel, steps
 * the host and then reads IceLinesStarted and LastIceYDif. The two tests that compare its running
 * with the player's turn root motion on again and keep the runners in lanes 5 units apart.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>A computer runner made from the shipped template on small fixtures, one physics step per frame, root motion off.</summary>
public sealed class EnemyRunnerTests : GameTestBase
{
    private readonly EnemyRunner enemy;
    private readonly Node finish;

    public EnemyRunnerTests()
    {
        Host.FrameSeconds = 0.02f;
        // Comes before any box is made, since Road and Obstacle put theirs on these layers.
        GameLayers.Register(Scene.Layers);
        Scene.CreateNode("EnemyIceDrawer").AddComponent<EnemyIceDrawer>();
        enemy = Spawn(EnemyRunnerTemplate.Build(Scene), Vector3.Zero);
        finish = Scene.CreateNode("Finish");
        finish.Position = new Vector3(0f, 0f, 20f);
        enemy.Init(finish, Vector3.Zero);
    }

    /// <summary>
    /// The rows close in on the limits from both sides: a rise of 0.3 starts nothing while 1 and
    /// 2.95 do, and 3.05 is too much. Downwards -2.9 still starts a line and -3.05 does not. A
    /// height of 0 is level road, which is a different case from null.
    /// </summary>
    public static TheoryData<float?, float?> RoadAhead() => new()
    {
        // Height of the road 4 ahead (null: none, a gap), and the height difference of the line it starts (null: none).
        { 1f, 1f },
        { 0.3f, null },
        { 3.05f, null },
        { 2.95f, 2.95f },
        { -3.05f, null },
        { -3.1f, null },
        { -2.9f, -2.9f },
        { -1.5f, -1.5f },
        { 0f, null },
        { null, null },
    };

    [Theory]
    [InlineData(9f)]
    [InlineData(0f)]
    [InlineData(-9f)]
    public void A_hazard_ahead_starts_a_line_at_once_none_within_three_seconds_and_another_after(float height)
    {
        Road(0f, -5f, 30f);
        Obstacle(new Vector3(0f, height, EnemyRunner.LookAhead));
        Host.Step();
        // The hazard is already in front of the runner, so this shows that it does not act on it
        // before StartLevel.
        Assert.Equal(0, enemy.IceLinesStarted);

        enemy.StartLevel();
        Host.Step();
        Assert.Equal(1, enemy.IceLinesStarted);
        // The line is judged from the top of the box: Obstacle makes it 0.5 high, so its top lies
        // 0.25 above the centre, at 9.25 for the first row.
        Assert.Equal(height + 0.25f, enemy.LastIceYDif, 2);
        Assert.True(enemy.IsDrawingIce);

        Host.RunFor(2.9f);
        Assert.Equal(1, enemy.IceLinesStarted);
        Assert.True(enemy.IsDrawingIce);
        // The line began in a step of 0.02 s, so about 2.92 s had passed at the last check and
        // 3.12 s have after this one, on either side of the three-second pause. With root motion
        // off the runner still faces the same hazard.
        Host.RunFor(0.2f);
        Assert.Equal(2, enemy.IceLinesStarted);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, -25f)]
    [InlineData(0f, 25f)]
    [InlineData(90f, 25f)]
    public void The_look_ahead_runs_along_the_runners_own_axes_when_it_is_turned_or_tilted(float yaw, float pitch)
    {
        // On sloped ice or turned, a ray along the world's axes would look past the hazard under the runner's own.
        Node runner = Scene.CreateNode("Turned");
        runner.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        // Forward and down are taken from the turned node itself. With a yaw of 90 degrees the
        // hazard lies along the world's X axis, where a ray cast along Z would miss it.
        Vector3 hazard = (runner.Forward * EnemyRunner.LookAhead) - (runner.Up * 3f);
        Obstacle(hazard);
        Host.Step();

        // The look-ahead takes the node to look from as an argument, so a bare node will do; the
        // spawned runner only lends its sensing.
        Assert.True(EnemyRunner.FindFeatureAhead(enemy.Sensing, runner, out Vector3 hitPoint));
        // The ray meets the surface of the box and not its centre, hence the half unit allowed.
        Assert.True(Vector3.Distance(hazard, hitPoint) < 0.5f, $"hit at {hitPoint}, the hazard at {hazard}");
    }

    [Fact]
    public void Every_skin_is_worn_for_some_seed()
    {
        var worn = new HashSet<int>();
        for (int seed = 0; seed < 64; seed++)
        {
            // The new seed has to be in place before Init, which picks the skin.
            Scene.Random = new GameRandom(seed);
            enemy.Init(finish, Vector3.Zero);
            worn.Add(enemy.SkinIndex);
            // The same runner is set up again each time, so the skin worn before must have been
            // hidden.
            Assert.Equal(1, enemy.skins.Count(s => s.ActiveSelf));
        }

        // Sorted because a set promises no order. Equality with the whole range also rules out an
        // index outside the array.
        Assert.Equal(Enumerable.Range(0, enemy.skins.Length), worn.Order());
    }

    [Fact]
    public void A_hazard_beyond_the_reach_of_the_look_ahead_starts_nothing()
    {
        Road(0f, -5f, 30f);
        // The lower face of this box is at 10.75, while the test above finds one centred at 9.
        Obstacle(new Vector3(0f, 11f, EnemyRunner.LookAhead));
        // This box begins 1.75 units beyond the look-ahead distance, so a look straight down at
        // that distance passes in front of it.
        Obstacle(new Vector3(0f, 0f, EnemyRunner.LookAhead + 2f));
        enemy.StartLevel();
        Host.Step(5);
        Assert.Equal(0, enemy.IceLinesStarted);
    }

    [Theory]
    [MemberData(nameof(RoadAhead))]
    public void Road_ahead_a_little_higher_or_lower_starts_a_line_and_a_gap_with_nothing_under_it_none(float? aheadTop, float? yDif)
    {
        Road(0f, -5f, 2f);
        if (aheadTop is float top)
        {
            Road(top, 2f, 30f);
        }

        Host.Step(3);
        enemy.StartLevel();
        Host.Step();
        Assert.Equal(yDif is null ? 0 : 1, enemy.IceLinesStarted);
        if (yDif is float expected)
        {
            Assert.Equal(expected, enemy.LastIceYDif, 2);
        }
    }

    /// <summary>
    /// The road ahead lies 1 lower, which alone gives a level line at -1. Road beyond it at 0.5, or
    /// a hazard reaching 0.6, turns that into a climb at 0, while 0.1 and 0.4 are low enough to
    /// leave it. In the hazard rows the road beyond stays at -1, so the hazard alone decides.
    /// </summary>
    [Theory]
    [InlineData(0.5f, null, 0f)]
    [InlineData(0.1f, null, -1f)]
    [InlineData(-1f, 0.6f, 0f)]
    [InlineData(-1f, 0.4f, -1f)]
    public void A_drop_with_road_or_a_hazard_too_high_where_a_level_line_would_end_is_climbed_instead(float beyondTop, float? hazardReach, float yDif)
    {
        // The level line would run the runner into that road's face, too close below its top to climb from, or down
        // into the hazard; a hazard low enough under the line lets it pass.
        Road(0f, -5f, 2f);
        Road(-1f, 2f, 6f);
        Road(beyondTop, 6f, 30f);
        if (hazardReach is float reach)
        {
            Node strip = Scene.CreateNode("Sight");
            strip.Layer = GameLayers.Obstacle;
            // The strip covers z from 5.75 to 7.25 and is almost flat on the road, so the reach
            // given to HazardSight is what differs between the rows, not the box.
            strip.Position = new Vector3(0f, -1f, 6.5f);
            strip.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.04f, 1.5f) });
            strip.AddComponent(new HazardSight { reachAbove = reach });
        }

        Host.Step(3);
        enemy.StartLevel();
        Host.Step();
        Assert.Equal(1, enemy.IceLinesStarted);
        Assert.Equal(yDif, enemy.LastIceYDif, 2);
    }

    [Fact]
    public void Falling_with_nothing_near_it_makes_its_five_ray_casts_a_step_and_no_more()
    {
        // The look-ahead (hazard, then road) and the sensing (ice, road under the feet, a step ahead) all miss.
        enemy.Body!.Teleport(new Vector3(0f, 30f, 0f));
        enemy.StartLevel();
        Host.Step(5);
        // Five steps at five casts each would add up to 25, so the count of 5 belongs to the last
        // step alone.
        Assert.Equal(5, enemy.Sensing.Casts);
        Assert.Equal(5, enemy.Sensing.MostCasts);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(34f, 1.2f)]
    public void The_complete_rate_is_the_share_of_the_road_covered_unclamped(float z, float rate)
    {
        // Start and finish are 20 apart and the start is not at zero, so the rate must be measured
        // from it: z 20 gives 10 / 20 = 0.5, and z 34 gives 24 / 20 = 1.2, past the finish.
        var start = new Vector3(0f, 0f, 10f);
        finish.Position = new Vector3(0f, 0f, 30f);
        enemy.Init(finish, start);
        enemy.Body!.Teleport(new Vector3(0f, 0f, z));
        // No step runs before the rate is read, so node and body are both placed by hand to agree.
        enemy.Node.Position = new Vector3(0f, 0f, z);
        Assert.Equal(rate, enemy.GetCompleteRate, 4);
    }

    [Fact]
    public void It_senses_and_moves_step_for_step_as_the_players_runner_does()
    {
        // Both running at the same pace on the same geometry, the computer runner on a road 5 to the left: a low
        // step to hop onto, ice over a gap to run along and leave, and an edge to fall from.
        RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, "Player", Color.Red, Vector3.Zero);
        RunnerController player = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
        var left = new Vector3(-5f, 0f, 0f);
        enemy.Body!.Teleport(left);
        enemy.Animator!.ApplyRootMotion = true;
        // The computer runner's own multiplier is lower, and with it the two would part from the
        // first strides.
        enemy.Animator.SetFloat(RunnerAnimatorParameters.RunMultiplier, RunnerController.RunMultiplier);
        // Road boxes are 3 wide, so lanes centred on 0 and -5 leave 2 units between them and
        // neither runner touches the other's.
        foreach (float x in new[] { 0f, -5f })
        {
            Road(0f, -5f, 3f, x);
            Road(0.5f, 8f, 12f, x);
            Node ice = Scene.CreateNode("IceBlock");
            // The block is 0.2 high and 5 long, so its top is level with the first road at 0 and
            // it fills the gap from z 3 to 8.
            ice.Position = new Vector3(x, -0.1f, 5.5f);
            Node model = Scene.CreateNode("Model", ice);
            model.Layer = GameLayers.IceModel;
            // Kinematic, so the block hangs in the gap and does not fall or give way under the
            // runner.
            model.AddComponent(new RigidBody { IsKinematic = true });
            model.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 5f) });
        }

        Host.Step();
        // Both animators are set running directly and not through StartLevel, after which the
        // computer runner would begin to look ahead and start lines of its own.
        player.Animator!.SetBool(RunnerAnimatorParameters.IsPlaying, true);
        enemy.Animator.SetBool(RunnerAnimatorParameters.IsPlaying, true);
        bool hopped = false;
        bool onIce = false;
        for (int i = 0; i < 250; i++)
        {
            Host.Step();
            // Grazing the last edge, the contact solver rounds differently 5 units to the side: a little slack there.
            float slack = player.Node.Position.Z < 12f ? 1e-4f : 1e-2f;
            Assert.True(Vector3.Distance(player.Node.Position, enemy.Node.Position - left) < slack, $"step {i}: {player.Node.Position} against {enemy.Node.Position}");
            Assert.True(Quaternion.Dot(player.Node.Rotation, enemy.Node.Rotation) > 0.99999f, $"step {i}: turned apart");
            Assert.True(Vector3.Distance(player.Body!.Velocity, enemy.Body.Velocity) < slack * 10f, $"step {i}: {player.Body.Velocity} against {enemy.Body.Velocity}");
            Assert.Equal(player.HasHittedPlatform, enemy.Sensing.HasHittedPlatform);
            Assert.Equal(player.Animator.GetBool(RunnerAnimatorParameters.Fall), enemy.Animator.GetBool(RunnerAnimatorParameters.Fall));
            // The range keeps half a unit clear of both ends of the ice, where the feet may still
            // find a road.
            onIce |= player.Node.Position.Z is > 3.5f and < 7.5f && !player.HasHittedPlatform;
            hopped |= player.Node.Position.Y > 0.45f && player.HasHittedPlatform;
        }

        // Without these flags the comparison could pass for two runners that merely stood still
        // together.
        Assert.True(hopped && onIce, $"hopped {hopped}, on ice {onIce}, at {player.Node.Position}");
        Assert.True(player.Node.Position is { Z: > 12f, Y: < 0f }, $"ended at {player.Node.Position}");
    }

    [Fact]
    public void It_runs_slower_than_the_player_and_waits_with_a_single_skin_and_no_crown()
    {
        Assert.Equal(1, enemy.skins.Count(s => s.ActiveSelf));
        Assert.True(enemy.skins[enemy.SkinIndex].ActiveSelf);
        Assert.False(enemy.crown!.ActiveSelf);
        Assert.Equal(EnemyRunner.WaitingCameraPriority, enemy.enemyCam!.Priority);
        Assert.True(enemy.enemyCam.Priority < GameScene.FollowCameraPriority);
        Assert.Same(enemy.Node, enemy.enemyCam.Follow);
        Assert.True(EnemyRunnerTemplate.SkinNames.Count >= 5);

        // Both runners race on the same flat road, a lane each, by their own root motion; the finish is out of reach.
        RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, "Player", Color.Red, Vector3.Zero);
        RunnerController player = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
        var left = new Vector3(-5f, 0f, 0f);
        enemy.Body!.Teleport(left);
        enemy.Animator!.ApplyRootMotion = true;
        finish.Position = new Vector3(0f, 0f, 500f);
        Road(0f, -5f, 60f);
        Road(0f, -5f, 60f, left.X);
        Host.Step();
        player.StartLevel();
        enemy.StartLevel();

        // Past the start from idle into the run, then timed over the same seconds of steady running.
        const float timed = 5f;
        Host.RunFor(1f);
        (float playerFrom, float enemyFrom) = (player.Node.Position.Z, enemy.Node.Position.Z);
        Host.RunFor(timed);
        float playerSpeed = (player.Node.Position.Z - playerFrom) / timed;
        float enemySpeed = (enemy.Node.Position.Z - enemyFrom) / timed;

        // Speeds mean nothing if either runner has left its road, so this is checked before they
        // are compared.
        Assert.True(player.HasHittedPlatform && enemy.Sensing.HasHittedPlatform, $"left the road: {player.Node.Position}, {enemy.Node.Position}");
        Assert.True(enemySpeed < playerSpeed, $"the computer runner ran {enemySpeed} units/s, the player's {playerSpeed}");
        // Both run the same stride, scaled by their own multipliers.
        Assert.Equal(EnemyRunner.RunMultiplier / RunnerController.RunMultiplier, enemySpeed / playerSpeed, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_strike_during_the_jump_back_or_after_the_race_changes_nothing(bool playersRunner)
    {
        Road(0f, -5f, 30f);
        // The delegates let one sequence of checks serve both kinds of runner, which have only the
        // strike itself in common through ITargetable.
        ITargetable target;
        Func<Vector3> at;
        Func<bool> held;
        Func<bool> jumping;
        Action endRace;
        if (playersRunner)
        {
            RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, "Player", Color.Red, new Vector3(0f, 0f, 10f));
            // Root motion is off here as it is for the spawned computer runner, so neither runs on
            // from where a strike has put it.
            parts.Animator.ApplyRootMotion = false;
            RunnerController player = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
            player.StartLevel();
            (target, at, held, jumping) = (player, () => player.Node.Position, () => player.Body!.IsKinematic, () => player.Sensing.IsJumping);
            // The player's race ends through an event on the bus, the computer runner's through a
            // direct call.
            endRace = () => Events.InvokeEvent(EventName.ReachBonusPart, false);
        }
        else
        {
            enemy.Body!.Teleport(new Vector3(0f, 0f, 10f));
            enemy.StartLevel();
            (target, at, held, jumping) = (enemy, () => enemy.Node.Position, () => enemy.Body!.IsKinematic, () => enemy.Sensing.IsJumping);
            endRace = enemy.LoseGame;
        }

        Host.Step();
        var first = new Vector3(0f, 0f, 2f);
        target.Hit(first);
        Host.RunFor(0.2f);
        // This strike falls within the jump back to z 2. If it counted, the runner would land at
        // 25 instead.
        target.Hit(new Vector3(0f, 0f, 25f));
        // The body is kinematic while it jumps, so its release marks the landing, expected within
        // 60 steps or 1.2 s.
        Assert.True(Host.RunUntil(() => !held(), 60));
        Assert.True(Vector3.Distance(first, at()) < 0.01f, $"landed at {at()}");
        Host.RunFor(0.5f);
        Assert.True(Vector3.Distance(first, at()) < 0.05f);

        endRace();
        target.Hit(new Vector3(0f, 0f, 25f));
        Host.Step();
        Assert.False(jumping());
        Host.RunFor(1f);
        // The runner was at z 2 when the race ended, so staying below 5 shows that it was not
        // carried towards 25.
        Assert.True(at().Z < 5f);
    }

    [Fact]
    public void A_strike_ends_the_rest_after_a_line_and_it_looks_again_once_it_has_landed_not_from_the_air()
    {
        // Sent back with the rest running, it would come past the hazard blind, in the same phase, every time.
        Road(0f, -5f, 30f);
        Obstacle(new Vector3(0f, 0f, EnemyRunner.LookAhead));
        enemy.StartLevel();
        Host.Step();
        Assert.Equal(1, enemy.IceLinesStarted);

        // The strike sends the runner back to where it started, so the same hazard is again
        // exactly at look-ahead distance when it lands.
        enemy.Hit(Vector3.Zero);
        Assert.False(enemy.IsDrawingIce);
        Assert.Equal(1, enemy.Strikes);
        Host.RunFor(0.3f);
        Assert.True(enemy.Sensing.IsJumping);
        Assert.Equal(1, enemy.IceLinesStarted);
        // At most 0.9 s have passed since the strike, far less than the three-second pause, so a
        // second line can start only because the strike ended that pause.
        Assert.True(Host.RunUntil(() => enemy.IceLinesStarted == 2, 30));
        Assert.False(enemy.Sensing.IsJumping);
    }

    private EnemyRunner Spawn(EnemyRunner template, Vector3 at)
    {
        EnemyRunner runner = Scene.Instantiate(template.Node, at, Quaternion.Identity).GetComponent<EnemyRunner>()!;
        // Without root motion the runner stays where it is put unless physics or a strike moves
        // it, which keeps the distance to a hazard fixed.
        runner.Animator!.ApplyRootMotion = false;
        return runner;
    }

    /// <summary>
    /// Lays a box 2 high whose upper face is at the given top. Road(0.5, 8, 12) is centred at y
    /// -0.5 and z 10 and is 4 long.
    /// </summary>
    private void Road(float top, float startZ, float endZ, float x = 0f)
    {
        Node road = Scene.CreateNode("Road");
        road.Layer = GameLayers.Platform;
        road.Position = new Vector3(x, top - 1f, (startZ + endZ) / 2f);
        road.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, endZ - startZ) });
    }

    private void Obstacle(Vector3 centre)
    {
        Node node = Scene.CreateNode("Saw");
        node.Layer = GameLayers.Obstacle;
        node.Position = centre;
        node.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 0.5f) });
    }
}
