namespace Tibo.Game;

/// <summary>A loot star was picked up.</summary>
public delegate void LootStarCollectedEvent(LootStar star);
