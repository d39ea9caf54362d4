using System.Collections;

namespace Tibo.Engine;

/// <summary>
/// A frame-resumed routine. It belongs to the behaviour it was started on and stops when that behaviour's
/// object is deactivated or destroyed (not when the behaviour is only disabled).
/// Yield <c>null</c> for the next frame, or one of the waits below, another <see cref="Routine"/>, a nested
/// <see cref="IEnumerator"/> (run at once, resumed when it ends) or an <see cref="AsyncOperation"/>.
/// </summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    // Routines that run nested enumerators are few: the stack below the current one is made only for them.
    internal Stack<IEnumerator>? below;
    internal IEnumerator? current;
    internal IEnumerator root;
    internal object? wait;
    internal int resumeFrame;
    internal double resumeAt;
    internal bool done;
    internal bool running;
    /// <summary>In a wait list or another routine's waiters (a stopped routine stays there until that list is next run).</summary>
    internal bool filed;
    internal List<Routine>? waiters;

    internal Routine(Behaviour owner, IEnumerator body) { this.owner = owner; root = body; current = body; }

    /// <summary>A finished routine's handle made new for another run of its owner.</summary>
    internal void Restart(IEnumerator body)
    {
        below?.Clear();
        root = current = body;
        wait = null; resumeFrame = 0; resumeAt = 0; done = false; running = false; waiters = null;
    }

    internal bool Runs(IEnumerator body) => current == body || (below != null && below.Contains(body));

    public bool isDone => done;
}

/// <summary>Resume after this many seconds of game time (stands still while the time scale is 0). Resumes in phase 5.</summary>
public sealed class WaitForSeconds
{
    public float seconds { get; private set; }
    public WaitForSeconds(float seconds) { this.seconds = seconds; }

    static readonly WaitForSeconds s_shared = new(0f);

    /// <summary>
    /// A wait of this length for an inline <c>yield return</c>, without a new object: the scheduler reads the length
    /// the moment the routine yields it, so the one shared wait is handed out again and again. Never keep it in a
    /// field or variable across a yield (use <c>new WaitForSeconds</c> for that). Main thread only.
    /// </summary>
    public static WaitForSeconds For(float seconds)
    {
        s_shared.seconds = seconds;
        return s_shared;
    }
}

/// <summary>Resume after this many seconds of real time, whatever the time scale. Resumes in phase 5.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resume in phase 10, after the frame was drawn.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Resume after the next physics step (phase 2).</summary>
public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>Resume in phase 5 of the first frame in which the predicate holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Resume in phase 5 of the first frame in which the predicate no longer holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}
