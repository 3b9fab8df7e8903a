using System.Numerics;
using Frostpath.Engine;
using Frostpath.Engine.Hosting;

namespace Frostpath.TestSupport;

/// <summary>
/// A finger that strokes, taps and holds at random over the screen's lower part, through the real touch input:
/// mostly forward strokes, up and down at will, now and then back or off the panel. Seeded, so a seed plays the
/// same touches every time.
/// </summary>
public sealed class RandomFinger(HeadlessHost host, int seed, Action step)
{
    private readonly GameRandom finger = new(seed);

    /// <summary>Random touches until <paramref name="done"/> holds or <paramref name="maxFrames"/> frames have run; each frame through <c>step</c>.</summary>
    public void PlayUntil(Func<bool> done, int maxFrames)
    {
        long end = host.FramesRun + maxFrames;
        while (host.FramesRun < end && !done())
        {
            Vector2 at = new(finger.Range(0f, 1242f), finger.Range(0f, 1600f));
            int frames = finger.Range(1, 90);
            switch (finger.Range(0, 10))
            {
                case < 3:
                    Step(frames);
                    break;
                case < 5:
                    // A tap, sometimes lifted in the frame it began.
                    host.Touches.Press(0, at);
                    Step(finger.Range(0, 3));
                    host.Touches.Release(0);
                    Step(1);
                    break;
                case < 6:
                    // A hold, still or nearly so.
                    host.Touches.Press(0, at);
                    for (int i = 0; i < frames * 2; i++)
                    {
                        if (finger.Range(0, 8) == 0)
                        {
                            host.Touches.Move(0, at + new Vector2(finger.Range(-3f, 3f), finger.Range(-3f, 3f)));
                        }

                        Step(1);
                    }

                    host.Touches.Release(0);
                    Step(1);
                    break;
                default:
                    host.Touches.Press(0, at);
                    Step(1);
                    for (int i = 0; i < frames && host.FramesRun < end; i++)
                    {
                        at += new Vector2(finger.Range(-40f, 140f), finger.Range(-150f, 150f));
                        host.Touches.Move(0, at);
                        Step(1);
                    }

                    host.Touches.Release(0);
                    Step(1);
                    break;
            }
        }
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            step();
        }
    }
}
