namespace Tibo.Engine;

/// <summary>
/// Development tool: while <see cref="Enabled"/>, the frame charges what each hook, routine step, state action, system
/// phase and physics hook allocates on the main thread to the type that ran it and the site it ran at, so a bench can
/// say where a frame's bytes come from. Sites nest; each is charged only what it allocated itself, not what the sites
/// inside it did. Off, every probe point costs one flag test and nothing is recorded. Main thread only.
/// </summary>
public static class AllocationProbe
{
    /// <summary>One place that allocated: the type that ran there, the site, bytes over all calls, and how many calls allocated.</summary>
    public readonly record struct Entry(string Type, string Site, long Bytes, int Calls);

    public static bool Enabled;

    const int MaxDepth = 64;
    static readonly long[] s_start = new long[MaxDepth];
    static readonly long[] s_inner = new long[MaxDepth];
    static int s_depth;
    static readonly Dictionary<(Type?, string), (long bytes, int calls)> s_charged = new();

    /// <summary>Opens a site; returns whether it was opened, to pass to <see cref="End"/>.</summary>
    public static bool Begin()
    {
        if (!Enabled || s_depth >= MaxDepth) return false;
        s_inner[s_depth] = 0;
        s_start[s_depth++] = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    /// <summary>Closes the site opened by the matching <see cref="Begin"/> and charges its own bytes to (type, site).</summary>
    public static void End(bool opened, Type? type, string site)
    {
        if (!opened) return;
        long total = GC.GetAllocatedBytesForCurrentThread() - s_start[--s_depth];
        long own = total - s_inner[s_depth];
        if (s_depth > 0) s_inner[s_depth - 1] += total;
        if (own <= 0) return;
        var key = (type, site);
        s_charged.TryGetValue(key, out var was);
        s_charged[key] = (was.bytes + own, was.calls + 1);
        // The bookkeeping above may itself allocate (a new key): keep it out of the enclosing site.
        if (s_depth > 0) s_start[s_depth - 1] += GC.GetAllocatedBytesForCurrentThread() - s_start[s_depth] - total;
    }

    /// <summary>Everything charged since the last <see cref="Reset"/>, most bytes first.</summary>
    public static List<Entry> Report()
    {
        var list = new List<Entry>(s_charged.Count);
        foreach (var (k, v) in s_charged) list.Add(new Entry(k.Item1?.FullName ?? "(engine)", k.Item2, v.bytes, v.calls));
        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }

    public static void Reset()
    {
        s_charged.Clear();
        s_depth = 0;
    }
}
