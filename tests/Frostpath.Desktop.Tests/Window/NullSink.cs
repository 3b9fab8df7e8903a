using System.Diagnostics;

namespace Frostpath.Desktop.Tests.Window;

/// <summary>
/// A private sound server with a sink that goes nowhere, and a recorder on its monitor: the game played to it
/// can be heard by a test as 16-bit mono samples at 44.1 kHz. Both programs are stopped, by their process, on
/// disposal.
/// </summary>
internal sealed class NullSink : IDisposable
{
    public const int SampleRate = 44100;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-sink-").FullName;
    private readonly List<short> samples = [];
    private readonly Process server;
    private readonly Process recorder;
    private readonly Task reading;

    public NullSink()
    {
        string socket = Path.Combine(folder, "native");
        server = Start(
            "pulseaudio",
            "--daemonize=no", "-n", "--use-pid-file=no", "--exit-idle-time=-1", "--log-target=stderr",
            "--load=module-null-sink sink_name=listen",
            $"--load=module-native-protocol-unix socket={socket}");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (server.HasExited || clock.Elapsed > Patience)
            {
                throw new InvalidOperationException($"The sound server did not start: {server.StandardError.ReadToEnd()}");
            }

            Thread.Sleep(20);
        }

        Environment = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket };
        recorder = Start(
            "parec",
            $"--server=unix:{socket}", "-d", "listen.monitor", "--raw", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20");
        reading = Task.Run(Read);
    }

    /// <summary>What a program needs in its environment to play to this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Samples recorded so far.</summary>
    public int Count
    {
        get
        {
            lock (samples)
            {
                return samples.Count;
            }
        }
    }

    /// <summary>Waits until <paramref name="seconds"/> more of sound have been recorded; returns the count then.</summary>
    public int Record(float seconds)
    {
        int until = Count + (int)(seconds * SampleRate);
        var clock = Stopwatch.StartNew();
        while (Count < until)
        {
            Assert.True(clock.Elapsed < Patience && !reading.IsCompleted, "the recorder stopped recording");
            Thread.Sleep(10);
        }

        return Count;
    }

    /// <summary>Recorded samples <paramref name="from"/> up to <paramref name="to"/>, in -1..1.</summary>
    public float[] Slice(int from, int to)
    {
        lock (samples)
        {
            var slice = new float[to - from];
            for (int i = 0; i < slice.Length; i++)
            {
                slice[i] = samples[from + i] / 32768f;
            }

            return slice;
        }
    }

    /// <summary>Stops the sound server, as unplugging the only output device would.</summary>
    public void StopServer() => Stop(server, dispose: false);

    public void Dispose()
    {
        Stop(recorder);
        Stop(server);
        Directory.Delete(folder, recursive: true);
    }

    private static Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
    }

    private static void Stop(Process process, bool dispose = true)
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(Patience);
        }

        if (dispose)
        {
            process.Dispose();
        }
    }

    private void Read()
    {
        Stream output = recorder.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int carry = -1;
        int read;
        while ((read = output.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (samples)
            {
                int i = 0;
                if (carry >= 0)
                {
                    samples.Add((short)(carry | (buffer[0] << 8)));
                    carry = -1;
                    i = 1;
                }

                for (; i + 1 < read; i += 2)
                {
                    samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                }

                if (i < read)
                {
                    carry = buffer[i];
                }
            }
        }
    }
}
