using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A guard owl; this first version carries the loot it would drop, whether it stands on the table, and its defeat,
/// which fires its trigger once and counts the owl as slain.
/// </summary>
public class Guard : GameTriggerOnce
{
    public LootType LootType = LootType.Stars;
    public int MaxLoot = 8;
    public bool Landed = true;
    public bool Defeated;

    [SerializeField] int _numberOfLootPickedUp;

    public event LootStarCollectedEvent? LootStarCollected;
    public event TimeOutEventHandler? LootStarTimeOut;

    public int NumberOfStarsPickedUp => _numberOfLootPickedUp;

    internal void CountPickup() => _numberOfLootPickedUp++;

    public void OnStarPickedUp(LootStar star)
    {
        _numberOfLootPickedUp++;
        LootStarCollected?.Invoke(star);
    }

    public void OnStarTimeOut() => LootStarTimeOut?.Invoke();

    public void GetHit()
    {
        if (Defeated) return;
        trigger();
        if (AchievementManager.Instance is { } achievements) achievements.OnOwlSlain();
        if (StatsManager.Instance is { } stats) stats.OnOwlSlain();
        Defeated = true;
    }
}
