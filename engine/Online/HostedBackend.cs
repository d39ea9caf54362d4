namespace Tibo.Engine;

/// <summary>
/// A connected client of the hosted game backend. Every call answers exactly once, through its result or its error
/// callback, on the main thread (the in-memory backend answers at once).
/// </summary>
public interface IBackendClient
{
    /// <summary>The object with that key, or null when the table has none.</summary>
    void Load(string table, string key, Action<BackendObject?> onResult, Action<string> onError);
    /// <summary>The objects with these keys, in key order; a key without an object gives null at its place.</summary>
    void LoadKeys(string table, IReadOnlyList<string> keys, Action<IReadOnlyList<BackendObject?>> onResult, Action<string> onError);
    /// <summary>The object with that key, or a new empty one (not stored until saved).</summary>
    void LoadOrCreate(string table, string key, Action<BackendObject> onResult, Action<string> onError);
    /// <summary>
    /// Objects of the table whose indexed property lies between <paramref name="from"/> and <paramref name="to"/>
    /// (ints or dates), ordered from <paramref name="from"/> toward <paramref name="to"/>, at most <paramref name="max"/>.
    /// </summary>
    void RangeQuery(string table, string index, object from, object to, int max, Action<IReadOnlyList<BackendObject>> onResult, Action<string> onError);
    /// <summary>Stores the objects in one call (no optimistic locking, properties merged into what is stored).</summary>
    void Save(IReadOnlyList<BackendObject> objects, Action onDone, Action<string> onError);
}

/// <summary>The hosted game backend: anonymous and social-network connects that give a client.</summary>
public interface IHostedBackend
{
    void ConnectAnonymous(string gameId, string connectionId, string userId, Action<IBackendClient> onConnected, Action<string> onError);
    void ConnectSocial(string gameId, string accessToken, Action<IBackendClient> onConnected, Action<string> onError);
}

/// <summary>
/// The backend the game talks to. This build has no network: the default refuses every connect with "No network".
/// Tests install an <see cref="InMemoryBackend"/>. The game id and keys passed in are never logged here.
/// </summary>
public static class HostedBackend
{
    public const string NoNetworkError = "No network";

    sealed class Offline : IHostedBackend
    {
        public void ConnectAnonymous(string gameId, string connectionId, string userId, Action<IBackendClient> onConnected, Action<string> onError) => onError(NoNetworkError);
        public void ConnectSocial(string gameId, string accessToken, Action<IBackendClient> onConnected, Action<string> onError) => onError(NoNetworkError);
    }

    static IHostedBackend s_current = new Offline();

    static HostedBackend() => StaticResets.Register(() => s_current = new Offline());

    public static IHostedBackend Current => s_current;

    /// <summary>Installs a backend (tests); null restores the offline one.</summary>
    public static void Use(IHostedBackend? backend) => s_current = backend ?? new Offline();
}
