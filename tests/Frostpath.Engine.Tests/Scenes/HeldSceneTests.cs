/*
 * Holds a scene in mid-run and compares its state before and after. A lifecycle probe, a tween and
 * a routine run for three frames, and the clock, routine count and tween value are noted. The
 * scene is then held while a tap is pressed and released over a button, and after eleven held
 * frames just the click may have had an effect.
 */
using System.Collections;
using System.Numerics;
using Frostpath.Engine.Tests.Ui;
using Frostpath.Engine.Ui;

namespace Frostpath.Engine.Tests.Scenes;

/// <summary>A held scene takes taps on its canvas and runs nothing else; let go, it carries on where it stood.</summary>
public sealed class HeldSceneTests
{
    [Fact]
    public void A_held_scene_clicks_its_buttons_and_keeps_everything_else_still()
    {
        var f = new CanvasFixture();
        var log = new List<string>();
        var probe = f.Scene.CreateNode("Probe").AddComponent(new LifecycleProbe { log = log });
        int clicks = 0;
        Button button = UiBuilder.Button(f.Root, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f), Frostpath.Engine.Rendering.Color.White, () => clicks++);
        float tweened = 0f;
        f.Scene.Tweens.To(() => tweened, v => tweened = v, 1f, 1f);
        int resumed = 0;
        probe.StartRoutine(CountFrames(() => resumed++));
        f.Host.Step(3);
        int updates = log.Count;
        (double time, double unscaled, long frames, int routine, float tween) before = (f.Scene.Time.TimeAsDouble, f.Scene.Time.UnscaledTimeAsDouble, f.Scene.Time.FrameCount, resumed, tweened);

        f.Scene.IsHeld = true;
        // The button is centred and 300 units wide, so the centre hits it. A step between press
        // and release puts them in different frames.
        f.Host.Touches.Press(0, f.FromCentre(0f, 0f));
        f.Host.Step();
        f.Host.Touches.Release(0);
        f.Host.Step(10);

        Assert.Equal(1, clicks);
        Assert.Equal(updates, log.Count);
        Assert.Equal(before, (f.Scene.Time.TimeAsDouble, f.Scene.Time.UnscaledTimeAsDouble, f.Scene.Time.FrameCount, resumed, tweened));
        Assert.Equal(0f, f.Scene.Time.UnscaledDeltaTime);

        f.Scene.IsHeld = false;
        // One step must resume the routine exactly once: the held frames are not caught up.
        f.Host.Step();
        Assert.True(log.Count > updates);
        Assert.Equal(before.routine + 1, resumed);
        Assert.True(tweened > before.tween);
    }

    private static IEnumerator CountFrames(Action frame)
    {
        while (true)
        {
            frame();
            yield return null;
        }
    }
}
