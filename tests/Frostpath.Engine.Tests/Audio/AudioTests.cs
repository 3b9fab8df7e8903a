/*
 * Checks the mixer's groups, one-shot sound requests and named loops without playing any sound. A
 * player is obtained from its scene, and code in a component reaches the same one, so a test can
 * read what a component asked for. Volumes and pitches multiply from the master down through the
 * groups to what is heard. One-shot requests are kept as a list for one frame, so those tests step
 * the host and inspect the list between steps.
 */
using Frostpath.Engine.Audio;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Theory]
    [InlineData("Master", "Volume")]
    [InlineData("Music", "Pitch")]
    [InlineData("Effects", "Pitch")]
    [InlineData("Effects", "Volume")]
    public void GroupParametersAreReadAndWrittenByNameAndStartAtOne(string group, string parameter)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.TryGetFloat(group, parameter, out float initial));
        Assert.Equal(1f, initial);

        Assert.True(mixer.SetFloat(group, parameter, 0.5f));

        Assert.Equal(0.5f, mixer.GetGroup(group).GetFloat(parameter));
        // A write to one group must leave the same parameter of the others at its start value of
        // 1.
        foreach (AudioMixerGroup other in mixer.Groups)
        {
            if (other.Name != group)
            {
                Assert.Equal(1f, other.GetFloat(parameter));
            }
        }
    }

    [Fact]
    public void MissingGroupsAndParametersAreReportedNotInvented()
    {
        var mixer = new AudioMixer();

        Assert.False(mixer.SetFloat("Music", "Lowpass", 0.3f));
        Assert.False(mixer.TryGetFloat("Music", "Lowpass", out _));
        Assert.False(mixer.SetFloat("Voices", "Pitch", 0.3f));
        Assert.Throws<KeyNotFoundException>(() => mixer.Music.GetFloat("Lowpass"));

        // The same name that failed above works once the group exposes it, starting from the given
        // value.
        mixer.Music.ExposeParameter("Lowpass", 22000f);
        Assert.True(mixer.SetFloat("Music", "Lowpass", 800f));
        Assert.Equal(800f, mixer.Music.GetFloat("Lowpass"));
    }

    [Fact]
    public void EffectiveVolumeAndPitchMultiplyDownFromTheMaster()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup ui = mixer.AddGroup("Ui", mixer.Effects);
        mixer.Master.Volume = 0.5f;
        mixer.Effects.Volume = 0.8f;
        ui.Volume = 0.5f;
        mixer.Effects.Pitch = 0.25f;

        // Volume is 0.5 * 0.8 * 0.5 = 0.2 through master, effects and ui. Pitch is 1 * 0.25 * 1 =
        // 0.25. Music hangs below the master but not below effects, so it sees the 0.5 alone.
        Assert.Equal(0.2f, ui.EffectiveVolume, 5);
        Assert.Equal(0.25f, ui.EffectivePitch, 5);
        Assert.Equal(0.5f, mixer.Music.EffectiveVolume, 5);
    }

    [Fact]
    public void RequestsAreListedForTheFrameThatMadeThemThenDropped()
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene);
        AudioPlayer audio = AudioPlayer.Of(scene);
        scene.CreateNode("Coin").AddComponent<SoundOnFirstFrame>();

        host.Step();
        SoundRequest request = Assert.Single(audio.Requests);
        // The component names no group, so the request falls to Effects.
        Assert.Equal(new SoundRequest("Coin", 0.7f, 1.2f, audio.Mixer.Effects), request);

        host.Step();
        Assert.Empty(audio.Requests);

        // Asked for between frames: still there for the desktop after the next frame, then gone.
        audio.Play("Click", group: audio.Mixer.Music);
        host.Step();
        Assert.Equal("Click", Assert.Single(audio.Requests).SoundName);
        host.Step();
        Assert.Empty(audio.Requests);
        // The total keeps counting requests that have already been dropped from the list.
        Assert.Equal(2, audio.TotalRequests);
    }

    [Fact]
    public void MutingSilencesEverythingAndUnmutingRestoresTheVolumeSetBefore()
    {
        AudioPlayer audio = AudioPlayer.Of(new Scene(1));
        audio.MasterVolume = 0.8f;

        audio.SetMuted(true);
        // The second mute must not store the current volume of 0 as the one to restore, or
        // unmuting would give 0 instead of 0.8.
        audio.SetMuted(true);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(0f, audio.Mixer.Effects.EffectiveVolume);

        audio.SetMuted(false);
        Assert.Equal(0.8f, audio.MasterVolume);
        Assert.False(audio.IsMuted);
    }

    [Fact]
    public void A_loop_is_made_once_per_name_and_is_heard_through_its_group_only_while_playing()
    {
        AudioPlayer audio = AudioPlayer.Of(new Scene(1));
        AudioLoop music = audio.Loop("Music", audio.Mixer.Music);
        music.Volume = 0.5f;
        audio.Mixer.Music.Volume = 0.4f;
        audio.Mixer.Music.Pitch = 0.8f;

        // The lookup by name alone finds the existing loop. The group matters when the loop is
        // first made.
        Assert.Same(music, audio.Loop("Music"));
        Assert.Single(audio.Loops);
        Assert.Equal(0f, music.HeardVolume);

        music.Play();
        // Playing a loop that already runs is not a new start, so Starts stays at 1. The heard
        // volume is 0.5 * 0.4 = 0.2.
        music.Play();
        Assert.Equal(1, music.Starts);
        Assert.Equal(0.2f, music.HeardVolume, 5);
        Assert.Equal(0.8f, music.HeardPitch, 5);

        audio.SetMuted(true);
        Assert.Equal(0f, music.HeardVolume);
        // Stopping first makes the next Play count as a second start, even though the player is
        // muted.
        music.Stop();
        music.Play();
        Assert.Equal(2, music.Starts);
        // A loop made without a group goes to Effects.
        Assert.Same(audio.Mixer.Effects, audio.Loop("Hum").Group);
    }

    /// <summary>
    /// Up to 6 units the sound is at full volume and from 30 on it is silent. 18 is halfway between
    /// them and gives half, so 0.8 becomes 0.4; pitch does not change with distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(18f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(200f, 0f)]
    public void A_sound_made_somewhere_fades_with_its_distance_to_the_listener_and_is_not_asked_for_out_of_earshot(float distance, float nearness)
    {
        AudioPlayer audio = AudioPlayer.Of(new Scene(1));
        // The listener stands away from the origin, so measuring from the origin would give wrong
        // volumes.
        audio.ListenerPosition = new System.Numerics.Vector3(1f, 0f, 2f);

        audio.PlayAt("Shot", audio.ListenerPosition + new System.Numerics.Vector3(0f, 0f, distance), 0.8f, 1.1f);

        if (nearness == 0f)
        {
            Assert.Empty(audio.Requests);
            return;
        }

        SoundRequest request = Assert.Single(audio.Requests);
        Assert.Equal(0.8f * nearness, request.Volume, 4);
        Assert.Equal(1.1f, request.Pitch);
    }

    private sealed class SoundOnFirstFrame : Component
    {
        /// <summary>
        /// Limits the component to one request; without it the list would not be empty after the
        /// second step.
        /// </summary>
        private bool played;

        protected internal override void Update()
        {
            if (!played)
            {
                played = true;
                AudioPlayer.Of(Scene).Play("Coin", 0.7f, 1.2f);
            }
        }
    }
}
