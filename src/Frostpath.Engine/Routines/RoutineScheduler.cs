using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Timing;

namespace Frostpath.Engine.Routines;

/// <summary>Runs the scene's suspended routines at their two points of the frame.</summary>
public sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> InvokeTargets = new();

    private readonly List<Routine> routines = new(64);

    // Finished routines that were started without a handle, ready for the next such start.
    private readonly Stack<Routine> spareRoutines = new(8);
    private readonly GameTime time;
    private long yieldSerial;

    // Records made for starts without a handle, running or spare: the pool only grows.
    private int pooledMade;

    internal RoutineScheduler(GameTime time) => this.time = time;

    /// <summary>Number of routines that are still running.</summary>
    public int RunningCount
    {
        get
        {
            int count = 0;
            foreach (Routine r in routines)
            {
                if (r.IsRunning)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.NodeOrNull is not { ActiveInHierarchy: true } || owner.IsDestroyed)
        {
            // An inactive owner cannot run routines; the routine is born stopped.
            routine.IsRunning = false;
            return routine;
        }

        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine without giving out a handle, for routines started again and again (a fade at each stroke's
    /// end, say): with no handle outside, the scheduler can reuse the bookkeeping of finished ones, and nobody can
    /// stop or await a reused one by mistake. The enumerator itself names the routine for <see cref="Stop(Component, IEnumerator)"/>.
    /// </summary>
    internal void Run(Component owner, IEnumerator body)
    {
        if (owner.NodeOrNull is not { ActiveInHierarchy: true } || owner.IsDestroyed)
        {
            return;
        }

        Routine routine;
        if (spareRoutines.Count > 0)
        {
            routine = spareRoutines.Pop();
            routine.Reuse(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { IsPooled = true };
            pooledMade++;
        }

        routines.Add(routine);
        Advance(routine);
    }

    /// <summary>
    /// Makes room now for <paramref name="count"/> routines running at once, however started: a pass whose most is
    /// known ahead (a level's computer runners and their lines) makes its records at load rather than when a race
    /// first needs that many. The room is kept; a smaller count later changes nothing.
    /// </summary>
    public void Reserve(int count)
    {
        routines.EnsureCapacity(count);
        spareRoutines.EnsureCapacity(count);
        for (; pooledMade < count; pooledMade++)
        {
            spareRoutines.Push(Routine.Spare());
        }
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    /// <summary>Stops the owner's running routine that runs <paramref name="body"/>, if there is one.</summary>
    internal void Stop(Component owner, IEnumerator body)
    {
        foreach (Routine r in routines)
        {
            if (r.IsRunning && ReferenceEquals(r.Body, body) && ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
            }
        }
    }

    /// <summary>True while one of the owner's routines runs <paramref name="body"/>.</summary>
    internal bool IsRunning(Component owner, IEnumerator body)
    {
        foreach (Routine r in routines)
        {
            if (r.IsRunning && ReferenceEquals(r.Body, body) && ReferenceEquals(r.Owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
            }
        }
    }

    internal void InvokeLater(Component owner, string methodName, float delaySeconds)
    {
        MethodInfo method = InvokeTargets.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{key.Item1.Name} has no parameterless method named '{key.Item2}'.", nameof(methodName)));
        Start(owner, InvokeAfter(owner, method, delaySeconds));
    }

    /// <summary>Resumes routines waiting for the next frame, a timed wait, another routine or a condition.</summary>
    internal void RunFramePass() => RunPass(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePass() => RunPass(endOfFrame: true);

    private static IEnumerator InvokeAfter(Component owner, MethodInfo method, float delaySeconds)
    {
        yield return new WaitSeconds(delaySeconds);
        method.Invoke(owner, null);
    }

    private void RunPass(bool endOfFrame)
    {
        long passStart = yieldSerial;

        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (!r.IsRunning || (r.Wait == WaitKind.EndOfFrame) != endOfFrame)
            {
                continue;
            }

            // The end-of-frame pass resumes what yielded before it began, this frame included;
            // the frame pass only what yielded in an earlier frame.
            bool due = endOfFrame ? r.YieldSerial < passStart : r.YieldFrame < time.FrameCount;
            if (!due)
            {
                continue;
            }

            if (IsReady(r))
            {
                Advance(r);
            }
        }

        RemoveFinished();
    }

    /// <summary>Drops finished routines, keeping the order of the rest; pooled ones go back to the spares.</summary>
    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning)
            {
                routines[kept++] = r;
            }
            else if (r.IsPooled)
            {
                r.Release();
                spareRoutines.Push(r);
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    private bool IsReady(Routine r) => r.Wait switch
    {
        WaitKind.NextFrame or WaitKind.EndOfFrame => true,
        WaitKind.ScaledSeconds => time.TimeAsDouble + Scene.TimeTolerance >= r.ResumeAt,
        WaitKind.UnscaledSeconds => time.UnscaledTimeAsDouble + Scene.TimeTolerance >= r.ResumeAt,
        WaitKind.OtherRoutine => r.Awaited is not { IsRunning: true },
        WaitKind.Condition => r.Condition!(),
        _ => true,
    };

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            r.IsRunning = false;
            throw;
        }

        if (!r.IsRunning)
        {
            // Stopped from inside its own step.
            return;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        r.YieldSerial = yieldSerial++;
        r.YieldFrame = time.FrameCount;
        r.Awaited = null;
        r.Condition = null;
        switch (r.Body.Current)
        {
            case WaitSeconds s:
                r.Wait = WaitKind.ScaledSeconds;
                r.ResumeAt = time.TimeAsDouble + s.Seconds;
                break;
            case WaitUnscaledSeconds u:
                r.Wait = WaitKind.UnscaledSeconds;
                r.ResumeAt = time.UnscaledTimeAsDouble + u.Seconds;
                break;
            case WaitEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Wait = WaitKind.OtherRoutine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Wait = WaitKind.OtherRoutine;
                r.Awaited = Start(r.Owner, nested);
                break;
            case WaitUntil until:
                r.Wait = WaitKind.Condition;
                r.Condition = until.Condition;
                break;
            default:
                r.Wait = WaitKind.NextFrame;
                break;
        }
    }
}
