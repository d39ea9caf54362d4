namespace Tibo.Engine;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

/// <summary>
/// The device's network reachability. This build has no network stack, so it reports <c>NotReachable</c>; tests set
/// another value with <see cref="Override"/>. Any phase, main thread.
/// </summary>
public static class Network
{
    static NetworkReachability? s_override;

    static Network() => StaticResets.Register(() => s_override = null);

    public static NetworkReachability internetReachability => s_override ?? NetworkReachability.NotReachable;

    /// <summary>Pretends the device reaches the internet this way (null: back to what the device reports).</summary>
    public static void Override(NetworkReachability? reachability) => s_override = reachability;
}
