using System.Collections;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Routines;

/// <summary>A suspended routine started by a component; resumed by the scene between frames.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }

    /// <summary>False once the routine has finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; private set; }

    /// <summary>Started without a handle: nobody outside the scheduler holds this object, so it may be reused once finished.</summary>
    internal bool IsPooled { get; init; }

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Order of the routine's last yield among all yields.</summary>
    internal long YieldSerial { get; set; }

    /// <summary>Frame in which the routine last yielded.</summary>
    internal long YieldFrame { get; set; }

    internal Routine? Awaited { get; set; }

    internal Func<bool>? Condition { get; set; }

    /// <summary>
    /// Lets go of a finished pooled routine's owner and body while it waits to be reused: a spare that kept them
    /// would keep the owner's node, and with it the whole destroyed tree it hung in, alive.
    /// </summary>
    internal void Release()
    {
        Owner = Released.Instance;
        Body = Released.Instance;
        Awaited = null;
        Condition = null;
    }

    /// <summary>A record made ahead for a start without a handle, finished and released until then.</summary>
    internal static Routine Spare() => new(Released.Instance, Released.Instance) { IsPooled = true, IsRunning = false };

    /// <summary>Makes a finished pooled routine a fresh one for <paramref name="body"/>.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsRunning = true;
        Wait = WaitKind.NextFrame;
        ResumeAt = 0;
        YieldSerial = 0;
        YieldFrame = 0;
        Awaited = null;
        Condition = null;
    }

    /// <summary>What a released spare points at instead of a real owner and body: no scene, nothing to run.</summary>
    private sealed class Released : Component, IEnumerator
    {
        public static readonly Released Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
