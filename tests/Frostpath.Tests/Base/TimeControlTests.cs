using Frostpath.Base;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;
using static Frostpath.Base.TimeControl;

namespace Frostpath.Tests.Base;

public sealed class TimeControlTests : GameTestBase
{
    private readonly AudioMixer mixer = new();
    private readonly TimeController controller;

    public TimeControlTests()
    {
        controller = Scene.CreateNode("TimeController").AddComponent(new TimeController
        {
            soundEffectMixerGroup = mixer.Effects,
            musicMixerGroup = mixer.Music,
        });
        Host.Step();
    }

    private float Scale => Scene.Time.TimeScale;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_then_normalize_reaches_each_target_exactly_with_the_step_and_the_effects_pitch_following(bool changeMixers)
    {
        TimeControl.SmoothChangeThenNormalize(0.2f, 1f, ControlType.StartIfNotWorking, changeMixers);
        Assert.Equal(2, controller.workingCorouitines.Count);

        var scales = new List<float>();
        while (controller.IsWorking() && scales.Count < 1000)
        {
            scales.Add(Scale);
            Assert.Equal(0.02f * Scale, Scene.Time.FixedDeltaTime, 6);
            Assert.Equal(changeMixers ? Scale : 1f, mixer.Effects.Pitch);
            Host.Step();
        }

        Assert.Equal(0.2f, scales.Min());
        Assert.Equal(1f, Scale);
        Assert.Equal(0.02f, Scene.Time.FixedDeltaTime);

        // Down to 0.2 once, then up: the fall slows as it goes (each step is a share of the scaled frame time).
        int bottom = scales.IndexOf(0.2f);
        Assert.True(bottom > 60, $"reached 0.2 after {bottom} frames");
        Assert.True(scales[1] - scales[2] > scales[bottom - 2] - scales[bottom - 1]);
        Assert.All(scales.Skip(bottom + 1), s => Assert.True(s > 0.2f));
        Host.Step(5);
        Assert.False(controller.IsWorking());
        Assert.Equal(1f, Scale);
    }

    [Theory]
    [InlineData(ControlType.StartIfNotWorking, 1, 0.5f, true, false)]
    [InlineData(ControlType.AddToQueue, 2, 0.3f, true, false)]
    [InlineData(ControlType.Immediate, 1, 0.3f, false, true)]
    public void A_second_request_is_dropped_queued_or_takes_over_by_its_type(ControlType type, int changesHeld, float final, bool firstArrives, bool takesOverAtOnce)
    {
        TimeControl.SmoothChangeTimeScale(0.5f, 1f, ControlType.AddToQueue, false, 0f);
        Host.Step(10);
        Assert.True(controller.IsWorking());
        float before = Scale;

        // The second change is fast: 30 times the scaled frame time per frame.
        TimeControl.SmoothChangeTimeScale(0.3f, 30f, type, false, 0f);
        Assert.Equal(changesHeld, controller.workingCorouitines.Count);
        Host.Step();
        Assert.Equal(takesOverAtOnce, before - Scale > 0.1f);

        var scales = new List<float>();
        while (controller.IsWorking() && scales.Count < 1000)
        {
            Host.Step();
            scales.Add(Scale);
        }

        Assert.Equal(final, Scale);
        Assert.Equal(firstArrives, scales.Contains(0.5f));
    }

