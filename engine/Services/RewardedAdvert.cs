namespace Tibo.Engine;

/// <summary>The publishing service's rewarded adverts.</summary>
public interface IRewardedAdvertService
{
    /// <summary>Shows an advert for the placement; calls <paramref name="onReward"/> once, only when the reward is granted.</summary>
    void Show(Action onReward, bool callOnMainThread, string placement);
    /// <summary>True while an advert (or the stand-in's modal) is up.</summary>
    bool IsShowing { get; }
}

/// <summary>
/// Rewarded adverts as the game asks for them: one call with the reward action, a main-thread flag and a placement
/// ("default"). The action runs only when the reward is granted, never when the advert is closed; with the
/// main-thread flag it is posted to phase 6 (async continuations), never run inside the call that grants it;
/// otherwise it runs at the moment of the grant (the stand-in grants in phase 1, also on the main thread). There is no failure report: an advert that is never
/// watched never answers.
/// This build shows <see cref="AdvertStandIn"/>, a small modal in the window; tests install <see cref="ScriptedAdvert"/>.
/// </summary>
public static class RewardedAdvert
{
    public const string DefaultPlacement = "default";
    static IRewardedAdvertService? s_service;

    static RewardedAdvert() => StaticResets.Register(static () => s_service = null);

    public static IRewardedAdvertService Service
    {
        get => s_service ??= new AdvertStandIn();
        set => s_service = value;
    }

    /// <summary>Call on the main thread from any phase.</summary>
    public static void Show(Action onReward, bool callOnMainThread = true, string placement = DefaultPlacement)
    {
        if (onReward == null) { Log.Error("A rewarded advert was asked for without a reward action"); return; }
        try { Service.Show(onReward, callOnMainThread, placement ?? DefaultPlacement); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static bool IsShowing => s_service?.IsShowing ?? false;

    /// <summary>Runs a granted reward as the flag asks: posted to phase 6, or now.</summary>
    internal static void Deliver(Action onReward, bool callOnMainThread)
    {
        if (callOnMainThread && Runtime.HasCurrent)
        {
            Runtime.Current.MainContext.Post(static a => ((Action)a!)(), onReward);
            return;
        }
        try { onReward(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
