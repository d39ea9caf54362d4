namespace Tibo.Engine;

/// <summary>One user of a console: ids, sign-in state, display name and the controllers paired with them.</summary>
public sealed class ConsoleUser
{
    public uint UID;
    public string Id = "";
    public bool IsSignedIn;
    public string GameDisplayName = "";
    public List<ulong> Controllers = new();

    /// <summary>Reads the user's state again from the users service (a stand-in user keeps what it has).</summary>
    public void Refresh() { }
}

/// <summary>
/// The console's users service. This build has no console: the user list is empty and the account picker never
/// opens. Tests fill <see cref="Users"/> and answer the picker themselves.
/// </summary>
public static class ConsoleUsers
{
    static readonly List<ConsoleUser> s_users = new();
    static ConsoleUsers() => StaticResets.Register(() => { s_users.Clear(); PickerRequests = 0; });

    public static List<ConsoleUser> Users => s_users;
    public static int PickerRequests { get; private set; }

    public static void RefreshUsers() { foreach (var u in s_users) u.Refresh(); }

    /// <summary>Asks for a sign-in on that controller, guests allowed; <paramref name="onOpened"/> is never called here.</summary>
    public static void RequestSignIn(ulong controllerId, bool allowGuests, Action? onOpened)
    {
        PickerRequests++;
    }
}

/// <summary>Named byte buffers submitted to or read from connected storage.</summary>
public sealed class ConsoleDataMap : Dictionary<string, byte[]>
{
    public ConsoleDataMap() : base(StringComparer.Ordinal) { }
}

/// <summary>
/// A console's connected storage: an asynchronous submit of a data map and a read of named buffers. Nothing
/// creates one on this build; tests use it directly and answer through <see cref="CompletePending"/>.
/// </summary>
public sealed class ConnectedStorage
{
    readonly Dictionary<string, byte[]> stored = new(StringComparer.Ordinal);
    readonly List<Action> pending = new();
    public int Submits;

    public void Submit(ConsoleDataMap map, Action<bool> onDone)
    {
        Submits++;
        pending.Add(() => { foreach (var kv in map) stored[kv.Key] = kv.Value; onDone(true); });
    }

    public void Read(IReadOnlyList<string> names, Action<bool, ConsoleDataMap> onDone)
    {
        pending.Add(() =>
        {
            var map = new ConsoleDataMap();
            foreach (var n in names) if (stored.TryGetValue(n, out var b)) map[n] = b;
            onDone(map.Count == names.Count, map);
        });
    }

    public byte[]? Get(string name) => stored.TryGetValue(name, out var b) ? b : null;

    /// <summary>Answers every call made so far, in order.</summary>
    public void CompletePending()
    {
        var now = pending.ToArray();
        pending.Clear();
        foreach (var a in now) a();
    }
}
