/*
 * Runs DesktopAudio frame by frame against a fake device and checks which calls reach it and what
 * is logged. Each test sets up cues, loops and mixer groups on the AudioPlayer, calls audio.Play
 * once per frame, then reads the lists and counters that FakeBackend filled. The fake can have no
 * device, report it lost or throw, which covers the failure paths without sound hardware. xUnit
 * builds a new instance of the class for each case, so backend, log and player start fresh.
 */
using Frostpath.Content;
using Frostpath.Desktop.Audio;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;

namespace Frostpath.Desktop.Tests;

/// <summary>The desktop's audio over a recording backend: what the mixer says is what the library is told.</summary>
public sealed class DesktopAudioTests : IDisposable
{
    private readonly FakeBackend backend = new();
    private readonly StringWriter log = new();
    private readonly AudioPlayer player = AudioPlayer.Of(new Scene(1));

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The music wave is an unfinished task, so the first frame can load only the saw loop, and no
    /// loop state is sent for the music. Once the task completes, the next frame loads the music
    /// and starts it, with nothing logged in between.
    /// </summary>
    [Fact]
    public void A_loop_still_being_made_joins_in_once_ready_without_being_reported_missing()
    {
        var music = new TaskCompletionSource<short[]>();
        LoopWaves waves = LoopWaves.Of(new Dictionary<string, Task<short[]>>
        {
            [SoundCues.Music] = music.Task,
            [SoundCues.SawWhirr] = Task.FromResult(ProceduralSounds.Generate(SoundCues.SawWhirr)!),
        });
        using var audio = new DesktopAudio(log, backend, waves);
        player.Loop(SoundCues.Music, player.Mixer.Music).Play();

        audio.Play(player);
        Assert.Single(backend.LoopsLoaded);
        Assert.Empty(backend.Loops);

        // LoopNamed finds a loop by comparing samples with newly generated ones, so the result
        // must be what the generator gives for this cue.
        music.SetResult(ProceduralSounds.Generate(SoundCues.Music)!);
        audio.Play(player);
        Assert.True(backend.Loops[backend.LoopNamed(SoundCues.Music)].playing);
        Assert.Equal(2, backend.LoopsLoaded.Count);
        Assert.Empty(log.ToString());
    }

    [Fact]
    public void Cues_and_loops_reach_the_library_with_their_groups_volume_and_pitch()
    {
        using var audio = new DesktopAudio(log, backend);
        player.Mixer.Master.Volume = 0.8f;
        player.Mixer.Effects.Volume = 0.5f;
        player.Mixer.Effects.Pitch = 0.5f;
        player.Mixer.Music.Volume = 0.25f;
        player.Mixer.Music.Pitch = 0.9f;
        AudioLoop music = player.Loop(SoundCues.Music, player.Mixer.Music);
        music.Volume = 0.4f;
        music.Play();
        player.Play(SoundCues.Coin, 0.5f, 1.2f);
        player.Play(SoundCues.Coin, 0.5f, 1.2f);

        audio.Play(player);

        Assert.True(audio.IsReady);
        // Two of a cue in one frame would only sound louder: one is played.
        (int sound, float volume, float pitch) played = Assert.Single(backend.Played);
        Assert.Equal(backend.SoundNamed(SoundCues.Coin), played.sound);
        // Volumes multiply: master 0.8 x effects 0.5 x cue 0.5 = 0.2. Pitch is cue 1.2 x group 0.5
        // = 0.6.
        Assert.Equal(0.2f, played.volume, 4);
        Assert.Equal(0.6f, played.pitch, 4);
        // Master 0.8 x music 0.25 x loop 0.4 = 0.08, at the music group's pitch of 0.9.
        Assert.Equal((true, 0.08f, 0.9f), backend.Loops[backend.LoopNamed(SoundCues.Music)], new LoopComparer());
        Assert.Equal(1, backend.Updates);
        Assert.Equal(SoundCues.All.Count, backend.SoundsLoaded.Count);
        Assert.Equal(SoundCues.Loops.Count, backend.LoopsLoaded.Count);

        // Paused: the music goes on, the cues wait; muted (an advertisement), the music is silent.
        player.SetMuted(true);
        audio.Play(player, playCues: false);
        Assert.Single(backend.Played);
        // Muting brings the volume to 0 but leaves the loop playing, so it keeps its place; only
        // Stop below turns playing off.
        Assert.Equal((true, 0f, 0.9f), backend.Loops[backend.LoopNamed(SoundCues.Music)], new LoopComparer());
        music.Stop();
        audio.Play(player);
        Assert.False(backend.Loops[backend.LoopNamed(SoundCues.Music)].playing);
        Assert.Empty(log.ToString());
    }

