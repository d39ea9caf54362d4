/*
 * Holds pending calls in one list and makes those whose game time has come, one pass per Run. A
 * pass copies due entries into a second, time-ordered list and calls from that, so a callback may
 * add or cancel calls meanwhile; an added one waits for a later pass. Cancelling only sets a flag,
 * and flagged entries are removed when a pass ends.
 */
namespace Tibo.Engine;

/// <summary>Delayed and repeating calls, in game time, run in phase 5 after the routines.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour owner = null!;
        public Action? action;
        public string? method;
        public double at;
        public float rate;
        /// <summary>
        /// Also set on a one-shot once its call begins, so IsInvoking no longer counts it.
        /// </summary>
        public bool cancelled;
    }

    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();

    public void Add(Behaviour owner, Action? action, string? method, float delay, float rate)
    {
        entries.Add(new Entry { owner = owner, action = action, method = method, at = Time.timeAsDouble + Math.Max(0f, delay), rate = rate });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        // The flag also stops an entry already copied into due, which removal from entries would
        // not.
        foreach (var e in entries)
            if (ReferenceEquals(e.owner, owner) && (method == null || e.method == method)) e.cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? method)
        => entries.Any(e => !e.cancelled && ReferenceEquals(e.owner, owner) && (method == null || e.method == method));

    /// <summary>Phase 5.</summary>
    public void Run()
    {
        if (entries.Count > 0) RunDue();
    }

    // Kept apart from Run: its closure would otherwise be allocated on every frame, even with nothing to invoke.
    void RunDue()
    {
        var now = Time.timeAsDouble;
        // Due entries in time order, equal times in the order they were added; the list is reused every frame.
        due.Clear();
        foreach (var e in entries)
        {
            if (e.cancelled || e.at > now + 1e-9) continue;
            // Strict comparison keeps ties in order: times 2, 1, 2 become 1, first 2, second 2.
            int at = due.Count;
            while (at > 0 && due[at - 1].at > e.at) at--;
            due.Insert(at, e);
        }
        foreach (var e in due)
        {
            if (e.cancelled) continue;
            // An inactive owner loses its call for good, repeats included.
            if (e.owner._destroyed || !e.owner.IsAttached || !e.owner.gameObject._activeInHierarchy) { e.cancelled = true; continue; }
            // Rescheduled before the call, so a Cancel inside it holds. One call per pass: at 1.0,
            // rate 0.5, now 2.2 gives 1.5, due again next pass.
            if (e.rate > 0f) e.at += e.rate; else e.cancelled = true;
            bool probe = AllocationProbe.Begin();
            try
            {
                if (e.action != null) e.action();
                else if (e.method != null)
                {
                    var m = Messaging.FindMethod(e.owner.GetType(), e.method);
                    if (m == null) { Log.Error($"Invoke: method '{e.method}' not found on {e.owner.GetType().Name} of '{e.owner.name}'"); e.cancelled = true; }
                    else m.Invoke(e.owner, m.GetParameters().Length == 0 ? null : new object?[] { null });
                }
            }
            catch (System.Reflection.TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, e.owner); }
            catch (Exception ex) { Log.Exception(ex, e.owner); }
            AllocationProbe.End(probe, e.owner.GetType(), "invoke");
        }
        due.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].cancelled) entries.RemoveAt(i);
    }

    public void Clear() => entries.Clear();
}
