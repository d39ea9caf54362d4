using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A guard owl; this first version only carries the loot it would drop.</summary>
public class Guard : Behaviour
{
    public LootType LootType = LootType.Stars;
    public int MaxLoot = 8;

    [SerializeField] int _numberOfLootPickedUp;

    public int NumberOfStarsPickedUp => _numberOfLootPickedUp;

    internal void CountPickup() => _numberOfLootPickedUp++;
}
