using System.Collections;

namespace Hearth.Engine.Core;

/// <summary>What a routine may yield: null waits one frame; <see cref="Wait.Seconds"/> waits scaled game time.</summary>
public static class Wait
{
    public static SecondsWait Seconds(float seconds) => new(seconds);
}

/// <summary>A wait of game seconds; it stands still while the time scale is 0.</summary>
public sealed record SecondsWait(float Seconds);

/// <summary>A running routine; it stops when its owner's object is deactivated.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal long YieldFrame;
    internal double ResumeAt = double.NegativeInfinity;
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>
/// Resumable routines. A routine runs its first step when started; later steps run in the
/// frame's routine stage once their wait is over: a frame wait passes in the next frame even
/// when time is frozen, a timed wait needs the next frame and its game seconds.
/// </summary>
internal sealed class RoutineRunner
{
    readonly Runtime runtime;
    readonly List<Routine> routines = new();
    readonly List<Routine> added = new();
    bool walking;

    public RoutineRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => routines.Count + added.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"{owner}: a routine cannot start while its object is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        Advance(routine);
        if (routine.IsRunning) (walking ? added : routines).Add(routine);
        return routine;
    }

    public void Resume()
    {
        walking = true;
        long frame = runtime.FrameCount;
        double now = runtime.GameTime;
        try
        {
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (!r.IsRunning) continue;
                if (r.Owner.destroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.IsRunning = false; continue; }
                if (frame <= r.YieldFrame || now + Runtime.TimeEpsilon < r.ResumeAt) continue;
                Advance(r);
            }
        }
        finally
        {
            walking = false;
            routines.RemoveAll(r => !r.IsRunning);
            routines.AddRange(added);
            added.Clear();
        }
    }

    public void StopOwnedBy(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in added) if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Stops the routines whose owners' objects are no longer active.</summary>
    public void StopInactive()
    {
        foreach (var r in routines) if (r.Owner.destroyed || !r.Owner.GameObject.ActiveInHierarchy) r.IsRunning = false;
        foreach (var r in added) if (r.Owner.destroyed || !r.Owner.GameObject.ActiveInHierarchy) r.IsRunning = false;
    }

    public void Clear()
    {
        routines.Clear();
        added.Clear();
    }

    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            runtime.Lifecycle.Report(r.Owner, "routine", ex);
            more = false;
        }
        if (!more) { r.IsRunning = false; return; }
        r.YieldFrame = runtime.FrameCount;
        switch (r.Steps.Current)
        {
            case null:
                r.ResumeAt = double.NegativeInfinity;
                break;
            case SecondsWait wait:
                r.ResumeAt = runtime.GameTime + Math.Max(0f, wait.Seconds);
                break;
            default:
                Log.Error($"{r.Owner}: a routine yielded {r.Steps.Current.GetType().Name}; only null (one frame) and Wait.Seconds are understood. The routine stops.");
                r.IsRunning = false;
                break;
        }
    }
}
