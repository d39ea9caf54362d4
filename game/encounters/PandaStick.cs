namespace Tibo.Game;

/// <summary>The stick the Panda boss juggles; this first version only passes on what happens to the stars it drops.</summary>
public class PandaStick : SceneSingleton<PandaStick>
{
    public event LootStarCollectedEvent? LootStarCollected;
    public event TimeOutEventHandler? LootStarTimeOut;

    internal void StarCollected(LootStar star) => LootStarCollected?.Invoke(star);

    internal void StarTimedOut() => LootStarTimeOut?.Invoke();
}
