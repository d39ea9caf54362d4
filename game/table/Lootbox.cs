using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A box that bursts into stars; this first version counts them and passes on what happens to them.</summary>
public class Lootbox : GameTriggerOnce
{
    public int MaxStars = 7;

    [SerializeField] int numberOfStarsPickedUp;

    public event LootStarCollectedEvent? LootStarCollected;
    public event TimeOutEventHandler? LootStarTimeOut;

    public int NumberOfStarsPickedUp => numberOfStarsPickedUp;

    internal void CountPickup() => numberOfStarsPickedUp++;

    internal void StarCollected(LootStar star)
    {
        numberOfStarsPickedUp++;
        LootStarCollected?.Invoke(star);
    }

    internal void StarTimedOut() => LootStarTimeOut?.Invoke();
}
