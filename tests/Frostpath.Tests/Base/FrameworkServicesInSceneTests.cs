/*
 * Checks that the time controller and the gesture classifier are wired into the scene that
 * SliceTestBase provides. One test changes the time scale through the static TimeControl and reads
 * the outcome from the audio player's mixer and the scene clock. The other draws a stroke and
 * looks for both a gesture and a path event in the recorder.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Base;

/// <summary>The playfield carries the time-scale controller on the game's mixer and the gesture classifier.</summary>
public sealed class FrameworkServicesInSceneTests : SliceTestBase
{
    [Fact]
    public void The_controller_drives_the_effects_and_music_of_the_game_mixer()
    {
        AudioMixer mixer = AudioPlayer.Of(Scene).Mixer;
        TimeController controller = Assert.IsType<TimeController>(TimeControl.instance);
        Assert.Same(mixer.Effects, controller.soundEffectMixerGroup);
        Assert.Same(mixer.Music, controller.musicMixerGroup);

        TimeControl.SmoothChangeTimeScale(0.5f, 60f, TimeControl.ControlType.Immediate, true, 0f);
        TimeControl.SetMusicMixerPitchToScale(60f, false, 0.5f);
        Host.Step(3);
        // The fixed step follows the scale, 0.02 × 0.5 = 0.01, and the second half brings it back
        // to 0.02.
        Assert.Equal((0.5f, 0.5f, 0.5f, 0.01f), (Scene.Time.TimeScale, mixer.Effects.Pitch, mixer.Music.Pitch, Scene.Time.FixedDeltaTime));
        TimeControl.SetImmediately(1f, true);
        TimeControl.SetMusicMixerPitchToScale(60f, false, 1f);
        Host.Step(3);
        Assert.Equal((1f, 1f, 1f, 0.02f), (Scene.Time.TimeScale, mixer.Effects.Pitch, mixer.Music.Pitch, Scene.Time.FixedDeltaTime));
    }

    [Fact]
    public void A_stroke_on_the_drawing_panel_is_also_judged_as_a_gesture()
    {
        BeginLevel(runnerRuns: true);
        Host.Step(10);
        Stroke(PanelPoint, 20, new Vector2(20f, 0f));
        // The cast to int matters because a boxed enum value does not equal the boxed int in the
        // payload.
        Assert.Equal([(object)(int)MultiTouchHandler.TouchType.SwipeRight], Recorder.PayloadsOf(EventName.PlayerInputDecided));
        Assert.Equal(1, Recorder.CountOf(EventName.PathCreateBegin));
    }
}
