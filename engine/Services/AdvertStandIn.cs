namespace Tibo.Engine;

/// <summary>
/// The desktop stand-in for rewarded adverts: a small modal "Advert" with "Watch" and "Close" (keys Return and
/// Escape, or a click). Watch plays a pretend advert for <see cref="WatchSeconds"/> of real time, so it also runs
/// while the game is paused, then grants the reward; Close grants nothing. A request while the modal is up joins it:
/// the reward goes to the latest request only. Run by <see cref="AdvertOverlay"/> in phase 1 and drawn in phase 9.
/// </summary>
public sealed class AdvertStandIn : IRewardedAdvertService
{
    public enum State { Hidden, Offer, Watching }

    public const float WatchSeconds = 1.5f;

    Action? reward;
    bool onMainThread;
    double watchStart;

    /// <summary>The modal's texts; the game puts its own translations here before it asks for an advert.</summary>
    public string Title = "Advert";
    public string WatchLabel = "Watch";
    public string CloseLabel = "Close";
    /// <summary>A bitmap font for the texts (one that has the glyphs of the game's languages); the built-in one when null.</summary>
    public UIFont? Font;

    public State Current { get; private set; }
    public string Placement { get; private set; } = RewardedAdvert.DefaultPlacement;
    public bool IsShowing => Current != State.Hidden;

    /// <summary>Seconds of the pretend advert still to run (0 unless watching).</summary>
    public float Remaining => Current == State.Watching ? Math.Max(0f, WatchSeconds - (float)(Time.realtimeSinceStartupAsDouble - watchStart)) : 0f;

    public void Show(Action onReward, bool callOnMainThread, string placement)
    {
        reward = onReward;
        onMainThread = callOnMainThread;
        Placement = placement;
        if (Current == State.Hidden)
        {
            Current = State.Offer;
            Log.Info($"Advert shown for placement '{placement}'");
        }
    }

    /// <summary>The "Watch" choice: starts the pretend advert.</summary>
    public void Watch()
    {
        if (Current != State.Offer) return;
        Current = State.Watching;
        watchStart = Time.realtimeSinceStartupAsDouble;
    }

    /// <summary>The "Close" choice: hides the modal, no reward.</summary>
    public void Close()
    {
        if (Current == State.Hidden) return;
        Current = State.Hidden;
        reward = null;
        Log.Info("Advert closed without reward");
    }

    /// <summary>Phase 1: ends a watched advert once its time has run.</summary>
    internal void Tick()
    {
        if (Current != State.Watching || Remaining > 0f) return;
        var r = reward;
        Current = State.Hidden;
        reward = null;
        Log.Info("Advert watched, reward granted");
        if (r != null) RewardedAdvert.Deliver(r, onMainThread);
    }
}
