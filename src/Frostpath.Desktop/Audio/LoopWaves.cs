using Frostpath.Content;

namespace Frostpath.Desktop.Audio;

/// <summary>
/// The loops' samples, made on workers: the music alone takes about 70 ms to make, so it is made while the
/// window opens rather than before the first frame. A loop is heard from the first frame after its samples are
/// ready, a few frames into the menu at most.
/// </summary>
internal sealed class LoopWaves
{
    private readonly Dictionary<string, Task<short[]>> waves = new(StringComparer.Ordinal);

    private LoopWaves()
    {
    }

    /// <summary>Starts making every loop of the game, each on its own worker.</summary>
    public static LoopWaves Start()
    {
        var started = new LoopWaves();
        foreach (string name in SoundCues.Loops)
        {
            started.waves.Add(name, Task.Run(() => ProceduralSounds.Generate(name)!));
        }

        return started;
    }

    /// <summary>Every loop's samples, made here and now: for hosts with nothing to overlap them with.</summary>
    public static LoopWaves Made()
    {
        var made = new LoopWaves();
        foreach (string name in SoundCues.Loops)
        {
            made.waves.Add(name, Task.FromResult(ProceduralSounds.Generate(name)!));
        }

        return made;
    }

    /// <summary>Loops made by the given tasks, for tests that decide when each is ready.</summary>
    internal static LoopWaves Of(IReadOnlyDictionary<string, Task<short[]>> tasks)
    {
        var waves = new LoopWaves();
        foreach (KeyValuePair<string, Task<short[]>> task in tasks)
        {
            waves.waves.Add(task.Key, task.Value);
        }

        return waves;
    }

    /// <summary>The samples of <paramref name="name"/> once they are made, without waiting; null until then.</summary>
    public short[]? TakeIfReady(string name)
    {
        if (!waves.TryGetValue(name, out Task<short[]>? wave) || !wave.IsCompleted)
        {
            return null;
        }

        waves.Remove(name);
        return wave.GetAwaiter().GetResult();
    }

    /// <summary>Whether <paramref name="name"/> is a loop still being made.</summary>
    public bool IsPending(string name) => waves.ContainsKey(name);
}
