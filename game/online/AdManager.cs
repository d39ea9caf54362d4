using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The front end of the publishing service's rewarded advert. One action waits for the reward at a time; a new
/// request replaces it, and it is cleared once it has run. Lifecycle: the first one created registers itself and is
/// kept across scene loads; later duplicates stay unregistered.
/// </summary>
public class AdManager : Behaviour
{
    public const string Placement = "default";

    public static AdManager? Instance;

    static AdManager() => StaticResets.Register(static () => Instance = null);

    [NonSerializedField] public Action? AdFinishOnCall;

    protected override void Awake()
    {
        if (Instance != null) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks for a rewarded advert; <paramref name="onFinish"/> runs only when its reward is granted.</summary>
    public bool ShowAd(Action onFinish)
    {
        AdFinishOnCall = onFinish;
        if (RewardedAdvert.Service is AdvertStandIn standIn) Translate(standIn);
        RewardedAdvert.Show(ShowAdBack, true, Placement);
        return true;
    }

    /// <summary>The desktop's advert stand-in speaks the player's language, in the game's font.</summary>
    internal static void Translate(AdvertStandIn standIn)
    {
        standIn.Title = LocalizationEngine.GetString("Vondrel", "ADVERT_STANDIN_TITLE");
        standIn.WatchLabel = LocalizationEngine.GetString("Vondrel", "ADVERT_STANDIN_WATCH");
        standIn.CloseLabel = LocalizationEngine.GetString("Vondrel", "ADVERT_STANDIN_CLOSE");
        standIn.Font ??= GameFont.Load();
    }

    /// <summary>The service's completion call, on the main thread (phase 6).</summary>
    public void ShowAdBack()
    {
        Log.Info("Show Ad Back");
        var action = AdFinishOnCall;
        AdFinishOnCall = null;
        action?.Invoke();
    }
}
