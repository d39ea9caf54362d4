namespace Tibo.Engine;

/// <summary>A rewarded-advert fake for tests: records each request and grants or closes it when told.</summary>
public sealed class ScriptedAdvert : IRewardedAdvertService
{
    public sealed record Request(Action OnReward, bool CallOnMainThread, string Placement);

    readonly List<Request> pending = new();
    public List<Request> Requests { get; } = new();
    public bool IsShowing => pending.Count > 0;

    public void Show(Action onReward, bool callOnMainThread, string placement)
    {
        var r = new Request(onReward, callOnMainThread, placement);
        Requests.Add(r);
        pending.Add(r);
    }

    /// <summary>Grants the oldest open request (false when none is open).</summary>
    public bool Grant()
    {
        if (pending.Count == 0) return false;
        var r = pending[0];
        pending.RemoveAt(0);
        RewardedAdvert.Deliver(r.OnReward, r.CallOnMainThread);
        return true;
    }

    /// <summary>Closes the oldest open request without a reward.</summary>
    public bool Close()
    {
        if (pending.Count == 0) return false;
        pending.RemoveAt(0);
        return true;
    }
}
