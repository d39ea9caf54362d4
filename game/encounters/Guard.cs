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

    /// <summary>The guard stands on the table (a spawn clears it until its drop has ended).</summary>
    public bool Landed = true;
    /// <summary>Set once, when the guard is beaten.</summary>
    public bool Defeated;
    /// <summary>How long the companion keeps it confused.</summary>
    public float ConfusedTime;
    /// <summary>Confused: a ball strike would beat it.</summary>
    [NonSerializedField] public bool IsVulnerable;

    public void BeginConfusion() => IsVulnerable = true;

    public void StopConfusion() => IsVulnerable = false;
}
