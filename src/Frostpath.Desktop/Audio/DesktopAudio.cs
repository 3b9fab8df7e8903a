using Frostpath.Content;
using Frostpath.Engine.Audio;

namespace Frostpath.Desktop.Audio;

/// <summary>
/// Plays the game's sound requests and loops through a sound library with the procedural sound bank, each
/// through its mixer group's volume and pitch. Without an output device the game runs silent: one line is
/// printed, nothing fails. A device that goes away later (unplugged, its server stopped) is told in one line
/// too, and from then on nothing more is asked of the library.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    public const string NoDeviceLine = "frostpath: no audio output device; running silently.";
    public const string DeviceLostLine = "frostpath: the audio output device is gone; running silently.";

    // Raylib plays nothing at a pitch of 0, and a frozen game should be heard as a deep hum, not silence.
    private const float LowestPitch = 0.05f;

    private readonly Dictionary<string, int> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> loops = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly List<int> playedThisFrame = new(16);
    private readonly TextWriter log;
    private readonly IAudioBackend backend;
    private readonly LoopWaves pendingLoops;
    private bool opened;

    public DesktopAudio(TextWriter log, LoopWaves loopWaves)
        : this(log, new RaylibAudioBackend(), loopWaves)
    {
    }

    public DesktopAudio(TextWriter log, IAudioBackend backend)
        : this(log, backend, LoopWaves.Made())
    {
    }

    public DesktopAudio(TextWriter log, IAudioBackend backend, LoopWaves loopWaves)
    {
        this.log = log;
        this.backend = backend;
        pendingLoops = loopWaves;
        try
        {
            opened = backend.Open();
            if (!opened)
            {
                log.WriteLine(NoDeviceLine);
                return;
            }

            foreach (string name in SoundCues.All)
            {
                sounds.Add(name, backend.LoadSound(ProceduralSounds.Generate(name)!));
            }

            IsReady = true;
            LoadReadyLoops();
        }
        catch (Exception e) when (IsBackendFailure(e))
        {
            log.WriteLine($"{NoDeviceLine} ({e.Message})");
        }
    }

    /// <summary>True while sound is being played: a device was opened and has not gone away.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Brings the loops up to the game's loops and, unless <paramref name="playCues"/> is false (paused), plays
    /// the requests the player listed this frame, through their mixer groups.
    /// </summary>
    public void Play(AudioPlayer player, bool playCues = true)
    {
        if (!IsReady)
        {
            return;
        }

        try
        {
            if (backend.IsDeviceLost)
            {
                GoSilent(DeviceLostLine);
                return;
            }

            UpdateLoops(player.Loops);
            if (playCues)
            {
                PlayRequests(player.Requests);
            }

            backend.Update();
        }
        catch (Exception e) when (IsBackendFailure(e))
        {
            GoSilent($"{DeviceLostLine} ({e.Message})");
        }
    }

    public void Dispose()
    {
        if (!opened)
        {
            return;
        }

        opened = false;
        IsReady = false;
        try
        {
            backend.Close();
        }
        catch (Exception e) when (IsBackendFailure(e))
        {
            // Closing a device that has gone away has nothing left to free that matters at exit.
        }
    }

    private static bool IsBackendFailure(Exception e) => e is not (OutOfMemoryException or StackOverflowException);

    private void GoSilent(string line)
    {
        // Nothing more is asked of the library, not even closing: closing a device that has gone away can wait
        // for it for ever, and would hold the game at its exit.
        IsReady = false;
        opened = false;
        log.WriteLine(line);
    }

    /// <summary>Loads the loops whose samples have been made since the last look.</summary>
    private void LoadReadyLoops()
    {
        for (int i = 0; i < SoundCues.Loops.Count; i++)
        {
            string name = SoundCues.Loops[i];
            if (pendingLoops.TakeIfReady(name) is { } samples)
            {
                loops.Add(name, backend.LoadLoop(samples));
            }
        }
    }

    private void UpdateLoops(IReadOnlyList<AudioLoop> gameLoops)
    {
        if (loops.Count < SoundCues.Loops.Count)
        {
            LoadReadyLoops();
        }

        for (int i = 0; i < gameLoops.Count; i++)
        {
            AudioLoop loop = gameLoops[i];
            if (!loops.TryGetValue(loop.SoundName, out int handle))
            {
                // Still being made: it joins in when it is ready.
                if (!pendingLoops.IsPending(loop.SoundName))
                {
                    ReportUnknown(loop.SoundName);
                }

                continue;
            }

            float volume = Math.Clamp(loop.HeardVolume, 0f, 1f);
            backend.SetLoop(handle, loop.IsPlaying, volume, MathF.Max(loop.HeardPitch, LowestPitch));
        }
    }

    private void PlayRequests(IReadOnlyList<SoundRequest> requests)
    {
        playedThisFrame.Clear();
        for (int i = 0; i < requests.Count; i++)
        {
            SoundRequest request = requests[i];
            if (!sounds.TryGetValue(request.SoundName, out int handle))
            {
                ReportUnknown(request.SoundName);
                continue;
            }

            float volume = request.Volume * request.Group.EffectiveVolume;
            float pitch = request.Pitch * request.Group.EffectivePitch;
            // The same cue twice in a frame (a button and the level start it begins) is one sound, twice as loud.
            if (!(volume > 0f) || !(pitch > 0f) || playedThisFrame.Contains(handle))
            {
                continue;
            }

            playedThisFrame.Add(handle);
            backend.PlaySound(handle, MathF.Min(volume, 1f), MathF.Max(pitch, LowestPitch));
        }
    }

    /// <summary>Told once per name, heard or not, so a missing sound is noticed without flooding the log.</summary>
    private void ReportUnknown(string name)
    {
        if (reportedUnknown.Add(name))
        {
            log.WriteLine($"frostpath: no sound named '{name}'; ignoring it.");
        }
    }
}
