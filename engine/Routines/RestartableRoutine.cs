using System.Collections;

namespace Tibo.Engine;

/// <summary>
/// A routine body made once and started over for each run, for routines started on every hit, throw or panel: a
/// compiler-made iterator is a new object per start, this is not. A subclass writes its body as a switch on
/// <see cref="step"/> in <see cref="Next"/>, leaving each case with <see cref="Yield"/> (a wait, and the case to go on
/// at) or <see cref="Done"/>. Start it with <see cref="Behaviour.StartRoutine(RestartableRoutine)"/>: the body's own
/// handle is reused too. A start while this body still runs goes to a copy of it (<see cref="Idle{T}"/>), made the
/// first time and kept, so runs that overlap behave as separate routines, as iterators would.
/// A copy shares the body's field objects: keep per-run state in value fields and set it in case 0 or before a start.
/// </summary>
public abstract class RestartableRoutine : IEnumerator
{
    internal Routine? handle;
    RestartableRoutine? spare;

    /// <summary>A body for <paramref name="owner"/>'s routines, made while loading: its handle and the owner's routine list are made now too.</summary>
    protected RestartableRoutine(Behaviour? owner = null)
    {
        if (owner != null && Runtime.HasCurrent) handle = Runtime.Current.Routines.Prepare(owner, this);
    }

    /// <summary>Where the next <see cref="Next"/> goes on; 0 at the start of a run.</summary>
    protected int step;

    public object? Current { get; private set; }

    /// <summary>Started and not yet ended (stopped, finished, or its owner deactivated).</summary>
    public bool IsRunning => handle is { isDone: false };

    /// <summary>Runs the body up to its next wait: returns <see cref="Yield"/>'s or <see cref="Done"/>'s result.</summary>
    protected abstract bool Next();

    /// <summary>Waits for <paramref name="wait"/> (null: the next frame), then goes on at case <paramref name="next"/>.</summary>
    protected bool Yield(object? wait, int next)
    {
        Current = wait;
        step = next;
        return true;
    }

    /// <summary>Ends the run.</summary>
    protected bool Done()
    {
        Current = null;
        step = -1;
        return false;
    }

    public bool MoveNext() => step >= 0 && Next();

    public void Reset()
    {
        step = 0;
        Current = null;
    }

    /// <summary>This body, or the first copy of it that is not running (made once when all are busy).</summary>
    internal RestartableRoutine IdleBody()
    {
        var b = this;
        while (b.IsRunning)
        {
            if (b.spare == null)
            {
                var copy = (RestartableRoutine)b.MemberwiseClone();
                copy.handle = null;
                copy.spare = null;
                b.spare = copy;
            }
            b = b.spare;
        }
        return b;
    }
}

public static class RestartableRoutineExtensions
{
    /// <summary>
    /// The body to set a run's arguments on before starting it: this one, or a copy when this one still runs.
    /// </summary>
    public static T Idle<T>(this T body) where T : RestartableRoutine => (T)body.IdleBody();
}
