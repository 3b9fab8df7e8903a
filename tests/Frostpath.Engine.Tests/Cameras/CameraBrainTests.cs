/*
 * Checks how a camera brain picks a live virtual camera, blends between cameras and follows a
 * moving target. A single scene is shared by the headless host and the brain, so a test edits
 * cameras or nodes, steps the host and then reads the brain's output pose. Edits show up after a
 * step, so the asserts come after one. Sixty steps make up one second, which is how step counts
 * turn into blend and damping times.
 */
using System.Numerics;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    private readonly Scene scene = new(1);
    private readonly HeadlessHost host;
    private readonly CameraBrain brain;

    public CameraBrainTests()
    {
        host = new HeadlessHost(scene);
        brain = CameraBrain.Of(scene);
        // With linear easing, half the blend time means half the distance, so the expected
        // midpoints can be worked out by hand.
        brain.BlendEase = Ease.Linear;
    }

    [Fact]
    public void TheLiveCameraIsTheHighestPriorityAndTiesGoToTheLatestEnabled()
    {
        // A zero blend time lets the output reach the new camera in the same step, so its position
        // can be compared directly.
        brain.DefaultBlendSeconds = 0f;
        VirtualCamera a = StillCamera("A", Vector3.Zero, 10);
        VirtualCamera b = StillCamera("B", Vector3.UnitX, 20);
        VirtualCamera c = StillCamera("C", Vector3.UnitY, 15);
        host.Step();
        Assert.Same(b, brain.LiveCamera);
        Assert.Equal(b.Node.Position, brain.Output.Position);

        b.Enabled = false;
        host.Step();
        Assert.Same(c, brain.LiveCamera);

        // Raising A to 15 ties it with C, yet C stays live: a priority change does not count as
        // being enabled again.
        a.Priority = 15;
        host.Step();
        Assert.Same(c, brain.LiveCamera);

        // Switching the node off and on makes A the latest enabled, which now wins it the tie at
        // 15.
        a.Node.SetActive(false);
        a.Node.SetActive(true);
        host.Step();
        Assert.Same(a, brain.LiveCamera);
        Assert.Equal(Vector3.Zero, brain.Output.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void APriorityChangeBlendsInUnscaledTimeAndThenSettles(float timeScale)
    {
        brain.DefaultBlendSeconds = 1f;
        StillCamera("Player", Vector3.Zero, 10);
        VirtualCamera enemy = StillCamera("Enemy", new Vector3(10f, 0f, 0f), 5);
        host.Step();
        // The time scale changes after the first camera is live, so it can affect nothing but the
        // blend. The same step counts must hold at 1 and at 0.2.
        scene.Time.TimeScale = timeScale;

        enemy.Priority = 15;
        // The first step of a blend still shows the old pose, with no time elapsed. Thirty more
        // steps give 0.5 s and X = 5, and another 31 pass the one-second end.
        host.Step();
        Assert.True(brain.IsBlending);
        Assert.Equal(0f, brain.Output.Position.X, 4);

        host.Step(30);
        Assert.True(brain.IsBlending);
        Assert.Equal(5f, brain.Output.Position.X, 2);

        host.Step(31);
        Assert.False(brain.IsBlending);
        Assert.Same(enemy, brain.LiveCamera);
        Assert.Equal(10f, brain.Output.Position.X, 4);
    }

    [Fact]
    public void AnInterruptedBlendTurnsBackFromWhereItWasWithoutAJump()
    {
        brain.DefaultBlendSeconds = 1f;
        StillCamera("Player", Vector3.Zero, 10);
        VirtualCamera enemy = StillCamera("Enemy", new Vector3(10f, 0f, 0f), 5);
        host.Step();
        enemy.Priority = 15;
        // One step starts the blend and thirty advance it, leaving X near 5.
        host.Step(31);
        float midway = brain.Output.Position.X;

        enemy.Priority = 5;
        // The return blend starts from the pose on show, not from the enemy camera's own position,
        // so X must not change in this step. It then takes a full second: half of midway after 30
        // steps, zero after 61.
        host.Step();
        Assert.Equal(midway, brain.Output.Position.X, 3);
        host.Step(30);
        Assert.Equal(midway / 2f, brain.Output.Position.X, 2);
        host.Step(31);
        Assert.Equal(0f, brain.Output.Position.X, 4);
    }

    [Fact]
    public void WithoutABlendTimeAChangeCutsAtOnce()
    {
        brain.DefaultBlendSeconds = 1f;
        StillCamera("Player", Vector3.Zero, 10);
        VirtualCamera enemy = StillCamera("Enemy", new Vector3(10f, 0f, 0f), 5);
        // The incoming camera's own blend time of zero overrides the brain's default of one
        // second.
        enemy.BlendInSeconds = 0f;
        host.Step();

        enemy.Priority = 15;
        host.Step();

        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brain.Output.Position.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0f)]
    [InlineData(25f, -30f)]
    public void WritingTheCameraDistanceMovesTheOutputAlongTheFraming(float pitch, float yaw)
    {
        Node runner = scene.CreateNode("Runner");
        runner.Position = new Vector3(0f, 0f, 20f);
        VirtualCamera follow = scene.CreateNode("Follow").AddComponent<VirtualCamera>();
        follow.Follow = runner;
        follow.LookAt = runner;
        follow.FramingPitch = pitch;
        follow.FramingYaw = yaw;
        follow.CameraDistance = 10f;
        host.Step();
        AssertFrames(runner.Position, 10f, brain.Output);

        follow.CameraDistance = 14f;
        host.Step();

        AssertFrames(runner.Position, 14f, brain.Output);
        // The brain's output and the camera's node must agree, so code reading the node sees the
        // framed position.
        Assert.Equal(brain.Output.Position, follow.Node.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void DampingClosesOnTheTargetInUnscaledTime(float timeScale)
    {
        Node runner = scene.CreateNode("Runner");
        VirtualCamera follow = scene.CreateNode("Follow").AddComponent<VirtualCamera>();
        follow.Follow = runner;
        follow.FramingPitch = 0f;
        follow.PositionDamping = new Vector3(0f, 0f, 0.5f);
        host.Step();
        scene.Time.TimeScale = timeScale;

        // The camera had settled at its distance behind the runner, so this jump opens a gap of
        // exactly 10 along Z.
        runner.Position = new Vector3(0f, 0f, 10f);
        host.Step(30);

        // One time constant closes all but 1/e of the gap.
        float gap = runner.Position.Z - follow.CameraDistance - brain.Output.Position.Z;
        Assert.Equal(10f / MathF.E, gap, 1);
    }

    private VirtualCamera StillCamera(string name, Vector3 position, int priority)
    {
        Node node = scene.CreateNode(name);
        node.Position = position;
        VirtualCamera camera = node.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    /// <summary>
    /// Checks framing without assuming a direction: the pose lies at the given distance, and a dot
    /// product of 1 means it looks straight at the target.
    /// </summary>
    private static void AssertFrames(Vector3 target, float distance, CameraPose pose)
    {
        Assert.Equal(distance, Vector3.Distance(target, pose.Position), 3);
        Assert.Equal(1f, Vector3.Dot(pose.Forward, Vector3.Normalize(target - pose.Position)), 4);
    }
}
