/*
 * Checks which sounds the game asks for by reading the scene's audio player: its running count of
 * requests, the latest requests, its loops and the pitch of its two mixer groups. Some tests raise
 * game events directly, others draw with a finger or hold it down so that the game raises them or
 * slows time itself. Counts are compared as differences, because the player's total keeps growing
 * over the scene's life.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Scenario;

public sealed class GameSoundsTests : SliceTestBase
{
    public static TheoryData<EventName, string> EventCues => new()
    {
        { EventName.LevelBegin, SoundCues.Tap },
        { EventName.PathCreateUpdate, SoundCues.Ice },
        { EventName.IceBlockDestroy, SoundCues.IceBreak },
        { EventName.CoinEarned, SoundCues.Coin },
        { EventName.TotalCoinAmountUpdated, SoundCues.Coin },
        { EventName.PlayerWin, SoundCues.Win },
        { EventName.PlayerLost, SoundCues.Fail },
    };

    private AudioPlayer Player => AudioPlayer.Of(Scene);

    [Theory]
    [MemberData(nameof(EventCues))]
    public void Each_event_plays_its_cue_once(EventName name, string cue)
    {
        // The breaking ice is put 2 units from the runner because distance matters for this cue:
        // at 80 units it makes no request at all.
        object? payload = name switch
        {
            EventName.IceBlockDestroy => Runner.Node.Position + new Vector3(0f, 0f, 2f),
            EventName.CoinEarned => Runner.Node,
            EventName.TotalCoinAmountUpdated => 40,
            _ => null,
        };
        long before = Player.TotalRequests;

        Events.InvokeEvent(name, payload);

        Assert.Equal(1, Player.TotalRequests - before);
        SoundRequest request = Player.Requests[^1];
        Assert.Equal(cue, request.SoundName);
        Assert.Same(Player.Mixer.Effects, request.Group);
        Assert.InRange(request.Volume, 0.2f, 1f);
    }

    [Fact]
    public void Laying_ice_ticks_softly_up_a_scale_at_most_every_few_hundredths_of_a_second()
    {
        BeginLevel();
        var ice = new List<SoundRequest>();
        Host.Touches.Press(0, PanelPoint);
        Host.Step();
        for (int i = 1; i <= 60; i++)
        {
            Host.Touches.Move(0, PanelPoint + new Vector2(i * 20f, 0f));
            Host.Step();
            // Adding the list up after every step counts a tick once only as long as Requests
            // holds just the latest step's requests.
            ice.AddRange(Player.Requests.Where(r => r.SoundName == SoundCues.Ice));
        }

        // A tick for each block, but no more than one every 0.03 s of real time.
        int blocks = Recorder.CountOf(EventName.PathCreateUpdate);
        Assert.True(ice.Count >= 6, $"{ice.Count} ticks for {blocks} blocks");
        // Integer arithmetic, multiplied before it is divided: 60 blocks allow 22 * 3 / 4 = 16 to
        // 23 ticks, and 10 blocks allow 7 to 10.
        Assert.InRange(ice.Count, Math.Min(blocks, 22) * 3 / 4, Math.Min(blocks, 23));
        Assert.True(ice[1].Pitch > ice[0].Pitch && ice[4].Pitch > ice[3].Pitch);
        // A long stroke neither climbs out of hearing nor stays loud.
        Assert.All(ice, r => Assert.InRange(r.Pitch, 1f, 2f));
        Assert.True(ice[^1].Volume < ice[0].Volume);
    }

    [Fact]
    public void Breaking_a_whole_stroke_at_once_cracks_once_and_far_away_ice_is_not_heard()
    {
        long before = Player.TotalRequests;
        // No step runs between the calls, so all twenty fall in the same instant. The farthest is
        // 19 * 0.3 = 5.7 units ahead, near enough that distance is not what silences the rest.
        for (int i = 0; i < 20; i++)
        {
            Events.InvokeEvent(EventName.IceBlockDestroy, Runner.Node.Position + new Vector3(0f, 0f, i * 0.3f));
        }

        Assert.Equal(1, Player.TotalRequests - before);
        // Lets the limit on repeated cracks run out; otherwise the silence below could come from
        // it and not from the distance.
        Host.RunFor(0.1f);
        before = Player.TotalRequests;
        Events.InvokeEvent(EventName.IceBlockDestroy, Runner.Node.Position + new Vector3(0f, 0f, 80f));
        Assert.Equal(0, Player.TotalRequests - before);
    }

    [Fact]
    public void Slow_motion_lowers_the_effects_pitch_with_the_time_scale_and_the_music_s_gently_and_both_come_back_to_one()
    {
        AudioMixer mixer = Player.Mixer;
        Host.Touches.Press(0, PanelPoint);
        Host.RunFor(1f);

        Assert.Equal(GameScene.SlowMotionScale, Scene.Time.TimeScale, 4);
        Assert.Equal(Scene.Time.TimeScale, mixer.Effects.Pitch, 4);
        // The music follows the time scale only part of the way down, so its pitch stays above
        // that of the effects.
        Assert.InRange(mixer.Music.Pitch, 0.8f, 0.95f);
        Assert.True(mixer.Music.Pitch > mixer.Effects.Pitch);

        Host.Touches.Release(0);
        Host.Step();
        // One frame after the release the pitch is still below 1, which shows that it climbs back
        // over time and does not jump.
        Assert.True(mixer.Effects.Pitch < 1f);
        Host.RunFor(1.5f);

        Assert.Equal(1f, mixer.Effects.Pitch);
        Assert.Equal(1f, mixer.Music.Pitch);
    }

    [Fact]
    public void The_music_plays_quietly_through_the_music_group_from_the_first_frame_on()
    {
        // Fails on a second music loop as well as on a missing one.
        AudioLoop music = Assert.Single(Player.Loops, l => l.SoundName == SoundCues.Music);

        Assert.True(music.IsPlaying);
        Assert.Same(Player.Mixer.Music, music.Group);
        Assert.InRange(music.Volume, 0.1f, 0.5f);
        BeginLevel(runnerRuns: true);
        Host.RunFor(2f);
        // Beginning a level and running on must leave the loop playing; a restart would raise the
        // count to 2.
        Assert.Equal(1, music.Starts);
    }
}
