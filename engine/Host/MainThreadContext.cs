namespace Tibo.Engine;

/// <summary>
/// The main thread's synchronization context: awaits in hooks resume here, drained once per frame in phase 6.
/// Each hook that may be async runs under a per-object view of it, so a failing continuation is logged with its object.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    readonly Queue<(SendOrPostCallback cb, object? state, Object? owner)> queue = new();
    readonly object gate = new();
    readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => Enqueue(d, state, null);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId) d(state);
        else { using var done = new ManualResetEventSlim(); Enqueue(s => { try { d(s); } finally { done.Set(); } }, state, null); done.Wait(); }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void Enqueue(SendOrPostCallback d, object? state, Object? owner)
    {
        lock (gate) queue.Enqueue((d, state, owner));
    }

    public int Pending { get { lock (gate) return queue.Count; } }

    /// <summary>Phase 6: runs what was posted before this call; what those post runs next frame.</summary>
    public void Drain()
    {
        int n;
        lock (gate) n = queue.Count;
        for (int i = 0; i < n; i++)
        {
            (SendOrPostCallback cb, object? state, Object? owner) item;
            lock (gate) { if (queue.Count == 0) return; item = queue.Dequeue(); }
            var previous = Current;
            SetSynchronizationContext(item.owner is null ? this : For(item.owner));
            bool probe = AllocationProbe.Begin();
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e, item.owner); }
            finally { SetSynchronizationContext(previous); AllocationProbe.End(probe, item.cb.Target?.GetType(), "continuation"); }
        }
    }

    // Hooks run under their object's view many times a frame (every contact hook): one view per object, kept only as
    // long as the object lives.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Object, OwnedContext> views = new();

    public SynchronizationContext For(Object owner)
    {
        if (!views.TryGetValue(owner, out var view)) { view = new OwnedContext(this, owner); views.AddOrUpdate(owner, view); }
        return view;
    }

    public void Clear() { lock (gate) queue.Clear(); }

    sealed class OwnedContext : SynchronizationContext
    {
        readonly MainThreadContext main;
        readonly Object owner;
        public OwnedContext(MainThreadContext main, Object owner) { this.main = main; this.owner = owner; }
        public override void Post(SendOrPostCallback d, object? state) => main.Enqueue(d, state, owner);
        public override void Send(SendOrPostCallback d, object? state) => main.Send(d, state);
        public override SynchronizationContext CreateCopy() => this;
    }
}
