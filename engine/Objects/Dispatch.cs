/*
 * Keeps one slot list per frame hook and calls that hook on the behaviours in it. Register and
 * Unregister put a behaviour into the lists its hook mask names and take it out again, while its
 * slot fields remember where it sits. RunStarts must come before the other passes in a behaviour's
 * life, since Run skips one whose _started is still false.
 */
namespace Tibo.Engine;

/// <summary>The lists of live behaviours per hook. Removal leaves a hole that is compacted after the pass, so hooks may enable, disable and destroy freely.</summary>
internal sealed class Dispatch
{
    sealed class HookList
    {
        public Behaviour?[] items = new Behaviour?[64];
        /// <summary>
        /// count includes the holes, so it is the end of the used slots and not the number of
        /// behaviours; iterating is the depth of passes now running on this list.
        /// </summary>
        public int count, holes, iterating;

        public int Add(Behaviour b)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count] = b;
            return count++;
        }

        /// <summary>
        /// Slot -1 is ignored, which lets Unregister call this for hooks the behaviour never took.
        /// </summary>
        public void Remove(int slot) { if (slot >= 0 && slot < count) { items[slot] = null; holes++; } }

        /// <summary>
        /// Closes the holes in order and tells each behaviour its new slot. With A, hole, C the
        /// count goes from 3 to 2 and C moves from slot 2 to 1. It does nothing during a pass,
        /// whose index would otherwise point at the wrong entry.
        /// </summary>
        public void Compact(Func<Behaviour, int, int> reslot)
        {
            if (holes == 0 || iterating > 0) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var b = items[r];
                if (b == null) continue;
                items[w] = b;
                reslot(b, w);
                w++;
            }
            for (int i = w; i < count; i++) items[i] = null;
            count = w;
            holes = 0;
        }
    }

    readonly HookList update = new(), late = new(), fixedList = new(), gui = new();
    readonly List<Behaviour> pendingStart = new();

    public int LiveUpdateCount => update.count - update.holes;

    public void Register(Behaviour b)
    {
        if (b._liveRegistered) return;
        b._liveRegistered = true;
        var h = b._hooks;
        if ((h & HookMask.Update) != 0) b._updateSlot = update.Add(b);
        if ((h & HookMask.LateUpdate) != 0) b._lateSlot = late.Add(b);
        if ((h & HookMask.FixedUpdate) != 0) b._fixedSlot = fixedList.Add(b);
        if ((h & HookMask.OnGUI) != 0) b._guiSlot = gui.Add(b);
        // Queued even without a Start override, because RunStarts is also what sets _started.
        if (!b._started) pendingStart.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        if (!b._liveRegistered) return;
        b._liveRegistered = false;
        update.Remove(b._updateSlot); b._updateSlot = -1;
        late.Remove(b._lateSlot); b._lateSlot = -1;
        fixedList.Remove(b._fixedSlot); b._fixedSlot = -1;
        gui.Remove(b._guiSlot); b._guiSlot = -1;
    }

    /// <summary>Phase 3: start hooks of every live behaviour that has not started, including ones created by other start hooks.</summary>
    public void RunStarts()
    {
        int guard = 0;
        while (pendingStart.Count > 0 && guard++ < 64)
        {
            using var batch = new ListSnapshot<Behaviour>(pendingStart);
            pendingStart.Clear();
            foreach (var b in batch.Items)
            {
                if (b._started) continue;
                // Disabled before its start: it is dropped here, and Register queues it again when
                // it is next enabled.
                if (!b._liveRegistered) continue;
                // Set before the call, so a duplicate queue entry or a failing Start does not run
                // it again.
                b._started = true;
                if ((b._hooks & HookMask.Start) == 0) continue;
                bool probe = AllocationProbe.Begin();
                Hooks.Call(b, static x => x.Start(), true);
                AllocationProbe.End(probe, b.GetType(), "Start");
            }
        }
    }

    public void RunUpdate() => Run(update, 0);
    public void RunLateUpdate() => Run(late, 1);
    public void RunFixedUpdate() => Run(fixedList, 2);
    public void RunGui() => Run(gui, 3);

    /// <summary>
    /// Indexed by the kind passed to Run, so the order must match its switch.
    /// </summary>
    static readonly string[] HookNames = { "Update", "LateUpdate", "FixedUpdate", "OnGUI" };

    void Run(HookList list, int kind)
    {
        list.iterating++;
        try
        {
            // Count and array are read afresh on each turn, since a hook may register behaviours
            // and so grow the list or replace the array.
            for (int i = 0; i < list.count; i++)
            {
                var b = list.items[i];
                if (b == null || !b._started) continue;
                bool probe = AllocationProbe.Begin();
                try
                {
                    switch (kind)
                    {
                        case 0: b.Update(); break;
                        case 1: b.LateUpdate(); break;
                        case 2: b.FixedUpdate(); break;
                        default: b.OnGUI(); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, b); }
                AllocationProbe.End(probe, b.GetType(), HookNames[kind]);
            }
        }
        finally { list.iterating--; }
        list.Compact(kind switch
        {
            0 => static (b, s) => b._updateSlot = s,
            1 => static (b, s) => b._lateSlot = s,
            2 => static (b, s) => b._fixedSlot = s,
            _ => static (b, s) => b._guiSlot = s,
        });
    }

    public void Clear()
    {
        pendingStart.Clear();
    }
}
