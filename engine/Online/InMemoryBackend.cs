/*
 * Plays both the backend and its connected client from nested dictionaries: a successful connect
 * hands the caller this same instance. Each client call raises its counter, gives way to CallError
 * when that is set, and otherwise answers before it returns. Loads and queries hand out copies,
 * and Save merges through Put, so edits to a loaded object reach the tables once it is saved. Put,
 * Get, Count and DefineIndex bypass the counters and failure switches, which suits seeding and
 * inspection.
 */
namespace Tibo.Engine;

/// <summary>
/// A hosted backend kept in memory, for tests: tables of objects, named indexes over one property, and switches that
/// make the next calls fail. It answers every call at once and counts what it was asked.
/// </summary>
public sealed class InMemoryBackend : IHostedBackend, IBackendClient
{
    /// <summary>
    /// Table name, then object key; both are case-sensitive. A table comes into being with its
    /// first Put.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, BackendObject>> tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Index name to property name. An index is not bound to a table, so one definition serves them
    /// all.
    /// </summary>
    readonly Dictionary<string, string> indexes = new(StringComparer.Ordinal);

    /// <summary>When set, connects fail with this text.</summary>
    public string? ConnectError;
    /// <summary>When set, every client call fails with this text.</summary>
    public string? CallError;
    /// <summary>
    /// Raised before the failure checks, so refused calls count too; LoadOrCreate counts under
    /// Loads.
    /// </summary>
    public int Connects, Loads, KeyLoads, Queries, Saves;
    /// <summary>The ids that connected, so tests can check which id was used without it being logged anywhere.</summary>
    public readonly List<string> ConnectedGameIds = new();

    public InMemoryBackend DefineIndex(string name, string property) { indexes[name] = property; return this; }

    /// <summary>
    /// Stored properties that the incoming object lacks survive: a=1, b=2 given b=3 becomes a=1,
    /// b=3. A new key stores a copy, leaving the caller's object separate.
    /// </summary>
    public void Put(BackendObject o)
    {
        if (!tables.TryGetValue(o.Table, out var t)) tables[o.Table] = t = new Dictionary<string, BackendObject>(StringComparer.Ordinal);
        if (t.TryGetValue(o.Key, out var stored))
            foreach (var kv in o.Properties) stored[kv.Key] = kv.Value;
        else t[o.Key] = o.Copy();
    }

    /// <summary>
    /// Gives the stored instance itself, not a copy, so changing it changes the table.
    /// </summary>
    public BackendObject? Get(string table, string key)
        => tables.TryGetValue(table, out var t) && t.TryGetValue(key, out var o) ? o : null;

    public int Count(string table) => tables.TryGetValue(table, out var t) ? t.Count : 0;

    public void ConnectAnonymous(string gameId, string connectionId, string userId, Action<IBackendClient> onConnected, Action<string> onError)
        => Connect(gameId, onConnected, onError);

    public void ConnectSocial(string gameId, string accessToken, Action<IBackendClient> onConnected, Action<string> onError)
        => Connect(gameId, onConnected, onError);

    void Connect(string gameId, Action<IBackendClient> onConnected, Action<string> onError)
    {
        Connects++;
        if (ConnectError != null) { onError(ConnectError); return; }
        // Reached only on success: a refused connect is counted but its id is not recorded.
        ConnectedGameIds.Add(gameId);
        onConnected(this);
    }

    public void Load(string table, string key, Action<BackendObject?> onResult, Action<string> onError)
    {
        Loads++;
        if (CallError != null) { onError(CallError); return; }
        onResult(Get(table, key)?.Copy());
    }

    public void LoadKeys(string table, IReadOnlyList<string> keys, Action<IReadOnlyList<BackendObject?>> onResult, Action<string> onError)
    {
        KeyLoads++;
        if (CallError != null) { onError(CallError); return; }
        onResult(keys.Select(k => Get(table, k)?.Copy()).ToList());
    }

    public void LoadOrCreate(string table, string key, Action<BackendObject> onResult, Action<string> onError)
    {
        Loads++;
        if (CallError != null) { onError(CallError); return; }
        onResult(Get(table, key)?.Copy() ?? new BackendObject(table, key));
    }

    public void RangeQuery(string table, string index, object from, object to, int max, Action<IReadOnlyList<BackendObject>> onResult, Action<string> onError)
    {
        Queries++;
        if (CallError != null) { onError(CallError); return; }
        if (!indexes.TryGetValue(index, out var property)) { onError("Unknown index " + index); return; }
        // The order of the bounds sets the direction: from 10 to 3 searches 3 to 10 inclusive and
        // answers from 10 downward.
        bool descending = Compare(from, to) > 0;
        var lo = descending ? to : from;
        var hi = descending ? from : to;
        // An unknown table yields an empty result, not an error; objects whose property reads null
        // are left out.
        var hits = (tables.TryGetValue(table, out var t) ? t.Values : Enumerable.Empty<BackendObject>())
            .Where(o => o[property] is { } v && Compare(v, lo) >= 0 && Compare(v, hi) <= 0)
            .Select(o => o.Copy());
        var ordered = descending ? hits.OrderByDescending(o => o[property], Comparer.Instance) : hits.OrderBy(o => o[property], Comparer.Instance);
        // The cut comes after sorting, so the objects nearest to the from bound are kept; a
        // negative max gives none. ToList finishes the lazy query before the callback runs, so a
        // callback may save without disturbing it.
        onResult(ordered.Take(Math.Max(0, max)).ToList());
    }

    public void Save(IReadOnlyList<BackendObject> objects, Action onDone, Action<string> onError)
    {
        Saves++;
        if (CallError != null) { onError(CallError); return; }
        foreach (var o in objects) Put(o);
        onDone();
    }

    /// <summary>
    /// Two dates compare as dates, everything else as doubles; a date paired with a number throws,
    /// because a DateTime does not convert to double.
    /// </summary>
    static int Compare(object a, object b) => a switch
    {
        DateTime da when b is DateTime db => da.CompareTo(db),
        _ => Convert.ToDouble(a).CompareTo(Convert.ToDouble(b)),
    };

    sealed class Comparer : IComparer<object?>
    {
        public static readonly Comparer Instance = new();
        public int Compare(object? a, object? b) => a == null || b == null ? 0 : InMemoryBackend.Compare(a, b);
    }
}
