using System.Collections;

namespace Gazefire.Engine;

/// <summary>What a routine yields to wait. Yielding null waits one frame.</summary>
public abstract class Wait
{
    internal abstract bool IsDone(GameTime time, double startedAt);

    /// <summary>Waits the given seconds of game time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Waits until the condition holds; checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    private sealed class WaitSeconds(float seconds) : Wait
    {
        internal override bool IsDone(GameTime time, double startedAt) => time.Time - startedAt >= seconds - 1e-6;
    }

    private sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool IsDone(GameTime time, double startedAt) => condition();
    }
}

/// <summary>A running delayed routine. It ends when its iterator ends, when stopped, or with its entity.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    /// <summary>The owner's entity's generation at the start: the routine ends with that life of the entity.</summary>
    internal int Generation;

    internal bool OwnerExists => Owner.Exists && Owner.Entity.Generation == Generation;
    internal IEnumerator Body { get; }
    internal Wait? Waiting;
    internal double WaitStartedAt;
    internal long ResumeFrame;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>Runs delayed routines between the frame steps, on the main thread.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private static readonly Predicate<Routine> s_finished = r => !r.IsRunning;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // On a destroyed entity the routine ends before it begins.
        if (!owner.Exists) { routine.IsRunning = false; return routine; }
        routine.Generation = owner.Entity.Generation;
        _routines.Add(routine);
        // Like a direct call, the routine runs up to its first wait at once.
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void RunDue()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning) continue;
            if (!routine.OwnerExists) { routine.IsRunning = false; continue; }
            // Every wait lasts into a later frame, wherever in the frame the routine yielded it.
            if (_runtime.Time.FrameCount < routine.ResumeFrame) continue;
            if (routine.Waiting != null && !routine.Waiting.IsDone(_runtime.Time, routine.WaitStartedAt)) continue;
            Advance(routine);
        }
        _routines.RemoveAll(s_finished);
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"routine on \"{routine.Owner.Entity.Name}\"");
            more = false;
        }
        if (!more) { routine.IsRunning = false; return; }
        routine.Waiting = routine.Body.Current as Wait;
        routine.WaitStartedAt = _runtime.Time.Time;
        // Yielded during a frame: resume in a later one; between frames: in the next one.
        routine.ResumeFrame = _runtime.Time.FrameCount + (_runtime.InFrame ? 1 : 0);
    }
}
