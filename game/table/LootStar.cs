namespace Tibo.Game;

/// <summary>A star that bursts out of a box, a guard or the boss's stick; this first version is only its type.</summary>
public class LootStar : Loot
{
}