    [Fact]
    public void The_third_form_holds_the_reached_scale_for_its_wait_in_real_time_before_the_return()
    {
        TimeControl.SmoothChangeThenNormalize(0.5f, 100f, 1f, 2f, ControlType.Immediate, false);
        Host.RunUntil(() => Scale == 0.5f, 10);
        float reached = Scene.Time.UnscaledTime;
        float scaledAtReach = Scene.Time.Time;

        Assert.True(Host.RunUntil(() => Scale > 0.5f, 400));

        // 1 s of scaled time at 0.5: 2 s of real time, to the frame.
        Assert.Equal(2f, Scene.Time.UnscaledTime - reached, 1.5f / 60f);
        Assert.Equal(1f, Scene.Time.Time - scaledAtReach, 1f / 60f);
        Assert.True(Host.RunUntil(() => !controller.IsWorking(), 1000));
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void The_music_pitch_moves_linearly_in_real_time_to_exactly_its_target_and_is_remembered()
    {
        // Slow motion does not slow the music's move: it is real time.
        Scene.Time.TimeScale = 0.25f;
        TimeControl.SetMusicMixerPitchToScale(1f, false, 0.5f);
        Assert.Equal(0.5f, TimeControl.GetLastMusicMixerScale());

        // Its first step runs at the request, on the frame just gone: a quarter second in, it is a frame ahead.
        Host.Step(15);
        Assert.Equal(0.75f - (1f / 60f), mixer.Music.Pitch, 4);
        Assert.True(Host.RunUntil(() => mixer.Music.Pitch == 0.5f, 20));
        // Half a second from the request; rounding may carry it a step past the target and back before it snaps.
        Assert.InRange(Scene.Time.UnscaledTime - (1f / 60f), 0.5f - (1f / 60f), 0.5f + (2.5f / 60f));

        // A later move replaces the one under way; following the time scale leaves the remembered target alone.
        TimeControl.SetMusicMixerPitchToScale(1f, true, 2f);
        Assert.True(Host.RunUntil(() => mixer.Music.Pitch == 0.25f, 30));
        Assert.Equal(0.5f, TimeControl.GetLastMusicMixerScale());
    }

    [Fact]
    public void The_music_move_ends_at_once_without_a_music_group()
    {
        controller.musicMixerGroup = null;
        int running = Scene.Routines.RunningCount;
        TimeControl.SetMusicMixerPitchToScale(1f, false, 0.5f);
        Host.Step();
        Assert.Equal(running, Scene.Routines.RunningCount);
        Assert.Equal(1f, mixer.Music.Pitch);
    }

    [Fact]
    public void A_newer_controller_replaces_and_destroys_the_older_one_with_its_changes()
    {
        TimeControl.SmoothChangeTimeScale(0.2f, 1f, ControlType.AddToQueue, false, 0f);
        Host.Step(3);
        float held = Scale;
        TimeController newer = Scene.CreateNode("Newer").AddComponent(new TimeController());
        Host.Step();

        Assert.Same(newer, TimeControl.instance);
        Assert.True(controller.IsDestroyed);
        Assert.False(newer.IsWorking());
        Host.Step(10);
        Assert.InRange(Scale, held - (2f / 60f), held);

        // The replaced one going away does not take the newer one's place with it.
        Host.Step();
        Assert.Same(newer, TimeControl.instance);
    }

    [Fact]
    public void Without_a_controller_requests_are_refused_and_a_given_clock_can_still_be_set()
    {
        Scene.Destroy(controller.Node);
        Host.Step();
        Assert.Null(TimeControl.instance);

        TimeControl.SmoothChangeTimeScale(0.5f, 1f, ControlType.Immediate, true, 0f);
        TimeControl.SmoothChangeThenNormalize(0.5f, 1f, ControlType.AddToQueue, true);
        TimeControl.Normalize(1f, ControlType.AddToQueue, true);
        TimeControl.SetImmediately(0.3f, true);
        TimeControl.SetMusicMixerPitchToScale(1f, false, 0.5f);
        TimeControl.ResetMixers();
        Host.Step(30);
        Assert.Equal(1f, Scale);
        Assert.Equal(1f, TimeControl.GetLastMusicMixerScale());

        TimeControl.SetImmediately(Scene.Time, 0.5f, true);
        Assert.Equal((0.5f, 0.01f), (Scale, Scene.Time.FixedDeltaTime));
    }

    [Fact]
    public void Time_stopped_at_zero_refuses_a_rise_and_never_holds_the_controller()
    {
        // A fall to 0 arrives (it would only creep towards it), and the return to 1 from there gives up at once.
        TimeControl.SmoothChangeThenNormalize(0f, 5f, ControlType.Immediate, true);
        Assert.True(Host.RunUntil(() => !controller.IsWorking(), 2000));
        Assert.Equal(0f, Scale);
        Assert.Equal(0f, mixer.Effects.Pitch);
        Assert.Equal(0.0001f, Scene.Time.FixedDeltaTime);

        TimeControl.Normalize(1f, ControlType.Immediate, true);
        TimeControl.SmoothChangeTimeScale(0f, 1f, ControlType.AddToQueue, false, 2f);
        Assert.False(controller.IsWorking());
        Assert.DoesNotContain(controller.workingCorouitines, r => r is { IsRunning: true });

        // Only setting the scale outright leaves a standstill.
        TimeControl.SetImmediately(1f, true);
        Assert.Equal((1f, 0.02f, 1f), (Scale, Scene.Time.FixedDeltaTime, mixer.Effects.Pitch));
    }

    /// <summary>
    /// A speed of 0 would hold the controller for ever, one below 0 drive the scale up without end: every form
    /// refuses it, even as Immediate, and the change under way goes on to arrive.
    /// </summary>
    [Theory]
    [InlineData("change", 0f)]
    [InlineData("change", -2f)]
    [InlineData("change", float.NaN)]
    [InlineData("normalize", 0f)]
    [InlineData("normalize", -2f)]
    [InlineData("change then normalize", 0f)]
    [InlineData("change then normalize", -2f)]
    [InlineData("change then normalize", float.NaN)]
    [InlineData("change then normalize back", 0f)]
    [InlineData("change then normalize back", -2f)]
    public void A_speed_not_above_zero_is_refused_and_the_change_under_way_arrives(string form, float speed)
    {
        TimeControl.SmoothChangeTimeScale(0.5f, 2f, ControlType.AddToQueue, true, 0f);
        Host.Step(5);

        switch (form)
        {
            case "change":
                TimeControl.SmoothChangeTimeScale(0.2f, speed, ControlType.Immediate, true, 0f);
                break;
            case "normalize":
                TimeControl.Normalize(speed, ControlType.Immediate, true);
                break;
            case "change then normalize":
                TimeControl.SmoothChangeThenNormalize(0.2f, speed, 1f, ControlType.Immediate, true);
                break;
            default:
                TimeControl.SmoothChangeThenNormalize(0.2f, 1f, speed, ControlType.Immediate, true);
                break;
        }

        Assert.True(Host.RunUntil(() => !controller.IsWorking(), 600), $"held at {Scale}");
        Assert.Equal((0.5f, 0.5f), (Scale, mixer.Effects.Pitch));
        Host.Step(30);
        Assert.Equal(0.5f, Scale);
    }

    [Fact]
    public void SetImmediately_stops_every_change_and_reset_brings_the_effects_pitch_back()
    {
        TimeControl.SmoothChangeThenNormalize(0.4f, 1f, ControlType.AddToQueue, true);
        Host.Step(20);
        TimeControl.SetImmediately(0.6f, false);
        Assert.False(controller.IsWorking());
        Assert.Empty(controller.workingCorouitines);
        Host.Step(30);
        Assert.Equal((0.6f, 0.012f), (Scale, Scene.Time.FixedDeltaTime));
        Assert.NotEqual(1f, mixer.Effects.Pitch);

        TimeControl.ResetMixers();
        Assert.Equal(1f, mixer.Effects.Pitch);
    }
}
