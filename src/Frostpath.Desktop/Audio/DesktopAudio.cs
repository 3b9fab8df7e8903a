using System.Runtime.InteropServices;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Raylib_cs;

namespace Frostpath.Desktop.Audio;

/// <summary>
/// Plays the game's sound requests through Raylib with the procedural sound bank, a few voices per sound so
/// quick repeats overlap. Without an output device the game runs silent: one line is printed, nothing fails.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private const int VoicesPerSound = 4;

    private readonly Dictionary<string, Voices> bank = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly TextWriter log;
    private readonly bool deviceOpen;

    public DesktopAudio(TextWriter log)
    {
        this.log = log;

        // Opening the device is where the sound libraries complain (dozens of lines with no sound card); the
        // player gets the one line below instead. Raylib's own warnings come back on afterwards.
        SilenceAlsaErrors();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        deviceOpen = Raylib.IsAudioDeviceReady();
        if (!deviceOpen)
        {
            log.WriteLine("frostpath: no audio output device; running silently.");
            return;
        }

        IsReady = true;
        foreach (string name in SoundCues.All)
        {
            short[] samples = ProceduralSounds.Generate(name)!;
            bank.Add(name, new Voices(Load(samples)));
        }
    }

    public bool IsReady { get; }

    /// <summary>Plays the requests the player listed this frame, through their mixer groups.</summary>
    public void Play(AudioPlayer player)
    {
        if (!IsReady)
        {
            return;
        }

        IReadOnlyList<SoundRequest> requests = player.Requests;
        for (int i = 0; i < requests.Count; i++)
        {
            SoundRequest request = requests[i];
            if (!bank.TryGetValue(request.SoundName, out Voices? voices))
            {
                // Told once per name, heard or not, so a missing sound is noticed without flooding the log.
                if (reportedUnknown.Add(request.SoundName))
                {
                    log.WriteLine($"frostpath: no sound named '{request.SoundName}'; ignoring it.");
                }

                continue;
            }

            float volume = request.Volume * request.Group.EffectiveVolume;
            float pitch = request.Pitch * request.Group.EffectivePitch;
            if (!(volume > 0f) || !(pitch > 0f))
            {
                continue;
            }

            Sound sound = voices.Next();
            Raylib.SetSoundVolume(sound, Math.Min(volume, 1f));
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        foreach (Voices voices in bank.Values)
        {
            voices.Unload();
        }

        bank.Clear();
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>ALSA prints its errors to the terminal itself unless given a handler; this one drops them.</summary>
    private static void SilenceAlsaErrors()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            return;
        }

        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // The handler is variadic in C; the fixed arguments are all it needs to accept.
    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ProceduralSounds.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voices
    {
        private readonly Sound[] sounds = new Sound[VoicesPerSound];
        private int next;

        public Voices(Sound source)
        {
            sounds[0] = source;
            for (int i = 1; i < sounds.Length; i++)
            {
                sounds[i] = Raylib.LoadSoundAlias(source);
            }
        }

        public Sound Next()
        {
            Sound sound = sounds[next];
            next = (next + 1) % sounds.Length;
            return sound;
        }

        public void Unload()
        {
            for (int i = 1; i < sounds.Length; i++)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }

            Raylib.UnloadSound(sounds[0]);
        }
    }
}
