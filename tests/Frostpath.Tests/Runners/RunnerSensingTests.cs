using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>The runner's sensing on small fixtures, one physics step per frame, root motion off so only sensing moves it.</summary>
public sealed class RunnerSensingTests : GameTestBase
{
    private readonly RunnerController runner;
    private readonly RigidBody body;

    public RunnerSensingTests()
    {
        // One frame lasts 0.02 s, the step length behind the gravity allowances below: 9.81 * 0.02
        // is about 0.196 of speed per step.
        Host.FrameSeconds = 0.02f;
        RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, "Player", Frostpath.Engine.Rendering.Color.Red, Vector3.Zero);
        parts.Animator.ApplyRootMotion = false;
        runner = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
        body = parts.Body;
    }

    private bool Fall => runner.Animator!.GetBool(RunnerAnimatorParameters.Fall);

    [Fact]
    public void On_flat_road_with_no_direction_yet_it_keeps_still_and_reports_the_road()
    {
        Road(0f, -5f, 5f);
        runner.Node.Rotation = Rotations.FromEuler(0, 30, 0);
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            Assert.True(runner.HasHittedPlatform);
            Assert.False(Fall);
        }

        Assert.Equal(30f, runner.Node.EulerAngles.Y, 2);
        Assert.Equal(0, ClassWide.PathDirection);
    }

    [Fact]
    public void Stepping_from_ice_onto_road_falls_for_exactly_one_step_then_sets_the_direction()
    {
        Road(0f, -5f, 5f);
        Node ice = Ice(new Vector3(0, -0.1f, 0f), withParent: true);
        Host.Step(3);
        Assert.False(runner.HasHittedPlatform);
        Assert.False(Fall);

        ice.SetActive(false);
        Host.Step();
        Assert.True(Fall);
        Assert.True(runner.HasHittedPlatform);
        Host.Step();
        Assert.False(Fall);
        Assert.Equal(1, ClassWide.PathDirection);
    }

    [Fact]
    public void Over_ice_far_below_it_is_not_falling_and_not_on_road()
    {
        runner.Node.Position = new Vector3(0, 5, 0);
        Ice(new Vector3(0, 0, 0), withParent: true);
        Host.Step(5);
        Assert.False(Fall);
        Assert.False(runner.HasHittedPlatform);
        // Five steps of gravity drop the runner only about 0.06, so it is still far above the ice
        // when the flags are read.
        Assert.True(runner.Node.Position.Y > 4f);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.9f, false)]
    [InlineData(0.4f, true)]
    [InlineData(0.02f, true)]
    [InlineData(-0.1f, false)]
    public void A_lip_up_to_085_above_half_a_unit_ahead_starts_a_hop_from_the_air(float stepTop, bool hops)
    {
        // Nothing under the feet (off a road's edge, or leaving ice): the step ray decides. A lip at the feet is
        // one the runner would hang on with its front on the corner.
        Road(stepTop, 0.45f, 5f);
        Host.Step();
        if (!hops)
        {
            Assert.True(body.Velocity.Y < 3f);
            return;
        }

        // Set to (0, 10, 2) in the step, less at most one step of gravity.
        Assert.InRange(body.Velocity.Y, 10f - (9.81f * 0.02f) - 0.01f, 10.001f);
        Assert.Equal(2f, body.Velocity.Z, 2);
        Host.Step();
        Assert.InRange(body.Velocity.Y, 2f - (9.81f * 0.02f) - 0.01f, 2.001f);
    }

    /// <summary>
    /// The limit is strict: exactly 3 passes unchanged, while 3.01 becomes 2 and the sideways 0.5
    /// is cleared as well.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(3.01f, 2f)]
    public void The_rise_limit_replaces_an_upward_speed_above_3(float rising, float expected)
    {
        runner.Node.Position = new Vector3(0, 20, 0);
        UseGravityOff();
        body.Velocity = new Vector3(0.5f, rising, 1f);
        Host.Step();
        Assert.Equal(expected, body.Velocity.Y, 3);
        Assert.Equal(expected == 2f ? 0f : 0.5f, body.Velocity.X, 3);
    }

    [Fact]
    public void Ice_without_a_parent_leans_the_runner_by_the_ice_itself()
    {
        runner.Node.Position = new Vector3(0, 0.3f, 0);
        Node ice = Ice(new Vector3(0, 0, 0), withParent: false);
        ice.Rotation = Rotations.FromEuler(-20f, 0, 0);
        Host.Step(100);
        Assert.True(Rotations.Angle(ice.Rotation, runner.Node.Rotation) < 1f);
    }

    [Fact]
    public void Off_the_ice_it_turns_back_toward_plus_z_once_a_direction_is_set()
    {
        Road(0f, -5f, 5f);
        runner.Node.Rotation = Rotations.FromEuler(-15f, 40f, 0);
        ClassWide.PathDirection = 1;
        Host.Step(60);
        Assert.True(Rotations.Angle(Quaternion.Identity, runner.Node.Rotation) < 0.5f);
    }

    [Fact]
    public void Crossing_the_finish_raises_reach_bonus_part_once_and_only_while_playing()
    {
        Road(0f, -5f, 50f);
        Node finish = Scene.CreateNode("Finish");
        finish.Position = new Vector3(0, 0, 1f);
        runner.finish = finish;
        var recorder = new EventRecorder(Events);
        runner.Node.Position = new Vector3(0, 0, 2f);
        Host.Step(3);
        Assert.Equal(0, recorder.CountOf(EventName.ReachBonusPart));

        runner.StartLevel();
        Host.Step(10);
        Assert.Equal([true], recorder.PayloadsOf(EventName.ReachBonusPart));
    }

    [Fact]
    public void The_falling_state_drifts_the_runner_half_a_unit_forward_in_all()
    {
        // At height 200 with no ground and no gravity the runner stays in the falling state for
        // all 100 steps, so the distance measured comes from that state alone.
        runner.Node.Position = new Vector3(0, 200, 0);
        runner.Animator!.ApplyRootMotion = true;
        UseGravityOff();
        runner.StartLevel();
        Assert.True(Host.RunUntil(() => runner.Animator.CurrentState.IsName(RunnerAnimatorStates.Fall), 10));
        Host.Step();
        float start = runner.Node.Position.Z;
        Host.Step(100);
        Assert.Equal(0.5f, runner.Node.Position.Z - start, 1);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    /// <summary>
    /// A runner set in road by a stroke or a jump back, in one physics step: on top of a piece it is set across
    /// (feet below it) or of two with its axis in the seam between them, back out of the side of a wall too high
    /// to step onto, onto a step a hop reaches, and left to the solver against a wall it is pressed a little into.
    /// </summary>
    [Theory]
    [InlineData("across a thin piece", -0.76f, 0f, 0f, 0f, 0f)]
    [InlineData("in the seam of two pieces", -0.76f, 0f, 0f, 0f, 0f)]
    [InlineData("into a high wall", 0f, 4.92f, 2f, 0f, 4.72f)]
    [InlineData("into a low step", 0f, 4.92f, 0.6f, 0.6f, 4.92f)]
    [InlineData("pressed a little into a high wall", 0f, 4.82f, 2f, 0f, 4.82f)]
    public void A_body_in_road_is_set_on_top_of_it_or_out_of_its_side(string place, float y, float z, float wallTop, float expectedY, float expectedZ)
    {
        if (place.StartsWith("in the seam", StringComparison.Ordinal))
        {
            Road(0f, -5f, -0.04f, RoadCrackedPlatform.Thickness);
            Road(0f, 0.04f, 5f, RoadCrackedPlatform.Thickness);
        }
        else if (wallTop == 0f)
        {
            Road(0f, -5f, 5f, RoadCrackedPlatform.Thickness);
        }
        else
        {
            Road(0f, -5f, 5f);
            Road(wallTop, 5f, 10f);
        }

        runner.Node.Position = new Vector3(0f, y, z);
        Host.Step();
        Assert.Equal(expectedY, runner.Node.Position.Y, 0.03f);
        Assert.Equal(expectedZ, runner.Node.Position.Z, 0.03f);
    }

    [Fact]
    public void Leaning_into_a_high_wall_with_its_feet_clear_it_steps_back_until_its_head_is_clear()
    {
        // Leaning forward off ice at the foot of the wall: the head is in it, the feet are not.
        Road(0f, -5f, 5f);
        Road(2f, 5f, 10f);
        runner.Node.Rotation = Rotations.FromEuler(25f, 0f, 0f);
        Vector3 head = runner.Node.Up * (RunnerFactory.Height - RunnerFactory.Radius);
        Assert.True(head.Z > 0.3f, $"leaning along {runner.Node.Up}");
        runner.Node.Position = new Vector3(0f, 0f, 5.1f - head.Z);

        Host.Step();
        Assert.Equal(0f, runner.Node.Position.Y, 0.03f);
        Assert.Equal(5f - RunnerFactory.Radius, runner.Node.Position.Z + head.Z, 0.03f);
    }

    [Fact]
    public void The_check_point_behind_is_the_last_reached_on_its_own_road_and_the_first_made_of_a_tie()
    {
        runner.Node.Position = new Vector3(0f, 0f, 10f);
        var start = new Vector3(0f, 0f, 1f);
        foreach (Vector3 at in new Vector3[] { new(0f, 0f, 4f), new(1f, 0f, 7f), new(-1f, 0f, 7f), new(0f, 0f, 12f), new(5f, 0f, 9f), new(0f, 0f, -2f) })
        {
            Node checkPoint = Scene.CreateNode("CheckPoint");
            checkPoint.Position = at;
            checkPoint.AddComponent<CheckPoint>();
        }

        Assert.Equal(new Vector3(1f, 0f, 7f), runner.Sensing.CheckPointBehind(start));

        // Past its start but short of every check point on its road (one stands behind the start): back to the start.
        runner.Node.Position = new Vector3(0f, 0f, 2f);
        Assert.Equal(start, runner.Sensing.CheckPointBehind(start));
    }

    private void UseGravityOff() => body.UseGravity = false;

    private void Road(float top, float startZ, float endZ, float depth = 2f)
    {
        Node road = Scene.CreateNode("Road");
        road.Layer = GameLayers.Platform;
        road.Position = new Vector3(0, top - (depth / 2f), (startZ + endZ) / 2f);
        road.AddComponent(new BoxCollider { Size = new Vector3(3f, depth, endZ - startZ) });
    }

    /// <summary>
    /// Returns the outer node in both cases. With a parent the collider sits on a child, so moving
    /// or switching off the returned node carries the ice with it; without one they are the same
    /// node.
    /// </summary>
    private Node Ice(Vector3 centre, bool withParent)
    {
        Node holder = Scene.CreateNode("IceBlock");
        holder.Position = centre;
        Node model = withParent ? Scene.CreateNode("Model", holder) : holder;
        model.Layer = GameLayers.IceModel;
        model.AddComponent(new RigidBody { IsKinematic = true });
        model.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 3f) });
        return holder;
    }
}
