using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

public sealed class GameSoundsTests : SliceTestBase
{
    [Fact]
    public void Laying_ice_ticks_with_a_rising_pitch_at_most_every_few_hundredths_of_a_second()
    {
        BeginLevel();
        var ice = new List<SoundRequest>();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            Host.Touches.Move(0, PanelPoint + new Vector2(i * 50f, 0f));
            Host.Step();
            ice.AddRange(AudioPlayer.Of(Scene).Requests.Where(r => r.SoundName == SoundCues.Ice));
        }

        // One block per frame at 60 fps, one tick per 0.06 s of real time.
        Assert.InRange(ice.Count, 3, 5);
        Assert.True(ice[^1].Pitch > ice[0].Pitch);
    }
}
