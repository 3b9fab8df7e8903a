/*
 * Checks the order of work inside a host frame and what happens when the scene's frame gate takes
 * a frame. A scripted host and a ticking component write to one shared log, so the order of clock,
 * gate, input, update and present can be compared as a list. The second test runs the headless
 * host through the same gate with simulated touches.
 */
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Hosting;

public sealed class GameHostTests
{
    private readonly Scene scene = new();
    private readonly List<string> log = [];

    [Fact]
    public void A_frame_the_gate_takes_reads_no_input_and_runs_nothing_but_is_shown_and_counted()
    {
        var host = new ScriptedHost(scene, log);
        scene.CreateNode("ticker").AddComponent(new Ticker { Log = log });
        int gatedFrames = 2;
        // Returning true takes the frame. The counter goes 2, 1, 0, so two frames are taken and
        // the third runs.
        scene.FrameGate = seconds =>
        {
            log.Add($"gate {seconds}");
            return gatedFrames-- > 0;
        };

        host.RunFrame();
        host.RunFrame();
        Assert.Equal(["clock", "gate 0.25", "present", "clock", "gate 0.25", "present"], log);
        // Taken frames raise the host's count, while the scene's frame count and touches stay at
        // zero.
        Assert.Equal((2L, 0L, 0), (host.FramesRun, scene.Time.FrameCount, scene.Input.TouchCount));

        log.Clear();
        host.RunFrame();
        Assert.Equal(["clock", "gate 0.25", "input", "update 1"], log);
        Assert.Equal((3L, 1L, 1), (host.FramesRun, scene.Time.FrameCount, scene.Input.TouchCount));
    }

    [Fact]
    public void The_headless_host_runs_the_same_loop_with_scripted_touches_and_a_fixed_clock()
    {
        var host = new HeadlessHost(scene, 0.05f);
        bool taken = true;
        // The exact comparison also checks the clock: if the gate got any other value it would let
        // the frame run, and the frame count below would not be zero.
        scene.FrameGate = seconds => taken && seconds == 0.05f;
        host.Touches.Press(0, new Vector2(10f, 20f));

        host.Step(3);
        Assert.Equal((3L, 0L), (host.FramesRun, scene.Time.FrameCount));

        // The press waited in the simulator for the first frame the game ran.
        taken = false;
        host.Step();
        Assert.Equal(TouchPhase.Began, scene.Input.GetTouch(0).Phase);
        // Unscaled time is one frame long after four host frames, so taken frames add no game
        // time.
        Assert.Equal((4L, 1L, 0.05f), (host.FramesRun, scene.Time.FrameCount, scene.Time.UnscaledTime));
    }

    private sealed class ScriptedHost(Scene scene, List<string> log) : GameHost(scene)
    {
        protected override float NextFrameSeconds()
        {
            log.Add("clock");
            return 0.25f;
        }

        protected override void ReadInput(TouchInput input)
        {
            log.Add("input");
            input.SetTouches([new Touch(0, TouchPhase.Began, Vector2.Zero)]);
        }

        /// <summary>
        /// Logged for taken frames and absent from the log of a frame that runs.
        /// </summary>
        protected override void PresentTakenFrame() => log.Add("present");
    }

    private sealed class Ticker : Component
    {
        public List<string> Log { get; init; } = [];

        protected internal override void Update() => Log.Add($"update {Time.FrameCount}");
    }
}
