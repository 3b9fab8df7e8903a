using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostpath.Desktop.Audio;

/// <summary>
/// Raylib's audio: one-shots as a few voices per sound so quick repeats overlap, loops as music streams.
/// Raylib has no call that says a device went away, so a mixed-audio processor counts the device's requests
/// for sound: when the count stands still for a while, nothing is taking sound any more.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int VoicesPerSound = 4;

    // The device asks for sound every few milliseconds; a second and a half of nothing is not a hiccup.
    private const double LostAfterSeconds = 1.5;
    private const int LostAfterFrames = 20;

    private static int deviceRequests;

    private readonly List<Voices> sounds = [];
    private readonly List<Music> music = [];
    private readonly List<bool> musicPlaying = [];

    // Each music stream reads its file from this memory for as long as it plays: the library does not copy it.
    private readonly List<byte[]> musicFiles = [];
    private bool open;
    private bool processorAttached;
    private int lastRequests;
    private long lastAdvance;
    private int framesStalled;

    public bool IsDeviceLost
    {
        get
        {
            if (!processorAttached)
            {
                return false;
            }

            // A fresh device may take a while to ask for its first sound: only one that has asked, and then stops, is gone.
            int requests = Volatile.Read(ref deviceRequests);
            if (requests == 0)
            {
                return false;
            }

            if (requests != lastRequests)
            {
                lastRequests = requests;
                lastAdvance = Stopwatch.GetTimestamp();
                framesStalled = 0;
                return false;
            }

            return framesStalled >= LostAfterFrames && Stopwatch.GetElapsedTime(lastAdvance).TotalSeconds >= LostAfterSeconds;
        }
    }

    public bool Open()
    {
        // Opening the device is where the sound libraries complain (dozens of lines with no sound card); the
        // player gets one line instead. Raylib's own warnings come back on afterwards.
        SilenceAlsaErrors();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        open = Raylib.IsAudioDeviceReady();
        if (open)
        {
            Volatile.Write(ref deviceRequests, 0);
            Raylib.AttachAudioMixedProcessor(&CountDeviceRequest);
            processorAttached = true;
            lastAdvance = Stopwatch.GetTimestamp();
        }

        return open;
    }

    public int LoadSound(short[] samples)
    {
        sounds.Add(new Voices(Load(samples)));
        return sounds.Count - 1;
    }

    public int LoadLoop(short[] samples)
    {
        byte[] file = Wav(samples);
        musicFiles.Add(file);
        Music stream = Raylib.LoadMusicStreamFromMemory(".wav", file);
        stream.Looping = true;
        music.Add(stream);
        musicPlaying.Add(false);
        return music.Count - 1;
    }

    public void PlaySound(int sound, float volume, float pitch)
    {
        Sound voice = sounds[sound].Next();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void SetLoop(int loop, bool playing, float volume, float pitch)
    {
        Music stream = music[loop];
        if (playing != musicPlaying[loop])
        {
            musicPlaying[loop] = playing;
            if (playing)
            {
                Raylib.PlayMusicStream(stream);
            }
            else
            {
                Raylib.PauseMusicStream(stream);
            }
        }

        Raylib.SetMusicVolume(stream, volume);
        Raylib.SetMusicPitch(stream, pitch);
    }

    public void Update()
    {
        framesStalled++;
        for (int i = 0; i < music.Count; i++)
        {
            if (musicPlaying[i])
            {
                Raylib.UpdateMusicStream(music[i]);
            }
        }
    }

    public void Close()
    {
        if (processorAttached)
        {
            Raylib.DetachAudioMixedProcessor(&CountDeviceRequest);
            processorAttached = false;
        }

        foreach (Voices voices in sounds)
        {
            voices.Unload();
        }

        foreach (Music stream in music)
        {
            Raylib.UnloadMusicStream(stream);
        }

        sounds.Clear();
        music.Clear();
        musicFiles.Clear();
        if (open)
        {
            open = false;
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>Runs on the sound library's own thread each time the device takes sound: it only counts.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CountDeviceRequest(void* buffer, uint frames) => Interlocked.Increment(ref deviceRequests);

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

    /// <summary>
    /// A 16-bit mono WAV file of <paramref name="samples"/>, which is what a music stream reads from memory: pinned,
    /// since the stream keeps reading it by address long after the call, and a compacting collection must not move it.
    /// </summary>
    private static byte[] Wav(short[] samples)
    {
        int dataBytes = samples.Length * sizeof(short);
        byte[] file = GC.AllocateUninitializedArray<byte>(44 + dataBytes, pinned: true);
        Span<byte> head = file;
        "RIFF"u8.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(head[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(head[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(head[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(head[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(head[24..], ProceduralSounds.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(head[28..], ProceduralSounds.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(head[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(head[34..], 16);
        "data"u8.CopyTo(head[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(head[40..], dataBytes);
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(head[44..]);
        return file;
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
        private readonly Sound[] voices = new Sound[VoicesPerSound];
        private int next;

        public Voices(Sound source)
        {
            voices[0] = source;
            for (int i = 1; i < voices.Length; i++)
            {
                voices[i] = Raylib.LoadSoundAlias(source);
            }
        }

        public Sound Next()
        {
            Sound sound = voices[next];
            next = (next + 1) % voices.Length;
            return sound;
        }

        public void Unload()
        {
            for (int i = 1; i < voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }
    }
}
