using System.Collections;

namespace Tibo.Engine;

/// <summary>Runs routines: frame and time waits in phase 5, physics-step waits in phase 2, end-of-frame waits in phase 10.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> frameWaits = new();
    readonly List<Routine> fixedWaits = new();
    readonly List<Routine> endOfFrameWaits = new();
    readonly Dictionary<Behaviour, List<Routine>> byOwner = new(ReferenceEqualityComparer.Instance);
    readonly List<Routine> scratch = new();

    public int Count => byOwner.Values.Sum(l => l.Count);

    public Routine? Start(Behaviour owner, IEnumerator body, Routine? reuse = null)
    {
        if (body == null) return null;
        if (owner._destroyed || !owner.IsAttached || !owner.gameObject._activeInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{owner.name}' is inactive");
            return null;
        }
        Routine r;
        if (reuse != null && reuse.done && !reuse.running && !reuse.filed && ReferenceEquals(reuse.owner, owner)) { reuse.Restart(body); r = reuse; }
        else r = new Routine(owner, body);
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = new List<Routine>(2);
        list.Add(r);
        Step(r);
        return r;
    }

    /// <summary>
    /// Room for <paramref name="owners"/> more owners of routines (a scene just loaded, with that many behaviours), so
    /// that the owner table does not grow in the middle of play when one of them starts its first routine.
    /// </summary>
    public void ReserveOwners(int owners) => byOwner.EnsureCapacity(byOwner.Count + owners);

    /// <summary>A finished handle for <paramref name="owner"/>'s next run of <paramref name="body"/>, with the owner's routine list made.</summary>
    public Routine Prepare(Behaviour owner, IEnumerator body)
    {
        if (!byOwner.ContainsKey(owner)) byOwner[owner] = new List<Routine>(2);
        return new Routine(owner, body) { done = true };
    }

    public void Stop(Routine r) => Finish(r);

    public void Stop(Behaviour owner, IEnumerator body)
    {
        if (!byOwner.TryGetValue(owner, out var list) || list.Count == 0) return;
        foreach (var r in Snapshot(list)) if (r.root == body || r.Runs(body)) Finish(r);
        stopping.Clear();
    }

    public void Stop(Behaviour owner, string methodName)
    {
        if (!byOwner.TryGetValue(owner, out var list) || list.Count == 0) return;
        foreach (var r in Snapshot(list))
        {
            var n = r.root.GetType().Name;
            if (n.StartsWith("<" + methodName + ">", StringComparison.Ordinal)) Finish(r);
        }
        stopping.Clear();
    }

    public void StopAll(Behaviour owner)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        if (list.Count > 0)
        {
            foreach (var r in Snapshot(list)) Finish(r);
            stopping.Clear();
        }
        if (owner._destroyed) byOwner.Remove(owner);
    }

    // Finishing a routine runs no game code, so one kept list serves every stop call.
    readonly List<Routine> stopping = new();

    List<Routine> Snapshot(List<Routine> list)
    {
        stopping.Clear();
        stopping.AddRange(list);
        return stopping;
    }

    public void StopAllOwnedBy(Component c) { if (c is Behaviour b) StopAll(b); }

    // Set while a wait list is being run: its routines are in the scratch copy, and one stopped then stays filed
    // until the pass reaches it.
    bool resuming;

    void Finish(Routine r)
    {
        if (r.done) return;
        r.done = true;
        // Stopped from outside a pass over the waits (a hook, a message), it leaves its wait list now, so that its
        // handle can be started again at once.
        if (r.filed && !resuming && r.wait is not Routine && (frameWaits.Remove(r) || fixedWaits.Remove(r) || endOfFrameWaits.Remove(r)))
            r.filed = false;
        r.wait = null;
        if (byOwner.TryGetValue(r.owner, out var list))
        {
            list.Remove(r);
            // A live owner keeps its empty list for its next routine; a destroyed one's goes.
            if (list.Count == 0 && r.owner._destroyed) byOwner.Remove(r.owner);
        }
        if (r.waiters != null)
        {
            foreach (var w in r.waiters) if (!w.done) { w.wait = null; w.resumeFrame = 0; frameWaits.Add(w); }
            r.waiters = null;
        }
    }

    /// <summary>Runs the routine up to its next wait and files it under that wait.</summary>
    void Step(Routine r)
    {
        if (r.done || r.running) return;
        r.running = true;
        try
        {
            while (!r.done)
            {
                var top = r.current!;
                bool more;
                bool probe = AllocationProbe.Begin();
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, r.owner);
                    Finish(r);
                    return;
                }
                finally { AllocationProbe.End(probe, top.GetType(), "routine"); }
                if (r.done) return;
                if (!more)
                {
                    if (r.below == null || r.below.Count == 0) { Finish(r); return; }
                    r.current = r.below.Pop();
                    continue;
                }
                object? y = top.Current;
                if (y is IEnumerator nested && y is not Routine)
                {
                    (r.below ??= new Stack<IEnumerator>(2)).Push(top);
                    r.current = nested;
                    continue;
                }
                File(r, y);
                return;
            }
        }
        finally { r.running = false; }
    }

    void File(Routine r, object? y)
    {
        r.wait = y;
        r.filed = true;
        switch (y)
        {
            case WaitForEndOfFrame: endOfFrameWaits.Add(r); break;
            case WaitForFixedUpdate: fixedWaits.Add(r); break;
            case WaitForSeconds ws: r.resumeAt = Time.timeAsDouble + ws.seconds; frameWaits.Add(r); break;
            case WaitForSecondsRealtime wr: r.resumeAt = Time.realtimeSinceStartupAsDouble + wr.seconds; frameWaits.Add(r); break;
            case Routine other:
                if (other.done) { r.resumeFrame = Time.frameCount + 1; frameWaits.Add(r); }
                else (other.waiters ??= new List<Routine>()).Add(r);
                break;
            default: r.resumeFrame = Time.frameCount + 1; frameWaits.Add(r); break;
        }
    }

    bool Ready(Routine r)
    {
        switch (r.wait)
        {
            case null: return Time.frameCount >= r.resumeFrame;
            case WaitForSeconds: return Time.timeAsDouble >= r.resumeAt - 1e-9;
            case WaitForSecondsRealtime: return Time.realtimeSinceStartupAsDouble >= r.resumeAt - 1e-9;
            case WaitUntil wu: return Eval(r, wu.predicate, true);
            case WaitWhile ww: return Eval(r, ww.predicate, false);
            case AsyncOperation op: return op.isDone;
            case Routine other: return other.done;
            default: return Time.frameCount >= r.resumeFrame;
        }
    }

    bool Eval(Routine r, Func<bool> p, bool want)
    {
        try { return p() == want; }
        catch (Exception e) { Log.Exception(e, r.owner); Finish(r); return false; }
    }

    /// <summary>Phase 5.</summary>
    public void ResumeFrameWaits() => Resume(frameWaits, true);
    /// <summary>Phase 2, after each step.</summary>
    public void ResumeFixedWaits() => Resume(fixedWaits, false);
    /// <summary>Phase 10.</summary>
    public void ResumeEndOfFrameWaits() => Resume(endOfFrameWaits, false);

    void Resume(List<Routine> list, bool check)
    {
        if (list.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(list);
        list.Clear();
        bool wasResuming = resuming;
        resuming = true;
        try
        {
            foreach (var r in scratch)
            {
                r.filed = false;
                if (r.done) continue;
                if (check && !Ready(r)) { if (!r.done) { list.Add(r); r.filed = true; } continue; }
                if (!r.owner.IsAttached || !r.owner.gameObject._activeInHierarchy) { Finish(r); continue; }
                Step(r);
            }
        }
        finally { resuming = wasResuming; }
        scratch.Clear();
    }

    public void Clear()
    {
        frameWaits.Clear(); fixedWaits.Clear(); endOfFrameWaits.Clear(); byOwner.Clear();
    }
}