    [Fact]
    public void Without_a_device_nothing_is_loaded_or_played_and_one_line_says_so()
    {
        backend.HasDevice = false;
        using var audio = new DesktopAudio(log, backend);
        player.Play(SoundCues.Coin);
        player.Loop(SoundCues.Music).Play();

        audio.Play(player);

        Assert.False(audio.IsReady);
        // The count is read before the using statement disposes the audio, so calls made on
        // disposal are not in it.
        Assert.Equal(1, backend.Calls); // the one try to open a device
        Assert.Equal(DesktopAudio.NoDeviceLine + Environment.NewLine, log.ToString());
    }

    /// <summary>
    /// Covers both ways a device can fail: IsDeviceLost turning true, or each backend call
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_device_that_goes_away_mid_game_is_told_once_and_then_left_alone(bool throws)
    {
        using var audio = new DesktopAudio(log, backend);
        player.Loop(SoundCues.Music).Play();
        audio.Play(player);
        int callsBefore = backend.Calls;

        backend.Lost = !throws;
        backend.Throws = throws;
        for (int frame = 0; frame < 5; frame++)
        {
            player.Play(SoundCues.Hit);
            audio.Play(player);
        }

        Assert.False(audio.IsReady);
        // Only the start is compared, which leaves room for details after the line; the next check
        // keeps it all to a single line.
        Assert.StartsWith(DesktopAudio.DeviceLostLine, log.ToString());
        Assert.Single(log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Five frames may cost three calls at most, so the backend cannot still be tried on each
        // frame.
        Assert.InRange(backend.Calls - callsBefore, 1, 3);
        int callsWhenGone = backend.Calls;
        // Disposing after the loss must not touch the backend, not even to close it. The using
        // statement disposes a second time at the end, so Dispose has to bear being called twice.
        audio.Dispose();
        Assert.Equal(callsWhenGone, backend.Calls);
    }

    private sealed class LoopComparer : IEqualityComparer<(bool playing, float volume, float pitch)>
    {
        /// <summary>
        /// Products of floats such as 0.8 x 0.25 x 0.4 need not equal 0.08 exactly, hence the
        /// tolerance of 0.0001.
        /// </summary>
        public bool Equals((bool playing, float volume, float pitch) x, (bool playing, float volume, float pitch) y) =>
            x.playing == y.playing && MathF.Abs(x.volume - y.volume) < 1e-4f && MathF.Abs(x.pitch - y.pitch) < 1e-4f;

        /// <summary>
        /// Values that are equal within the tolerance must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((bool playing, float volume, float pitch) obj) => 0;
    }

    /// <summary>
    /// Records what it is told. Every interface call passes through Touch before it records
    /// anything, so a call that throws is counted but leaves the lists as they were.
    /// </summary>
    private sealed class FakeBackend : IAudioBackend
    {
        public bool HasDevice { get; set; } = true;

        public bool Throws { get; set; }

        public bool Lost { get; set; }

        public int Calls { get; private set; }

        public int Updates { get; private set; }

        public List<short[]> SoundsLoaded { get; } = [];

        public List<short[]> LoopsLoaded { get; } = [];

        public List<(int Sound, float Volume, float Pitch)> Played { get; } = [];

        /// <summary>
        /// Holds the latest state for each loop number, whereas Played keeps every call.
        /// </summary>
        public Dictionary<int, (bool playing, float volume, float pitch)> Loops { get; } = [];

        public bool IsDeviceLost => Touch() && Lost;

        /// <summary>
        /// Gives the number LoadSound returned for this cue, since both are the index in the list,
        /// or -1 when it was not loaded.
        /// </summary>
        public int SoundNamed(string name) => SoundsLoaded.FindIndex(s => s.AsSpan().SequenceEqual(ProceduralSounds.Generate(name)));

        public int LoopNamed(string name) => LoopsLoaded.FindIndex(s => s.AsSpan().SequenceEqual(ProceduralSounds.Generate(name)));

        public bool Open() => Touch() && HasDevice;

        public int LoadSound(short[] samples)
        {
            Touch();
            SoundsLoaded.Add(samples);
            return SoundsLoaded.Count - 1;
        }

        public int LoadLoop(short[] samples)
        {
            Touch();
            LoopsLoaded.Add(samples);
            return LoopsLoaded.Count - 1;
        }

        public void PlaySound(int sound, float volume, float pitch)
        {
            Touch();
            Played.Add((sound, volume, pitch));
        }

        public void SetLoop(int loop, bool playing, float volume, float pitch)
        {
            Touch();
            Loops[loop] = (playing, volume, pitch);
        }

        public void Update()
        {
            Touch();
            Updates++;
        }

        public void Close() => Touch();

        /// <summary>
        /// Counts first and throws afterwards, so failed attempts show in Calls too. It returns
        /// true so that properties can chain it with their own answer.
        /// </summary>
        private bool Touch()
        {
            Calls++;
            return Throws ? throw new InvalidOperationException("the device is gone") : true;
        }
    }
}
