namespace Tibo.Game;

/// <summary>
/// Root of the online framework, kept across scene loads: holds the framework's settings, creates the service
/// registry, the leaderboard front end and the remote configuration, and initialises the statistics and then the
/// achievements. The first root of the run builds everything; a later one destroys its own object.
/// The ids and the backend key are settings of the build (placeholders in the template) and are never logged or shown.
/// On this build the registry stays empty, so nothing signs in and the game runs offline.
/// </summary>
public class MorvaneArena : Behaviour
{
    public static int REFRESH_TIME_WIFI = 1;
    public static int REFRESH_TIME_MOBILE = 1;

    static MorvaneArena? instance;
    static MorvaneArena() => StaticResets.Register(() => instance = null);

    public string FacebookAppId = "";
    public string GooglePlayGamesId = "";
    public string BackendGameID = "";
    public string BackendDefaultConnection = "Public";
    public string BackendDefaultUserId = "default_user";
    public string BackendHashKey = "";
    public string BackendIndexSortByScore = "ScoreSorted";
    public string BackendIndexSortByDate = "ScoreByDate";

    [NonSerializedField] public MorvaneArenaServices? services;
    [NonSerializedField] public Leaderboard? leaderboard;
    [NonSerializedField] public ExternalConfig? config;

    public static MorvaneArena? Instance => Object.IsAlive(instance) ? instance : null;
    public MorvaneArenaServices? Services => services;
    public Leaderboard? Leaderboard => leaderboard;
    public ExternalConfig? ExternalConfig => config;

    public static bool HasNetworkConnection() => Network.internetReachability != NetworkReachability.NotReachable;

    public static int RefreshTime => Network.internetReachability == NetworkReachability.ReachableViaCarrierDataNetwork
        ? REFRESH_TIME_MOBILE : REFRESH_TIME_WIFI;

    protected override void Awake()
    {
        Log.Info("Setting Morvane Arena");
        if (Instance != null)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        services = gameObject.AddComponent<MorvaneArenaServices>();
        services.Initialize();
        leaderboard = GetComponent<Leaderboard>() ?? gameObject.AddComponent<Leaderboard>();
        leaderboard.Initialize(services);
        var backend = services.GetService(Service.Backend) as BackendService;
        config = GetComponent<ExternalConfig>() ?? gameObject.AddComponent<ExternalConfig>();
        config.Initialize(backend);
        StatsManager.Instance?.Initialize();
        AchievementManager.Instance?.Initialize();
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Downloads a picture on the root (http and https only); wait on the returned request.</summary>
    public WebImageRequest Download(string url) => WebImage.Download(url);
}
