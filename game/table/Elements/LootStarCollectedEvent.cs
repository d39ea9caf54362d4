namespace Tibo.Game;

/// <summary>A loot star of a box was taken.</summary>
public delegate void LootStarCollectedEvent(LootStar star);
